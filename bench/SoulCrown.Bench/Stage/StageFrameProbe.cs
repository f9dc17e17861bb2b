using System.Diagnostics;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Bench.Stage;

/// <summary>
/// Clocks the game's own work of a frame: the engine update (first to last frame system) and the draw
/// submission (first to last render pass). Registered as systems and passes at both ends.
/// </summary>
public sealed class StageFrameProbe
{
    private long updateStart;
    private long drawStart;

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    private sealed class Mark(Action act) : IFrameSystem, IRenderPass
    {
        public void Tick() => act();

        public void Render() => act();
    }

    public void Install()
    {
        EngineLoop.AddSystem(FramePhase.EarlyUpdate, new Mark(() => updateStart = Stopwatch.GetTimestamp()), int.MinValue);
        EngineLoop.AddSystem(FramePhase.EndOfFrame, new Mark(() => UpdateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds), int.MaxValue);
        RenderPipeline.Add(int.MinValue, new Mark(() => drawStart = Stopwatch.GetTimestamp()));
        RenderPipeline.Add(int.MaxValue, new Mark(() => DrawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds));
    }
}
