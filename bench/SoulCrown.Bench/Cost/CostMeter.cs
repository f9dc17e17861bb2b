using System.Diagnostics;

namespace SoulCrown.Bench.Cost;

/// <summary>
/// Process CPU over wall time from the first measured frame, frame times, own work, the main thread's
/// allocations and resident memory. Frames are timed twice: from one call to the next (at the same point of
/// the update) and, where the host says when each frame was handed to the display, between presentations,
/// which is what a player sees; the report names the slowest frames with their own work, their 3D pass, the main
/// thread's compiling and collections in them, and when they came.
/// </summary>
public sealed class CostMeter
{
    private readonly List<double> frames = new(4096);
    private readonly List<double> own = new(4096);
    private readonly List<double> pass3D = new(4096);
    private readonly List<double> allocated = new(4096);
    private readonly List<double> presented = new(4096);
    private readonly List<(double Ms, double PresentedMs, double OwnMs, double Pass3DMs, double JitMs, int Collections, int At)> slow = new();
    private long lastPresented;
    private TimeSpan jitBefore;
    private int collectionsBefore;
    private long allocatedBefore;
    private long pass3DBytesMax;
    private int pass3DAllocatingFrames;
    private TimeSpan cpuStart;
    private long wallStart;
    private long last;

    /// <summary>
    /// Called once a frame at the same point of it; the first call only starts the clocks. <paramref name="presentedAt"/>:
    /// when the frame before was handed to the display (a <see cref="Stopwatch"/> timestamp), 0 where the host cannot say.
    /// </summary>
    public void Frame(double ownMs, double pass3DMs, long pass3DBytes = 0, long presentedAt = 0)
    {
        long now = Stopwatch.GetTimestamp();
        double frameMs = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double frameBytes = bytes - allocatedBefore;
        allocatedBefore = bytes;
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        double jitMs = (jit - jitBefore).TotalMilliseconds;
        jitBefore = jit;
        int collections = GC.CollectionCount(0);
        int frameCollections = collections - collectionsBefore;
        collectionsBefore = collections;
        double presentedMs = presentedAt != 0 && lastPresented != 0 ? Stopwatch.GetElapsedTime(lastPresented, presentedAt).TotalMilliseconds : 0;
        lastPresented = presentedAt;
        if (wallStart == 0)
        {
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            wallStart = now;
            return;
        }
        frames.Add(frameMs);
        if (presentedAt != 0) presented.Add(presentedMs);
        if (frameMs > Budget || presentedMs > Budget) slow.Add((frameMs, presentedMs, ownMs, pass3DMs, jitMs, frameCollections, frames.Count));
        allocated.Add(frameBytes);
        pass3DBytesMax = Math.Max(pass3DBytesMax, pass3DBytes);
        if (pass3DBytes > 0) pass3DAllocatingFrames++;
        own.Add(ownMs);
        pass3D.Add(pass3DMs);
    }

    private const double Budget = 35.0;

    public string Report()
    {
        var p = Process.GetCurrentProcess();
        double wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        double cpu = (p.TotalProcessorTime - cpuStart).TotalSeconds;
        int over = frames.Count(f => f > Budget);
        double fps = frames.Count / wall;
        var f = Sorted(frames);
        var o = Sorted(own);
        var d = Sorted(pass3D);
        var a = Sorted(allocated);
        return $"{frames.Count} frames in {wall:F0} s ({fps:F1}/s), CPU {cpu / wall * 100:F0} % of a core = {cpu / frames.Count * 1000:F2} ms a frame; " +
               $"frame median {Pick(f, 0.5):F1} p95 {Pick(f, 0.95):F1} max {Pick(f, 1):F1} ms, over 35 ms {over}; " +
               Presented() +
               $"own work median {Pick(o, 0.5):F2} p95 {Pick(o, 0.95):F2} ms; 3D pass median {Pick(d, 0.5):F2} p95 {Pick(d, 0.95):F2} ms; " +
               $"main thread allocates median {Pick(a, 0.5):F0} B a frame (3D pass: {pass3DAllocatingFrames} frames allocate, at most {pass3DBytesMax} B); " +
               $"resident {p.WorkingSet64 / (1024.0 * 1024.0):F0} MB";
    }

    private string Presented()
    {
        var p = Sorted(presented);
        string stats = presented.Count == 0 ? "" :
            $"presented median {Pick(p, 0.5):F1} p95 {Pick(p, 0.95):F1} max {Pick(p, 1):F1} ms, over 35 ms {presented.Count(x => x > Budget)}; ";
        if (slow.Count == 0) return stats;
        string Worst(Func<(double Ms, double PresentedMs, double OwnMs, double Pass3DMs, double JitMs, int Collections, int At), double> by) =>
            string.Join(", ", slow.OrderByDescending(by).Take(5).Select(x =>
                $"{x.Ms:F1}/{x.PresentedMs:F1} (own {x.OwnMs:F1}, 3D {x.Pass3DMs:F1}, JIT {x.JitMs:F1}, GC {x.Collections}, frame {x.At})"));
        return stats + $"slowest frames, frame/presented ms: {Worst(x => x.Ms)}" + (presented.Count == 0 ? "; " : $"; slowest presented: {Worst(x => x.PresentedMs)}; ");
    }

    private static List<double> Sorted(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s;
    }

    private static double Pick(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
