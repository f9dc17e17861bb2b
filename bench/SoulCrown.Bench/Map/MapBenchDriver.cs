using System.Diagnostics;
using SoulCrown.Bench.Stage;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Bench.Map;

/// <summary>
/// Runs the map at rest, then zooming, then an idle scene; keeps each frame's own work and allocations;
/// prints and quits. Collecting allocates nothing, so the bytes are the game's.
/// </summary>
public sealed class MapBenchDriver : Behaviour
{
    private const float Warmup = 3f;
    private static readonly string[] Phases = ["warmup", "map at rest", "map zooming", "idle-warmup", "idle engine frame", "done"];
    private readonly FrameStats[] samples = [new(), new(), new(), new(), new(), new()];
    private long lastTick;
    private float phaseStart = -1;
    private int phase;
    private PinchableScrollRect? scroll;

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
            scroll = GameObject.Find("/CanvasMap/Scroll View")?.GetComponent<PinchableScrollRect>();
        }
        float t = now - phaseStart;
        int next = t < Warmup ? 0 : t < Warmup + Seconds ? 1 : t < Warmup + 3 * Seconds ? 2
            : t < Warmup + 4 * Seconds ? 3 : t < Warmup + 5 * Seconds ? 4 : 5;
        if (next != phase)
        {
            phase = next;
            if (phase == 3)
            {
                if (Engine.Ui.UiSystem.Glyphs is { } g)
                    Console.WriteLine($"map bench glyph cache after zooming: {g.GlyphCount} glyphs on {g.PageCount} pages, {g.Rasterised} rasterised, {g.Generation} pages recycled");
                SceneManager.LoadScene(MapBench.IdleScene);
            }
            if (phase == 5)
            {
                Report();
                Application.Quit();
            }
            return;
        }
        if (phase == 2 && scroll != null && IsAlive(scroll))
            scroll.TargetZoom = 1.4f + 0.6f * MathF.Sin((t - Warmup) * 1.6f);
        if (phase is 0 or 3 || Probe == null) return;
        samples[phase].Add(frame, Probe.UpdateMs + Probe.DrawMs, Probe.LastFrameBytes);
    }

    private void Report()
    {
        for (int i = 0; i < samples.Length; i++)
        {
            if (samples[i].Count == 0) continue;
            var s = samples[i].Summarise();
            Console.WriteLine($"map bench {Phases[i]}: {s.Frames} frames, {s.Frame}; {s.Own}; {s.Bytes}");
        }
    }
}
