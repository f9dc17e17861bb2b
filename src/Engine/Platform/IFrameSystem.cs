namespace SoulCrown.Engine.Platform;

/// <summary>A module's per-frame work, registered with <see cref="EngineLoop.AddSystem"/>.</summary>
public interface IFrameSystem
{
    void Tick();
}
