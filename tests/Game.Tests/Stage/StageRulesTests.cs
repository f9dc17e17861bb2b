/*
 * Checks the stage rules that need no scene: choosing the next monster, rolling drops, recording a
 * first clear and recording a defeat. The helpers build small table rows and saves, and the tests
 * pass them straight to StageRules. The random rules are checked by counting results over many
 * draws and comparing the share with the expected probability. CommonData is a shared singleton,
 * so it is reset before and after each test.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Util;

namespace SoulCrown.Tests.Stage;

public sealed class StageRulesTests : IDisposable
{
    /// <summary>
    /// xUnit runs this before each test and each theory row, so the draws start from the same seed
    /// whatever ran earlier.
    /// </summary>
    public StageRulesTests()
    {
        CommonData.GetInstance().ResetForTests();
        GameRandom.InitState(1234);
    }

    public void Dispose() => CommonData.GetInstance().ResetForTests();

    private static MonsterAttack.Param Mon(string name) => new() { name = name, modelPath = "Monster/Slime/Green" };

    /// <summary>
    /// The chance is in percent: 100 wins every roll and 0 none.
    /// </summary>
    private static DropData.Param Drop(float per, string item = "W01") => new() { dropPer = per, dropEquipmentCsv = item };

    private static SaveData Save(int items)
    {
        var s = new SaveData { placeList = new List<PlaceData>(), areaColorList = new List<AreaColor>(), equipmentList = new List<EquipmentData>() };
        for (int i = 0; i < items; i++) s.equipmentList.Add(new EquipmentData { baseItemId = "W01" });
        return s;
    }

    [Fact]
    public void MonsterChoiceRepeatsOnlyWhenThreeDrawsHitThePrevious()
    {
        var a = Mon("A");
        var b = Mon("B");
        var list = new[] { a, b };
        int repeats = 0;
        const int n = 8000;
        // The first draw and two redraws must all hit A out of two monsters, so 0.5 × 0.5 × 0.5 =
        // 0.125 of the choices repeat. Over 8000 draws the standard error is about 0.004, well
        // inside the range allowed.
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(StageRules.ChooseMonster(list, null, a, 0, 5), a)) repeats++;
        Assert.InRange(repeats / (double)n, 0.105, 0.145);    // (1/2)^3

        // With a single monster the redraws cannot avoid a repeat, and the choice must still end.
        // The boss is not used as a way out, since the count is 0 of 5.
        var only = new[] { a };
        Assert.Same(a, StageRules.ChooseMonster(only, b, a, 0, 5));
    }

    [Theory]
    [InlineData(4, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, true)]
    [InlineData(50, -1, false)]   // no battle limit: never the boss
    public void BossComesOnceTheCountIsReached(int count, int max, bool boss)
    {
        // The boss comes when count >= max, except when max is negative: 50 is above -1 and still
        // gives an ordinary monster.
        var ordinary = new[] { Mon("A"), Mon("B") };
        var king = Mon("King");
        Assert.Equal(boss, ReferenceEquals(king, StageRules.ChooseMonster(ordinary, king, null, count, max)));
    }

    [Fact]
    public void FirstWinningRowStopsTheRolls()
    {
        var first = Drop(10);
        var second = Drop(50);
        var rows = new[] { first, second };
        int a = 0, b = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var won = StageRules.RollDrop(rows);
            if (ReferenceEquals(won, first)) a++;
            else if (ReferenceEquals(won, second)) b++;
        }
        Assert.InRange(a / (double)n, 0.09, 0.11);
        // The range also rules out other ways of rolling: a second row rolled regardless of the
        // first would win 0.50, and one roll shared by both rows would give it 0.40.
        Assert.InRange(b / (double)n, 0.43, 0.47);            // 0.9 × 0.5
        var sure = Drop(100);
        Assert.Same(sure, StageRules.RollDrop([sure, second]));
    }

    /// <summary>
    /// The list holds 100: with 99 items there is room for one more, with 100 there is none.
    /// </summary>
    [Theory]
    [InlineData(98, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void ChanceDropsNeedRoomInTheList(int items, bool added)
    {
        var loot = new List<DropData.Param>();
        Assert.True(StageRules.OrdinaryLoot(Save(items), [Drop(100)], loot));   // the box opens either way
        Assert.Equal(added, loot.Count == 1);
    }

    [Fact]
    public void FirstClearGivesTheGuaranteedRowsOnlyAndIgnoresTheLimit()
    {
        var g1 = Drop(100, "W01");
        var g2 = Drop(100, "S01");
        var chance = Drop(100, "A01");
        var loot = new List<DropData.Param>();
        // The list is full, yet both guaranteed rows are given, while the chance row is left out
        // even at 100 percent.
        Assert.True(StageRules.BossLoot(Save(100), firstClear: true, [g1, g2], [chance], loot));
        Assert.Equal([g1, g2], loot);

        loot.Clear();
        Assert.True(StageRules.BossLoot(Save(0), firstClear: false, [g1, g2], [chance], loot));
        Assert.Equal([chance], loot);

        loot.Clear();
        // With no guaranteed row and nothing won, the result is false.
        Assert.False(StageRules.BossLoot(Save(0), firstClear: true, [], [Drop(0)], loot));
        Assert.Empty(loot);
    }

    [Fact]
    public void FirstClearOpensPlacesColoursAreasAndStartsProduction()
    {
        var com = CommonData.GetInstance();
        var save = Save(0);
        save.placeList!.Add(new PlaceData("Heigen1", false));
        save.placeList.Add(new PlaceData("Town2", false));
        save.areaColorList!.Add(new AreaColor("Heigen1", 0));
        com.saveData = save;
        var place = save.placeList[0];
        var stage = new StageData.Param
        {
            stageId = "Heigen1", nextStage = "Heigen2,,Town2,Castle1", areaColor = "Heigen1=1,Castle1=1",
            prodKind = 0, prodTime = 60, prodAmount = 3,
        };
        StageRules.RecordFirstClear(com, stage, place, heroineFree: false);

        // Known places keep their position and new ones follow in nextStage order. The blank entry
        // between the commas is skipped, and Town2, already known, is not added twice.
        Assert.Equal(["Heigen1", "Town2", "Heigen2", "Castle1"], save.placeList.Select(p => p.stageId));
        // Heigen1 has its entry changed from 0 to 1, and Castle1, which had none, gets a new one.
        Assert.Equal([("Heigen1", 1), ("Castle1", 1)], save.areaColorList.Select(a => (a.stageId!, a.color)));
        var before = Assert.Single(com.prevAreaColorList!);
        Assert.Equal(0, before.color);                       // a copy taken before the change
        Assert.True(place.clear);
        Assert.True(place.prodSoul);
        Assert.Equal(60, place.prodTimeSpan);
        Assert.Equal(3, place.prodAmount);
        Assert.True(place.prodCompleteTime > TimeInt.GetTimeNow());
        Assert.True(place.alizeTukamatta);
        Assert.True(com.stageClearFlag);
        Assert.Equal((int)AlizeTukamaruState.Before, save.alizeTukamaruState);   // Town2 is known

        // The second clear takes the opposite cases: prodKind 1 does not produce soul, and a free
        // heroine leaves no captured mark. Town2 is still known, but a state already at Tukamaru
        // must not fall back to Before. The row also leaves nextStage and areaColor unset, which
        // the recording has to accept.
        var gold = new StageData.Param { stageId = "X", prodKind = 1 };
        var other = new PlaceData("X", false);
        save.alizeTukamaruState = (int)AlizeTukamaruState.Tukamaru;
        StageRules.RecordFirstClear(com, gold, other, heroineFree: true);
        Assert.False(other.prodSoul);
        Assert.False(other.alizeTukamatta);
        Assert.Equal((int)AlizeTukamaruState.Tukamaru, save.alizeTukamaruState);
    }

    /// <summary>
    /// A defeat takes 5 and then applies a floor of 40: 100 gives 95, while 44 would give 39 and
    /// becomes 40. The floor also lifts a value already below it, so 30 rises to 40.
    /// </summary>
    [Theory]
    [InlineData(100, 95)]
    [InlineData(44, 40)]
    [InlineData(42, 40)]
    [InlineData(30, 40)]
    public void DefeatCountsADeathAndKeepsTheHeroinesSoulAtForty(int soul, int after)
    {
        var save = Save(0);
        save.alizeSoul = soul;
        save.diedCount = 2;
        StageRules.RecordDefeat(save);
        Assert.Equal(after, save.alizeSoul);
        Assert.Equal(3, save.diedCount);
    }
}
