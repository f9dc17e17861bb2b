using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Bench.Stage;

/// <summary>
/// Sorts each frame into walking or battle, keeps its whole time, the game's own work and the bytes it
/// allocated, prints and quits. Collecting allocates nothing, so the bytes are the game's.
/// </summary>
public sealed class StageBenchDriver : Behaviour
{
    private const float Warmup = 3f;
    private readonly FrameStats walking = new();
    private readonly FrameStats battle = new();
    private readonly FrameStats every = new();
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
        double own = Probe.UpdateMs + Probe.DrawMs;
        long bytes = Probe.LastFrameBytes;
        every.Add(frame, own, bytes);
        switch (stage.status)
        {
            case BattleStage.Status.walk or BattleStage.Status.restartWalk:
                walking.Add(frame, own, bytes);
                break;
            case BattleStage.Status.battleMonster or BattleStage.Status.bossEnsyutu:
                battle.Add(frame, own, bytes);
                break;
        }
        if (Time.UnscaledTime < Warmup + Seconds && stage.status is not (BattleStage.Status.playerStageClear or BattleStage.Status.playerDied)) return;
        Print("all frames", every);
        Print("walking", walking);
        Print("battle", battle);
        Console.WriteLine($"stage bench {Label} 3D {Engine.Rendering.RenderStats.Last}");
        Application.Quit();
    }

    private void Print(string kind, FrameStats stats)
    {
        if (stats.Count < 10) return;
        var s = stats.Summarise();
        Console.WriteLine($"stage bench {Label} {kind}: {s.Frames} frames, {s.Frame}; {s.Own}; {s.Bytes}");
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
}
