/*
 * Checks TownRules directly on save data, without a scene: the weapon shop's five-minute stock,
 * the inn, the sale of marked items and the conditions for shops and buttons. Times come in as
 * arguments from At and drop rows from Drops, so no result depends on the wall clock. GameRandom
 * is shared static state that BuildStock reseeds, so tests that draw from it themselves call
 * InitState first. EquipFixture supplies the save and is disposed after each test.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Util;
using SoulCrown.Tests.Equipment;
using SoulCrown.Town;
using static SoulCrown.Tests.Equipment.EquipFixture;

namespace SoulCrown.Tests.Town;

public sealed class TownRulesTests : IDisposable
{
    private readonly EquipFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Eight Town1 rows at 50 let the stock differ between slots, while the single Town2 row at 100
    /// with one id makes that stock predictable. The Dungeon1 row is there to prove that rows of
    /// other stages are left out.
    /// </summary>
    private static DropData Drops()
    {
        var rows = new List<DropData.Param>();
        for (int i = 0; i < 8; i++)
            rows.Add(new DropData.Param { stageId = "Town1", dropPer = 50, dropEquipmentCsv = "W01,W02,S01,A01,H01" });
        rows.Add(new DropData.Param { stageId = "Town2", dropPer = 100, dropEquipmentCsv = "H01" });
        rows.Add(new DropData.Param { stageId = "Dungeon1", dropPer = 100, dropEquipmentCsv = "W01" });
        return new DropData(rows);
    }

    /// <summary>
    /// Keeps list order, so two stocks match only when the same items come in the same order.
    /// </summary>
    private static string Signature(List<EquipmentData> stock) =>
        string.Join(" ", stock.Select(e => e.baseItemId + ":" + e.strength));

    /// <summary>
    /// The date is fixed and only the time of day varies, so any difference between two stocks
    /// comes from the time.
    /// </summary>
    private static DateTime At(int h, int m, int s = 0, int ms = 0) => new(2026, 12, 25, h, m, s, ms);

    [Fact]
    public void Stock_is_fixed_within_a_five_minute_slot_and_changes_at_its_boundary()
    {
        var drops = Drops();
        var first = TownRules.BuildStock(drops, "Town1", At(10, 0, 3, 120));
        Assert.NotEmpty(first);
        Assert.All(first, e => Assert.False(e.markNew));

        // Same slot, other second and millisecond: the same items.
        Assert.Equal(Signature(first), Signature(TownRules.BuildStock(drops, "Town1", At(10, 4, 59, 999))));

        // 10:04 and 10:05 are different slots, so the seeds differ; over a day of slots the stock does change.
        Assert.NotEqual(TownRules.StockSeed(At(10, 4)), TownRules.StockSeed(At(10, 5)));
        // Minutes 5 and 9 both give slot 1 when divided by 5, while minute 4 above gives slot 0.
        Assert.Equal(TownRules.StockSeed(At(10, 5)), TownRules.StockSeed(At(10, 9, 59)));
        var seen = new HashSet<string>();
        // Walks two hours in five-minute steps: slot 13 becomes hour 10 + 1 and minute 1 * 5, that
        // is 11:05.
        for (int slot = 0; slot < 24; slot++)
            seen.Add(Signature(TownRules.BuildStock(drops, "Town1", At(10 + slot / 12, slot % 12 * 5))));
        // Asks for more than half and not for all 24, because two seeds may happen to draw the
        // same items.
        Assert.True(seen.Count > 12, $"only {seen.Count} different stocks in 24 slots");

        // Only the town's own rows count; a town without rows has an empty shop.
        Assert.Equal("H01", string.Join(" ", TownRules.BuildStock(drops, "Town2", At(10, 0)).Select(e => e.baseItemId)));
        Assert.Empty(TownRules.BuildStock(drops, "Town3", At(10, 0)));
        // A missing drop table gives an empty shop, not an exception.
        Assert.Empty(TownRules.BuildStock(null, "Town1", At(10, 0)));
    }

    [Fact]
    public void A_bought_item_is_offered_again_on_reopening_in_the_same_slot_and_randomness_is_restored()
    {
        var drops = Drops();
        var stock = TownRules.BuildStock(drops, "Town1", At(10, 1));
        string before = Signature(stock);
        stock.RemoveAt(0); // what buying does to the buy window's list
        // BuildStock makes a new list on each call, so removing an item from an earlier list
        // leaves no trace.
        Assert.Equal(before, Signature(TownRules.BuildStock(drops, "Town1", At(10, 3))));

        // After the stock the generator runs from the millisecond, not from the slot's seed.
        TownRules.BuildStock(drops, "Town1", At(10, 1, 0, 7));
        // Must be drawn before the reseeding below. It is then compared with the first value after
        // InitState(7), where 7 is the millisecond passed to BuildStock.
        float a = GameRandom.Value;
        GameRandom.InitState(7);
        Assert.Equal(GameRandom.Value, a);
    }

    /// <summary>
    /// Equal gold passes and one less fails, so the rule is gold &gt;= price; a free inn accepts an
    /// empty purse.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(299, 300, false)]
    [InlineData(0, 0, true)]
    public void Gold_equal_to_the_inn_price_is_enough(long gold, int price, bool ok)
    {
        fx.save.gold = gold;
        Assert.Equal(ok, TownRules.CanPayInn(fx.save, price));
    }

    [Fact]
    public void Inn_bonus_ranges_by_town()
    {
        // A fixed seed makes the 2000 draws, and so the count below, the same in each run.
        GameRandom.InitState(1234);
        var small = 0;
        for (int i = 0; i < 2000; i++)
        {
            int t3 = TownRules.DrawInnBuffPer("Town3") - 100;
            Assert.InRange(t3, 10, 20);
            int t1 = TownRules.DrawInnBuffPer("Town1") - 100;
            Assert.InRange(t1, 5, 20);
            // Values under 10 can only come from the small range, because the larger one, seen
            // with Town3, starts at 10.
            if (t1 < 10) small++;
        }
        // Town1 and Town2 take the small range about half the time.
        Assert.InRange(small, 700, 1100);
    }

    [Fact]
    public void A_stay_heals_to_the_maximum_with_the_new_bonus_pays_and_opens_a_301_second_window()
    {
        var s = fx.save;
        s.hpMax = 200;
        s.hp = 3;
        s.gold = 500;
        s.strength = 100;
        s.weapon = Item("W01", 0, (101, 40)); // HP +40 from the weapon
        s.innBuffPer = 150; // an old stay's bonus is replaced
        s.innBuffTime = 1;
        // Starts empty; Stay has to fill it, since the expected HP and strength are read from it
        // afterwards.
        var status = new CharStatus();

        GameRandom.InitState(99);
        int bonus = TownRules.Stay(s, status, "Town3", 120, At(23, 58, 30));

        Assert.InRange(bonus, 10, 20);
        Assert.Equal(100 + bonus, s.innBuffPer);
        // Times are stored as yyyyMMddHHmmss in a long, so they can be compared but not subtracted
        // to get seconds. 23:58:30 plus 301 seconds is 00:03:31 on the next day.
        Assert.Equal(20261225235830L, s.innBuffStartTime);
        Assert.Equal(20261226000331L, s.innBuffTime); // rolls over the day
        Assert.Equal(380, s.gold);
        // Holds only if the status is recalculated with the new bonus before HP is filled up to
        // its maximum.
        Assert.Equal(status.finalHpMax, s.hp);
        Assert.True(s.hp > 200, "the weapon's HP is part of the maximum");
        Assert.True(status.innBuffActive);
        // With a strength of 100 the result equals innBuffPer: 115 gives 115.
        Assert.Equal((int)MathF.Round(100 * s.innBuffPer / 100f, MidpointRounding.ToEven), status.finalStrength);
    }

    [Fact]
    public void Selling_marked_items_sells_only_the_inventorys_marked_items()
    {
        var keep = Item("W01", 1);
        var m1 = Item("W02", 1); // price 120, common: 36
        var m2 = Item("S01", 1, (111, 2)); // price 30, uncommon: 18
        m1.sellLater = true;
        m2.sellLater = true;
        var worn = Item("A01", 1);
        worn.sellLater = true; // marked, but equipped
        fx.save.armor = worn;
        // The unmarked item stands between the two marked ones, so a removal that skips a
        // neighbour or takes a whole range would be noticed.
        fx.Inventory(m1, keep, m2);
        fx.save.gold = 10;

        long expected = m1.CalcSellPrice() + m2.CalcSellPrice();
        // Returns the total paid, here 36 + 18 = 54, which takes the gold from 10 to 64. Null is
        // the answer when nothing was marked.
        Assert.Equal(expected, TownRules.SellMarked(fx.save));
        Assert.Equal(10 + expected, fx.save.gold);
        Assert.Equal(new[] { keep }, fx.save.equipmentList);
        Assert.Same(worn, fx.save.armor);

        // Nothing left to sell: nothing changes.
        Assert.Null(TownRules.SellMarked(fx.save));
        Assert.Equal(10 + expected, fx.save.gold);
        Assert.Single(fx.save.equipmentList!);
    }

    [Fact]
    public void Shop_gates_buttons_and_keepers()
    {
        var places = new Dictionary<string, PlaceData>();
        // The rules receive this lookup and not the dictionary. It reads places at the moment of
        // the call, so the changes between the assertions take effect.
        PlaceData? Find(string id) => places.GetValueOrDefault(id);

        Assert.False(TownRules.IsWeaponShopOpen("Town1", Find)); // no record
        places["Dungeon1"] = new PlaceData("Dungeon1", false);
        Assert.False(TownRules.IsWeaponShopOpen("Town1", Find)); // known, not cleared
        places["Dungeon1"].clear = true;
        Assert.True(TownRules.IsWeaponShopOpen("Town1", Find));
        // With all records gone, the open shops in Town2 and Town3 cannot depend on Dungeon1.
        places.Clear();
        Assert.True(TownRules.IsWeaponShopOpen("Town2", Find));
        Assert.True(TownRules.IsWeaponShopOpen("Town3", Find));

        var s = fx.save;
        // The pair is (shown, usable): Town2 shows the button without the ring but does not let it
        // be used.
        Assert.Equal((false, false), TownRules.GemShopButton("Town1", s));
        Assert.Equal((true, false), TownRules.GemShopButton("Town2", s));
        s.ringFlag = true;
        Assert.Equal((true, true), TownRules.GemShopButton("Town2", s));
        s.crownFlag = true; // the ring flag reads false once the crown is owned
        Assert.Equal((true, true), TownRules.GemShopButton("Town2", s));
        // Both flags are set by now, so it is the town alone that hides the button here.
        Assert.Equal((false, false), TownRules.GemShopButton("Town3", s));

        Assert.True(TownRules.ShowsFirstKeeper("Town1"));
        Assert.False(TownRules.ShowsFirstKeeper("Town2"));
        Assert.True(TownRules.ShowsFirstKeeper("Town3"));
    }
}
