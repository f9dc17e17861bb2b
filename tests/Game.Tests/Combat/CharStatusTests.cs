/*
 * Checks how CharStatus turns the saved stats, equipment, enchantments and timed bonuses into
 * final values. Most tests change Save, call Calc, which passes the saved game and a fixed time to
 * a separate CharStatus, and read its totals. The context's own cd.charStatus is used where the
 * game clock and the context's time matter. Expired bonuses are cleared in the saved game itself,
 * so a calculation can change its input. Many expected numbers depend on whether a step rounds
 * half to even or truncates.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using static SoulCrown.Tests.Combat.CombatFixture;

namespace SoulCrown.Tests.Combat;

/// <summary>
/// Reset must run before the other fields are used, since it replaces the saved game and seeds the
/// generator. Done undoes the shared setup after each test.
/// </summary>
public sealed class CharStatusTests : IDisposable
{
    private readonly CommonData cd = Reset();
    private readonly CharStatus st = new();
    private readonly long now = TimeInt.convTimeToInt(Now);
    private SaveData Save => cd.saveData;

    // The rule alone: the saved game and the time in, the status out.
    private void Calc() => st.CalcFinalStatus(Save, now);

    public void Dispose() => Done();

    [Fact]
    public void WithoutEquipmentTheSavedStatsStand()
    {
        // Repeated because criticalStr is drawn anew on each call, while the other values must
        // stay the same.
        for (int i = 0; i < 50; i++)
        {
            Calc();
            Assert.Equal((112L, 7, 7, 3, 3), (st.finalHpMax, st.finalStrength, st.finalDefense, st.finalIq, st.finalLuck));
            Assert.Equal((90f, 10f, 92f), (st.meicyu, st.criticalPer, st.enemyMeicyu));
            Assert.InRange(st.criticalStr, 180f, 230f);
        }
        Assert.Equal(0, cd.timeNow);          // the rule reads no clock and writes no context

        // The game's own status reads its saved game at the game clock and notes the time.
        cd.charStatus.CalcFinalStatus();
        Assert.Equal((112L, 7), (cd.charStatus.finalHpMax, cd.charStatus.finalStrength));
        Assert.Equal(now, cd.timeNow);
        // The form without arguments needs a status that belongs to the game context; one created
        // on its own refuses the call.
        Assert.Throws<InvalidOperationException>(() => st.CalcFinalStatus());
    }

    [Fact]
    public void WeaponAndArmourRangesAreDrawnEveryCall()
    {
        Save.weapon = Item("W", 30);
        Save.shield = Item("S", 4);
        Save.armor = Item("A", 6);
        Calc();
        // Equipment adds to the saved 7: 7 + 30 for strength and 7 + 4 + 6 for defence. The
        // weapon's own hit rate and critical values take the place of the unarmed 90 and 10.
        Assert.Equal((37, 17), (st.finalStrength, st.finalDefense));
        Assert.Equal((80f, 12f, 190f), (st.meicyu, st.criticalPer, st.criticalStr));
        Assert.Equal(94.5f, st.enemyMeicyu); // mean of 93 and 96

        Save.shield = Save.armor = null;
        Save.helmet = Item("H", 3);
        var seen = new HashSet<float>();
        // With the helmet as the one piece of armour, its range of 88 to 91 shows directly. 200
        // draws bring up all four whole values, both ends included.
        for (int i = 0; i < 200; i++) { Calc(); seen.Add(st.enemyMeicyu); }
        Assert.Equal([88f, 89f, 90f, 91f], seen.Order());
    }

    [Fact]
    public void IqPassRunsFirstAndScalesEverythingElse()
    {
        Save.iq = 0;
        Save.weapon = Item("W", 0, 0, (131, 5), (132, 10), (111, 20), (101, 100));
        Calc();
        // 5 + N(10 × 5 / 100 = 0.5) = 5: half goes to the even 0; then ×1.05 in single precision.
        Assert.Equal(5, st.finalIq);
        Assert.Equal(7 + 0 + 21, st.finalStrength);
        // The final iq of 5 raises the additions by 5 percent. 20 becomes 21, but 100 × 1.05 lands
        // just under 105 in single precision and is cut to 104.
        Assert.Equal(112 + 104, st.finalHpMax);
    }

    [Fact]
    public void IqEnchantmentsScaleWithTheSavedIq()
    {
        Save.iq = 25;
        Save.crownGem3 = Item("G", 1, 1, (131, 5));
        Calc();
        // An iq enchantment is scaled by the saved iq, not the final one: 5 × 1.25 = 6.25, which
        // gives 6.
        Assert.Equal(25 + 6, st.finalIq);
    }

    [Theory]
    [InlineData(102, 10, 1005, 25, 1105, 25)] // 1005 × 10 / 100 = 100 in integers
    [InlineData(112, 10, 1005, 25, 1005, 27)] // 25 + N(2.5) = 27
    [InlineData(112, 14, 100, 25, 100, 29)]   // 25 + N(3.5) = 29: the other half goes up
    public void MultipliersApplyAfterTheAdditions(int kind, int value, long hpMax, int strength, long hp, int str)
    {
        // Zero iq keeps the enchantment values unscaled, so the rows show the percentage step
        // alone. Hit points truncate, while strength rounds half to even.
        Save.iq = 0;
        Save.hpMax = hpMax;
        Save.strength = strength;
        Save.helmet = Item("H", 0, 0, (kind, value));
        Calc();
        Assert.Equal((hp, str), (st.finalHpMax, st.finalStrength));
    }

    [Fact]
    public void EveryKindLandsInItsTotal()
    {
        Save.iq = 0;
        // Values differ from kind to kind so that one landing in the wrong total is noticed. Kind
        // 999 is unknown, and its 50 must not appear anywhere.
        Save.weapon = Item("W", 0, 0, (113, 1), (114, 2), (115, 3), (116, 4), (123, 5), (141, 6), (201, 7), (202, 8));
        Save.crownGem1 = Item("G", 1, 0, (301, 9), (302, 10), (401, 11), (402, 12), (121, 13), (999, 50));
        Calc();
        // The weapon's base values plus the enchantments: 80 + 1, 12 + 2 and 190 + 3.
        Assert.Equal((81f, 14f, 193f, 4), (st.meicyu, st.criticalPer, st.criticalStr, st.addSpeedPer));
        // Kind 123 lowers the enemy's hit rate, 92 - 5 = 87, while kind 141 raises luck, 3 + 6 =
        // 9.
        Assert.Equal((87f, 9), (st.enemyMeicyu, st.finalLuck));
        Assert.Equal((7f, 8f, 9f, 10f, 11f, 12f), (st.addSoulPer, st.addGoldPer, st.recoveryHpWin, st.recoveryHpTurn, st.twoStrikesPer, st.threeStrikesPer));
        Assert.Equal(20, st.finalDefense);
    }

    [Fact]
    public void InnBonusMultipliesAndExpires()
    {
        Save.strength = 55;
        Save.defense = 20;
        Save.innBuffPer = 110;
        Save.innBuffStartTime = TimeInt.convTimeToInt(Now.AddSeconds(-10));
        Save.innBuffTime = TimeInt.convTimeToInt(Now); // the end second itself still counts
        Calc();
        Assert.Equal((60, 22), (st.finalStrength, st.finalDefense)); // N(60.5) = 60
        Assert.True(st.innBuffActive);

        Save.innBuffTime = TimeInt.convTimeToInt(Now.AddSeconds(-1));
        Calc();
        // Once the end has passed, the calculation sets the three saved bonus fields to 0, so the
        // bonus can't come back on a later call.
        Assert.Equal((55, 0L, 0, 0L), (st.finalStrength, Save.innBuffTime, Save.innBuffPer, Save.innBuffStartTime));
        Assert.False(st.innBuffActive);
    }

    [Fact]
    public void BonusStartingInTheFutureEndsAtOnce()
    {
        Save.innBuffPer = 120;
        // The start lies five seconds ahead of the clock. Both bonuses are dropped although their
        // end times have not passed, so moving the clock back doesn't keep them alive.
        Save.innBuffStartTime = TimeInt.convTimeToInt(Now.AddSeconds(5));
        Save.innBuffTime = TimeInt.convTimeToInt(Now.AddSeconds(300));
        Save.adBuffPer = 50;
        Save.adBuffStartTime = Save.innBuffStartTime;
        Save.adBuffTime = Save.innBuffTime;
        Calc();
        Assert.Equal(7, st.finalStrength);
        Assert.Equal((0L, 0, 0L), (Save.innBuffTime, Save.innBuffPer, Save.innBuffStartTime));
        Assert.Equal((0L, 0, 0L), (Save.adBuffTime, Save.adBuffPer, Save.adBuffStartTime));
        Assert.Equal(0f, st.addSoulPer);
        Assert.False(st.innBuffActive || st.adBuffActive);
    }

    [Fact]
    public void AdBonusRaisesSoulAndGold()
    {
        Save.adBuffPer = 50;
        // A start equal to the current second already counts as active.
        Save.adBuffStartTime = TimeInt.convTimeToInt(Now);
        Save.adBuffTime = TimeInt.convTimeToInt(Now.AddSeconds(1200));
        Calc();
        Assert.Equal((50f, 50f), (st.addSoulPer, st.addGoldPer));
        Assert.True(st.adBuffActive);
        Assert.Equal(0, st.CalcSoul(0));
        Assert.Equal(10, st.CalcSoul(7));   // 7 + trunc(350.5) / 100
        // The bonus is worked out in hundredths and truncated before it is added, so small amounts
        // can gain nothing: one gold stays one.
        Assert.Equal(150, st.CalcGold(100));
        Assert.Equal(1, st.CalcGold(1));    // 1 + trunc(50.5) / 100
    }

    [Fact]
    public void FullEquipmentAndFourGemsAllocateNothing()
    {
        Save.weapon = Item("W", 30, 3, (111, 5), (112, 10), (131, 2));
        Save.shield = Item("S", 4, 2, (121, 5), (122, 10));
        Save.armor = Item("A", 6, 2, (101, 50), (102, 10));
        Save.helmet = Item("H", 3, 2, (141, 5), (142, 10));
        Save.crownGem1 = Item("G", 1, 2, (132, 5), (401, 5));
        Save.crownGem2 = Item("G", 2, 2, (402, 5), (301, 5));
        Save.crownGem3 = Item("G", 3, 2, (302, 5), (201, 5));
        Save.crownGem4 = Item("G", 4, 2, (202, 5), (123, 5));
        Save.innBuffPer = 110;
        Save.innBuffStartTime = TimeInt.convTimeToInt(Now);
        Save.innBuffTime = TimeInt.convTimeToInt(Now.AddSeconds(300));
        // This first call takes any one-time allocation, such as caches being filled, out of the
        // measured loop.
        Calc();
        // The counter covers the current thread alone, so work on other threads doesn't disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Calc();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Through the game, with the clock read and the listeners told, still nothing.
        cd.charStatus.CalcFinalStatus();
        // The baseline is read again after a warm-up call, because the context's path runs code
        // the first loop didn't.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) cd.charStatus.CalcFinalStatus();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
