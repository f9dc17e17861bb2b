using System.Diagnostics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Bench;

/// <summary>
/// A quick frame-time harness (`dotnet run -c Release --project bench/SoulCrown.Bench -- frames`):
/// frames per second and bytes allocated per frame for the engine loop and the bare loop.
/// </summary>
public static class FrameHarness
{
    public static void Run(int frames = 20_000)
    {
        using var host = new HeadlessHost();
        var bare = new Behaviour[FrameLoopBench.ObjectCount];
        for (int i = 0; i < bare.Length; i++) bare[i] = new GameObject("s" + i).AddComponent<BenchSpinner>();
        host.Step(100);
        for (int i = 0; i < 1000; i++) Bare(bare);

        var (bareFps, bareAlloc) = Measure(frames, () => Bare(bare));
        var (engineFps, engineAlloc) = Measure(frames, () => host.Step());
        Console.WriteLine($"{bare.Length} objects, {frames} frames");
        Console.WriteLine($"bare loop   : {bareFps,12:N0} frames/s  {bareAlloc,8:F2} bytes/frame");
        Console.WriteLine($"engine frame: {engineFps,12:N0} frames/s  {engineAlloc,8:F2} bytes/frame");
        Console.WriteLine($"engine / bare frame time: {bareFps / engineFps:F2}x");
        foreach (var b in bare) GameObject.Destroy(b.GameObject);
        host.Step(2);
        var (emptyFps, _) = Measure(frames, () => host.Step());
        Console.WriteLine($"empty engine frame: {1e6 / emptyFps:F2} us");
    }

    private static void Bare(Behaviour[] list)
    {
        for (int i = 0; i < list.Length; i++) list[i].Update();
    }

    private static (double Fps, double BytesPerFrame) Measure(int frames, Action frame)
    {
        // let the JIT reach its optimised tier first (it waits for a quiet period and hot methods)
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) frame();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (frames / sw.Elapsed.TotalSeconds, (after - before) / (double)frames);
    }
}
