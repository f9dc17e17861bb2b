/*
 * Loads the real master tables and texts into the shared CommonData, then checks that they agree
 * with each other. Stages must link into one graph that opens fully from Heigen1, levels and
 * prices must rise in a fixed order, and ids used by one table must resolve in another. The
 * constructor resets and loads before each test, and Dispose resets again, so tests read the
 * tables but leave nothing loaded. Failures mostly carry the name of the offending row.
 */
using SoulCrown.Core;
using SoulCrown.Equipment;

namespace SoulCrown.Tests.Combat;

/// <summary>The shipped world: places, openings, monsters, shops, level table and the texts combat shows.</summary>
public sealed class WorldDataTests : IDisposable
{
    /// <summary>
    /// The exact set of stage ids, so adding or removing a stage means changing this list too. The
    /// "Town" prefix matters: the tests use it to pick out places with shops and no battles.
    /// </summary>
    private static readonly string[] Places =
    [
        "Heigen1", "Heigen2", "Town1", "Castle1", "Mori1", "Dungeon1", "Town2", "Mori2", "Haka1", "Haka2", "Chika1",
        "Tower1", "Kazan1", "Kazan2", "Town3", "Snow1", "Snow2", "Chika2", "Tower2", "Sky1",
    ];

    private static readonly string[] BattleTexts =
    [
        "MeetMonster1", "MeetMonster2", "attackNormal", "attackCritical", "attack2Strikes", "attack3Strikes",
        "attackMissEnemy", "DamageZeroEnemy", "DamageEnemy", "DamageEnemyFS", "KilledMonster", "attackEnemyCrit",
        "attackMissPlayer", "DamageZeroPlayer", "DamagePlayer", "DamagePlayerFS", "KilledPlayer", "RecoveryHp", "GetSoulGold",
    ];

    private readonly CommonData cd = CommonData.GetInstance();

    public WorldDataTests()
    {
        cd.ResetForTests();
        cd.InitText();
        cd.LoadMasterData();
    }

    public void Dispose() => cd.ResetForTests();

    /// <summary>
    /// A property and not a field, because the table is read only after the constructor has loaded
    /// it.
    /// </summary>
    private IReadOnlyList<StageData.Param> Stages => cd.stageData!.param;

    /// <summary>
    /// A missing id shows up as a text beginning with UndefinedMessage, so that prefix is what
    /// tells found from not found.
    /// </summary>
    private bool HasText(string id) => !cd.GetText(id).StartsWith(CommonData.UndefinedMessage, StringComparison.Ordinal);

    [Fact]
    public void EveryPlaceExistsAndOpensFromTheFirstStage()
    {
        // Both sides are sorted, so row order is free, but a missing, extra or duplicate stage
        // fails.
        Assert.Equal(Places.Order(), Stages.Select(s => s.stageId).Order());
        foreach (var s in Stages)
        {
            foreach (var next in Split(s.nextStage)) Assert.Contains(Stages, x => x.stageId == next);
            // Each entry has the form id=value, and only the id is checked. An entry without '='
            // makes the slice throw, which fails the test.
            foreach (var entry in Split(s.areaColor)) Assert.Contains(Stages, x => x.stageId == entry[..entry.IndexOf('=')]);
            // A negative battleCountMin marks a place without battles, and only towns may have
            // one. Other places need two monster rows, one of them for the boss.
            if (s.battleCountMin >= 0)
                Assert.True(cd.monsterAttack!.param.Count(m => m.stageId == s.stageId) >= 2, s.stageId + " needs a boss");
            else
                Assert.StartsWith("Town", s.stageId);
        }
        Assert.Equal(Places.Order(), Reachable(null).Order());
        // The demon king's castle needs both the crown's tower and the gem's canyon.
        Assert.DoesNotContain("Sky1", Reachable("Tower2"));
        // Cutting the exits of either stage alone must close the way to Sky1. If one route were
        // enough, one of these two checks would fail.
        Assert.DoesNotContain("Sky1", Reachable("Snow2"));
    }

    [Fact]
    public void EnemiesGrowStrongerAlongTheWay()
    {
        int Level(string id) => Stages.First(s => s.stageId == id).enemyLevel;
        Assert.Equal(1, Level("Heigen1"));
        Assert.InRange(Level("Sky1"), 55, 65);
        // Ordered by enemy level, not by the order in Places: Haka1 comes before Mori2, and Snow1
        // before Kazan2. Levels must rise strictly, so a tie fails. Towns and Castle1 are not on
        // the road.
        string[] road = ["Heigen1", "Heigen2", "Mori1", "Dungeon1", "Haka1", "Mori2", "Haka2", "Chika1", "Tower1", "Kazan1", "Snow1", "Kazan2", "Chika2", "Snow2", "Tower2", "Sky1"];
        for (int i = 1; i < road.Length; i++) Assert.True(Level(road[i]) > Level(road[i - 1]), road[i]);

        // Table order counts here, as the boss is taken to be the last row of its stage.
        var sky = cd.monsterAttack!.param.Where(m => m.stageId == "Sky1").ToList();
        Assert.Equal("BladeLord", sky[^1].name);
        Assert.Equal(0, sky[^1].per4); // the death spell comes only on the first turn
        foreach (var m in cd.monsterAttack.param)
        {
            Assert.False(string.IsNullOrEmpty(m.modelPath), m.name);
            Assert.True(m.hp > 0 && m.soul > 0 && m.gold > 0, m.name);
            foreach (var (per, msg, anim) in new[] { (m.per1, m.msgId1, m.animId1), (m.per2, m.msgId2, m.animId2), (m.per3, m.msgId3, m.animId3), (m.per4, m.msgId4, m.animId4), (m.per5, m.msgId5, m.animId5) })
            {
                // A slot with no chance is not used and may lack text and animation. BladeLord is
                // excepted because its fourth slot has chance 0 yet is still used on the first
                // turn.
                if (per <= 0 && m.name != "BladeLord") continue;
                Assert.Contains("{0}", cd.GetText(msg));
                Assert.False(string.IsNullOrEmpty(anim), m.name);
            }
        }
    }

    [Fact]
    public void TownsStockTheirShopsAndItemsClimbALadder()
    {
        // Shops are stocked from the drop table, so a town without a row there would have nothing
        // to sell.
        foreach (var town in Places.Where(p => p.StartsWith("Town", StringComparison.Ordinal)))
            Assert.Contains(cd.dropData!.param, d => d.stageId == town);
        foreach (var s in Stages.Where(s => s.battleCountMin >= 0))
        {
            Assert.Contains(cd.dropData!.param, d => d.stageId == s.stageId && d.kind == 0);
            Assert.Contains(cd.dropData.param, d => d.stageId == s.stageId && d.kind == 2);
        }
        for (int kind = 0; kind < 4; kind++)
        {
            // The rows keep their table order, so a row inserted in the wrong place breaks the
            // ladder even if its numbers are sensible.
            var ladder = cd.equipmentBaseData!.param.Where(i => i.kind == kind).ToList();
            Assert.True(ladder.Count >= 10, $"kind {kind}");
            for (int i = 1; i < ladder.Count; i++)
            {
                Assert.True(ladder[i].strengthMax > ladder[i - 1].strengthMax, ladder[i].baseItemId);
                Assert.True(ladder[i].price > ladder[i - 1].price, ladder[i].baseItemId);
            }
        }
        // The gem's kind, 50, lies outside the four kinds looped over above, so it needs its own
        // check.
        Assert.Contains(cd.equipmentBaseData!.param, i => i.baseItemId == "G" && i.kind == 50);
        // Two rungs with one name would look like the same item at two prices.
        var sameName = cd.equipmentBaseData.param.GroupBy(i => cd.GetText(i.name)).Where(g => g.Count() > 1)
            .Select(g => g.Key + ": " + string.Join("/", g.Select(i => i.baseItemId))).ToList();
        // Grouping is by the shown text, so two different name ids with the same translation are
        // caught as well.
        Assert.True(sameName.Count == 0, string.Join(", ", sameName));
    }

    [Fact]
    public void LevelCostsGrowFarBeyondAFullPlay()
    {
        var rows = cd.levelUpParam!.param;
        Assert.True(rows.Count >= 150);
        // Row i belongs to level i + 1, which is the number reported.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].soul > rows[i - 1].soul, $"level {i + 1}");
        Assert.All(rows, r => Assert.True(r.skillPoint >= 0 && r.vitUp >= 0 && r.strUp >= 0 && r.defUp >= 0));
    }

    [Fact]
    public void CombatTextsExist()
    {
        Assert.All(BattleTexts, id => Assert.True(HasText(id), id));
        Assert.All(EnchantData.rarityTextList, id => Assert.True(HasText(id), id));
        foreach (var kind in Enum.GetValues<EnumEnchantKind>())
        {
            var text = EnchantData.GetEnchantText((int)kind, 7);
            // GetCrownGemName drops the leading bullet of the first enchantment, so each text has
            // to begin with one.
            Assert.StartsWith("・", text);
            Assert.Contains("7", text);
        }
        Assert.All(cd.enchantGroupData!.param, g => Assert.NotNull(EnchantData.GetEnchantTextId(g.enchantKind)));
    }

    /// <summary>
    /// Breadth-first walk along nextStage from Heigen1. The stage given as without is still entered
    /// and returned, but its exits are not followed. Adding to seen before queuing visits each
    /// stage once, so loops in the graph end.
    /// </summary>
    private HashSet<string> Reachable(string? without)
    {
        var seen = new HashSet<string> { "Heigen1" };
        var todo = new Queue<string>(seen);
        while (todo.Count > 0)
        {
            var id = todo.Dequeue();
            var s = Stages.First(x => x.stageId == id);
            if (s.stageId == without) continue;
            foreach (var next in Split(s.nextStage))
                if (seen.Add(next)) todo.Enqueue(next);
        }
        return seen;
    }

    /// <summary>
    /// Splitting an empty string gives one empty entry, which would be looked up as a stage id and
    /// fail, so it becomes an empty array.
    /// </summary>
    private static string[] Split(string csv) => csv.Length == 0 ? [] : csv.Split(',');
}
