using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// An axis-aligned rectangle with its origin at the bottom-left corner and y growing upwards, used both
/// normalised (viewport, 0..1) and in pixels of the render target.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public static readonly ScreenRect Unit = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new ScreenRect(x0, y0, 0f, 0f) : new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The same rectangle measured from the top-left corner with y growing downwards.</summary>
    public ScreenRect FlipY(float height) => this with { Y = height - YMax };
}
