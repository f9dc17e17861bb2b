/*
 * Derives a world centre and radius from the transform on every read, and all its queries use that
 * pair; the bounds are the exact volume here.
 */
using System.Numerics;

namespace SoulCrown.Engine.Physics;

/// <summary>A sphere; its world radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            // Taking absolute values first lets a mirrored axis count by its size: radius 0.5 at
            // scale (1, -4, 2) gives 2.
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 Center, float Radius) WorldBounds => (WorldCenter, WorldRadius);

    public override bool OverlapsSphere(Vector3 center, float radius) => Overlap.SphereSphere(WorldCenter, WorldRadius, center, radius);

    /// <summary>
    /// Any other shape only has to answer a plain sphere query, so this fallback does not depend on
    /// its Overlaps knowing spheres.
    /// </summary>
    public override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Overlap.SphereSphere(WorldCenter, WorldRadius, s.WorldCenter, s.WorldRadius),
        BoxCollider b => Overlap.SphereBox(WorldCenter, WorldRadius, b.WorldBox),
        _ => other.OverlapsSphere(WorldCenter, WorldRadius),
    };

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        float r = WorldRadius;
        // The inside test also catches a point at the centre, where normalizing a zero vector
        // would give NaN.
        return d.LengthSquared() <= r * r ? point : c + Vector3.Normalize(d) * r;
    }
}
