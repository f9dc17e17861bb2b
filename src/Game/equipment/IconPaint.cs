using System.Numerics;

namespace SoulCrown.Equipment;

/// <summary>A fill for icon shapes: a two-colour gradient along a direction (light falls from the top left).</summary>
public readonly struct IconPaint
{
    public readonly Vector4 from;
    public readonly Vector4 to;
    public readonly Vector2 direction;

    public IconPaint(Vector4 from, Vector4 to, Vector2? direction = null)
    {
        this.from = from;
        this.to = to;
        this.direction = Vector2.Normalize(direction ?? new Vector2(0.55f, 1f));
    }

    public static IconPaint Solid(Vector4 c) => new(c, c);

    /// <summary>A material: lit colour at the top left, shaded colour at the bottom right.</summary>
    public static IconPaint Shaded(Vector4 c, float light = 0.35f, float shade = 0.45f) =>
        new(Lighten(c, light), Darken(c, shade));

    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    public static Vector4 Lighten(Vector4 c, float t) => new(c.X + (1 - c.X) * t, c.Y + (1 - c.Y) * t, c.Z + (1 - c.Z) * t, c.W);

    public static Vector4 Darken(Vector4 c, float t) => new(c.X * (1 - t), c.Y * (1 - t), c.Z * (1 - t), c.W);

    /// <summary>Colour at a point, given the shape's bounds so the gradient spans the shape.</summary>
    public Vector4 At(Vector2 p, Vector2 min, Vector2 max)
    {
        Vector2 d = max - min;
        float span = MathF.Abs(d.X * direction.X) + MathF.Abs(d.Y * direction.Y);
        if (span < 1e-6f)
            return from;
        Vector2 start = new(direction.X >= 0 ? min.X : max.X, direction.Y >= 0 ? min.Y : max.Y);
        float t = Math.Clamp(Vector2.Dot(p - start, direction) / span, 0f, 1f);
        return Vector4.Lerp(from, to, t);
    }
}
