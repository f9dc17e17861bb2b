using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Bench.Stage;

/// <summary>
/// Frame times of a stage in the window host (`-- stage [stageId] [verylight|light|normal|rich|all] [seconds]
/// [--paced] [--powersaving | --powersaving-full-rate]`; with power saving: the process's CPU use instead):
/// whole frame beside the game's own work (engine update plus draw submission) and the bytes allocated,
/// split into walking and battle frames. "all" runs every mode, each in a fresh process, one after the other.
/// And `-- stage-headless [stageId] [runs]`: frames and battles per second of whole headless runs.
/// </summary>
public static class StageBench
{
    public static readonly string[] Modes = ["verylight", "light", "normal", "rich"];

    public static int Run(string[] args)
    {
        string stageId = args.FirstOrDefault(a => !a.StartsWith('-') && !IsMode(a) && a != "all" && !float.TryParse(a, out _)) ?? "Heigen1";
        if (args.Contains("all")) return RunEveryMode(args);
        string mode = args.FirstOrDefault(IsMode) ?? "normal";
        float seconds = args.Select(a => float.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0).FirstOrDefault(s => s > 0, 40f);
        bool paced = args.Contains("--paced");
        // --powersaving: the game's power saving; --powersaving-full-rate: the same with the window still redrawn 30 times a second.
        int powerSaving = args.Contains("--powersaving") ? -1 : args.Contains("--powersaving-full-rate") ? 30 : 0;
        GameBoot.Register();
        var probe = new StageFrameProbe();
        const string boot = "StageBenchBoot";
        SceneManager.Register(boot, _ =>
        {
            var go = new GameObject("Boot");
            go.AddComponent<StageBenchDriver>().Setup = driver =>
            {
                var com = CommonData.GetInstance();
                com.Init();
                com.saveAppData.graphicMode = ModeOf(mode);
                Engine.Util.GameRandom.InitState(5);
                com.StartNewGame("アルト");
                com.saveData.vitality = 40;     // a hero who survives long enough to be measured
                string scene = StageScenes.Prefix + stageId;
                if (CommonData.QualityLevelFor(scene, com.saveAppData.graphicMode) is { } level) com.SetGraphicsQuality(level);
                Application.TargetFrameRate = paced ? 30 : 0;
                driver.Probe = probe;
                driver.Seconds = seconds;
                driver.PowerSaving = powerSaving;
                driver.Label = $"{stageId} {mode}{(paced ? " paced" : "")}";
                SceneManager.LoadScene(scene);
            };
        });
        var host = new WindowHost("SoulCrown stage bench"); // the probe's systems belong to the window's context
        probe.Install();
        return host.Run(boot);
    }

    private static bool IsMode(string a) => Modes.Contains(a);

    private static int ModeOf(string mode) => mode switch
    {
        "verylight" => GraphicMode.verylight,
        "light" => GraphicMode.light,
        "rich" => GraphicMode.rich,
        _ => GraphicMode.normal,
    };

    // A window host runs once per process, so each mode gets a process of its own.
    private static int RunEveryMode(string[] args)
    {
        var rest = args.Where(a => a != "all").ToArray();
        int worst = 0;
        foreach (var mode in Modes)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            foreach (var a in Environment.GetCommandLineArgs().Skip(1).TakeWhile(a => a != "stage")) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("stage");
            psi.ArgumentList.Add(mode);
            foreach (var a in rest) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            child.WaitForExit();
            worst = Math.Max(worst, child.ExitCode);
        }
        return worst;
    }

    public static int RunHeadless(string[] args)
    {
        string stageId = args.FirstOrDefault(a => !int.TryParse(a, out _)) ?? "Heigen1";
        int runs = args.Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0, 20);
        GameBoot.Register();
        var fps = new List<double>();
        var bps = new List<double>();
        long warmFrames = 0, warmBattles = 0;
        double warmSeconds = 0;
        for (int r = 0; r < runs; r++)
        {
            using var host = new HeadlessHost(1280, 720);
            var com = CommonData.GetInstance();
            com.ResetForTests();
            Engine.Util.GameRandom.InitState(100 + r);
            com.Init();
            com.StartNewGame("アルト");
            host.LoadScene(StageScenes.Prefix + stageId);
            var stage = GameObject.Find("/CanvasHP", includeInactive: true)!.GetComponent<BattleStage>()!;
            Time.TimeScale = 5f;
            int battles = 0;
            bool inBattle = false;
            var watch = Stopwatch.StartNew();
            int start = host.FramesRun;
            host.RunUntil(() =>
            {
                bool now = stage.status == BattleStage.Status.battleMonster;
                if (now && !inBattle) battles++;
                inBattle = now;
                return stage.status is BattleStage.Status.playerStageClear or BattleStage.Status.playerDied;
            }, 200_000);
            watch.Stop();
            int frames = host.FramesRun - start;
            fps.Add(frames / watch.Elapsed.TotalSeconds);
            bps.Add(battles / watch.Elapsed.TotalSeconds);
            if (r > 0)
            {
                warmFrames += frames;
                warmBattles += battles;
                warmSeconds += watch.Elapsed.TotalSeconds;
            }
            Console.WriteLine($"run {r}: {stage.status}, {frames} frames, {battles} battles, {Time.GameTime:F0} s of game time, " +
                $"{watch.Elapsed.TotalMilliseconds:F0} ms, {fps[^1]:F0} frames/s, {bps[^1]:F1} battles/s");
            Time.TimeScale = 1f;
        }
        fps.Sort();
        bps.Sort();
        Console.WriteLine($"headless {stageId} at time scale 5: median {fps[fps.Count / 2]:F0} frames/s, {bps[bps.Count / 2]:F1} battles/s " +
            $"over {runs} runs (first run includes start-up)");
        if (warmSeconds > 0)
            Console.WriteLine($"headless {stageId} runs 2-{runs} together: {warmBattles} battles, {warmFrames} frames in {warmSeconds * 1000:F0} ms: " +
                $"{warmBattles / warmSeconds:F1} battles/s, {warmFrames / warmSeconds:F0} frames/s");
        return 0;
    }
}
