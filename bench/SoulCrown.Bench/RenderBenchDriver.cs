/*
 * Measures frames from inside the scene: Update runs once a frame, skips a warm-up, then collects
 * the time since the previous Update and the 3D pass time until Frames samples exist. It then
 * sorts both lists, prints the summary and quits.
 */
using System.Diagnostics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Bench;

/// <summary>Times whole frames (update to update) and the 3D pass, takes the screenshot, then quits and prints.</summary>
public sealed class RenderBenchDriver : Behaviour
{
    private const int Warmup = 60;
    private readonly List<double> frameMs = new();
    private readonly List<double> submitMs = new();
    private long last;
    private int seen;
    private RenderStats stats;

    public int Frames { get; set; } = 600;

    public string? Shot { get; set; }

    public string Label { get; set; } = "";

    public override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        // The old value of seen is compared, so the first sample is taken on the 62nd update. The
        // screenshot is requested on the 60th, before any measured interval begins.
        if (seen++ > Warmup)
        {
            frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            stats = RenderStats.Last;
            submitMs.Add(stats.SubmitMilliseconds);
        }
        last = now;
        if (Shot != null && seen == Warmup) ScreenCapture.CaptureScreenshot(Shot);
        if (frameMs.Count < Frames) return;
        frameMs.Sort();
        submitMs.Sort();
        Console.WriteLine($"render bench {Label}: {frameMs.Count} frames, whole frame median {Pick(frameMs, 0.5):F2} ms, " +
                          $"p95 {Pick(frameMs, 0.95):F2} ms; 3D pass median {Pick(submitMs, 0.5):F2} ms; last frame {stats}");
        Application.Quit();
    }

    /// <summary>
    /// Expects a sorted, non-empty list; 600 samples at 0.95 give index 570.
    /// </summary>
    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
