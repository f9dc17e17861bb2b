using System.Diagnostics;
using SoulCrown.Bench.Stage;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Map;

namespace SoulCrown.Bench.Map;

/// <summary>
/// Runs the map at rest, zooming, with the equipment and the status window open (the pointer resting on a
/// button), then an idle scene; keeps each frame's own work and allocations; prints and quits. Collecting
/// allocates nothing, so the bytes are the game's.
/// </summary>
public sealed class MapBenchDriver : Behaviour
{
    private const float Warmup = 3f;

    private enum Phase { Warmup, Rest, Zooming, EquipOpening, Equip, StatusOpening, Status, IdleOpening, Idle, Done }

    // seconds of each phase, in units of Seconds (warm-ups: fixed)
    private static readonly (Phase Phase, string Name, float Length, bool Fixed)[] Plan =
    [
        (Phase.Warmup, "warmup", Warmup, true),
        (Phase.Rest, "map at rest", 1, false),
        (Phase.Zooming, "map zooming", 2, false),
        (Phase.EquipOpening, "equipment opening", 1.5f, true),
        (Phase.Equip, "equipment window open", 1, false),
        (Phase.StatusOpening, "status opening", 1.5f, true),
        (Phase.Status, "status window open", 1, false),
        (Phase.IdleOpening, "idle-warmup", Warmup, true),
        (Phase.Idle, "idle engine frame", 1, false),
        (Phase.Done, "done", 0, true),
    ];

    private readonly FrameStats[] samples = Plan.Select(_ => new FrameStats()).ToArray();
    private long lastTick;
    private float phaseStart = -1;
    private Phase phase;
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

    private Phase At(float t)
    {
        float end = 0;
        foreach (var p in Plan)
        {
            end += p.Fixed ? p.Length : p.Length * Seconds;
            if (t < end) return p.Phase;
        }
        return Phase.Done;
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
        var next = At(t);
        if (next != phase)
        {
            phase = next;
            Enter(phase);
            return;
        }
        if (phase == Phase.Zooming && scroll != null && IsAlive(scroll))
            scroll.TargetZoom = 1.4f + 0.6f * MathF.Sin((t - Warmup) * 1.6f);
        if (Plan[(int)phase].Fixed || Probe == null) return;
        samples[(int)phase].Add(frame, Probe.UpdateMs + Probe.DrawMs, Probe.LastFrameBytes);
    }

    private void Enter(Phase p)
    {
        switch (p)
        {
            case Phase.EquipOpening:
                if (scroll != null && IsAlive(scroll)) scroll.TargetZoom = 1f;
                MapSceneManager.Find()?.OnClickEquip();
                RestPointerOn("/CanvasEquip/FrameEquip/ButtonClose");
                break;
            case Phase.StatusOpening:
                MapSceneManager.Find()?.OnClickStatus();
                RestPointerOn("/CanvasStatus/FrameStatus/ButtonClose");
                break;
            case Phase.IdleOpening:
                if (Engine.Ui.UiSystem.Glyphs is { } g)
                    Console.WriteLine($"map bench glyph cache: {g.GlyphCount} glyphs on {g.PageCount} pages, {g.Rasterised} rasterised, {g.Generation} pages recycled");
                SceneManager.LoadScene(MapBench.IdleScene);
                break;
            case Phase.Done:
                Report();
                Application.Quit();
                break;
        }
    }

    private static void RestPointerOn(string path)
    {
        if (GameObject.Find(path, includeInactive: true) is { } go) UiBenchSupport.MovePointer(EventSystem.ScreenCenterOf(go));
    }

    private void Report()
    {
        for (int i = 0; i < samples.Length; i++)
        {
            if (samples[i].Count == 0) continue;
            var s = samples[i].Summarise();
            Console.WriteLine($"map bench {Plan[i].Name}: {s.Frames} frames, {s.Frame}; {s.Own}; {s.Bytes}");
        }
    }
}
