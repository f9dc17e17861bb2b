using SoulCrown.Engine.Platform;

namespace SoulCrown.Engine.Rendering;

/// <summary>Advances every animator in the frame's animation step.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    public void Tick() => RenderWorld.TickAnimators();
}
