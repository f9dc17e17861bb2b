using System.Numerics;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Bench.Cost;

/// <summary>Starts the stage, adds the extra monsters in front of the camera after the warm-up, measures, prints and quits.</summary>
public sealed class CostBenchDriver : Behaviour
{
    public Action? Setup;
    public Stage.StageFrameProbe? Probe;
    public WindowHost? Host;
    public PassAllocationProbe? Allocations;
    public float Seconds = 40f;
    public int Monsters;
    /// <summary>Measures on past the stage's end (clear screen, power saving), for the memory after a long run.</summary>
    public bool KeepGoing;
    public string Label = "";
    /// <summary>At the end, two pictures of one frozen frame: as drawn into this file, and in full detail beside it (…-full.png).</summary>
    public string? Shot;
    private int shotStep;
    private RenderStats measured;
    private readonly CostMeter meter = new();
    private BattleStage? stage;
    private double measuredFrom = -1;

    public override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Setup?.Invoke();
    }

    public override void Update()
    {
        stage ??= FindObjectOfType<BattleStage>(includeInactive: true);
        if (stage == null || Time.UnscaledTime < CostBench.Warmup || Probe == null) return;
        if (measuredFrom < 0)
        {
            measuredFrom = Time.UnscaledTime;
            AddMonsters();
        }
        // the first measured frames may still upload the extra monsters' meshes
        if (shotStep == 0)
        {
            measured = RenderStats.Last;
            meter.Frame(Probe.UpdateMs + Probe.DrawMs, measured.SubmitMilliseconds, Time.UnscaledTime > measuredFrom + 1 ? Allocations?.LastBytes ?? 0 : 0, Host?.PresentedTimestamp ?? 0);
        }
        bool over = !KeepGoing && stage.status is BattleStage.Status.playerStageClear or BattleStage.Status.playerDied;
        if (Time.UnscaledTime < measuredFrom + Seconds && !over) return;
        if (Shot != null && TakeShots(Shot)) return;
        Console.WriteLine($"cost stage {Label}: {meter.Report()}; last 3D {measured}; last UI {Engine.Ui.UiSystem.LastFrameQuads} quads in {Engine.Ui.UiSystem.LastFrameBreaks} draws, {Engine.Ui.UiSystem.LastFramePixels / 1e6:F2} Mpx ({Engine.Ui.UiSystem.LastFrameOpaquePixels / 1e6:F2} unblended)");
        if (Environment.GetEnvironmentVariable("SOULCROWN_COST_UI_DUMP") == "1") DumpUi();
        Application.Quit();
    }

    // Frozen first so that both pictures show the same moment; each capture is written after its frame is drawn.
    private bool TakeShots(string shot)
    {
        switch (shotStep++)
        {
            case 0:
                Time.TimeScale = 0f;
                return true;
            case 1:
                ScreenCapture.CaptureScreenshot(shot);
                return true;
            case 2:
                QualitySettings.LodBias = float.PositiveInfinity;
                ScreenCapture.CaptureScreenshot(Path.ChangeExtension(shot, null) + "-full.png");
                return true;
            default:
                return false;
        }
    }

    // The UI's largest quads of one frame: where its blended pixels go.
    private static void DumpUi()
    {
        var quads = Engine.Ui.UiSystem.RecordFrame();
        // the same quads with the fills on raylib's own shapes texture, as they were drawn before
        int breaks = 0;
        uint last = 0;
        foreach (var q in quads)
        {
            uint tex = q.Item5 ? 1u : q.Item1.Id;
            if (tex != last) breaks++;
            last = tex;
        }
        Console.WriteLine($"  ui {quads.Count} quads, {breaks} texture changes with fills on the shapes texture");
        foreach (var q in quads.OrderByDescending(q => q.Item3.Width * q.Item3.Height).Take(15))
            Console.WriteLine($"  ui quad {q.Item3.Width:F0}x{q.Item3.Height:F0} at {q.Item3.X:F0},{q.Item3.Y:F0} tex {q.Item1.Id} {q.Item1.Width}x{q.Item1.Height} alpha {q.Item4.A} solid {q.Item5}");
    }

    // Rows of monsters ahead of the camera, riding along with it so they stay in view the whole run.
    private void AddMonsters()
    {
        if (Monsters <= 0) return;
        var cam = GameObject.Find("/" + Core.CommonData.MainCameraName)?.Transform;
        if (cam == null) return;
        var paths = MonsterModels.Rows.Keys.Order(StringComparer.Ordinal).ToArray();
        const int perRow = 20;
        for (int i = 0; i < Monsters; i++)
        {
            int row = i / perRow, col = i % perRow;
            float z = 6f + row * 1.2f;
            float x = (col - (perRow - 1) * 0.5f) * z * 0.045f;
            var go = Instantiate(ResourceLoader.Load<GameObject>(paths[i % paths.Length]), cam);
            go.Transform.LocalPosition = new Vector3(x, -1.2f, z);
            go.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            go.Transform.LocalScale = new Vector3(0.35f);
            go.SetActive(true);
        }
    }
}
