/*
 * Builds a world-space OrientedBox from the transform and Size on every read and answers bounds,
 * overlap and nearest-point queries from it, so a moved object needs no refresh.
 */
using System.Numerics;

namespace SoulCrown.Engine.Physics;

/// <summary>A box turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public OrientedBox WorldBox
    {
        get
        {
            var t = Transform;
            // Abs keeps the half extents non-negative under a mirrored scale, as ClosestPoint's
            // clamp needs: size 2 at scale -3 gives 3.
            return new OrientedBox(t.TransformPoint(Center), Vector3.Abs(Size * t.LossyScale) * 0.5f, t.Rotation);
        }
    }

    public override (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var b = WorldBox;
            return (b.Center, b.BoundingRadius);
        }
    }

    public override bool OverlapsSphere(Vector3 center, float radius) => Overlap.SphereBox(center, radius, WorldBox);

    /// <summary>
    /// An unlisted shape is asked in turn, so its own Overlaps must handle boxes without handing
    /// the question back, or the calls never end.
    /// </summary>
    public override bool Overlaps(Collider other) => other switch
    {
        BoxCollider b => Overlap.BoxBox(WorldBox, b.WorldBox),
        SphereCollider s => Overlap.SphereBox(s.WorldCenter, s.WorldRadius, WorldBox),
        _ => other.Overlaps(this),
    };

    public override Vector3 ClosestPoint(Vector3 point) => WorldBox.ClosestPoint(point);
}
