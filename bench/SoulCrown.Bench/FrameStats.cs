namespace SoulCrown.Bench;

/// <summary>
/// Per-frame samples kept in arrays sized up front, so that collecting them allocates nothing inside the
/// frames being measured; summarised as median, p95, maximum, frames over budget and bytes per frame.
/// </summary>
public sealed class FrameStats
{
    public const double BudgetMs = 35.0;

    private readonly double[] frameMs;
    private readonly double[] ownMs;
    private readonly long[] bytes;

    public FrameStats(int capacity = 1 << 17)
    {
        frameMs = new double[capacity];
        ownMs = new double[capacity];
        bytes = new long[capacity];
    }

    public int Count { get; private set; }

    /// <summary>One frame: its whole time, the game's own share of it and the bytes it allocated.</summary>
    public void Add(double frame, double own, long allocated)
    {
        if (Count == frameMs.Length) return;
        frameMs[Count] = frame;
        ownMs[Count] = own;
        bytes[Count] = allocated;
        Count++;
    }

    public Summary Summarise()
    {
        var f = frameMs.AsSpan(0, Count).ToArray();
        var o = ownMs.AsSpan(0, Count).ToArray();
        var b = bytes.AsSpan(0, Count).ToArray();
        Array.Sort(f);
        Array.Sort(o);
        Array.Sort(b);
        int over = 0, zero = 0;
        long total = 0;
        foreach (var x in f) if (x > BudgetMs) over++;
        foreach (var x in b)
        {
            if (x == 0) zero++;
            total += x;
        }
        return new Summary(Count, Pick(f, 0.5), Pick(f, 0.95), Count > 0 ? f[^1] : 0, over,
            Pick(o, 0.5), Pick(o, 0.95), Count > 0 ? o[^1] : 0,
            Count > 0 ? b[Count / 2] : 0, Count > 0 ? total / (double)Count : 0, Count > 0 ? zero * 100.0 / Count : 0);
    }

    private static double Pick(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    public readonly record struct Summary(int Frames, double Median, double P95, double Max, int Over,
        double OwnMedian, double OwnP95, double OwnMax, long BytesMedian, double BytesMean, double ZeroPercent)
    {
        public string Frame => $"whole frame median {Median:F2} ms p95 {P95:F2} ms max {Max:F2} ms, {Over} over {BudgetMs:F0} ms";

        public string Own => $"own work median {OwnMedian:F2} ms p95 {OwnP95:F2} ms max {OwnMax:F2} ms";

        public string Bytes => $"allocated median {BytesMedian} B/frame, mean {BytesMean:F1} B/frame, {ZeroPercent:F0} % of frames allocate nothing";
    }
}
