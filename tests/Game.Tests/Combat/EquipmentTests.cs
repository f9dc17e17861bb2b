/*
 * Checks item pricing, enchantment values, crown gems and item drops through EquipmentData and
 * EnchantEquipData, using items built by the fixture helper Item. The tests share the CommonData
 * object that Reset returns, and some change its difficulty or swap its equipment table before
 * calling the code under test. Exact results are compared directly, while random ones are drawn
 * hundreds of times and held to a range or a full set of values.
 */
using SoulCrown.Core;
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;
using static SoulCrown.Tests.Combat.CombatFixture;

namespace SoulCrown.Tests.Combat;

public sealed class EquipmentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Reset runs before every case and Done
    /// after it. Changes to difficulty or tables in one case therefore rely on this pair not to
    /// reach the next.
    /// </summary>
    private readonly CommonData cd = Reset();

    public void Dispose() => Done();

    [Theory]
    // base id (price), rarity, sell, buy: single-precision product, halves to even
    [InlineData("S", 0, 4, 22)]    // 15 × 0.3 = 4.5 → 4; 15 × 1.5 = 22.5 → 22
    [InlineData("A", 0, 2, 8)]     // 5 × 0.3 = 1.5 → 2; 5 × 1.5 = 7.5 → 8
    [InlineData("H", 2, 22, 100)]  // 25 × 0.9 = 22.5 → 22
    [InlineData("W", 4, 150, 1000)]
    [InlineData("W", 9, 150, 1000)] // an unknown rarity prices as legendary
    public void SellAndBuyPricesRoundHalfToEven(string baseId, int rarity, long sell, long buy)
    {
        var item = Item(baseId, 5, rarity);
        Assert.Equal((sell, buy), (item.CalcSellPrice(), item.CalcBuyPrice()));
    }

    [Theory]
    [InlineData(3, 0, 15000)]
    [InlineData(3, 1, 30000)]
    [InlineData(3, 2, 60000)]
    [InlineData(1, 1, 5000)]
    public void GemPriceFollowsRarityAndDifficulty(int rarity, int difficulty, long price)
    {
        // Each difficulty step doubles the price: rarity 3 costs 15000, 30000, then 60000. Set it
        // before the price calls, which read it from the save data.
        cd.saveData.difficulty = difficulty;
        var item = Item("W", 5, rarity);
        Assert.Equal(price, item.CalcMakeGemPrice());
        Assert.Equal(price, item.CalcBuyPriceCrownGem());
        // Integer division is exact for these rows, for example 15000 / 4 = 3750.
        Assert.Equal(price / 4, item.CalcSellPriceCrownGem());
    }

    [Fact]
    public void UncommonGemSellsForAQuarter()
    {
        // The first expectation depends on the difficulty Reset leaves behind: 1250 is a quarter
        // of the 5000 that rarity 1 costs at difficulty 1. At difficulty 0 both halve, giving 625.
        var gem = Item("G", 3, 1, (111, 2));
        Assert.Equal(1250, gem.CalcSellPriceCrownGem());
        cd.saveData.difficulty = 0;
        Assert.Equal(625, gem.CalcSellPriceCrownGem());
    }

    [Theory]
    [InlineData(7, 0f, 7)]
    [InlineData(7, 50f, 10)]   // 10.5 truncated
    [InlineData(7, 33f, 9)]    // 9.31: the formula, not the 13 quoted beside it
    [InlineData(20, 5f, 21)]   // 1.05f × 20 lands on 21
    [InlineData(100, 5f, 104)] // 1.05f × 100 is 104.99999
    public void EnchantValueGrowsOnePercentPerIqPoint(int value, float iq, int expected)
    {
        var e = new EnchantEquipData { enchantKind = 111, enchantValue = value };
        Assert.Equal(expected, e.GetEnchantValueWithIq(iq));
    }

    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(10, 5, 10)]
    [InlineData(1, 1, 2)]
    public void CrownGemValueDrawsFromHalfToWhole(int value, int lo, int hi)
    {
        // Half is cut to a whole number, so 3 draws from 1 to 3. A value of 1 is the special case:
        // it draws from 1 to 2, above its own value.
        var e = new EnchantEquipData { enchantKind = 111, enchantValue = value };
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(e.CalcCrownGemEnchantValue());
        // The set must equal the whole range, so a value that cannot be drawn fails as surely as
        // one outside it. The widest row has six values, which 500 draws should easily cover.
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1), seen.Order());
    }

    [Fact]
    public void RarityIsTheEnchantCountCappedAtLegendary()
    {
        Assert.Equal(0, Item("W", 1).CalcRarity());
        Assert.Equal(3, Item("W", 1, 0, (111, 1), (111, 1), (111, 1)).CalcRarity());
        // Six enchantments still give 4, the cap.
        Assert.Equal(4, Item("W", 1, 0, (111, 1), (111, 1), (111, 1), (111, 1), (111, 1), (111, 1)).CalcRarity());
        Assert.Equal(0, new EquipmentData { enchantList = [] }.CalcRarity());
    }

    [Fact]
    public void SameItemAlwaysGivesTheSameGemAndOrderChangesTheSeed()
    {
        var a = Item("W", 12, 2, (111, 10), (121, 7));
        var b = Item("W", 12, 2, (111, 10), (121, 7));
        var swapped = Item("W", 12, 2, (121, 7), (111, 10));

        // The shared generator is put in a different state before each gem, so equal gems show
        // that the result comes from the item and not from earlier random calls.
        GameRandom.InitState(99);
        var gemA = EquipmentData.CreateCrownGem(a);
        GameRandom.InitState(12345);
        var gemB = EquipmentData.CreateCrownGem(b);

        Assert.Equal("G", gemA.baseItemId);
        Assert.InRange(gemA.strength, 1, 15);
        Assert.Equal(2, gemA.rarity);
        Assert.Equal(2u, gemA.flags);
        Assert.Equal(Describe(gemA), Describe(gemB));
        Assert.Equal([111, 121], gemA.enchantList!.Select(e => e.enchantKind));
        // Half to whole of the source values: 10 gives 5 to 10, and 7 gives 3 to 7 because 3.5 is
        // cut to 3.
        Assert.InRange(gemA.enchantList[0].enchantValue, 5, 10);
        Assert.InRange(gemA.enchantList[1].enchantValue, 3, 7);
        Assert.NotEqual(EquipmentData.CrownGemSeed(a), EquipmentData.CrownGemSeed(swapped));
    }

    [Fact]
    public void GemSeedIsPinnedToAFixedStringHash()
    {
        // FNV-1a over UTF-16 units; string.GetHashCode would change from run to run.
        Assert.Equal(0x33e30119, EquipmentData.StableHash("W01"));
        int h = EquipmentData.StableHash("W");
        var item = Item("W", 12, 2, (111, 10));
        // Each number is folded in as seed × 13 + next: strength 12, rarity 2, kind 111, value 10.
        // The last two steps are written together, hence 169 and 13 × 111. Overflow must wrap, as
        // the seed is a plain int.
        Assert.Equal(unchecked(((h * 13 + 12) * 13 + 2) * 169 + 13 * 111 + 10), EquipmentData.CrownGemSeed(item));
    }

    [Fact]
    public void GemNameDropsOnlyTheFirstBullet()
    {
        var gem = Item("G", 3, 2, (111, 4), (121, 6));
        Assert.Equal("STR+4 ・DEF+6", gem.GetCrownGemName());
        Assert.Equal("", Item("G", 3).GetCrownGemName());
        // The icon path holds rarity first and strength second, the reverse of Item's argument
        // order.
        Assert.Equal("CrownGem/2/7", Item("G", 7, 2).GetCrownGemIconPath());
        Assert.Equal("", EnchantData.GetEnchantText(999, 3));
    }

    [Fact]
    public void ItemWithoutEnchantmentsRollsTheBareStrength()
    {
        // A table with one row, strength 10 to 20, leaves no other item to drop and makes the
        // expected range known.
        cd.equipmentBaseData = new EquipmentBaseData([Base("X", 0, 10, 20, 80, 80, 0, 0, 0, 0, 1)]);
        var drop = new DropData.Param { stageId = "S", dropEquipmentCsv = "X", enchantCountMin = 0, enchantCountMax = 0, enchantGroupList = "" };
        for (int i = 0; i < 200; i++)
        {
            var item = EquipmentData.CreateEquipmentFromStageDrop(drop);
            Assert.Equal("X", item.baseItemId);
            // With no enchantments asked for, the list is null and not empty.
            Assert.Null(item.enchantList);
            Assert.Equal(0, item.rarity);
            Assert.InRange(item.strength, 10, 20);
            Assert.Equal(2u, item.flags);
        }
    }

    [Fact]
    public void EnchantedItemIsStrongerAndMissingGroupsLowerTheRarity()
    {
        for (int i = 0; i < 300; i++)
        {
            var item = EquipmentData.CreateEquipmentData("W", 2, 2, "Atk*1");
            Assert.Equal(2, item.enchantList!.Count);
            // Two factors in [1.05, 1.15] lift both ends of [10, 10].
            Assert.InRange(item.strength, 11, 13);
            // Only the first run of the group counts: 113 sits after another group.
            Assert.All(item.enchantList, e => Assert.Contains(e.enchantKind, new[] { 111, 121 }));
        }
        // Three enchantments are asked for from a group with no rows. The list is then empty, and
        // rarity follows what was made, not what was asked.
        var sparse = EquipmentData.CreateEquipmentData("W", 3, 3, "Nothing*2");
        Assert.Empty(sparse.enchantList!);
        Assert.Equal(0, sparse.rarity);
    }

    [Theory]
    [InlineData(1, 10, 20)]
    [InlineData(2, 15, 30)]
    [InlineData(3, 22, 45)] // 2.25 × 10 = 22.5 → 22 (even), 2.25 × 20 = 45
    public void EnchantValueScalesByOneAndAHalfPerLevel(int bai, int lo, int hi)
    {
        var seen = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            var e = EquipmentData.CreateEnchantEquipData("Atk", bai)!;
            seen.Add(e.enchantValue);
        }
        // The outer limits are strict, but the inner ones allow two, since random draws need not
        // hit either end exactly.
        Assert.InRange(seen.Min(), lo, lo + 2);
        Assert.InRange(seen.Max(), hi - 2, hi);
        Assert.Null(EquipmentData.CreateEnchantEquipData("Nothing", 1));
    }

    [Fact]
    public void BaseRowIsFoundOnceAndKept()
    {
        var item = Item("S", 1);
        // This first lookup must come before the table is emptied: the item keeps the row it
        // found, while the static search reads the current table and finds nothing.
        var row = item.GetEquipmentBaseData();
        Assert.Equal(15, row.price);
        cd.equipmentBaseData = new EquipmentBaseData([]);
        Assert.Same(row, item.GetEquipmentBaseData());
        Assert.Null(EquipmentData.FindEquipmentBaseData("S"));
    }

    /// <summary>
    /// Flags are left out, so equal descriptions say nothing about them. The enchantment list must
    /// not be null.
    /// </summary>
    private static string Describe(EquipmentData e) =>
        $"{e.baseItemId}/{e.strength}/{e.rarity}/" + string.Join(",", e.enchantList!.Select(x => $"{x.enchantKind}={x.enchantValue}"));
}
