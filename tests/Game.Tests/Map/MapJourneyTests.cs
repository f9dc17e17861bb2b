/*
 * Plays whole trips between the world map and the stage Heigen1 through the real scenes, with
 * clicks by object path on a headless host. Each test starts a game with MapWorld.NewGame, steps
 * frames until a scene or a battle status is reached, and compares the screen, the game in memory
 * and the file of slot 0. Battles run at a raised time scale, and all waits have a frame limit, so
 * a stuck sequence fails and does not hang.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Map;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Tests.Map;

/// <summary>A new hero's first round trip: the map, Heigen1, back to the map after its first clear, and the first income.</summary>
public sealed class MapJourneyTests : IDisposable
{
    private const string Content = "/CanvasMap/Scroll View/Viewport/Content";

    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        MapWorld.End();
        host.Dispose();
    }

    /// <summary>
    /// Finds hidden objects too, which the checks on ActiveSelf need. A wrong path gives null and
    /// fails where the result is used.
    /// </summary>
    private static GameObject Obj(string path) => GameObject.Find(path, includeInactive: true)!;

    /// <summary>
    /// Waits for a pending load as well as for the name, since a click made while a load is pending
    /// could land in a scene about to be replaced. Gives up after 600 frames and returns false.
    /// </summary>
    private bool RunUntilScene(string name) => host.RunUntil(() => SceneManager.ActiveScene.Name == name && !SceneManager.IsLoadPending, 600);

    [Fact]
    public void NewHeroClearsHeigen1AndCollectsItsFirstIncomeOnTheMap()
    {
        // A fixed seed keeps the battle's course the same from run to run.
        var com = MapWorld.NewGame(seed: 1);
        host.LoadScene(MapSceneBuilder.SceneName);
        host.Step(3);
        Assert.True(Obj(Content + "/ButtonHeigen1").ActiveSelf);
        Assert.False(Obj(Content + "/ButtonHeigen2").ActiveSelf);

        host.ClickObject(Content + "/ButtonHeigen1");
        // Twenty frames give the window time to finish its transition before it is asked whether
        // it is visible.
        host.Step(20);
        Assert.True(Obj("/CanvasIconDetail/FrameIconDetail").GetComponent<TrasitionWindow>()!.IsVisible());
        host.ClickObject("/CanvasIconDetail/FrameIconDetail/Layout/ButtonStartBattle");
        Assert.True(RunUntilScene(StageScenes.Prefix + "Heigen1"));

        var stage = GameObject.Find("/CanvasHP", includeInactive: true)!.GetComponent<BattleStage>()!;
        Time.TimeScale = 5f;
        // Defeat ends the wait too, so a lost battle fails at the next assertion and does not use
        // up all 18,000 frames.
        Assert.True(host.RunUntil(() => stage.status is BattleStage.Status.playerStageClear or BattleStage.Status.playerDied, 30 * 60 * 10));
        Assert.Equal(BattleStage.Status.playerStageClear, stage.status);
        host.ClickObject("/CanvasMenu/ButtonStageClear");
        Assert.True(RunUntilScene(MapSceneBuilder.SceneName));
        // The battle ran at 5; the map must be back at normal speed, or its production and blink
        // would run too fast.
        Assert.Equal(1f, Time.TimeScale);

        // the after-clear sequence: the texts, then the level-up help
        host.Step(3);
        Assert.True(Obj("/CanvasStageClear").ActiveSelf);
        // The texts come only after the areas have blinked, which nobody cuts short here, so the
        // wait is longer than the blink's three seconds or so.
        Assert.True(host.RunUntil(() => Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty").ActiveSelf, 200));
        Assert.Equal(com.GetText("Heigen1Clear"), Obj("/CanvasStageClear/FrameStageClear/ScaleFixEmpty/TextTitle").GetComponent<Label>()!.Text);
        host.ClickObject("/CanvasStageClear/ButtonOk");
        host.Step(20);
        Assert.False(Obj("/CanvasStageClear").ActiveSelf);
        Assert.True(Obj("/CanvasMapHelp/FrameHelp").GetComponent<TrasitionWindow>()!.IsVisible());
        Assert.True(Obj(Content + "/ButtonHeigen2").ActiveSelf);
        Assert.True(Obj(Content + "/ButtonHeigen1/ImageClear").ActiveSelf);
        host.ClickObject("/CanvasMapHelp/FrameHelp/ButtonClose");
        host.Step(20);

        // fifteen seconds after the clear the first soul is ready
        var soulButton = Obj(Content + "/ButtonHeigen1/ButtonProdSoul");
        Assert.False(soulButton.ActiveSelf);
        host.StepSeconds(15);
        Assert.True(soulButton.ActiveSelf);
        // collecting saves when the clock has moved on a minute since the last save
        host.StepSeconds(60);
        // Read just before the click, so the difference afterwards is this one collect.
        long soul = com.saveData.soul;
        host.ClickObject(Content + "/ButtonHeigen1/ButtonProdSoul");
        host.Step();
        // The stage's base amount of 3 goes through the same bonus calculation as the collect, so
        // the test does not fix the bonus itself.
        long income = ButtonMap.CalcSyunyu(3);
        Assert.Equal(soul + income, com.saveData.soul);
        Assert.False(soulButton.ActiveSelf);

        // Read back from disk: the collect must have saved the new amount and the next completion
        // time, not only changed them in memory.
        var saved = SaveUtil.Load(0)!;
        Assert.Equal(com.saveData.soul, saved.soul);
        Assert.Equal(MapSceneBuilder.SceneName, saved.sceneName);
        Assert.True(saved.helpLevelUp);
        var heigen1 = saved.placeList!.Single(p => p.stageId == "Heigen1");
        Assert.True(heigen1.clear);
        Assert.Equal(com.saveData.placeList!.Single(p => p.stageId == "Heigen1").prodCompleteTime, heigen1.prodCompleteTime);
        // The first clear adds three places to the list, and their order is checked as well.
        Assert.Equal(["Heigen1", "Heigen2", "Town1", "Castle1"], saved.placeList!.Select(p => p.stageId));
    }

    [Fact]
    public void GameSavedInAStageResumesOnTheRealMap()
    {
        var com = MapWorld.NewGame();
        com.saveData.sceneName = StageScenes.Prefix + "Heigen1";
        com.saveData.mapScale = 1.5f;
        SaveUtil.Save(0, com.saveData);
        // Replaces the game in memory with another hero's, so finding アルト and the scale 1.5 later
        // proves they came from the file.
        com.StartNewGame("別人");
        Assert.True(com.Load(0));
        Assert.True(RunUntilScene(MapSceneBuilder.SceneName));
        host.Step(3);
        Assert.Equal("アルト", com.saveData.name);
        Assert.True(Obj(Content + "/ButtonHeigen1").ActiveSelf);
        Assert.Equal(1.5f, Engine.Ui.UiObject.RectOf(Obj(Content)).LocalScale.X, 3);
        // The slot named the stage when it was loaded; the way to the map has rewritten it.
        Assert.Equal(MapSceneBuilder.SceneName, SaveUtil.Load(0)!.sceneName);
    }

    [Fact]
    public void DefeatReturnsToTheMapWithNoClearSequence()
    {
        var com = MapWorld.NewGame(seed: 3);
        host.LoadScene(StageScenes.Prefix + "Heigen1");
        host.Step(2);
        var stage = GameObject.Find("/CanvasHP", includeInactive: true)!.GetComponent<BattleStage>()!;
        // Lowered after the stage is running, so that the hero falls soon; the wait below accepts
        // nothing but defeat.
        com.saveData.hp = 1;
        com.saveData.vitality = 1;
        Time.TimeScale = 5f;
        Assert.True(host.RunUntil(() => stage.status == BattleStage.Status.playerDied, 30 * 60 * 5));
        host.ClickObject("/CanvasMenu/ButtonDied");
        Assert.True(RunUntilScene(MapSceneBuilder.SceneName));
        host.Step(3);
        Assert.False(Obj("/CanvasStageClear").ActiveSelf);
        Assert.True(Obj(Content + "/ButtonHeigen1").ActiveSelf);
        // Defeat must leave no trace of a clear: no mark on Heigen1 and no new place.
        Assert.False(Obj(Content + "/ButtonHeigen1/ImageClear").ActiveSelf);
        Assert.False(Obj(Content + "/ButtonHeigen2").ActiveSelf);
    }
}
