/*
 * Plays whole stages on a headless host and checks what they leave behind in the save, on screen
 * and in the next scene. A run opens a stage through StageWorld, raises the time scale and steps
 * until the state machine reaches a clear or a defeat; results are then read back with
 * SaveUtil.Load, which shows that the stage saved by itself. The later tests compare the stage
 * table with the registered scenes, then open each stage scene and look for the objects it needs.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Frontend;
using SoulCrown.Persistence;

namespace SoulCrown.Tests.Stage;

public sealed class StageRunTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    [Fact]
    public void WholeStagePlaysToItsClearAtFiveTimesSpeed()
    {
        var com = StageWorld.NewGame();
        var stage = StageWorld.Open("Heigen1");
        host.Step(2);
        Assert.Equal(BattleStage.Status.walk, stage.status);
        Assert.True(stage.Enabled);
        int max = com.saveData.stageBattleCountMax;
        Assert.InRange(max, 3, 4);
        Time.TimeScale = 5f;
        var seen = new HashSet<BattleStage.Status>();
        // The condition also records the statuses it sees, since passing ones such as bossEnsyutu
        // are gone by the end. It stops on a defeat too, so a lost run fails at the status check
        // below and does not use up the step limit.
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(stage.status);
            return stage.status is BattleStage.Status.playerStageClear or BattleStage.Status.playerDied;
        }, 30 * 60 * 10));
        Assert.Equal(BattleStage.Status.playerStageClear, stage.status);
        Assert.Contains(BattleStage.Status.battleMonster, seen);
        Assert.Contains(BattleStage.Status.bossEnsyutu, seen);
        Assert.Contains(BattleStage.Status.waitLoot, seen);     // the guaranteed first-clear drop
        Assert.True(GameObject.Find("/CanvasMenu/ButtonStageClear")!.ActiveSelf);
        Assert.True(com.stageClearFlag);

        var saved = SaveUtil.Load(0)!;
        // The boss counts as a battle on top of the ordinary ones: a maximum of 3 ends at 4.
        Assert.Equal(max + 1, com.saveData.stageBattleCount);
        Assert.True(saved.placeList!.Single(p => p.stageId == "Heigen1").clear);
        // The places opened by the clear follow Heigen1, the only one a new game needs to know.
        Assert.Equal(["Heigen1", "Heigen2", "Town1", "Castle1"], saved.placeList!.Select(p => p.stageId));
        Assert.Equal(1, saved.areaColorList!.Single(a => a.stageId == "Heigen1").color);
        Assert.NotEmpty(saved.equipmentList!);
        Assert.True(saved.soul > 0);
        Assert.True(saved.gold > 0);
        Assert.True(saved.placeList!.Single(p => p.stageId == "Heigen1").prodCompleteTime > 0);

        // the clear button leaves for the map through the loading scene
        host.ClickObject("/CanvasMenu/ButtonStageClear");
        host.Step(2);
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
        // The run set the scale to 5, so leaving the stage must put it back to 1 or the next scene
        // would run fast.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LostStageCountsTheDeathHealsAndSaves()
    {
        var com = StageWorld.NewGame(seed: 3);
        com.saveData.alizeSoul = 42;
        var stage = StageWorld.Open("Heigen1");
        host.Step(2);
        // Set after the stage has started, so that its setup cannot replace these values before
        // the fight.
        com.saveData.hp = 1;
        com.saveData.vitality = 1;     // no healing back out of it
        Time.TimeScale = 5f;
        Assert.True(host.RunUntil(() => stage.status == BattleStage.Status.playerDied, 30 * 60 * 5));
        Assert.True(GameObject.Find("/CanvasMenu/ButtonDied")!.ActiveSelf);
        var saved = SaveUtil.Load(0)!;
        Assert.Equal(1, saved.diedCount);
        // 42 less 5 would be 37, so the floor of 40 applies.
        Assert.Equal(40, saved.alizeSoul);
        // The maximum is worked out again because vitality was changed during the test; the saved
        // hp must equal it, which shows the hero was healed before saving.
        com.charStatus.CalcFinalStatus();
        Assert.Equal(com.charStatus.finalHpMax, saved.hp);
        Assert.False(saved.placeList!.Single(p => p.stageId == "Heigen1").clear);

        host.ClickObject("/CanvasMenu/ButtonDied");
        host.Step(2);
        Assert.Equal(CommonData.MapSceneName, LoadingManager.nextScene);
    }

    [Fact]
    public void EveryStageOfTheTableIsASceneAndNoTownIs()
    {
        var com = StageWorld.NewGame();
        var rows = com.stageData!.param;
        // Without a town in the table, the loop below would pass without testing the town case.
        Assert.Contains(rows, r => StageRules.IsTown(r.stageId));
        foreach (var row in rows)
            Assert.True(SceneManager.IsRegistered(StageScenes.Prefix + row.stageId) != StageRules.IsTown(row.stageId),
                StageRules.IsTown(row.stageId) ? row.stageId + " is a town but walks as a stage scene" : row.stageId + " has no stage scene");
        Assert.DoesNotContain(StageScenes.StageIds(), StageRules.IsTown);
    }

    [Fact]
    public void EveryStageSceneBuildsAndWalks()
    {
        StageWorld.NewGame();
        // All scenes open in turn on one host and one game, so a stage must also start properly
        // after another has been open.
        foreach (var id in StageScenes.StageIds())
        {
            var stage = StageWorld.Open(id);
            host.Step(3);
            var cam = GameObject.Find(CommonData.MainCameraName)!;
            Assert.True(cam.GetComponent<CameraMove>()!.moving, id);
            Assert.NotNull(cam.Transform.Find("CameraBackground")?.GameObject.GetComponent<Camera>());
            Assert.NotNull(stage.currentStageData);
            Assert.Equal(BattleStage.Status.walk, stage.status);
            foreach (var path in new[] { "/CanvasHP/Frame/HPLine", "/CanvasFPS/TextFps", "CanvasBattleText/Frame/BattleText",
                         "CanvasEnemy/LeftFrame", "CanvasEnemy/MonNameAnchor/MonNameFrame/MonNameText", "EffectBattle/TresureBox",
                         "CanvasMenu/EnterBoss", "CommonCanvas/CanvasLevelUp/FrameLevelUp", "CommonCanvas/CanvasEquip/FrameEquip",
                         "CommonCanvas/CanvasStatus/FrameStatus", "BattleMenu/CanvasMenu2/FrameMenu" })
                Assert.True(GameObject.Find(path, includeInactive: true) != null, id + ": " + path);
            // The stage id doubles as the text key of the name shown.
            Assert.Equal(CommonData.GetInstance().GetText(id), stage.stageName);
        }
    }
}
