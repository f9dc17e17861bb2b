using System.Diagnostics;
using SoulCrown.Engine.Platform;

namespace SoulCrown.Bench.Stage;

/// <summary>
/// Clocks the game's own work of a frame: the engine update (first to last frame system) and the draw
/// submission (first to last render pass). Registered as systems and passes at both ends. Also counts the
/// bytes the main thread allocated from one frame's start to the next (host, update and drawing).
/// </summary>
public sealed class StageFrameProbe
{
    private long updateStart;
    private long drawStart;
    private long bytesAtStart = -1;

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    /// <summary>Bytes allocated over the whole previous frame (-1 before the second frame).</summary>
    public long LastFrameBytes { get; private set; } = -1;

    private sealed class Mark(Action act) : IFrameSystem, IRenderPass
    {
        public void Tick() => act();

        public void Render() => act();
    }

    public void Install()
    {
        EngineLoop.AddSystem(FramePhase.EarlyUpdate, new Mark(Begin), int.MinValue);
        EngineLoop.AddSystem(FramePhase.EndOfFrame, new Mark(() => UpdateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds), int.MaxValue);
        RenderPipeline.Add(int.MinValue, new Mark(() => drawStart = Stopwatch.GetTimestamp()));
        RenderPipeline.Add(int.MaxValue, new Mark(() => DrawMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds));
    }

    private void Begin()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (bytesAtStart >= 0) LastFrameBytes = bytes - bytesAtStart;
        bytesAtStart = bytes;
        updateStart = Stopwatch.GetTimestamp();
    }
}
