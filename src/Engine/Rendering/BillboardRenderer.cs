using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>A flat shape that turns to every camera drawing it: a rectangle, or a diamond for sparks.</summary>
public sealed class BillboardRenderer : Renderer
{
    /// <summary>Width and height in world units, multiplied by the object's x and y scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BillboardMode Mode { get; set; } = BillboardMode.FaceCamera;

    /// <summary>Draws a diamond (a square turned by 45°) instead of a rectangle.</summary>
    public bool Diamond { get; set; }

    /// <summary>Where the pivot sits: (0.5, 0.5) the centre, (0.5, 0) the bottom edge (standing on the ground).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public BillboardRenderer() => Unlit = true;

    internal Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    public override (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var ws = WorldSize;
            return (Transform.Position, ws.Length());
        }
    }
}
