using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Physics;

/// <summary>Checks the trigger contacts once per frame, before the behaviours update.</summary>
internal sealed class TriggerSystem : IFrameSystem
{
    public void Tick() => PhysicsWorld.Step();
}
