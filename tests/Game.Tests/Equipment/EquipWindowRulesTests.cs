/*
 * Exercises EquipWindowRules directly on a save record, with no window or scene. A test fills the
 * inventory, slots, gold and, for shops, a stock list through EquipFixture, calls one rule, then
 * checks what moved and what was paid. The rules work in place on the save and on the lists passed
 * in, and report refusal by returning false or null. The expected amounts follow from the
 * fixture's base prices and the item's rarity.
 */
using SoulCrown.Core;
using SoulCrown.Equipment;
using static SoulCrown.Tests.Equipment.EquipFixture;

namespace SoulCrown.Tests.Equipment;

public sealed class EquipWindowRulesTests : IDisposable
{
    private readonly EquipFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Equipping_swaps_the_old_slot_item_into_the_new_ones_place()
    {
        var a = Item("W01", 3);
        var b = Item("S01", 1);
        var c = Item("W02", 8);
        var list = fx.Inventory(a, b, c);
        var old = Item("W01", 4);
        old.sellLater = true;
        fx.save.weapon = old;
        c.sellLater = true;

        Assert.True(EquipWindowRules.Equip(fx.save, c, EquipKind.Weapon));

        Assert.Same(c, fx.save.weapon);
        Assert.False(c.sellLater);
        // The old weapon takes index 2, the place c left, so the order of the inventory is kept
        // instead of the old item going to the end.
        Assert.Equal(new[] { a, b, old }, list);
        Assert.True(old.sellLater); // only the new item's mark is cleared

        // Into an empty slot the item just leaves the list.
        Assert.True(EquipWindowRules.Equip(fx.save, b, EquipKind.Shield));
        Assert.Same(b, fx.save.shield);
        Assert.Equal(new[] { a, old }, list);

        // Something not owned is refused.
        Assert.False(EquipWindowRules.Equip(fx.save, Item("H01", 1), EquipKind.Helmet));
        Assert.Null(fx.save.helmet);
    }

    [Fact]
    public void Lists_follow_source_order_by_kind_and_the_gem_job_lists_only_enchanted_items()
    {
        var w1 = Item("W01", 3);
        var s1 = Item("S01", 1, (111, 2));
        var w2 = Item("W02", 8, (111, 2), (201, 5));
        var w3 = Item("W01", 2);
        // The same list is passed to all three calls, so FillList has to empty it first; otherwise
        // the weapons of the first call would still be there in the second.
        var listed = new List<EquipmentData>();
        fx.Inventory(w1, s1, w2, w3);

        EquipWindowRules.FillList(fx.save.equipmentList, EquipKind.Weapon, ProcType.equip, listed);
        Assert.Equal(new[] { w1, w2, w3 }, listed);
        EquipWindowRules.FillList(fx.save.equipmentList, EquipKind.Weapon, ProcType.makeGem, listed);
        // w1 and w3 have no enchantments, and s1 has one but is a shield, so w2 alone passes both
        // filters.
        Assert.Equal(new[] { w2 }, listed);
        // A missing source list counts as an empty one and still clears the earlier result.
        EquipWindowRules.FillList(null, EquipKind.Weapon, ProcType.weaponBuy, listed);
        Assert.Empty(listed);
    }

    [Fact]
    public void Tab_markers_show_new_items_of_the_kind_and_follow_the_gem_jobs_filter()
    {
        var w = Item("W01", 3);
        var s = Item("S01", 1);
        w.markNew = false;
        fx.Inventory(w, s);
        Assert.False(EquipWindowRules.KindHasNew(fx.save.equipmentList, EquipKind.Weapon, ProcType.equip));
        // The shield's mark was never set here: a freshly created item counts as new by default,
        // which is why the weapon above had to be cleared.
        Assert.True(EquipWindowRules.KindHasNew(fx.save.equipmentList, EquipKind.Shield, ProcType.equip));
        // A new common shield is never listed for gem making, so it sets no marker there.
        Assert.False(EquipWindowRules.KindHasNew(fx.save.equipmentList, EquipKind.Shield, ProcType.makeGem));
        s.markNew = false;
        Assert.False(EquipWindowRules.KindHasNew(fx.save.equipmentList, EquipKind.Shield, ProcType.equip));
    }

    [Fact]
    public void Marking_all_marks_everything_unless_all_are_marked_then_unmarks_them()
    {
        var items = new List<EquipmentData> { Item("W01", 1), Item("W01", 2), Item("W01", 3) };
        // Two of three marked is a mixed state, which the first call turns into all marked; the
        // second call then finds all marked and clears them.
        items[0].sellLater = true;
        items[2].sellLater = true;

        EquipWindowRules.ToggleSellLaterAll(items);
        Assert.All(items, i => Assert.True(i.sellLater));
        EquipWindowRules.ToggleSellLaterAll(items);
        Assert.All(items, i => Assert.False(i.sellLater));
    }

    [Fact]
    public void Selling_pays_the_sell_price_and_removes_that_very_item()
    {
        // The twins have equal values, so a removal that compared id and strength could take the
        // wrong one; checking for twinB at index 1 shows that the object itself was removed.
        var twinA = Item("W02", 5);
        var twinB = Item("W02", 5);
        var list = fx.Inventory(twinA, Item("S01", 1), twinB);
        fx.save.gold = 10;

        Assert.True(EquipWindowRules.Sell(fx.save, twinA));

        Assert.Equal(10 + 36, fx.save.gold); // 120 x 0.3
        Assert.Equal(2, list.Count);
        Assert.Same(twinB, list[1]);
        // The item is no longer owned, so a second sale is refused and pays nothing.
        Assert.False(EquipWindowRules.Sell(fx.save, twinA));
        Assert.Equal(46, fx.save.gold);
    }

    [Fact]
    public void Buying_and_equipping_moves_the_old_item_to_the_inventory_and_takes_the_item_off_the_stock()
    {
        var bought = Item("W02", 8);
        bought.markNew = false;
        var stock = new List<EquipmentData> { Item("W01", 3), bought };
        var old = Item("W01", 4);
        fx.save.weapon = old;
        var list = fx.Inventory(Item("S01", 1));
        fx.save.gold = 200;

        Assert.True(EquipWindowRules.BuyAndEquip(fx.save, stock, bought, EquipKind.Weapon));

        Assert.Equal(200 - 180, fx.save.gold); // 120 x 1.5
        Assert.Same(bought, fx.save.weapon);
        // The bought item had no place in the inventory to hand over, so the old weapon is
        // appended at the end, unlike the swap done by Equip.
        Assert.Same(old, list[^1]);
        Assert.DoesNotContain(bought, stock);
        Assert.Single(stock);
    }

    [Fact]
    public void Buying_equipping_and_selling_pays_for_the_new_item_and_is_paid_for_the_old_one()
    {
        var bought = Item("W02", 8);
        var stock = new List<EquipmentData> { bought };
        var old = Item("W01", 4, (111, 2)); // uncommon: 40 x 0.6 = 24
        fx.save.weapon = old;
        var list = fx.Inventory();
        // Gold equal to the price is enough: 120 x 1.5 = 180 leaves 0, and the sale of the old
        // weapon then brings 24.
        fx.save.gold = 180;

        Assert.True(EquipWindowRules.BuyEquipAndSell(fx.save, stock, bought, EquipKind.Weapon));

        Assert.Equal(24, fx.save.gold);
        Assert.Same(bought, fx.save.weapon);
        Assert.Empty(list);
        Assert.Empty(stock);
    }

    [Fact]
    public void Buying_only_adds_to_the_inventory_and_every_buy_is_refused_when_gold_is_short()
    {
        var bought = Item("W02", 8);
        var stock = new List<EquipmentData> { bought };
        var old = Item("W01", 4);
        fx.save.weapon = old;
        var list = fx.Inventory();
        fx.save.gold = 179;

        Assert.False(EquipWindowRules.BuyOnly(fx.save, stock, bought));
        Assert.False(EquipWindowRules.BuyAndEquip(fx.save, stock, bought, EquipKind.Weapon));
        // The old weapon would bring 40 x 0.3 = 12, and 179 + 12 would cover the price of 180, but
        // the sale does not count towards it: the gold must be there beforehand.
        Assert.False(EquipWindowRules.BuyEquipAndSell(fx.save, stock, bought, EquipKind.Weapon));
        // A refused purchase leaves gold, slot, inventory and stock untouched.
        Assert.Equal(179, fx.save.gold);
        Assert.Same(old, fx.save.weapon);
        Assert.Empty(list);
        Assert.Single(stock);

        fx.save.gold = 180;
        Assert.True(EquipWindowRules.BuyOnly(fx.save, stock, bought));
        Assert.Equal(0, fx.save.gold);
        Assert.Same(bought, list.Single());
        Assert.Same(old, fx.save.weapon);
        Assert.Empty(stock);
    }

    [Fact]
    public void Gem_making_pays_removes_the_source_and_adds_a_gem_of_the_same_rarity()
    {
        // Three enchantments make rarity 3. Kind 111 appears twice on purpose: the gem must keep
        // both entries and their order, not merge them.
        var source = Item("A01", 3, (111, 4), (201, 10), (111, 6));
        var other = Item("A01", 3);
        var list = fx.Inventory(other, source);
        fx.save.gold = 40000;

        var gem = EquipWindowRules.MakeGem(fx.save, source);

        Assert.NotNull(gem);
        Assert.Equal(10000, fx.save.gold); // epic on Normal: 30000
        Assert.Equal(new[] { other, gem }, list);
        Assert.Equal("G", gem.baseItemId);
        Assert.Equal(3, gem.rarity);
        Assert.True(gem.markNew);
        Assert.Equal(new[] { 111, 201, 111 }, gem.enchantList!.Select(e => e.enchantKind));

        // Not owned, or without enchantments: nothing happens.
        Assert.Null(EquipWindowRules.MakeGem(fx.save, source));
        Assert.Null(EquipWindowRules.MakeGem(fx.save, other));
        Assert.Equal(10000, fx.save.gold);
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// 0 is the weapon tab itself, while 4 and -1 fall back to it, so an argument out of range
    /// still gives a usable tab.
    /// </summary>
    [Theory]
    [InlineData(0, EquipKind.Weapon)]
    [InlineData(2, EquipKind.Armor)]
    [InlineData(3, EquipKind.Helmet)]
    [InlineData(4, EquipKind.Weapon)]
    [InlineData(-1, EquipKind.Weapon)]
    public void Tab_argument_outside_one_to_three_is_the_weapon_tab(int value, EquipKind kind) =>
        Assert.Equal(kind, EquipWindowRules.ToKind(value));
}
