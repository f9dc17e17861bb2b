using System.Numerics;
using SoulCrown.Equipment;
using static SoulCrown.Equipment.IconPaint;

namespace SoulCrown.Battle;

/// <summary>
/// Paints the stage HUD's four bonus marks in the item icons' manner (shaded shapes, a dark outline, a soft
/// shadow): a soul flame and a gold coin for the soul and gold bonus, a bed for the inn's bonus and, in rich
/// graphics, the same bed under a moon and stars. Each carries the same green rising arrow, the sign of a bonus.
/// </summary>
public static class BonusIconPainter
{
    public const int IconSize = 96;

    private static readonly Vector4 Ink = Hex(0x1b1424);
    private static readonly Vector4 Shine = new(1f, 1f, 1f, 0.55f);

    public static IconRaster PaintSoulUp()
    {
        var r = new IconRaster(IconSize);
        // A soul's flame: a round body with three tongues, a pale heart inside.
        var body = Hex(0x4a6ae8);
        r.Polygon(new IconPaint(Hex(0x8fe8ff), body, new Vector2(0, 1)),
            0.2f, 0.62f, 0.21f, 0.42f, 0.29f, 0.3f, 0.27f, 0.14f, 0.4f, 0.27f, 0.48f, 0.03f, 0.57f, 0.26f, 0.69f, 0.13f, 0.7f, 0.36f, 0.73f, 0.62f);
        r.Circle(new IconPaint(Hex(0x6a9af8), body, new Vector2(0, 1)), 0.465f, 0.62f, 0.265f);
        r.Polygon(new IconPaint(Hex(0xe8fbff), Hex(0x9ad8ff), new Vector2(0, 1)),
            0.32f, 0.64f, 0.33f, 0.5f, 0.4f, 0.4f, 0.41f, 0.3f, 0.48f, 0.38f, 0.5f, 0.22f, 0.56f, 0.4f, 0.6f, 0.5f, 0.61f, 0.64f);
        r.Ellipse(new IconPaint(Hex(0xffffff), Hex(0xc8eeff)), 0.465f, 0.66f, 0.14f, 0.13f);
        r.Capsule(Solid(Shine), 0.27f, 0.6f, 0.29f, 0.48f, 0.022f);
        Rise(r);
        return Finish(r);
    }

    public static IconRaster PaintGoldUp()
    {
        var r = new IconRaster(IconSize);
        const float cx = 0.44f, cy = 0.5f, k = 0.38f / 0.44f;
        Vector2 At(float x, float y) => new(cx + (x - 0.5f) * k, cy + (y - 0.5f) * k);
        r.Circle(Shaded(Hex(0xd99a1e), 0.2f, 0.35f), cx, cy, 0.38f);
        r.Circle(new IconPaint(Hex(0xfff2a0), Hex(0xe0a020)), cx, cy, 0.36f * k);
        r.Ring(Solid(Hex(0xb87a10, 0.8f)), cx, cy, 0.31f * k, 0.34f * k);
        r.Polygon(Solid(Hex(0xb47812)), At(0.31f, 0.62f), At(0.31f, 0.38f), At(0.4f, 0.5f), At(0.5f, 0.33f), At(0.6f, 0.5f), At(0.69f, 0.38f), At(0.69f, 0.62f));
        r.Polygon(Solid(Hex(0xfff6c8, 0.9f)), At(0.33f, 0.6f), At(0.33f, 0.44f), At(0.4f, 0.53f), At(0.5f, 0.38f), At(0.5f, 0.6f));
        var s0 = At(0.3f, 0.25f);
        var s1 = At(0.42f, 0.18f);
        r.Capsule(Solid(Shine), s0.X, s0.Y, s1.X, s1.Y, 0.025f);
        Rise(r);
        return Finish(r);
    }

    public static IconRaster PaintInn() => PaintBed(rich: false);

    public static IconRaster PaintInnRich() => PaintBed(rich: true);

    private static IconRaster PaintBed(bool rich)
    {
        var r = new IconRaster(IconSize);
        var wood = rich ? Hex(0xc8902c) : Hex(0x9a6a3c);
        var blanket = rich ? Hex(0x7a48c8) : Hex(0xc83a3a);
        if (rich)
        {
            Crescent(r, 0.7f, 0.2f, 0.15f);
            Star(r, 0.4f, 0.12f, 0.07f);
            Star(r, 0.9f, 0.42f, 0.05f);
        }
        // Headboard and foot, then mattress, pillow and blanket.
        r.RoundRect(Shaded(wood, 0.25f, 0.4f), 0.06f, 0.36f, 0.12f, 0.5f, 0.04f);
        r.RoundRect(Shaded(wood, 0.25f, 0.4f), 0.82f, 0.54f, 0.1f, 0.32f, 0.03f);
        r.RoundRect(Solid(Hex(0xf2ead8)), 0.14f, 0.56f, 0.72f, 0.14f, 0.04f);
        r.Ellipse(new IconPaint(Hex(0xffffff), Hex(0xd8d4e8)), 0.28f, 0.52f, 0.11f, 0.07f);
        r.RoundRect(Shaded(blanket, 0.3f, 0.35f), 0.38f, 0.46f, 0.46f, 0.22f, 0.06f);
        if (rich)
        {
            r.RoundRect(Solid(Hex(0xf0c848)), 0.38f, 0.5f, 0.46f, 0.035f, 0.015f);
            r.Circle(Shaded(Hex(0xf0c848), 0.3f, 0.3f), 0.12f, 0.36f, 0.045f);
        }
        r.Capsule(Solid(Shine), 0.44f, 0.5f, 0.62f, 0.5f, 0.02f);
        Rise(r);
        return Finish(r);
    }

    // The rising arrow on a green disc at the bottom right.
    private static void Rise(IconRaster r)
    {
        r.Circle(Solid(Ink), 0.77f, 0.77f, 0.21f);
        r.Circle(Shaded(Hex(0x3cc864), 0.35f, 0.4f), 0.77f, 0.77f, 0.18f);
        r.Polygon(Solid(Hex(0xffffff)), 0.77f, 0.63f, 0.88f, 0.76f, 0.81f, 0.76f, 0.81f, 0.9f, 0.73f, 0.9f, 0.73f, 0.76f, 0.66f, 0.76f);
    }

    private static void Crescent(IconRaster r, float cx, float cy, float rad)
    {
        // Outer arc of the moon, back along an inner arc set off to the upper right.
        var pts = new List<Vector2>();
        for (int i = 0; i <= 16; i++)
        {
            float a = MathF.PI * (0.35f + 1.3f * i / 16f);
            pts.Add(new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad));
        }
        for (int i = 16; i >= 0; i--)
        {
            float a = MathF.PI * (0.35f + 1.3f * i / 16f);
            pts.Add(new Vector2(cx + rad * 0.42f + MathF.Cos(a) * rad * 0.82f, cy - rad * 0.2f + MathF.Sin(a) * rad * 0.82f));
        }
        r.Polygon(new IconPaint(Hex(0xfff4b0), Hex(0xf0c040)), pts.ToArray());
    }

    private static void Star(IconRaster r, float cx, float cy, float rad) =>
        r.Polygon(Solid(Hex(0xfff4b0)), cx, cy - rad, cx + rad * 0.28f, cy - rad * 0.28f, cx + rad, cy, cx + rad * 0.28f, cy + rad * 0.28f,
            cx, cy + rad, cx - rad * 0.28f, cy + rad * 0.28f, cx - rad, cy, cx - rad * 0.28f, cy - rad * 0.28f);

    private static IconRaster Finish(IconRaster r)
    {
        r.Outline(Ink, IconSize / 40f);
        r.Shadow(0.45f, 2, 3, 2);
        return r;
    }
}
