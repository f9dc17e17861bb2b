using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Physics;

/// <summary>
/// A volume of an object for trigger events and overlap queries. Its layer is its object's layer. A trigger
/// reports colliders of kinematic bodies (<see cref="KinematicBody"/>) that enter and leave it; solid colliders
/// only answer queries.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;
    internal int id = Interlocked.Increment(ref nextId);

    /// <summary>The enabled body this collider belonged to at the last trigger step (null: none).</summary>
    internal KinematicBody? stepBody;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with: on its own object or the nearest parent that has one.</summary>
    public KinematicBody? AttachedBody => GameObject.GetComponentInParent<KinematicBody>();

    internal override Component CloneForInstantiate()
    {
        var copy = (Collider)base.CloneForInstantiate();
        copy.id = Interlocked.Increment(ref nextId);
        return copy;
    }

    public override void OnEnable() => PhysicsWorld.Register(this);

    public override void OnDisable() => PhysicsWorld.Unregister(this);

    /// <summary>Does this collider's world volume overlap the sphere?</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>Does this collider's world volume overlap the other's?</summary>
    public abstract bool Overlaps(Collider other);

    /// <summary>Centre and radius of a sphere that holds the whole world volume (for a quick reject).</summary>
    public abstract (Vector3 Center, float Radius) WorldBounds { get; }

    /// <summary>The point of the volume nearest to <paramref name="point"/>.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);
}
