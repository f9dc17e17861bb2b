using System.Diagnostics;
using Raylib_cs;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Bench.Cost;

/// <summary>
/// What a stage costs the whole machine at 30 frames a second, beside a bare window doing the least a game can:
/// `-- cost-bare [seconds]` (a raylib window drawing one textured quad) and `-- cost-stage [stageId]
/// [normal|light|verylight|rich] [seconds] [--monsters N] [--keep-going] [--shot file.png]` (the game's stage, N extra
/// animated monsters in view; --keep-going measures on past the stage's end; --shot ends with a picture of one frozen
/// frame as drawn and one in full detail, file-full.png).
/// Both print the process's CPU time over wall time after a warm-up, resident memory at the end and frames over
/// 35 ms; the stage also prints its own work (update plus draw submission) and the 3D pass. The frame figures are
/// timed at the update (the bare window's at the top of its loop); the stage's "presented" figures are the intervals
/// between the host's presentations, which on the software renderer also carry the rasterising inside the swap.
/// </summary>
public static class CostBench
{
    public const float Warmup = 3f;

    public static int RunBare(string[] args)
    {
        float seconds = Seconds(args, 40f);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare quad");
        Raylib.SetTargetFPS(30);
        var img = Raylib.GenImageChecked(256, 256, 32, 32, Color.Gold, Color.DarkBlue);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var clock = Stopwatch.StartNew();
        var meter = new CostMeter();
        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now >= Warmup) meter.Frame(0, 0);
            if (now >= Warmup + seconds) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            float x = 400 + 200 * MathF.Sin((float)now);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 256, 256), new Rectangle(x, 200, 320, 320), System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
        }
        Console.WriteLine("cost bare quad: " + meter.Report());
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }

    public static int RunStage(string[] args)
    {
        int shotAt = Array.IndexOf(args, "--shot");
        string? shot = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        string stageId = args.FirstOrDefault(a => !a.StartsWith('-') && ModeOf(a) < 0 && !float.TryParse(a, out _) && a != shot) ?? "Heigen1";
        string modeName = args.FirstOrDefault(a => ModeOf(a) >= 0) ?? "normal";
        float seconds = Seconds(args, 40f);
        int at = Array.IndexOf(args, "--monsters");
        int monsters = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var m) ? m : 0;
        GameBoot.Register();
        var probe = new Stage.StageFrameProbe();
        var allocations = new PassAllocationProbe();
        const string boot = "CostBenchBoot";
        WindowHost? host = null; // made after the registrations, which its context takes along
        SceneManager.Register(boot, _ =>
        {
            var driver = new GameObject("Boot").AddComponent<CostBenchDriver>();
            driver.Probe = probe;
            driver.Host = host;
            driver.Allocations = allocations;
            driver.Seconds = seconds;
            driver.Monsters = monsters;
            driver.KeepGoing = args.Contains("--keep-going");
            if (shot != null) driver.Shot = Path.GetFullPath(shot);
            driver.Label = $"{stageId} {modeName} +{monsters} monsters";
            driver.Setup = () =>
            {
                var com = CommonData.GetInstance();
                com.Init();
                com.saveAppData.graphicMode = ModeOf(modeName);
                Engine.Util.GameRandom.InitState(5);
                com.StartNewGame("アルト");
                com.saveData.vitality = 400; // walks and fights for the whole run
                string scene = Battle.StageScenes.Prefix + stageId;
                if (CommonData.QualityLevelFor(scene, com.saveAppData.graphicMode) is { } level) com.SetGraphicsQuality(level);
                Application.TargetFrameRate = 30;
                SceneManager.LoadScene(scene);
            };
        });
        host = new WindowHost("SoulCrown cost bench");
        probe.Install();
        allocations.Install();
        return host.Run(boot);
    }

    private static int ModeOf(string a) => a switch
    {
        "normal" => GraphicMode.normal,
        "light" => GraphicMode.light,
        "verylight" => GraphicMode.verylight,
        "rich" => GraphicMode.rich,
        _ => -1,
    };

    private static float Seconds(string[] args, float fallback) =>
        args.Select(a => float.TryParse(a, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0).FirstOrDefault(s => s > 0, fallback);
}
