using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Physics;

/// <summary>
/// Marks an object that moves by its transform (a walking camera, a thrown coin). Only colliders of such
/// bodies, on the object or below it, set off triggers, so scenery and overlapping zones never trigger each other.
/// There are no forces: the body goes where its transform is put. A disabled body sets off nothing.
/// </summary>
public sealed class KinematicBody : Behaviour
{
    public override void OnEnable() => PhysicsWorld.Register(this);

    public override void OnDisable() => PhysicsWorld.Unregister(this);
}
