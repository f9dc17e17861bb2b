/*
 * Checks the battle rules at two levels. Static helpers such as ChooseAttack and CalcDamage are
 * called directly with boundary values, while whole battles are started with StartButtle and
 * advanced frame by frame, UpdateBattle first and view.Tick after it. The results are read from
 * the saved game, the recorded log lines and the headless monster view. Reset seeds the generator
 * and fills the shared context before the BattleProc is built, and Done clears it afterwards.
 * Changes to Save must come before StartButtle, which already fixes the turn order and applies
 * turn recovery.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.DevKit;
using SoulCrown.Engine.Util;
using static SoulCrown.Tests.Combat.CombatFixture;

namespace SoulCrown.Tests.Combat;

public sealed class BattleProcTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly CommonData cd = Reset(7);
    private readonly BattleProc proc = new();
    private readonly HeadlessBattleMonster view = new();
    private readonly BattleLogRecorder log = new();
    private readonly NoBattleEffects effects = new();

    public void Dispose() => Done();

    private SaveData Save => cd.saveData;

    /// <summary>
    /// Builds a monster with five attacks whose multipliers differ, so a test can tell from
    /// strength, speed or text which one was chosen. The per values are the selection weights, and
    /// either none or five must be given. Attack 4 stands out with strength ×40 and speed ×3.
    /// </summary>
    private static MonsterAttack.Param Monster(string name = "MonRat", double hp = 30, int str = 10, int speed = 5, int def = 2,
        double soul = 10, double gold = 20, params int[] per)
    {
        // Without weights, each of the five attacks gets the same weight of 1.
        per = per.Length == 0 ? [1, 1, 1, 1, 1] : per;
        return new MonsterAttack.Param
        {
            stageId = "S", name = name, modelPath = "Monster/Rat", hp = hp, strBase = str, speedBase = speed, defense = def,
            soul = soul, gold = gold, hitAnim = "damage", deathAnim = "death",
            per1 = per[0], strength1 = 1, speed1 = 1, msgId1 = "AtkA", animId1 = "a1",
            per2 = per[1], strength2 = 1.5f, speed2 = 1, msgId2 = "AtkB", animId2 = "a2",
            per3 = per[2], strength3 = 2, speed3 = 1, msgId3 = "AtkC", animId3 = "a3",
            per4 = per[3], strength4 = 40, speed4 = 3, msgId4 = "AtkD", animId4 = "a4",
            per5 = per[4], strength5 = 3, speed5 = 1, msgId5 = "AtkE", animId5 = "a5",
        };
    }

    /// <summary>
    /// Plays frames until UpdateBattle reports the end. A battle that doesn't finish within
    /// maxFrames returns false, so the caller's assertion fails instead of the test hanging.
    /// </summary>
    private bool Run(int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            bool over = proc.UpdateBattle(Dt);
            view.Tick(Dt);
            if (over) return true;
        }
        return false;
    }

    /// <summary>
    /// The draw is compared with the running total of the weights. For 3, 2, 0, 1, 4 the totals are
    /// 3, 5, 5, 6, 10: draw 3 gives attack 1, draws 4 and 5 give attack 2, draw 6 skips the
    /// zero-weight attack 3 and gives 4, and draw 7 gives 5. With all weights zero the choice falls
    /// on attack 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0, 1)]
    [InlineData(new[] { 1, 0, 0, 0, 1 }, 0, 1)]
    [InlineData(new[] { 1, 0, 0, 0, 1 }, 1, 1)] // a draw on the boundary takes the lower attack
    [InlineData(new[] { 1, 0, 0, 0, 1 }, 2, 5)]
    [InlineData(new[] { 3, 2, 0, 1, 4 }, 3, 1)]
    [InlineData(new[] { 3, 2, 0, 1, 4 }, 4, 2)]
    [InlineData(new[] { 3, 2, 0, 1, 4 }, 5, 2)]
    [InlineData(new[] { 3, 2, 0, 1, 4 }, 6, 4)]
    [InlineData(new[] { 3, 2, 0, 1, 4 }, 7, 5)]
    public void AttackChoiceOnItsBoundaries(int[] per, int draw, int attack)
    {
        Assert.Equal(attack, BattleProc.ChooseAttack(Monster(per: per), draw));
    }

    /// <summary>
    /// The cap is three times the weapon's own rate: 10 with luck 100 would be 60 but stops at 30,
    /// while 25 with luck 30 gives 25 + 15 = 40, well under its cap of 75.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 10f)]
    [InlineData(10f, 5, 12f)]    // half the luck in whole points
    [InlineData(10f, 40, 30f)]
    [InlineData(10f, 100, 30f)]  // luck beyond the cap adds nothing
    [InlineData(25f, 30, 40f)]
    public void LuckRaisesTheHerosCriticalChanceUpToThreeTimesTheWeaponsRate(float criticalPer, int luck, float chance)
    {
        Assert.Equal(chance, BattleProc.HeroCriticalChance(criticalPer, luck));
    }

    /// <summary>
    /// Luck is halved in whole points here too: 10 with luck 9 gives 10 - 4 = 6. Luck 30 would give
    /// -5, so the floor of 2.5 applies.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 10f)]
    [InlineData(10f, 9, 6f)]
    [InlineData(10f, 30, 2.5f)]  // never under a quarter of the hero's rate
    public void LuckLowersAMonstersCriticalChanceDownToAQuarter(float criticalPer, int luck, float chance)
    {
        Assert.Equal(chance, BattleProc.EnemyCriticalChance(criticalPer, luck));
    }

    [Fact]
    public void DamageFollowsTheTwoFactorsInDrawOrder()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.InitState(seed);
            // The attack factor is drawn first and the defence factor second. Swapping the two
            // draws in CalcDamageSub would change the result for a given seed, and this loop would
            // catch it.
            float a = GameRandom.Range(0.75f, 1.25f), b = GameRandom.Range(0.75f, 1.25f);
            long expected = Math.Max(0, (long)(a * 50f + 20f * -0.8f * b + 0.5f));
            GameRandom.InitState(seed);
            long d = BattleProc.CalcDamageSub(50, 20);
            Assert.Equal(expected, d);
            // Lowest is 37.5 - 20 + 0.5 = 18 and highest is 62.5 - 12 + 0.5 = 51.
            Assert.InRange(d, 18, 51);

            GameRandom.InitState(seed);
            // The critical percentage is rounded to a whole number first, so 199.6 counts as 200
            // and exactly doubles the hit.
            Assert.Equal(expected * 200 / 100, BattleProc.CalcDamage(BattleProc.AttackType.critical, 50, 20, 199.6f));
            GameRandom.InitState(seed);
            // Multiple strikes multiply one rolled hit; they don't roll new factors for each
            // strike.
            Assert.Equal(expected * 3, BattleProc.CalcDamage(BattleProc.AttackType.threeStrikes, 50, 20, 0));
            GameRandom.InitState(seed);
            Assert.Equal(expected * 2, BattleProc.CalcDamage(BattleProc.AttackType.twoStrikes, 50, 20, 0));
        }
        Assert.Equal(0, BattleProc.CalcDamage(BattleProc.AttackType.miss, 50, 20, 200));
        // Even the best roll, 12.5 - 15 + 0.5 = -2, is below zero, so the damage is held at 0.
        for (int i = 0; i < 200; i++) Assert.Equal(0, BattleProc.CalcDamageSub(10, 25));
    }

    [Fact]
    public void FasterRollActsFirstAndTheMeetingLineSaysSo()
    {
        Save.strength = 200; // hero speed (200 + 3) / 2 far above 5
        proc.StartButtle(view, Monster(speed: 5), log, effects);
        // Index 0 is the hero and 1 the monster, the same positions as in battleCharList.
        Assert.Equal([0, 1], proc.attackSequence);
        Assert.Equal("meet Rat", log.Lines[0]);

        log.Clear();
        Save.strength = 1;
        var other = new BattleProc();
        other.StartButtle(view, Monster(speed: 500), log, effects);
        Assert.Equal([1, 0], other.attackSequence);
        Assert.Equal("ambush Rat", log.Lines[0]);
    }

    [Fact]
    public void MeetingLineFollowsAnEmptyLineWhenTheLogHasText()
    {
        log.AddTextLine("earlier");
        proc.StartButtle(view, Monster(), log, effects);
        Assert.Equal(["earlier", "", "meet Rat"], log.Lines.Take(3));
    }

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, 1.0f)]
    [InlineData(7, 1.0f)]
    public void DifficultyScalesTheMonster(int difficulty, float factor)
    {
        Save.difficulty = difficulty;
        // Weight on attack 1 alone keeps its multipliers of 1, so strength 10 and speed 5 show the
        // bare difficulty factor. The factor is 0.8 at difficulty 0, rises by 0.1 a step and stops
        // at 1.0. Hit points aren't scaled.
        proc.StartButtle(view, Monster(def: 10, per: [1, 0, 0, 0, 0]), log, effects);
        var mon = proc.battleCharList[1];
        Assert.Equal((factor * 10, factor * 10f, factor * 5f), (mon.defense, mon.strength, mon.speed));
        Assert.Equal(30, mon.hp);
    }

    [Fact]
    public void DemonKingCastsDeathOnlyOnTheFirstTurnOfARun()
    {
        Save.difficulty = 0;
        proc.StartButtle(view, Monster("BladeLord", per: [1, 0, 0, 0, 0]), log, effects);
        var mon = proc.battleCharList[1];
        Assert.True(proc.maouDeathMagic);
        // Attack 4 is used although its weight is 0: 10 × 40 = 400 and 5 × 3 = 15. Difficulty 0
        // would otherwise have made these 320 and 12.
        Assert.Equal((400f, 15f, "AtkD", "a4"), (mon.strength, mon.speed, mon.msgId, mon.animId)); // no difficulty factor

        // The flag lives as long as the stage run: the next battle starts with an ordinary attack.
        proc.StartButtle(view, Monster("BladeLord", per: [1, 0, 0, 0, 0]), log, effects);
        // Using the same BattleProc matters here, because maouDeathMagic is kept in it. The
        // weighted choice is back, and so is the difficulty factor: 10 × 0.8 = 8.
        Assert.Equal((8f, "AtkA"), (proc.battleCharList[1].strength, proc.battleCharList[1].msgId));
    }

    [Fact]
    public void CancelFlagTurnsTheDeathSpellHarmless()
    {
        Save.deathMagicCancelFlag = true;
        Save.strength = 1; // let the lord act first
        proc.StartButtle(view, Monster("BladeLord", speed: 100, per: [1, 0, 0, 0, 0]), log, effects);
        Assert.Equal(0f, proc.battleCharList[1].strength);
        // Read after StartButtle, so the comparison covers the attack alone and not anything done
        // when the battle starts.
        long hp = Save.hp;
        while (proc.status == BattleProc.Status.nextChar || proc.procNo == 0) { proc.UpdateBattle(Dt); view.Tick(Dt); }
        Assert.Equal(hp, Save.hp);
        // The line joins the attack text "{0} dooms", with the monster's display name filled in,
        // and the zero-damage suffix " unhurt".
        Assert.Contains(log.Lines, l => l == "Lord dooms unhurt");
    }

    [Fact]
    public void AfterTheDeathSpellMonstersNeverMiss()
    {
        Save.deathMagicCancelFlag = true;
        Save.hp = Save.hpMax = 100_000;
        // Attack 4 can still be drawn at strength 400, but its best roll of 500 is below the least
        // that defence 1000 takes off, 600.
        Save.defense = 1000;            // every hit is a no-damage hit, so the battle goes on
        Save.strength = 1;
        Save.luck = 0;
        Save.helmet = Item("H", 0, 0, (123, 1000)); // evasion far beyond any hit rate
        proc.StartButtle(view, Monster("BladeLord", hp: 1e9, speed: 100), log, effects);
        for (int i = 0; i < 3000; i++) { proc.UpdateBattle(Dt); view.Tick(Dt); }
        Assert.DoesNotContain(log.Lines, l => l.EndsWith(" dodged", StringComparison.Ordinal));

        // A new BattleProc has not seen the death spell, so the ordinary hit roll applies to this
        // monster.
        var fresh = new BattleProc();
        log.Clear();
        fresh.StartButtle(view, Monster(hp: 1e9, speed: 100), log, effects);
        for (int i = 0; i < 30000; i++) { fresh.UpdateBattle(Dt); view.Tick(Dt); }
        // However high the evasion, a monster still hits half the time.
        var attacks = log.Lines.Where(l => l.StartsWith("Rat ", StringComparison.Ordinal)).ToList();
        double dodged = attacks.Count(l => l.EndsWith(" dodged", StringComparison.Ordinal)) / (double)attacks.Count;
        // Enough attacks are needed for the dodge share to settle near one half; a short log could
        // leave the range by chance.
        Assert.True(attacks.Count > 300, attacks.Count.ToString());
        Assert.InRange(dodged, 0.4, 0.6);
    }

    [Fact]
    public void TurnRecoveryHealsAndReportsOnlyWhatItHealed()
    {
        Save.helmet = Item("H", 0, 0, (302, 10));
        // Zero iq keeps the enchantment at its plain 10 percent, so the amounts below can be
        // worked out by hand.
        Save.iq = 0;
        Save.hp = 100; // of 112
        proc.StartButtle(view, Monster(), log, effects);
        Assert.Equal(111, Save.hp); // trunc(10 × 112 / 100 + 0.5) = 11
        Assert.Equal("healed 11", log.Lines[1]);

        log.Clear();
        Save.hp = 110;
        new BattleProc().StartButtle(view, Monster(), log, effects);
        // Recovery of 11 would reach 121, so it stops at the maximum of 112 and the log reports
        // the 2 points gained.
        Assert.Equal(112, Save.hp);
        Assert.Equal("healed 2", log.Lines[1]);

        log.Clear();
        new BattleProc().StartButtle(view, Monster(), log, effects);
        Assert.Single(log.Lines); // already full: no line
    }

    [Fact]
    public void HeroWinsAndIsPaid()
    {
        Save.strength = 80;
        Save.luck = 20; // hit rate 90 + 20: never misses
        Save.iq = 0;
        Save.weapon = Item("W", 0, 0, (301, 50));
        Save.hp = 50;
        // Each hit does at least 58 damage (60 - 2 + 0.5, truncated), so two hits are enough. The
        // monster's strength of 1 can't hurt the hero, which leaves recovery as the one thing that
        // moves his hit points.
        proc.StartButtle(view, Monster(hp: 100, str: 1, per: [1, 0, 0, 0, 0]), log, effects);
        Assert.True(Run());

        var lines = log.Lines;
        Assert.Equal("meet Rat", lines[0]);
        Assert.All(lines.Where(l => l.StartsWith("Hero", StringComparison.Ordinal)),
            l => Assert.Matches(@"^Hero (attacks|critical|double|triple) \d+ damage$", l));
        Assert.DoesNotContain(lines, l => l.EndsWith(" miss", StringComparison.Ordinal));
        int kill = lines.ToList().IndexOf("Rat falls");
        Assert.True(kill > 0);
        Assert.StartsWith("healed ", lines[kill + 1]);            // recovery on a win, half the maximum
        Assert.Matches(@"^soul \d+ gold \d+$", lines[kill + 2]);
        Assert.Equal(kill + 3, lines.Count);
        // The payout is rolled around the monster's values, and the ranges allow a tenth either
        // way: 10 gives 9 to 11 and 20 gives 18 to 22.
        Assert.InRange(Save.soul, 9, 11);
        Assert.InRange(Save.gold, 18, 22);
        Assert.False(view.ActiveSelf);
        Assert.Equal("death", view.LastAnimation);
        Assert.Equal(BattleSound.None, view.LastSound);
        Assert.True(Save.hp > 50);
    }

    [Fact]
    public void HeroFallsAndTheMonsterFreezes()
    {
        Save.strength = 1;
        Save.defense = 0;
        Save.hp = 30;
        // One hit is fatal: even at difficulty factor 0.8 the lowest roll is 48 × 0.75 = 36,
        // against 30 hit points and no defence.
        proc.StartButtle(view, Monster(hp: 1e6, str: 60, per: [1, 0, 0, 0, 0]), log, effects);
        Assert.True(Run());
        Assert.Equal(0, Save.hp);
        Assert.Equal("Hero is down", log.Lines[^1]);
        Assert.Matches(@"^Rat bites( crushing)? took \d+$", log.Lines[^2]);
        Assert.True(view.Frozen);
        Assert.True(view.ActiveSelf);
        // Strength 1 against defence 2 gives at best 1.25 - 1.2 + 0.5 = 0.55, which truncates to
        // 0, so an ordinary attack either does no damage or misses.
        Assert.All(log.Lines.Where(l => l.StartsWith("Hero attacks", StringComparison.Ordinal)),
            l => Assert.True(l == "Hero attacks no damage" || l == "Hero attacks miss", l));
    }

    [Fact]
    public void MonsterLandsOnlyOnceItsAnimationIsBackToIdle()
    {
        Save.strength = 1;
        // Must be longer than the battle's own half-second wait, otherwise the test couldn't tell
        // which of the two holds the hit back.
        view.ClipLength = 5f;
        proc.StartButtle(view, Monster(hp: 1e6, speed: 100, per: [1, 0, 0, 0, 0]), log, effects);
        proc.UpdateBattle(Dt); // the monster acts
        view.Tick(Dt);
        Assert.Equal(BattleProc.Status.waitAnimationEnemy1, proc.status);
        int frames = 1;
        // The frame limit applies to both waiting states, because "or" belongs to the pattern and
        // is matched before "&&".
        while (proc.status is BattleProc.Status.waitAnimationEnemy1 or BattleProc.Status.waitAnimationEnemy2 && frames < 1000)
        {
            proc.UpdateBattle(Dt);
            view.Tick(Dt);
            frames++;
        }
        // Not after the half-second wait but once the five-second clip is over.
        Assert.InRange(frames, 150, 152);
        Assert.Equal(BattleProc.Status.nextChar, proc.status);
    }
}
