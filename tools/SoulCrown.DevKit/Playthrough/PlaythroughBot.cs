/*
 * Drives a headless game from its startup scene to an ending in a loop of observing, acting and
 * checking for progress. Run drives the loop, Observe notes scenes, windows and texts and decides
 * whether the game is over, and Act picks one handler by what is on screen, passing the map scene
 * to MapPlayer. A handler that returns false has nothing to do yet, so Run waits three frames and
 * asks again. Input is wrapped with Look as its callback, so scenes and windows met in the middle
 * of an errand are noted too. Result and the once-a-game flags are never reset, so an instance
 * serves a single Run.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;
using SoulCrown.Frontend;
using SoulCrown.Story;
using Time = SoulCrown.Engine.Timing.Time;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>
/// Plays the game from a cold start as a player would: only through <see cref="IPlayerInput"/>, deciding
/// from what the screen shows and what the saved game says. It never writes the save or calls a game
/// rule. One call of <see cref="Run"/> plays until the title comes back after an ending, until it is
/// stopped, or until it is stuck.
/// </summary>
public sealed class PlaythroughBot
{
    /// <summary>
    /// Frames to wait after a press that opens a window or changes the scene; at 1/30 s a frame
    /// this is about 0.67 s.
    /// </summary>
    private const int Settle = 20;
    public const string LetterScene = "EndingAlizeTegami";

    private readonly HeadlessHost host;
    private readonly IPlayerInput input;
    private readonly PlaythroughOptions options;
    private readonly Action<string> progress;
    private readonly MapPlayer map;
    private readonly HashSet<ErrMsgKey> boxesSeen = [];
    private readonly HashSet<string> missingSeen = [];
    private DateTime clockStart;
    private int framesStart;
    private string lastScene = "";
    /// <summary>
    /// Set by the two ending scenes but not by the letter scene, so a run for the letter also has
    /// to pass through one of them before it can finish.
    /// </summary>
    private string? endingSeen;
    private int lastProgressFrame;
    private string signature = "";
    private int ticks;

    public PlaythroughBot(HeadlessHost host, IPlayerInput input, PlaythroughOptions options, Action<string>? progress = null)
    {
        this.host = host;
        // The wrapped input is also what MapPlayer receives below, so presses made on the map are
        // watched like the bot's own.
        this.input = new WatchedInput(input, Look);
        this.options = options;
        this.progress = progress ?? (_ => { });
        map = new MapPlayer(this.input, options, Say);
        Result = new PlaythroughResult { Difficulty = DifficultyName(options.Difficulty), Seed = options.Seed };
    }

    public PlaythroughResult Result { get; }

    /// <summary>The scene the game shows now.</summary>
    public static string SceneName => SceneManager.ActiveScene.Name;

    private static SaveData? Save => CommonData.GetInstance().saveData;

    public static string DifficultyName(int d) => d switch { 0 => "easy", 1 => "normal", _ => "hard" };

    /// <summary>Starts the game as the executable does and plays.</summary>
    public PlaythroughResult Run()
    {
        // Seeding comes before the first scene is loaded, so random draws made while loading
        // already follow the seed.
        GameRandom.InitState(options.Seed);
        // The host may have run before this call, so time and frames are reported as differences
        // from these two starting values.
        clockStart = host.ManualClock.Now;
        framesStart = host.FramesRun;
        Guard(() => host.LoadScene(GameBoot.StartupScene));
        lastProgressFrame = host.FramesRun;
        while (!Result.Finished && Result.StuckAt is null)
        {
            Observe();
            // Observe may have just finished the run on the title; acting again there could start
            // a new game.
            if (Result.Finished) break;
            if (host.HasQuit) { Stuck("the game quit"); break; }
            if (host.FramesRun - framesStart > options.MaxFrames) { Stuck($"no ending after {options.MaxFrames} frames"); break; }
            bool acted = false;
            // If Act throws an engine exception, acted stays false, so the wait below still moves
            // the game on and the loop continues.
            Guard(() => acted = Act());
            if (!acted) Guard(() => input.Wait(3));
            // Changed is not evaluated after a successful action, so its signature stays old until
            // an idle tick. An idle tick runs at least three frames, so the default limit of
            // 60,000 is reached after at most about 20,000 idle ticks in a row.
            if (acted || Changed()) lastProgressFrame = host.FramesRun;
            else if (host.FramesRun - lastProgressFrame > options.StuckFrames) Stuck("nothing moves");
            // Asked at the end of every tick that gets this far, idle ones included, so Stopped
            // and StuckAt can both be set by the same tick.
            if (options.StopWhen?.Invoke(this) == true) { Result.Stopped = true; break; }
        }
        // Towns, frames and game time are filled in only here, so a StopWhen callback that reads
        // them from Result finds them still empty or zero.
        Result.Towns.AddRange(map.TownsVisited);
        Result.Frames = host.FramesRun - framesStart;
        Result.GameTime = host.ManualClock.Now - clockStart;
        return Result;
    }

    /// <summary>
    /// Runs one step and sorts its failures: an engine exception is recorded and the run goes on,
    /// refused keys end the run through StuckAt, and other exception types leave Run.
    /// </summary>
    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (EngineException e)
        {
            Result.Exceptions.Add($"{SceneName}: {e.Message}");
            progress($"  exception in {SceneName}: {e.Message}");
        }
        catch (KeysRefusedException e)
        {
            Stuck(e.Message);
        }
    }

    /// <summary>
    /// Joins the values that move during play into one string and compares it with the last. The
    /// timeline is rounded to a whole number, so 4.2 and 4.4 give the same text while 5.1 counts as
    /// progress; a playing cut scene is therefore not taken for a standstill. Null values print as
    /// nothing.
    /// </summary>
    private bool Changed()
    {
        var s = Save;
        var stage = SceneName.StartsWith(StageScenes.Prefix, StringComparison.Ordinal) ? StageOf()?.status.ToString() : "";
        var timeline = GameObject.FindObjectOfType<CutSceneController>()?.timeline?.Time;
        string now = $"{SceneName}|{stage}|{s?.hp}|{s?.soul}|{s?.gold}|{s?.stageBattleCount}|{timeline:0}";
        if (now == signature) return false;
        signature = now;
        return true;
    }

    /// <summary>
    /// Only records the reason; the loop in Run ends when it next tests StuckAt. A later call
    /// replaces an earlier reason.
    /// </summary>
    private void Stuck(string why)
    {
        var open = string.Join(", ", ScreenState.OpenWindows());
        var press = string.Join(", ", ScreenState.Pressable());
        Result.StuckAt = $"{why} in {SceneName} (open windows: {(open.Length > 0 ? open : "none")}; pressable: {(press.Length > 0 ? press : "none")})";
    }

    // ---- what the bot sees every tick

    private void Observe()
    {
        ticks++;
        string scene = SceneName;
        NoticeScene();
        // NoticeScene scans once on entering a scene; this repeat every 20 ticks finds texts and
        // windows created later.
        if (ticks % 20 == 0)
        {
            CheckTexts();
            NoteKnownWindows();
        }
        Look();
        // the game is over when the title is back after the scene that follows an ending
        if (scene == FrontendScenes.Title && endingSeen != null && leftEnding && framesInScene >= 30)
        {
            Result.Finished = true;
            Result.Ending = options.Goal == PlaythroughGoal.Letter ? LetterScene : endingSeen;
        }
    }

    /// <summary>Counts a scene the first time it is entered, even one passed through inside an errand.</summary>
    private void NoticeScene()
    {
        string scene = SceneName;
        // Makes the method cheap to call after every action. A scene loaded again under the same
        // name is not noticed, so framesInScene keeps counting across it.
        if (scene == lastScene) return;
        lastScene = scene;
        sceneStartFrame = host.FramesRun;
        if (!Result.Scenes.Contains(scene)) Result.Scenes.Add(scene);
        // The stage id is what follows the prefix in the scene name. The entry time is stored only
        // on the first visit, so a retry does not restart the clock.
        if (scene.StartsWith(StageScenes.Prefix, StringComparison.Ordinal) && !Result.Stages.Contains(scene[StageScenes.Prefix.Length..]))
        {
            Result.Stages.Add(scene[StageScenes.Prefix.Length..]);
            firstEntered[scene[StageScenes.Prefix.Length..]] = host.ManualClock.Now;
        }
        // Clears are looked up on arriving at the map, so the time runs until that return. A stage
        // first entered at 0:10, lost, then cleared with the map reached at 0:25 gets 15 minutes,
        // and later clears leave that value alone.
        if (scene == CommonData.MapSceneName)
            foreach (var (id, since) in firstEntered)
                if (!Result.StageTimes.ContainsKey(id) && Save?.placeList?.Any(p => p.stageId == id && p.clear) == true)
                    Result.StageTimes[id] = host.ManualClock.Now - since;
        if (scene is NextScene.EndingGood or NextScene.EndingBad) endingSeen = scene;
        if (scene is BadEndHintManager.SceneName or ReviewManager.SceneName) leftEnding = true;
        // Called on each entry to the map, not just the first, so MapPlayer learns of every
        // return.
        if (scene == CommonData.MapSceneName) map.Arrived();
        progress($"{Stamp()} {scene}{SaveSummary()}");
        CheckTexts();
        NoteKnownWindows();
    }

    /// <summary>The windows this scene holds, for the list of those never opened.</summary>
    private void NoteKnownWindows()
    {
        foreach (var w in ScreenState.AllWindows()) Result.KnownWindows.Add(w);
    }

    /// <summary>After every action: the scene, which windows are open, and any new error box.</summary>
    private void Look()
    {
        // Comes first so that framesInScene already belongs to the new scene when the picture test
        // below uses it.
        NoticeScene();
        if (options.Shot is { } shot)
        {
            // a window slides in for a moment: the picture is taken one action after it was first seen
            bool asked = shotsDue.Count > 0;
            foreach (var name in shotsDue) shot(name);
            shotsDue.Clear();
            // The order of the two tests matters: the name is added only once the scene is ready,
            // so a scene that is still fading in stays due for its picture.
            if (SceneReadyForPicture() && shotScenes.Add(SceneName))
            {
                shot(SceneName);
                // The frame stepped below goes straight to the host and not through the watched
                // input, so it does not call Look again.
                asked = true;
            }
            // the picture is drawn by the next frame, before anything else is pressed
            if (asked) host.Step(1);
        }
        foreach (var w in ScreenState.OpenWindows())
        {
            // Only the first sighting in the whole run goes further; the set ignores which scene
            // the window was in.
            if (!Result.Windows.Add(w)) continue;
            Result.KnownWindows.Add(w);
            CheckTexts();
            // Slashes are replaced so the path can serve as a short name: "/CanvasHint/FrameHint"
            // adds "-CanvasHint-FrameHint" to the scene name.
            shotsDue.Add(SceneName + w.Replace('/', '-'));
        }
        foreach (var box in ScreenState.ErrorBoxes())
        {
            if (!boxesSeen.Add(new ErrMsgKey(box))) continue;
            string msg = $"{SceneName}: {box.errmsg}";
            Result.ErrorBoxes.Add(msg);
            progress("  error box: " + msg);
        }
    }

    /// <summary>A scene is worth its picture once it has faded in: a cut scene at its first line, the map with no window over it.</summary>
    private bool SceneReadyForPicture()
    {
        // 45 frames are 1.5 s at 1/30 s a frame; a pending load means the scene is about to be
        // replaced.
        if (framesInScene < 45 || SceneManager.IsLoadPending) return false;
        if (GameObject.FindObjectOfType<CutSceneController>() is { } cut) return cut.pauseTextFlag;
        if (SceneName == CommonData.MapSceneName) return !ScreenState.OpenWindows().Any() && framesInScene > 90;
        if (SceneName == ReviewManager.SceneName) return ReviewFadedIn;
        // The new game scene gets no picture of its own, but its windows are still pictured
        // through shotsDue.
        return SceneName != FrontendScenes.NewGame;
    }

    /// <summary>
    /// Set on entering the hint or the review scene; together with endingSeen it tells the title
    /// after an ending from any earlier one.
    /// </summary>
    private bool leftEnding;
    private readonly Dictionary<string, DateTime> firstEntered = [];
    private readonly List<string> shotsDue = [];
    private readonly HashSet<string> shotScenes = [];
    private int sceneStartFrame;

    /// <summary>
    /// Counts from the moment NoticeScene saw the scene, which can be later than its load.
    /// </summary>
    private int framesInScene => host.FramesRun - sceneStartFrame;

    /// <summary>
    /// Each missing text is reported once per run, under the scene where it was first found, even
    /// if other scenes show it too.
    /// </summary>
    private void CheckTexts()
    {
        foreach (var m in ScreenState.MissingTexts())
        {
            if (!missingSeen.Add(m)) continue;
            Result.MissingTexts.Add($"{SceneName}: {m}");
            progress("  missing text: " + m);
        }
    }

    private string Stamp()
    {
        var t = host.ManualClock.Now - clockStart;
        // Total hours are used so that long runs do not wrap at a day: 26 h 5 min 9 s prints as
        // [26:05:09].
        return $"[{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}]";
    }

    /// <summary>
    /// Gives an empty string while the save holds no places, so scenes entered before that are
    /// logged without a summary.
    /// </summary>
    private static string SaveSummary()
    {
        var s = Save;
        if (s is null || s.placeList is null || s.placeList.Count == 0) return "";
        int cleared = s.placeList.Count(p => p.clear);
        return $"  (level {s.level}, soul {s.soul}, gold {s.gold}, {cleared}/{s.placeList.Count} places cleared)";
    }

    private void Say(string line) => progress($"{Stamp()}   {line}");

    // ---- one decision

    private bool Act()
    {
        // The order of these tests is the priority: an error box is closed before anything else,
        // even during a load, and a stage scene is handled as a stage before the cut scene canvas
        // is looked for.
        if (ScreenState.ErrorBoxes().Any()) return input.Press("/ErrMsg/Panel/OK");
        if (SceneManager.IsLoadPending) return false;
        string scene = SceneName;
        if (scene.StartsWith(StageScenes.Prefix, StringComparison.Ordinal)) return ActStage();
        // Cut scenes are known by their canvas and not by scene name, so the letter and other
        // scenes that hold it share one handler.
        if (GameObject.Find("/" + CutSceneBuilder.CanvasName) != null) return ActCutScene();
        return scene switch
        {
            FrontendScenes.Title => ActTitle(),
            FrontendScenes.NewGame => ActNewGame(),
            FrontendScenes.EmpireName => ActEmpireName(),
            CommonData.MapSceneName => map.Act(),
            AlizeTukamaru2Controller.SceneName => input.Press("/CanvasAlizeTukamaru2/Button"),
            BadEndHintManager.SceneName => ActHint(),
            ReviewManager.SceneName => ActReview(),
            _ => false,
        };
    }

    private bool creditsRead;

    private bool ActTitle()
    {
        // Must stay above the 30 frames in Observe, or the bot could press start on the final
        // title before the run is marked finished.
        if (framesInScene < 60) return false;
        const string credits = "/TitleItem/CanvasTitle/FrameCopyright";
        // While the credits are up the way back is the only press tried; on a later tick
        // creditsRead lets the bot go on to the start button.
        if (ScreenState.IsActive(credits)) return input.Press(credits + "/ButtonBackTitle");
        if (!creditsRead && input.Press("/TitleItem/CanvasTitle/ButtonCopyright"))
        {
            // once a game, as a curious player does before starting
            creditsRead = true;
            Say("reads the credits");
            input.Wait(Settle);
            return true;
        }
        if (input.Press("/TitleItem/CanvasTitle/FrameTitle/Layout/ButtonStart"))
        {
            Say("new game");
            return true;
        }
        return false;
    }

    private bool ActNewGame()
    {
        const string name = "/CanvasName/FrameName";
        const string dif = "/CanvasDifficulty/FrameDifficulty";
        // Both windows need to be open and their button reachable, so one that is still moving or
        // covered is left for a later tick.
        if (ScreenState.IsOpen(name) && ScreenState.CanPress(name + "/ButtonOk"))
        {
            // A failed entry returns false without pressing OK, and a later tick types the whole
            // name again.
            if (!input.Type(name + "/InputField", options.HeroName)) return false;
            input.Wait(2);
            return input.Press(name + "/ButtonOk");
        }
        if (ScreenState.IsOpen(dif) && ScreenState.CanPress(dif + "/ButtonOk"))
        {
            if (!input.Choose(dif + "/Dropdown", options.Difficulty)) return false;
            input.Wait(2);
            Say($"hero {options.HeroName}, difficulty {Result.Difficulty}");
            bool ok = input.Press(dif + "/ButtonOk");
            input.Wait(Settle);
            return ok;
        }
        return false;
    }

    private bool ActEmpireName()
    {
        const string name = "/CanvasEmpireName/FrameInputName";
        const string end = "/CanvasEmpireEnd/FrameEmpireEnd";
        // The closing window is tested before the name window, so it is answered first if both are
        // open.
        if (ScreenState.IsOpen(end) && ScreenState.CanPress(end + "/ButtonOk"))
        {
            Say("empire " + Save?.empireName);
            return input.Press(end + "/ButtonOk");
        }
        if (ScreenState.IsOpen(name) && ScreenState.CanPress(name + "/ButtonOk"))
        {
            // An empty option skips the typing and accepts the name already in the field.
            if (options.EmpireName.Length > 0 && !input.Type(name + "/InputField", options.EmpireName)) return false;
            bool ok = input.Press(name + "/ButtonOk");
            input.Wait(Settle);
            return ok;
        }
        return false;
    }

    private bool skipAsked, skipDone;

    private bool ActCutScene()
    {
        var controller = GameObject.FindObjectOfType<CutSceneController>();
        if (controller is null) return false;
        const string tap = "/" + CutSceneBuilder.CanvasName + "/ClickArea";
        const string skip = "/" + CutSceneBuilder.CanvasName + "/SkipButton";
        // Applies only while no line is waiting for a tap; a waiting line is read through the
        // normal tap below. The skip takes two ticks: the first makes the two quick taps once the
        // timeline is past 1.0, and a later one presses the button when it is reachable. Each flag
        // allows its step once.
        if (options.Goal == PlaythroughGoal.Letter && SceneName == LetterScene && !controller.pauseTextFlag)
        {
            if (!skipDone && ScreenState.CanPress(skip))
            {
                skipDone = true;
                Say("skips the rest of the letter");
                return input.Press(skip);
            }
            if (!skipAsked && controller.timeline?.Time > 1.0)
            {
                // two quick taps offer the skip button
                skipAsked = true;
                input.Press(tap);
                return input.Press(tap);
            }
        }
        // With no line waiting, the handler reports no action and Run lets the scene play on.
        if (!controller.pauseTextFlag) return false;
        // The wait that follows is 50 frames, about 1.67 s at 1/30 s a frame, just over the limit
        // for a double tap.
        bool pressed = input.Press(tap);
        // a player reads for a moment; a second tap within 1.5 s would offer the skip button
        input.Wait(50);
        return pressed;
    }

    private bool hintRead;

    private bool ActHint()
    {
        const string question = "/CanvasYesNo/FrameYesNo";
        const string hint = "/CanvasHint/FrameHint";
        // the windows slide in; a press lands once they stand still
        if (framesInScene < 45) return false;
        // Tested first because answering the question leads here: the Yes press below waits 45
        // frames, and a later tick finds the hint open. The flag keeps the log to one line while
        // the press may be retried.
        if (ScreenState.IsOpen(hint))
        {
            if (!hintRead) Say("hint: " + ScreenState.Text(hint + "/Text").Replace('\n', ' '));
            hintRead = true;
            return input.Press(hint + "/ButtonTitle");
        }
        if (!ScreenState.IsOpen(question) || !input.Press(question + "/ButtonYes")) return false;
        input.Wait(45);
        return true;
    }

    /// <summary>
    /// 0 until the review button is pressed, 1 until the title button is pressed, then 2, where the
    /// handler does nothing more. A failed press leaves the step as it is, to be tried again.
    /// </summary>
    private int reviewStep;

    /// <summary>The review scene fades in from black over a few seconds; its cover keeps taps off the buttons until then.</summary>
    private static bool ReviewFadedIn => !ScreenState.IsActive("/CanvasBlack/ImageBlack");

    private bool ActReview()
    {
        if (!ReviewFadedIn) return false;
        if (reviewStep == 0 && input.Press("/CanvasReview/FrameReview/ButtonReview"))
        {
            reviewStep = 1;
            input.Wait(10);
            return true;
        }
        if (reviewStep == 1 && input.Press("/CanvasReview/FrameReview/ButtonTitle"))
        {
            reviewStep = 2;
            return true;
        }
        return false;
    }

    // ---- stages

    private static BattleStage? StageOf() => GameObject.Find("/CanvasHP", includeInactive: true)?.GetComponent<BattleStage>();

    /// <summary>
    /// Holds the stage scene in which the speed button was last pressed. It is not cleared on
    /// leaving, so a retry of the same stage presses the button again only if another stage's press
    /// came between.
    /// </summary>
    private string speedPressedIn = "";

    private bool ActStage()
    {
        // These presses double as tests: Press returns false while the button cannot be reached,
        // so they can be tried on every tick.
        if (input.Press("/CanvasMenu/ButtonStageClear"))
        {
            Say($"cleared {Save?.stageId}");
            input.Wait(Settle);
            return true;
        }
        if (input.Press("/CanvasMenu/ButtonDied"))
        {
            Say($"defeated in {Save?.stageId}");
            input.Wait(Settle);
            return true;
        }
        if (speedPressedIn != SceneName && Time.TimeScale < BattleMenuWindow.FastScale && input.Press("/BattleMenu/ButtonSpeed"))
        {
            speedPressedIn = SceneName;
            return true;
        }
        // Waits for the third different stage and for the walking state. If the menu button is not
        // reachable the look returns false and is tried again later.
        if (!stageMenuSeen && Result.Stages.Count >= 3 && StageOf()?.status == BattleStage.Status.walk && LookAtStageMenu()) return true;
        return false;
    }

    private bool stageMenuSeen;

    /// <summary>Once a game, on the way through a stage: the menu and the hero's windows it opens.</summary>
    private bool LookAtStageMenu()
    {
        const string menu = "/BattleMenu/CanvasMenu2/FrameMenu";
        if (!ScreenState.CanPress("/BattleMenu/ButtonOpenMenu")) return false;
        // Set after the reach test but before the tour, so an unreachable button leaves the look
        // due, while a tour that breaks off halfway is not repeated.
        stageMenuSeen = true;
        foreach (var button in new[] { "ButtonStatus", "ButtonLevelUp", "ButtonEquip" })
        {
            // CloseAll at the end of each round may have shut the menu too, so it is reopened only
            // when needed. Failing to open it ends the tour, while a single button that cannot be
            // pressed is just passed over.
            if (!ScreenState.IsOpen(menu) && !input.Press("/BattleMenu/ButtonOpenMenu")) break;
            input.Wait(Settle);
            if (!input.Press(menu + "/" + button)) continue;
            input.Wait(Settle);
            if (button == "ButtonLevelUp") MapPlayer.ReadStatHelp(input, "/CommonCanvas/CanvasLevelUp");
            MapPlayer.CloseAll(input);
        }
        Say("looked at the stage menu");
        // Needed for the rounds that ended early through break or continue with the menu still
        // open.
        MapPlayer.CloseAll(input);
        return true;
    }

    /// <summary>
    /// Equality follows the box itself and not its message, so a second box with the same text can
    /// still be reported.
    /// </summary>
    private readonly record struct ErrMsgKey(Ui.ErrMsg Box);
}
