using SoulCrown.Core;
using SoulCrown.Equipment;
using SoulCrown.Story;

namespace SoulCrown.Tests.Story;

/// <summary>The heroine's rules that need no window: her checks, the talk series, the gift and the ring gem.</summary>
public sealed class AlizeManagerRulesTests
{
    private static SaveData Save(AlizeTukamaruState state, params (string id, bool clear)[] places)
    {
        var save = new SaveData { alizeTukamaruState = (int)state, placeList = [] };
        foreach (var (id, clear) in places)
            save.placeList.Add(new PlaceData(id, false) { clear = clear });
        return save;
    }

    [Theory]
    [InlineData(AlizeTukamaruState.None, false, true, true)]
    [InlineData(AlizeTukamaruState.Before, false, true, true)]
    // captured: the castle is a stage to fight for
    [InlineData(AlizeTukamaruState.Tukamaru, false, true, false)]
    [InlineData(AlizeTukamaruState.Tukamaru, true, true, true)]
    // rescued: her window again once the castle is cleared; a castle never seen counts as cleared
    [InlineData(AlizeTukamaruState.OK, false, true, false)]
    [InlineData(AlizeTukamaruState.OK, true, true, true)]
    [InlineData(AlizeTukamaruState.OK, false, false, true)]
    public void CastleOpensHerWindowByStateAndCastleClear(AlizeTukamaruState state, bool castleClear, bool castleKnown, bool expected)
    {
        var save = castleKnown ? Save(state, ("Castle1", castleClear)) : Save(state);
        Assert.Equal(expected, AlizeManager.CheckShowCastleWindow(save));
        Assert.Equal(state != AlizeTukamaruState.Tukamaru, AlizeManager.CheckAlizeTukamattenai(save));
    }

    [Fact]
    public void CapturedClearsAreCountedByTheirFlag()
    {
        var save = Save(AlizeTukamaruState.Tukamaru, ("Heigen1", true), ("Mori1", true), ("Town2", false));
        Assert.Equal(0, AlizeManager.CountAreaAlizeTukamaru(save));
        save.placeList![0].alizeTukamatta = true;
        save.placeList![2].alizeTukamatta = true;
        Assert.Equal(2, AlizeManager.CountAreaAlizeTukamaru(save));
        Assert.Equal(0, AlizeManager.CountAreaAlizeTukamaru(new SaveData()));
    }

    /// <summary>Follows the talk button n times and writes down what she says.</summary>
    private static string Talks(SaveData save, int n)
    {
        var shown = new List<string>();
        for (int i = 0; i < n; i++)
        {
            int no = AlizeManager.NextTalkNo(save);
            if (no < 0)
            {
                shown.Add("R");
                break;
            }
            shown.Add(no.ToString(System.Globalization.CultureInfo.InvariantCulture));
            save.alizeTalkTextNo = no + 1;
        }
        return string.Join(",", shown);
    }

    [Theory]
    // before the rescue: 0 to 3, then the ring is due
    [InlineData(AlizeTukamaruState.None, 0, "", "0,1,2,3,R")]
    // with the ring the first talk is skipped: 1, 2, 3, 1 …
    [InlineData(AlizeTukamaruState.None, 0, "r", "1,2,3,1,2")]
    [InlineData(AlizeTukamaruState.None, 4, "r", "1,2,3,1")]
    // the crown freed also skips the crown talk: 1, 2, 1 …
    [InlineData(AlizeTukamaruState.None, 0, "rc", "1,2,1,2")]
    // after the rescue: 4 to 6 (the rescue sets 4); no ring yet and past the end gives the ring
    [InlineData(AlizeTukamaruState.OK, 4, "", "4,5,6,R")]
    [InlineData(AlizeTukamaruState.OK, 4, "r", "4,5,6,4,5")]
    [InlineData(AlizeTukamaruState.OK, 0, "r", "4,5,6,4")]
    // the gem made: the gem talk is skipped
    [InlineData(AlizeTukamaruState.OK, 4, "rcd", "4,6,4,6")]
    public void TalkSeriesFollowsTheStory(AlizeTukamaruState state, int start, string flags, string expected)
    {
        var save = Save(state);
        save.alizeTalkTextNo = start;
        if (flags.Contains('r')) save.ringFlag = true;
        if (flags.Contains('c')) save.crownFlag = true;
        if (flags.Contains('d')) save.deathMagicCancelFlag = true;
        Assert.Equal(expected, Talks(save, expected.Split(',').Length));
    }

    [Theory]
    [InlineData((int)Difficulty.Easy, 50, 70)]
    [InlineData((int)Difficulty.Normal, 50, 60)]
    [InlineData(2, 50, 55)]
    [InlineData(2, 98, 100)]
    [InlineData((int)Difficulty.Easy, 95, 100)]
    public void GiftRaisesHerSoulByDifficultyUpToFull(int difficulty, int before, int after) =>
        Assert.Equal(after, AlizeManager.SoulAfterGift(before, difficulty));

    private static LevelUpParam Table(params int[] souls) =>
        new(souls.Select(s => new LevelUpParam.Param { soul = s }).ToList());

    [Fact]
    public void GiftPriceIsTheNextLevelOrTheFixedPriceAtTheTop()
    {
        var table = Table(100, 250, 600);
        Assert.Equal(250, AlizeManager.GiftPrice(table, 2));
        Assert.Equal(600, AlizeManager.GiftPrice(table, 3));
        Assert.Equal(AlizeManager.NoNextLevelPrice, AlizeManager.GiftPrice(table, 4));
        Assert.Equal(12500000, AlizeManager.NoNextLevelPrice);
    }

    [Fact]
    public void BonusRowPastTheTableIsTheLastRow()
    {
        var table = Table(100, 250, 600);
        Assert.Equal(100, AlizeManager.LevelRowSoul(table, 1));
        Assert.Equal(600, AlizeManager.LevelRowSoul(table, 3));
        // a hero at the last level has no row of his own; the audience must not fail on it
        Assert.Equal(600, AlizeManager.LevelRowSoul(table, 4));
        Assert.Equal(600, AlizeManager.LevelRowSoul(table, 99));
        Assert.Equal(0, AlizeManager.LevelRowSoul(Table(), 1));
    }

    [Fact]
    public void RingGemKeepsThePlainRarityWhenTheCrownMakesItStronger()
    {
        var plain = AlizeManager.MakeRingGem(false);
        var strong = AlizeManager.MakeRingGem(true);
        Assert.Equal(EquipmentData.CrownGemBaseId, plain.baseItemId);
        Assert.Equal(13, plain.strength);
        var e = Assert.Single(plain.enchantList!);
        Assert.Equal((int)EnumEnchantKind.RecoveryHpWin, e.enchantKind);
        Assert.Equal(6, e.enchantValue);
        Assert.Equal(30, strong.enchantList![0].enchantValue);
        Assert.Equal(plain.CalcRarity(), strong.rarity);
        Assert.Equal(plain.rarity, strong.rarity);
    }
}
