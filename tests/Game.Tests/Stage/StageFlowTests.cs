/*
 * Drives a live stage scene through the battle counter's special cases: a boss brought forward by
 * zones, an endless place, a stage without a battle limit and an unknown stage id. Each test
 * starts a new game, adjusts the shared CommonData or its tables, opens the stage and steps the
 * headless host until the state machine has reacted. Table and save changes that the stage reads
 * while setting up must come before StageWorld.Open. Zone entries are imitated by writing the
 * enter counters, with no need to walk there.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Tests.Stage;

public sealed class StageFlowTests : IDisposable
{
    private readonly HeadlessHost host = new(1280, 720);

    public void Dispose()
    {
        StageWorld.End();
        host.Dispose();
    }

    [Fact]
    public void BossLoadZoneMakesTheVeryNextMonsterTheBoss()
    {
        var com = StageWorld.NewGame();
        var stage = StageWorld.Open("Heigen2");
        host.Step(2);
        Assert.NotSame(stage.bossMonsterAttack, stage.battleMonsterAttack);
        // Stands for the camera entering the zone. The stage uses the counter up, setting it back
        // to 0, and lifts the battle count straight to its maximum, so the boss replaces the
        // monster already chosen while the walk goes on.
        com.bossLoadZoneEnterCount = 1;
        host.Step(1);
        Assert.Equal(0, com.bossLoadZoneEnterCount);
        Assert.Equal(com.saveData.stageBattleCountMax, com.saveData.stageBattleCount);
        Assert.Same(stage.bossMonsterAttack, stage.battleMonsterAttack);
        Assert.Equal(BattleStage.Status.walk, stage.status);

        // in a boss zone the boss is met at once, with its banner
        com.bossZoneEnterCount = 2;
        host.Step(2);
        Assert.Equal(BattleStage.Status.bossEnsyutu, stage.status);
        Assert.Equal(0, com.bossZoneEnterCount);
        Assert.StartsWith(com.GetText("BossPrefix"), stage.monsterNameText!.Text);
    }

    [Fact]
    public void EndlessPlaceRestartsItsCountAfterTheBoss()
    {
        var com = StageWorld.NewGame(seed: 11);
        com.saveData.placeList!.Single(p => p.stageId == "Heigen1").endless = true;
        com.saveData.vitality = 60;      // strong enough to go round several times
        com.saveData.strength = 40;
        var stage = StageWorld.Open("Heigen1");
        host.Step(2);
        Time.TimeScale = 5f;
        bool bossBeaten = false;
        Assert.True(host.RunUntil(() =>
        {
            // This latch is set once the boss is being fought. Without it, a walk with a count of
            // 0 before the boss could end the run too early.
            if (stage.status == BattleStage.Status.battleMonster && ReferenceEquals(stage.battleMonsterAttack, stage.bossMonsterAttack))
                bossBeaten = true;
            return bossBeaten && stage.status == BattleStage.Status.walk && com.saveData.stageBattleCount == 0;
        }, 30 * 60 * 10));
        Assert.InRange(com.saveData.stageBattleCountMax, 3, 4);
        Assert.NotEqual(BattleStage.Status.playerStageClear, stage.status);
        Assert.True(com.saveData.placeList!.Single(p => p.stageId == "Heigen1").clear);   // first clear recorded all the same
    }

    [Fact]
    public void StageWithoutBattleLimitNeverMeetsABossNorClears()
    {
        var com = StageWorld.NewGame();
        // A stage row without a battle limit and without monsters, as a town row reads.
        com.stageData!.param.Single(s => s.stageId == "Heigen1").battleCountMin = -1;
        // Moving the rows to another id leaves the stage with no ordinary monster and no boss.
        foreach (var m in com.monsterAttack!.param.Where(m => m.stageId == "Heigen1"))
            m.stageId = "Elsewhere";
        var stage = StageWorld.Open("Heigen1");
        host.Step(2);
        Assert.Equal(-1, com.saveData.stageBattleCountMax);
        Assert.Null(stage.bossMonsterAttack);
        Time.TimeScale = 5f;
        // Entering an enemy zone must not start a battle when there is nobody to meet.
        com.enemyZoneEnterCount = 1;
        host.StepSeconds(20);
        Assert.Equal(BattleStage.Status.walk, stage.status);
        Assert.Equal(-1, com.saveData.stageBattleCountMax);
    }

    [Fact]
    public void UnknownStageLeavesTheSceneIdle()
    {
        var com = StageWorld.NewGame();
        var stage = StageWorld.Open("Heigen1");
        host.Step(1);
        com.saveData.stageId = "NoSuchStage";
        // The stage was already set up for Heigen1, so Start is called again by hand to look up
        // the unknown id. It must drop the old stage row and stay in init.
        stage.Start();
        host.Step(5);
        Assert.Equal(BattleStage.Status.init, stage.status);
        Assert.Null(stage.currentStageData);
    }
}
