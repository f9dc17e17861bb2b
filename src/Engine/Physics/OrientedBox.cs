using System.Numerics;

namespace SoulCrown.Engine.Physics;

/// <summary>A box in world space: centre, half sizes along its own axes, and its rotation.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var local = Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
        var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
        return Center + Vector3.Transform(clamped, Rotation);
    }

    /// <summary>Radius of the sphere around the centre that holds the whole box.</summary>
    public float BoundingRadius => HalfExtents.Length();
}
