using System.Diagnostics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Bench;

/// <summary>
/// A quick frame-time harness (`dotnet run -c Release --project bench/SoulCrown.Bench -- frames [frames]`):
/// the engine loop beside a bare loop calling the same updates, at 200 objects (a real stage's size, where
/// the frame's fixed cost shows) and at 2,000. The two sides run in alternating blocks (engine, bare, bare,
/// engine, ...), so a busy machine slows both alike; the ratio is the median of the blocks' ratios.
/// </summary>
public static class FrameHarness
{
    public static readonly int[] ObjectCounts = [200, 2000];
    private const int Blocks = 40;

    public static void Run(int frames = 60_000)
    {
        foreach (int count in ObjectCounts) RunCount(count, Math.Max(Blocks, frames * 2000 / count));
    }

    private static void RunCount(int count, int frames)
    {
        using var host = new HeadlessHost();
        var bare = new Behaviour[count];
        for (int i = 0; i < bare.Length; i++) bare[i] = new GameObject("s" + i).AddComponent<BenchSpinner>();
        host.Step(100);
        Action engine = () => host.Step();
        Action loop = () => Bare(bare);
        // let the JIT reach its optimised tier first (it waits for a quiet period and hot methods)
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            engine();
            loop();
        }
        var (engineUs, bareUs, ratios, engineBytes, bareBytes) = Alternate(frames / Blocks, engine, loop);
        Console.WriteLine($"{count} objects, {Blocks} alternating blocks of {frames / Blocks} frames a side");
        Console.WriteLine($"  bare loop   : {Median(bareUs),9:F2} us/frame (blocks {bareUs.Min():F2}-{bareUs.Max():F2})  {bareBytes,8:F2} bytes/frame");
        Console.WriteLine($"  engine frame: {Median(engineUs),9:F2} us/frame (blocks {engineUs.Min():F2}-{engineUs.Max():F2})  {engineBytes,8:F2} bytes/frame");
        Console.WriteLine($"  engine / bare frame time: {Median(ratios):F2}x (blocks {ratios.Min():F2}x-{ratios.Max():F2}x)");
        foreach (var b in bare) GameObject.Destroy(b.GameObject);
        host.Step(2);
        var (emptyUs, _, _, _, _) = Alternate(frames / Blocks, engine, () => { });
        Console.WriteLine($"  empty engine frame: {Median(emptyUs):F2} us");
    }

    private static void Bare(Behaviour[] list)
    {
        for (int i = 0; i < list.Length; i++) list[i].Update();
    }

    /// <summary>Blocks of A and B in the order ABBA ABBA ...; per-frame times of each block, their ratios and bytes per frame.</summary>
    private static (double[] A, double[] B, double[] Ratio, double BytesA, double BytesB) Alternate(int framesPerBlock, Action a, Action b)
    {
        var ta = new double[Blocks];
        var tb = new double[Blocks];
        long bytesA = 0, bytesB = 0;
        GC.Collect();
        for (int k = 0; k < Blocks; k++)
        {
            bool aFirst = k % 2 == 0;
            ta[k] = aFirst ? Block(framesPerBlock, a, ref bytesA) : 0;
            tb[k] = Block(framesPerBlock, b, ref bytesB);
            if (!aFirst) ta[k] = Block(framesPerBlock, a, ref bytesA);
        }
        var ratio = new double[Blocks];
        for (int k = 0; k < Blocks; k++) ratio[k] = tb[k] > 0 ? ta[k] / tb[k] : 0;
        double frames = (double)framesPerBlock * Blocks;
        return (ta, tb, ratio, bytesA / frames, bytesB / frames);
    }

    private static double Block(int frames, Action frame, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return us;
    }

    private static double Median(double[] xs)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
