using System.Diagnostics;
using SoulCrown.Bench.Stage;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Bench.Map;

/// <summary>Runs the map at rest, then zooming, then an idle scene; keeps each frame's own work and allocations; prints and quits.</summary>
public sealed class MapBenchDriver : Behaviour
{
    private const float Warmup = 3f;
    private readonly Dictionary<string, (List<double> Own, List<long> Bytes, List<double> Frame)> samples = new();
    private long lastTick;
    private long lastBytes;
    private float phaseStart = -1;
    private string phase = "warmup";

    public Action<MapBenchDriver>? Setup;
    public StageFrameProbe? Probe;
    public float Seconds = 6f;

    /// <summary>Hold 30 frames a second like the game, or run flat out (the default) to see the frame's whole cost.</summary>
    public bool Paced;

    public override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Setup?.Invoke(this);
    }

    public override void Update()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long allocated = bytes - lastBytes;
        lastBytes = bytes;
        long tick = Stopwatch.GetTimestamp();
        double frame = lastTick == 0 ? 0 : Stopwatch.GetElapsedTime(lastTick, tick).TotalMilliseconds;
        lastTick = tick;
        // the map's start-up puts the game's 30 frames a second back; unpaced runs keep taking it off
        if (!Paced) Application.TargetFrameRate = 0;
        float now = Time.UnscaledTime;
        if (phaseStart < 0)
        {
            if (SceneManager.ActiveScene.Name != Core.CommonData.MapSceneName) return;
            phaseStart = now;
        }
        float t = now - phaseStart;
        string next = t < Warmup ? "warmup" : t < Warmup + Seconds ? "map at rest" : t < Warmup + 3 * Seconds ? "map zooming"
            : t < Warmup + 4 * Seconds ? "idle-warmup" : t < Warmup + 5 * Seconds ? "idle engine frame" : "done";
        if (next != phase)
        {
            phase = next;
            if (phase == "idle-warmup") SceneManager.LoadScene(MapBench.IdleScene);
            if (phase == "done")
            {
                Report();
                Application.Quit();
            }
            return;
        }
        if (phase == "map zooming" && GameObject.Find("/CanvasMap/Scroll View")?.GetComponent<PinchableScrollRect>() is { } scroll)
            scroll.TargetZoom = 1.4f + 0.6f * MathF.Sin((t - Warmup) * 1.6f);
        if (phase is "warmup" or "idle-warmup" || Probe == null) return;
        if (!samples.TryGetValue(phase, out var s)) samples[phase] = s = (new List<double>(), new List<long>(), new List<double>());
        s.Own.Add(Probe.UpdateMs + Probe.DrawMs);
        s.Bytes.Add(allocated);
        s.Frame.Add(frame);
    }

    private void Report()
    {
        foreach (var (k, (own, bytes, frame)) in samples)
        {
            own.Sort();
            frame.Sort();
            bytes.Sort();
            long zeroFrames = bytes.Count(b => b == 0);
            Console.WriteLine($"map bench {k}: {own.Count} frames, whole frame median {Pick(frame, 0.5):F2} ms; own work (update + draw submission) median {Pick(own, 0.5):F2} ms " +
                $"p95 {Pick(own, 0.95):F2} ms; allocated per frame median {bytes[bytes.Count / 2]} B, p95 {bytes[Math.Min(bytes.Count - 1, (int)(bytes.Count * 0.95))]} B, " +
                $"{zeroFrames * 100 / Math.Max(1, bytes.Count)} % of frames allocate nothing");
        }
    }

    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
