/*
 * Plays one stage from the command line and reports the outcome as an exit code. Run parses the
 * options, checks the game data and the stage id, then hands over to RunWindow or RunHeadless.
 * Both call Prepare, which selects the data folder and makes a saved or new game current before
 * the stage scene loads. In the window a StageTour then follows the stage; headless, the method
 * itself runs frames until an end condition holds. Code 2 means bad arguments or an unknown stage,
 * 3 a game that could not be prepared, and 1 broken game data or a headless defeat.
 */
using System.Diagnostics;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Persistence;

namespace SoulCrown.Tools;

/// <summary>
/// "stage ID [options]": opens one stage directly, with a new game or a given saved game, in the window or
/// headless. Headless it plays until the clear or the defeat and prints the battle log and the saved result.
/// </summary>
internal static class StageCommand
{
    public const string Usage =
        "usage: SoulCrown.Tools stage <stageId> [--save FILE | --slot N] [--data DIR] [--headless] [--speed S] [--seed N]\n" +
        "                         [--mode normal|verylight|light|rich] [--seconds N] [--shots DIR] [--quiet] [--report]\n" +
        "  --save FILE plays the game in FILE and saves back into it; --slot N plays slot N of the data folder\n" +
        "  --data DIR uses DIR as the data folder (default: the game's own; headless runs without --slot or --data use a throwaway one)\n" +
        "  --report prints the window size, the stage state and the windows shown and hidden as they change (window tests read it)\n" +
        "  --ad OUTCOME replaces the showcase reel by a scripted video (watched, nofill, loadfailure, showfailure, leave, close, slow)";

    /// <summary>
    /// Null marks an option that was not given. Seconds of 0 means no limit in the window but 3600
    /// game seconds headless, and a Speed of 0 or less becomes 5 only headless. ChosenDataFolder
    /// turns "--headless --slot 2" into the default data folder, so the slot refers to the saves
    /// kept there; "--headless" alone leaves it null.
    /// </summary>
    internal sealed record Options(string StageId, string? SaveFile, int? Slot, bool Headless, float Speed, int? Seed, int? Mode,
        float Seconds, string? Shots, bool Quiet, bool Report = false, string? DataFolder = null, Ads.ScriptedAdOutcome? Ad = null)
    {
        /// <summary>The folder the slots and settings are read from and written to; null: the host's own.</summary>
        public string? ChosenDataFolder => DataFolder ?? (Headless && Slot != null ? PlatformBase.DefaultDataFolder() : null);
    }

    public static int Run(string[] args)
    {
        Options o;
        try
        {
            o = Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message + "\n" + Usage);
            return 2;
        }
        // Broken game data: say so and stop, rather than fail on the first stage table lookup.
        if (GameDataCheck.Run(CommonData.GetInstance()) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // Has to precede the stage check below, which asks SceneManager what is registered.
        GameBoot.Register();
        // Set before either host is created; without --ad the factory stays as it was.
        if (o.Ad is { } ad) Ads.AdSetup.ProviderFactory = () => new Ads.ScriptedAdProvider(ad);
        if (!SceneManager.IsRegistered(StageScenes.Prefix + o.StageId))
        {
            Console.Error.WriteLine($"no stage \"{o.StageId}\"; stages: {string.Join(", ", StageScenes.StageIds())}");
            return 2;
        }
        return o.Headless ? RunHeadless(o) : RunWindow(o);
    }

    /// <summary>
    /// Turns the arguments into Options. The stage id must come first; after it the options may
    /// stand in any order, and a repeated one overwrites its earlier value. A missing value, an
    /// unknown option or an unknown name throws ArgumentException, which Run answers with the
    /// message and the usage text.
    /// </summary>
    internal static Options Parse(string[] args)
    {
        // The dash test stops "stage --headless" from taking the option as a stage id.
        if (args.Length == 0 || args[0].StartsWith('-')) throw new ArgumentException("a stage id is needed");
        string? save = null, shots = null, data = null;
        int? slot = null, seed = null, mode = null;
        bool headless = false, quiet = false, report = false;
        float speed = 1f, seconds = 0f;
        Ads.ScriptedAdOutcome? ad = null;
        for (int i = 1; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop continues with the option after it: with
            // "--speed" at index 1, Next returns args[2] and the loop resumes at 3. When no value
            // is left, i has not moved and the message names the option. A leading dash is
            // accepted, which lets "--seed -5" work.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--save": save = Path.GetFullPath(Next()); break;
                case "--data": data = Path.GetFullPath(Next()); break;
                case "--slot": slot = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--headless": headless = true; break;
                case "--quiet": quiet = true; break;
                case "--report": report = true; break;
                case "--speed": speed = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--shots": shots = Path.GetFullPath(Next()); break;
                case "--ad":
                    // Next has already advanced i, so args[i] in the message is the rejected
                    // outcome, not "--ad".
                    ad = AdWindowCommand.TryOutcome(Next(), out var outcome) ? outcome : throw new ArgumentException($"unknown ad outcome \"{args[i]}\"");
                    break;
                case "--mode":
                    mode = Next() switch
                    {
                        "normal" => GraphicMode.normal,
                        "verylight" => GraphicMode.verylight,
                        "light" => GraphicMode.light,
                        "rich" => GraphicMode.rich,
                        var m => throw new ArgumentException($"unknown mode \"{m}\""),
                    };
                    break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        // Prepare looks at the file first and would otherwise silently ignore the slot.
        if (save != null && slot != null) throw new ArgumentException("--save and --slot exclude each other");
        return new Options(args[0], save, slot, headless, speed, seed, mode, seconds, shots, quiet, report, data, ad);
    }

    /// <summary>Initialises the context and makes the chosen game current; false (with a message) when it cannot be read.</summary>
    internal static bool Prepare(Options o)
    {
        var com = CommonData.GetInstance();
        // The folder is chosen before Init, and the mode is overridden after it, so settings set
        // up by Init cannot replace the requested mode.
        if (o.ChosenDataFolder is { } folder) SaveUtil.UseFolder(folder);
        com.Init();
        // Seeding happens before the game is loaded or created, so random draws made from here on
        // start from the same state in each run with that seed.
        if (o.Seed is int seed) Engine.Util.GameRandom.InitState(seed);
        if (o.Mode is int mode) com.saveAppData.graphicMode = mode;
        SaveData? game;
        if (o.SaveFile != null)
        {
            try
            {
                // The size limit applies before anything is decoded, and validation runs before
                // PrepareForPlay changes the game. A failure in any of these steps ends in the
                // single message below and a false result.
                var body = SaveEnvelope.Decode(SafeFile.ReadBounded(o.SaveFile, SaveEnvelope.MaxFileBytes));
                game = SaveXml.Deserialize<SaveData>(body);
                SaveDataCheck.Validate(game);
                foreach (var removed in SaveUtil.PrepareForPlay(game, com))
                    Console.Error.WriteLine($"{o.SaveFile}: taken out, unknown to this game: {removed}");
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"{o.SaveFile}: not a readable save file ({e.Message})");
                return false;
            }
        }
        else if (o.Slot is int slot)
        {
            game = SaveUtil.LoadForPlay(slot, com);
            if (game == null)
            {
                Console.Error.WriteLine($"slot {slot} holds no readable game");
                return false;
            }
        }
        else
        {
            game = com.StartNewGame("アルト");
        }
        // Applies to all three sources of a game. It is checked before the game becomes current,
        // so a refused game never replaces com.saveData.
        if (game.placeList == null)
        {
            Console.Error.WriteLine("the saved game has no place list (no game started)");
            return false;
        }
        com.saveData = game;
        // Saves go back where the game came from: its file, or its slot.
        com.game.saveFile = o.SaveFile;
        // A game from a file or a new game gets slot 0 here; saveFile is non-null only for the
        // former.
        com.game.saveSlot = o.Slot ?? 0;
        string scene = StageScenes.Prefix + o.StageId;
        // Uses graphicMode after a --mode override was applied. A null level leaves the graphics
        // quality untouched.
        if (CommonData.QualityLevelFor(scene, com.saveAppData.graphicMode) is { } level) com.SetGraphicsQuality(level);
        return true;
    }

    /// <summary>
    /// Prepare needs a running engine, so it is deferred: a temporary launch scene holds a
    /// StageLaunchBoot whose Start calls the callback, which prepares the game, creates the tour
    /// and loads the real stage. The callback reports a failure through the captured result
    /// variable.
    /// </summary>
    private static int RunWindow(Options o)
    {
        const string launch = "StageLaunch";
        int result = 0;
        SceneManager.Register(launch, _ =>
        {
            var go = new GameObject("Launch");
            var boot = go.AddComponent<StageLaunchBoot>();
            boot.Run = () =>
            {
                if (!Prepare(o))
                {
                    result = 3;
                    Application.Quit();
                    return;
                }
                var tour = new GameObject("StageTour").AddComponent<StageTour>();
                tour.Speed = o.Speed;
                tour.Folder = o.Shots;
                tour.Seconds = o.Seconds;
                tour.Report = o.Report;
                // The tour is created in the launch scene and must outlive the LoadScene call that
                // follows.
                EngineObject.DontDestroyOnLoad(tour.GameObject);
                SceneManager.LoadScene(StageScenes.Prefix + o.StageId);
            };
        });
        int code = new WindowHost("SoulCrown stage " + o.StageId).Run(launch);
        // A non-zero code from the host takes precedence; otherwise a failed Prepare yields 3.
        return code != 0 ? code : result;
    }

    /// <summary>
    /// Runs the stage without a window and prints the log, the saved values and the frame rate. The
    /// host is created before Prepare because the context is initialised inside it, and it is
    /// disposed on every way out.
    /// </summary>
    private static int RunHeadless(Options o)
    {
        using var host = new HeadlessHost(1280, 720, o.ChosenDataFolder);
        if (!Prepare(o)) return 3;
        var lines = new List<string>();
        // Subscribed before the scene loads so that lines logged during loading are kept. The
        // event is static, so the handler is removed after the run; otherwise it would keep the
        // list alive and filling.
        StageBattleLog.LineAdded += lines.Add;
        host.LoadScene(StageScenes.Prefix + o.StageId);
        var stage = GameObject.Find("/CanvasHP", includeInactive: true)!.GetComponent<BattleStage>()!;
        Time.TimeScale = o.Speed <= 0 ? 5f : o.Speed;
        // Compared with game time, whereas StageTour measures its own limit in unscaled time.
        float limit = o.Seconds > 0 ? o.Seconds : 3600f;
        var watch = Stopwatch.StartNew();
        int startFrames = host.FramesRun;
        // Ends on a clear, a defeat or the time limit; int.MaxValue keeps the frame count from
        // ending the run first in practice.
        host.RunUntil(() => stage.status is BattleStage.Status.playerStageClear or BattleStage.Status.playerDied || Time.GameTime > limit,
            int.MaxValue);
        watch.Stop();
        int frames = host.FramesRun - startFrames;
        StageBattleLog.LineAdded -= lines.Add;
        if (!o.Quiet)
            foreach (var l in lines) Console.WriteLine("  " + l);
        var save = CommonData.GetInstance().saveData;
        var place = StageRules.FindPlace(save, o.StageId);
        Console.WriteLine($"{o.StageId}: {stage.status} after {save.stageBattleCount} battles, {Time.GameTime:F0} s of game time; " +
            $"hp {save.hp}, soul {save.soul}, gold {save.gold}, items {save.equipmentList?.Count ?? 0}, deaths {save.diedCount}, " +
            $"cleared {place?.clear ?? false}, places {save.placeList?.Count ?? 0}");
        // The lower bound avoids a division by zero for an immediate end. For example, 36000
        // frames in 12 s print as 3000 frames/s.
        Console.WriteLine($"headless: {frames} frames in {watch.Elapsed.TotalSeconds:F2} s = {frames / Math.Max(1e-6, watch.Elapsed.TotalSeconds):F0} frames/s");
        // Only a defeat gives 1. A run stopped by the time limit returns 0 like a clear, so the
        // printed status tells the two apart.
        return stage.status == BattleStage.Status.playerDied ? 1 : 0;
    }
}
