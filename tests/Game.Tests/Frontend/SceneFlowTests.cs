/*
 * Drives scene changes on the headless host and checks where each one ends and whether it leaves a
 * save behind. A test first puts a game into the fixture's cd.saveData, then either opens a small
 * registered cut scene holding one NextScene, or asks for the change directly, and steps frames
 * until the expected scene is active. The file of slot 0 is the evidence for the kind of change:
 * one that goes through the loading scene writes it, a direct load does not.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Frontend;

namespace SoulCrown.Tests.Flow;

public sealed class SceneFlowTests : FrontendFixture
{
    private const string CutScene = "TestCutScene";

    /// <summary>A cut scene holding only a NextScene with these settings.</summary>
    private void OpenCutScene(ChangeType type, string target = "", bool stopAllBgm = false, float fade = 0f)
    {
        // The lambda runs when the scene loads, not here. The settings are assigned after
        // AddComponent returns, so NextScene can act on them only in code that runs later than its
        // own creation.
        SceneManager.Register(CutScene, _ =>
        {
            new GameObject("TestCommonData").AddComponent<TestCommonData>();
            var next = new GameObject("NextScene").AddComponent<NextScene>();
            next.changeType = type;
            next.scene = target;
            next.stopAllBgm = stopAllBgm;
            next.fadeBgmTime = fade;
        });
        host.LoadScene(CutScene);
    }

    /// <summary>
    /// Of the three rows only MapScene expects a save; the other two leave slot 0 without a file
    /// although a game is held in memory.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.MapScene, "", "MapScene", true)]
    [InlineData(ChangeType.StringScene, "Kaigi2", "Kaigi2", false)]
    [InlineData(ChangeType.TitleScene, "", FrontendScenes.Title, false)]
    public void EachChangeTypeGoesWhereItSays(ChangeType type, string target, string expected, bool saved)
    {
        cd.saveData = Game("Kaigi1");
        // Moved off 1 so that the assertion below proves the change put it back; left at 1, that
        // check would pass by itself.
        Time.TimeScale = 3f;
        OpenCutScene(type, target);
        Assert.True(RunUntilScene(expected));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(saved, File.Exists(SlotFile(0)));
        if (saved)
            Assert.Equal(expected, Slot(0)!.sceneName);
        if (type == ChangeType.TitleScene)
        {
            // Reaching the scene's name is not enough, because the title can go straight on to
            // resume a game; the start button must show some frames later.
            host.Step(3);
            Assert.True(Shown(Layout + "/ButtonStart"));   // the title itself, not a resume
        }
    }

    /// <summary>
    /// 100 is the lower bound: 99 with all flags set still ends badly, and 250 is as good as 100.
    /// The last three rows drop one flag each, so no flag can be ignored unnoticed.
    /// </summary>
    [Theory]
    [InlineData(100, true, true, true, NextScene.EndingGood)]
    [InlineData(250, true, true, true, NextScene.EndingGood)]
    [InlineData(99, true, true, true, NextScene.EndingBad)]
    [InlineData(100, false, true, true, NextScene.EndingBad)]
    [InlineData(100, true, false, true, NextScene.EndingBad)]
    [InlineData(100, true, true, false, NextScene.EndingBad)]
    public void EndingBranchNeedsTheWholeSoulAndAllThreeFlags(int soul, bool ring, bool crown, bool counter, string ending)
    {
        var game = Game("CutScene");
        game.alizeSoul = soul;
        game.ringFlag = ring;
        game.crownFlag = crown;
        game.deathMagicCancelFlag = counter;
        // The rule is asked on its own before the scene runs, so a failure tells a wrong choice
        // from a wrong scene change.
        Assert.Equal(ending, NextScene.EndingFor(game));

        cd.saveData = game;
        OpenCutScene(ChangeType.EndingBunki);
        Assert.True(RunUntilScene(ending));
        Assert.False(File.Exists(SlotFile(0)));   // endings load directly
    }

    [Fact]
    public void MusicFadeWithoutWaitingMovesOnAtOnce()
    {
        cd.saveData = Game();
        OpenCutScene(ChangeType.StringScene, "Kaigi2", stopAllBgm: true, fade: 0f);
        host.Step(2);
        Assert.Equal("Kaigi2", ActiveScene);
    }

    [Fact]
    public void MusicFadeWithATimeWaitsThatLong()
    {
        cd.saveData = Game();
        OpenCutScene(ChangeType.StringScene, "Kaigi2", stopAllBgm: true, fade: 2f);
        // 1.8 s falls short of the 2 s fade; the further 0.4 s makes 2.2 s, and two more frames
        // let the load happen.
        host.StepSeconds(1.8f);
        Assert.Equal(CutScene, ActiveScene);
        host.StepSeconds(0.4f);
        host.Step(2);
        Assert.Equal("Kaigi2", ActiveScene);
    }

    [Fact]
    public void ChangesThroughTheLoadingSceneSaveAndRecordTheScene()
    {
        var game = Game("MapScene");
        // Both counters start above zero, so the zeros read back from the file show that the
        // change reset them.
        game.stageBattleCount = 3;
        game.stageBattleCountMax = 5;
        cd.saveData = game;
        cd.ChangeScene("Kaigi2");
        Assert.True(RunUntilScene("Kaigi2"));
        var saved = Slot(0)!;
        Assert.Equal(("Kaigi2", 0, 0), (saved.sceneName, saved.stageBattleCount, saved.stageBattleCountMax));
    }

    [Theory]
    [InlineData(FrontendScenes.Title)]
    [InlineData(FrontendScenes.NewGame)]
    [InlineData(FrontendScenes.Opening)]
    public void DirectChangesNeitherSaveNorRecord(string scene)
    {
        cd.saveData = Game("MapScene");
        TestCommonData.forceShowTitle = true;
        FrontendScenes.LoadDirect(scene);
        Assert.True(RunUntilScene(scene));
        Assert.False(File.Exists(SlotFile(0)));
        // The game in memory still names the scene it had before, so a direct load leaves the
        // record alone as well as the file.
        Assert.Equal("MapScene", cd.saveData.sceneName);
    }

    [Fact]
    public void UnknownDirectTargetShowsTheErrorBoxAndStays()
    {
        cd.Init();
        OpenCutScene(ChangeType.StringScene, "NoSuchScene");
        host.Step(2);
        Assert.Equal(CutScene, ActiveScene);
        Assert.NotNull(GameObject.Find("/ErrMsg"));
    }
}
