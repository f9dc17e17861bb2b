/*
 * Checks the level-up arithmetic without a scene: prices, expected stat totals, the steering of
 * gains, buying a level, placing and taking back points, and the repeat timing of a held button.
 * Small hand-made tables and a fresh hero make each result traceable by hand. Buying a level
 * brings the other rules together: the price decides whether it happens, and each gain is held
 * against the expected total before it raises the stat and its minimum.
 */
using SoulCrown.Core;
using SoulCrown.Progression;

namespace SoulCrown.Tests.Progression;

public sealed class LevelUpRulesTests
{
    /// <summary>
    /// One table row: soul is the price of leaving that level. The other gains default to 1, so a
    /// test names just the values it relies on.
    /// </summary>
    private static LevelUpParam.Param Row(int soul, int vit, int str = 1, int def = 1, int iq = 1, int luck = 1, int sp = 3) =>
        new() { soul = soul, vitUp = vit, strUp = str, defUp = def, iqUp = iq, luckUp = luck, skillPoint = sp };

    private static LevelUpParam Table(params LevelUpParam.Param[] rows) => new(rows);

    private static SaveData NewHero() => SaveData.CreateNewGameRecord("テスト", "[PlayerName]帝国");

    /// <summary>
    /// Minimum plus gain is held between 90 % and 110 % of the total. Outside that band the gain
    /// becomes the rounded limit less the minimum, so it can turn negative. For 5, 24, 10 the sum
    /// 15 is under 21.6, and the result is 22 - 10 = 12.
    /// </summary>
    [Theory]
    // Expected total 24 with minimum 14 and gain 10: unchanged, ends at 24.
    [InlineData(10, 24, 14, 10)]
    // Minimum far above 110 %: trunc(26.4 + 0.5) - 30.
    [InlineData(0, 24, 30, -4)]
    [InlineData(3, 24, 30, -4)]
    // Minimum below 90 %: trunc(21.6 + 0.5) - 10.
    [InlineData(5, 24, 10, 12)]
    // A zero gain is steered the same way.
    [InlineData(0, 24, 10, 12)]
    // Inside the band nothing changes.
    [InlineData(2, 24, 21, 2)]
    // 0.9 x 10 = 9 (single precision) is not above 9: no steering.
    [InlineData(0, 10, 9, 0)]
    public void RandomParam_holds_the_minimum_near_the_expected_total(int gain, int total, int min, int expected) =>
        Assert.Equal(expected, LevelUpRules.RandomParam(gain, total, min));

    /// <summary>
    /// Level n reads row n - 1. A price of 0 is a real row, so -1 stands for no row: level 0 or
    /// below, a level past the end, or no table.
    /// </summary>
    [Fact]
    public void Next_level_soul_is_the_row_of_the_current_level_and_minus_one_past_the_table()
    {
        var table = Table(Row(12, 2), Row(15, 3), Row(0, 1));
        Assert.Equal(12, LevelUpRules.GetNextLevelSoul(table, 1));
        Assert.Equal(15, LevelUpRules.GetNextLevelSoul(table, 2));
        Assert.Equal(0, LevelUpRules.GetNextLevelSoul(table, 3));
        Assert.Equal(-1, LevelUpRules.GetNextLevelSoul(table, 4));
        Assert.Equal(-1, LevelUpRules.GetNextLevelSoul(table, 0));
        Assert.Equal(-1, LevelUpRules.GetNextLevelSoul(table, -3));
        Assert.Equal(-1, LevelUpRules.GetNextLevelSoul(null, 1));
    }

    [Fact]
    public void Expected_total_counts_the_rows_up_to_the_level_being_left()
    {
        // Index 0 is vitality, which starts at 14, and index 1 is strength, which starts at 7.
        // Leaving level 1 gives 14 + 10 = 24, and leaving level 2 adds 3 for 27.
        var table = Table(Row(12, 10, str: 2), Row(15, 3, str: 4));
        Assert.Equal(24, LevelUpRules.ExpectedTotal(table, 1, 0));
        Assert.Equal(27, LevelUpRules.ExpectedTotal(table, 2, 0));
        Assert.Equal(7 + 2 + 4, LevelUpRules.ExpectedTotal(table, 2, 1));
    }

    [Fact]
    public void Buying_a_level_pays_soul_grows_stats_and_minimums_and_grants_points()
    {
        var table = Table(Row(12, 10, str: 1, def: 2, iq: 0, luck: 1, sp: 3), Row(15, 3));
        var hero = NewHero();
        hero.soul = 20;
        hero.strength += 4; // placed points stay on top of the level-up part

        Assert.True(LevelUpRules.BuyLevel(hero, table));

        Assert.Equal(2, hero.level);
        Assert.Equal(8, hero.soul);
        Assert.Equal(3, hero.skillPoint);
        Assert.Equal((24, 24), (hero.vitality, hero.vitalityMin));
        Assert.Equal((7 + 4 + 1, 8), (hero.strength, hero.strengthMin));
        Assert.Equal((9, 9), (hero.defense, hero.defenseMin));
        // Expected IQ total 3 with minimum 3 and gain 0: 3.3 is not exceeded, 2.7 not reached.
        Assert.Equal((3, 3), (hero.iq, hero.iqMin));
        Assert.Equal((4, 4), (hero.luck, hero.luckMin));
    }

    [Fact]
    public void Buying_is_refused_without_enough_soul_or_at_the_top_level_but_a_free_row_still_sells()
    {
        var table = Table(Row(12, 2), Row(0, 2));
        var hero = NewHero();
        hero.soul = 11;
        Assert.False(LevelUpRules.BuyLevel(hero, table));
        Assert.Equal((1, 11L, 14), (hero.level, hero.soul, hero.vitality));

        hero.soul = 12;
        Assert.True(LevelUpRules.BuyLevel(hero, table));
        // Cost 0 is "max" on screen, yet only negative costs refuse.
        Assert.True(LevelUpRules.BuyLevel(hero, table));
        Assert.Equal(3, hero.level);
        // Level 3 would need a third row; the table has two, so the price is -1 and the purchase
        // is refused.
        Assert.False(LevelUpRules.BuyLevel(hero, table));
        Assert.Equal(3, hero.level);
    }

    [Fact]
    public void Points_go_on_and_come_back_down_to_the_level_up_part_only()
    {
        var hero = NewHero();
        hero.skillPoint = 2;
        Assert.True(LevelUpRules.PlacePoint(hero, 1));
        Assert.True(LevelUpRules.PlacePoint(hero, 1));
        Assert.False(LevelUpRules.PlacePoint(hero, 1));
        Assert.Equal((9, 7, 0), (hero.strength, hero.strengthMin, hero.skillPoint));

        Assert.True(LevelUpRules.TakeBackPoint(hero, 1));
        Assert.True(LevelUpRules.TakeBackPoint(hero, 1));
        Assert.False(LevelUpRules.TakeBackPoint(hero, 1));
        // Vitality received no point and stands at its minimum, so there is nothing to take back.
        Assert.False(LevelUpRules.TakeBackPoint(hero, 0));
        Assert.Equal((7, 2), (hero.strength, hero.skillPoint));
    }

    [Fact]
    public void Unknown_stat_name_is_a_scene_fault()
    {
        Assert.Equal(3, LevelUpRules.IndexOf("Iq"));
        Assert.Throws<ArgumentException>(() => LevelUpRules.IndexOf("Wisdom"));
    }

    [Fact]
    public void Hold_acts_at_one_second_then_every_fifth_of_a_second()
    {
        // Frames of 0.05 s: the press acts at 0 (outside this step), the hold at 1.0, 1.2 and 1.4.
        float pushTime = 0;
        var acts = new List<int>();
        for (int frame = 1; frame <= 30; frame++)
        {
            if (LevelUpRules.StepHold(ref pushTime, 0.05f))
                acts.Add(frame);
        }
        // The caller keeps pushTime between frames. Summing 0.05 in single precision can miss 1.0
        // by a hair, so a threshold may be met one frame later, hence the ranges. The 30 frames
        // end at 1.5 s, before a fourth act at 1.6 s.
        Assert.Equal(3, acts.Count);
        Assert.InRange(acts[0], 20, 21);
        Assert.InRange(acts[1] - acts[0], 4, 5);
        Assert.InRange(acts[2] - acts[1], 4, 5);
    }
}
