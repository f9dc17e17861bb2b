using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Bench.Stage;

/// <summary>Sorts each frame into walking or battle, keeps its whole time and the game's own work, prints and quits.</summary>
public sealed class StageBenchDriver : Behaviour
{
    private const float Warmup = 3f;
    private readonly Dictionary<string, (List<double> Frame, List<double> Own)> samples = new();
    private long last;
    private BattleStage? stage;

    public Action<StageBenchDriver>? Setup;
    public StageFrameProbe? Probe;
    public float Seconds = 40f;
    public string Label = "";
    /// <summary>0: measure the stage as it runs; else switch power saving on after the warm-up, at this frame rate when above 0 (-1: the game's own).</summary>
    public int PowerSaving;
    private bool saving;
    private TimeSpan cpuStart;
    private double wallStart;
    private int framesStart;

    public override void Start()
    {
        DontDestroyOnLoad(GameObject);
        Setup?.Invoke(this);
    }

    public override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        double frame = last == 0 ? 0 : Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        if (stage == null || !IsAlive(stage))
        {
            stage = GameObject.Find("/CanvasHP", includeInactive: true)?.GetComponent<BattleStage>();
            return;
        }
        if (Time.UnscaledTime < Warmup || Probe == null) return;
        if (PowerSaving != 0)
        {
            MeasurePowerSaving();
            return;
        }
        string kind = stage.status switch
        {
            BattleStage.Status.walk or BattleStage.Status.restartWalk => "walking",
            BattleStage.Status.battleMonster or BattleStage.Status.bossEnsyutu => "battle",
            _ => "other",
        };
        if (!samples.TryGetValue(kind, out var s)) samples[kind] = s = (new List<double>(), new List<double>());
        s.Frame.Add(frame);
        s.Own.Add(Probe.UpdateMs + Probe.DrawMs);
        if (Time.UnscaledTime < Warmup + Seconds && stage.status is not (BattleStage.Status.playerStageClear or BattleStage.Status.playerDied)) return;
        foreach (var (k, (f, o)) in samples.OrderBy(p => p.Key))
        {
            if (k == "other" || f.Count < 10) continue;
            f.Sort();
            o.Sort();
            Console.WriteLine($"stage bench {Label} {k}: {f.Count} frames, whole frame median {Pick(f, 0.5):F2} ms p95 {Pick(f, 0.95):F2} ms; " +
                $"own work (update + draw submission) median {Pick(o, 0.5):F2} ms p95 {Pick(o, 0.95):F2} ms; " +
                $"3D {Engine.Rendering.RenderStats.Last}");
        }
        Application.Quit();
    }

    // CPU time of the whole process over wall time while power saving is on.
    private void MeasurePowerSaving()
    {
        if (!saving)
        {
            saving = true;
            GameObject.Find("/BattleMenu")?.GetComponent<BattleMenuWindow>()?.OnClickSyoene();
            if (PowerSaving > 0) Application.TargetFrameRate = PowerSaving;
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            wallStart = Time.UnscaledTime;
            framesStart = Time.FrameCount;
            return;
        }
        double wall = Time.UnscaledTime - wallStart;
        if (wall < Seconds) return;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        Console.WriteLine($"stage bench {Label} power saving at {Application.TargetFrameRate} frames/s: CPU {cpu / wall * 100:F0} % of a core over {wall:F0} s, " +
            $"{(Time.FrameCount - framesStart) / wall:F1} frames/s drawn");
        Application.Quit();
    }

    private static double Pick(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
