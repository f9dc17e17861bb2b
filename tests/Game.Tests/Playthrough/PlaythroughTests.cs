/*
 * Runs whole games through PlaythroughBot and checks what the run recorded: scenes, stages,
 * windows, the ending and the log lines. Play builds a host on the test's temporary folder, lets
 * the bot run to its end, and calls back while that host still exists. The folder outlives each
 * Play call, so a save written or copied there earlier in a test is what the next run starts from.
 * Tests that stop early do so through StopWhen and check Stopped, while full runs check Succeeded
 * and the ending.
 */
using Game.Tests.Persistence;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit.Playthrough;
using SoulCrown.Engine.Platform;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Story;

namespace SoulCrown.Tests.Playthrough;

/// <summary>
/// The whole game played by the bot through its real scenes and controls: every stage and story scene is
/// reachable with the shipped data, each ending comes back to the title, and a killed game resumes.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly List<string> log = [];

    public void Dispose() => data.Dispose();

    /// <summary>Plays in the test's data folder; <paramref name="after"/> looks at the game before the host goes away.</summary>
    private PlaythroughResult Play(PlaythroughOptions options, Action? after = null, Func<HeadlessHost, IPlayerInput>? player = null)
    {
        // Disposed when Play returns, hence after the callback below; anything a test wants from
        // the live game has to be captured in that callback.
        using var host = new HeadlessHost(1280, 720, data.Path);
        GameBoot.Register();
        // The input needs the host, which exists only in here, so callers pass a factory; without
        // one the bot plays by pointer.
        var input = player?.Invoke(host) ?? new PointerInput(host);
        var result = new PlaythroughBot(host, input, options, log.Add).Run();
        after?.Invoke();
        return result;
    }

    /// <summary>
    /// Used as the assertion message: the final line, where the bot got stuck, then exceptions,
    /// error boxes and missing texts, one per line.
    /// </summary>
    private static string Explain(PlaythroughResult r) =>
        r.FinalLine() + "\n" + r.StuckAt + "\n" + string.Join("\n", r.Exceptions.Concat(r.ErrorBoxes).Concat(r.MissingTexts));

    [Fact]
    public void AWholeGameOnEasyReachesTheGoodEndingThroughEveryStageAndStoryScene()
    {
        var r = Play(new PlaythroughOptions { Difficulty = 0, Seed = 1, Goal = PlaythroughGoal.Good });

        Assert.True(r.Succeeded, Explain(r));
        Assert.Equal(NextScene.EndingGood, r.Ending);
        // Both sides are sorted, so the order of play is free, but a stage missed or recorded a
        // different number of times fails.
        Assert.Equal(StageScenes.StageIds().Order(), r.Stages.Order());
        string[] story =
        [
            GameBoot.StartupScene, FrontendScenes.Title, FrontendScenes.NewGame, FrontendScenes.Opening, CommonData.MapSceneName,
            LoadingManager.SceneName, "CutSceneRingPresent", "AlizeBattleCastle", StageExitRoute.CaptiveScene, StageExitRoute.RescueScene,
            StageExitRoute.Council1Scene, StageExitRoute.Council2Scene, FrontendScenes.EmpireName, "AlizeGemMake", "AlizeCrownKaiho",
            PlaythroughBot.LetterScene, NextScene.EndingGood, ReviewManager.SceneName,
        ];
        // Except leaves the expected scenes that were not visited, so a failure lists them; extra
        // scenes in the run are allowed.
        Assert.Empty(story.Except(r.Scenes));
        Assert.DoesNotContain(NextScene.EndingBad, r.Scenes);
        Assert.Equal(["Town1", "Town2", "Town3"], r.Towns.Order());
        // the hero bought levels, wore drops and shop wares, and the heroine's meter was filled by gifts
        Assert.Contains(log, l => l.Contains("wears "));
        Assert.Contains(log, l => l.Contains("buys "));
        Assert.Contains(log, l => l.Contains("rests at the inn"));
        Assert.Contains(log, l => l.Contains("gives soul to the heroine"));
        Assert.Contains(log, l => l.Contains("makes a crown gem"));
        Assert.Contains(log, l => l.Contains("watched the sponsor reel: +"));
        Assert.DoesNotContain(log, l => l.Contains("the reel did not pay"));
        // every window the scenes held was opened once, the shown-as-canvas ones and the full crown's choice among them
        Assert.Empty(r.WindowsNeverOpened);
        // An empty WindowsNeverOpened would also result if no window had been noticed at all, so
        // these paths must appear among the opened ones.
        string[] windows =
        [
            "/TitleItem/CanvasTitle/FrameCopyright", "/CanvasConfig", "/CanvasConfig/" + Settings.DeleteConfirmDialog.ObjectName,
            "/CanvasStageClear", "/TownManager/CanvasGemEquip/CanvasGemHazusuModal/FrameGemHazusu", "/CanvasLevelUp/CanvasHelp/FrameHelp",
        ];
        Assert.Empty(windows.Except(r.Windows));
        // Either line will do: a gem gained with a full crown may be swapped in or turned down.
        Assert.Contains(log, l => l.Contains("swaps the crown gem in socket") || l.Contains("the crown is full: keeps its gems"));
        Assert.True(File.Exists(data.File("save0.dat")) && !File.Exists(data.File("save1.dat")), "the delete question was answered no, and no list slipped into a save");
    }

    [Fact]
    public void WithTheKeyboardAloneANewGameIsNamedAndTheFirstStageClearedBackOnTheMap()
    {
        KeyboardInput? keys = null;
        SaveData? game = null;
        // StopWhen is also asked before a game exists; a null saveData or placeList then makes the
        // comparison with true false. The clear flag alone is not enough: the run goes on until
        // the map is the current scene again.
        var r = Play(new PlaythroughOptions
        {
            Difficulty = 2,
            HeroName = "ケイ",
            StopWhen = _ => CommonData.GetInstance().saveData?.placeList?.Any(p => p.stageId == "Heigen1" && p.clear) == true
                && PlaythroughBot.SceneName == CommonData.MapSceneName,
        }, () => game = CommonData.GetInstance().saveData, host => keys = new KeyboardInput(host));

        Assert.True(r.Stopped, Explain(r));
        Assert.Equal(0, r.Errors);
        // The folder starts empty, so the run has to pass the title and the new game scene, in
        // exactly this order.
        Assert.Equal([GameBoot.StartupScene, FrontendScenes.Title, FrontendScenes.NewGame, FrontendScenes.Opening], r.Scenes.Take(4));
        Assert.Contains(StageScenes.Prefix + "Heigen1", r.Scenes);
        Assert.Equal(("ケイ", 2), (game!.name, game.difficulty));
        // Play does not return its input, so the factory keeps a reference for these counters.
        Assert.Equal(0, keys!.PointerEvents);
        Assert.True(keys.ArrowSteps > 0, "the arrows moved the focus");
    }

    [Fact]
    public void WhenNothingCanBePressedTheBotSaysWhereItIsStuckInsteadOfWaitingForever()
    {
        // Built here and not by Play, because the override has to be set on the host before the
        // game boots.
        using var host = new HeadlessHost(1280, 720, data.Path) { ExpansionPresentOverride = false };
        GameBoot.Register();
        var r = new PlaythroughBot(host, new PointerInput(host), new PlaythroughOptions { StuckFrames = 300 }).Run();

        Assert.False(r.Succeeded);
        // Being stuck is reported through StuckAt and is not counted as an error, so the final
        // line still says 0.
        Assert.StartsWith("nothing moves in " + GameBoot.StartupScene, r.StuckAt);
        Assert.EndsWith("ending none, 0 errors", r.FinalLine());
    }

    [Fact]
    public void AGameResumedBeforeTheDemonKingWithoutGiftsEndsBadlyAndTheHintNamesTheShortMeter()
    {
        // The fixture must be in slot 0 before Play builds the host, since the startup scene
        // decides from it whether to resume.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Playthrough", "Fixtures", "before-demon-king.dat"), data.File("save0.dat"));

        var r = Play(new PlaythroughOptions { Difficulty = 0, Goal = PlaythroughGoal.Bad });

        Assert.True(r.Succeeded, Explain(r));
        Assert.Equal(NextScene.EndingBad, r.Ending);
        Assert.Equal(["Sky1"], r.Stages);
        // a cold start with an automatic save goes straight back to the map, never to the new game
        Assert.DoesNotContain(FrontendScenes.NewGame, r.Scenes);
        // The filter keeps visiting order and repeats. EndingGood is let through although it is
        // not expected, so that a visit to it breaks the equality.
        Assert.Equal([PlaythroughBot.LetterScene, NextScene.EndingBad, BadEndHintManager.SceneName],
            r.Scenes.Where(s => s is PlaythroughBot.LetterScene or NextScene.EndingBad or BadEndHintManager.SceneName or NextScene.EndingGood));
        var hint = Assert.Single(log, l => l.Contains("hint: "));
        Assert.EndsWith("NG</color>　アリゼのソウルを満たしておく", hint.TrimEnd());
    }

    [Fact]
    public void AGameKilledInAStageResumesFromSlotZeroIntoTheSameGame()
    {
        // Filled by the callbacks: kept is read back from slot 0 on disk, while game is the second
        // run's live data.
        SaveData? kept = null, game = null;
        // stopped on entering the stage and dropped without the quit notices, as a killed app is
        var first = Play(new PlaythroughOptions
        {
            Difficulty = 2,
            Seed = 7,
            StopWhen = _ => PlaythroughBot.SceneName == StageScenes.Prefix + "Mori1",
        }, () => kept = SaveUtil.Load(0));
        Assert.True(first.Stopped, Explain(first));
        Assert.NotNull(kept);
        // The save names the stage scene, yet the second run below has to come back on the map.
        Assert.Equal(StageScenes.Prefix + "Mori1", kept.sceneName);

        // Same data folder as the first run, so this one finds the save0.dat left there.
        var second = Play(new PlaythroughOptions
        {
            Difficulty = 2,
            StopWhen = _ => CommonData.GetInstance().saveData?.placeList?.Any(p => p.stageId == "Mori1" && p.clear) == true
                && PlaythroughBot.SceneName == CommonData.MapSceneName,
        }, () => game = CommonData.GetInstance().saveData);

        Assert.True(second.Stopped, Explain(second));
        Assert.Equal(0, second.Errors);
        // the cold start resumes the automatic save on the map at once: no title screen, no new game
        Assert.Equal([GameBoot.StartupScene, LoadingManager.SceneName, CommonData.MapSceneName], second.Scenes.Take(3));
        Assert.NotNull(game);
        Assert.Equal((kept.name, kept.difficulty), (game.name, game.difficulty));
        // Clearing the stage may raise the level, so it only must not fall.
        Assert.True(game.level >= kept.level);
        // The second run may add places, so only the beginning is compared: with 5 places kept and
        // 7 now, the first 5 must match in order.
        Assert.Equal(kept.placeList!.Select(p => p.stageId), game.placeList!.Select(p => p.stageId).Take(kept.placeList!.Count));
    }
}
