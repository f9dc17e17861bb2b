/*
 * Checks how gems move between the inventory list and the sockets of a ring or crown, how they are
 * sold, and how set gems feed the hero's defence. Each test raises ringFlag or crownFlag on the
 * fixture's save, fills the inventory, then calls GemRules and reads sockets, list and gold back
 * from that same save. The flag has to come before equipping, because the socket count is 0
 * without it.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Equipment;
using static SoulCrown.Tests.Equipment.EquipFixture;

namespace SoulCrown.Tests.Equipment;

public sealed class GemRulesTests : IDisposable
{
    private readonly EquipFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static EquipmentData Gem(int defense) => Item("G", 10, (121, defense));

    /// <summary>
    /// In socket order with null for an empty one, so index 2 is socket 3.
    /// </summary>
    private static EquipmentData?[] Sockets(SaveData s) => [s.crownGem1, s.crownGem2, s.crownGem3, s.crownGem4];

    /// <summary>Every gem is owned exactly once: in the list or in one socket.</summary>
    private static void AssertOwnedOnce(SaveData s, params EquipmentData[] gems)
    {
        // List and sockets are counted together, by reference: a gem lost in a swap gives 0, one
        // left behind in the list gives 2, and either fails.
        var all = s.equipmentList!.Concat(Sockets(s).Where(g => g is not null)).ToList();
        foreach (var g in gems)
            Assert.Equal(1, all.Count(e => ReferenceEquals(e, g)));
    }

    [Fact]
    public void Ring_has_one_socket_and_a_second_gem_swaps_with_the_first()
    {
        var s = fx.save;
        Assert.Equal(0, GemRules.SocketCount(s));
        s.ringFlag = true;
        Assert.Equal(1, GemRules.SocketCount(s));
        var a = Gem(1);
        var b = Gem(2);
        var w = Item("W01", 1);
        fx.Inventory(w, a, b);

        Assert.Equal(1, GemRules.ChooseSocket(s));
        Assert.True(GemRules.EquipGem(s, a, GemRules.ChooseSocket(s)));
        Assert.Same(a, s.crownGem1);
        Assert.Equal(1, GemRules.ChooseSocket(s)); // the ring never asks which socket
        Assert.True(GemRules.EquipGem(s, b, 3)); // any socket number writes the ring's one
        Assert.Same(b, s.crownGem1);
        Assert.Null(s.crownGem3);
        Assert.Equal(new[] { w, a }, s.equipmentList); // the old gem took b's place
        AssertOwnedOnce(s, a, b);
    }

    [Fact]
    public void Crown_fills_the_first_empty_socket_and_a_full_crown_replaces_the_picked_one()
    {
        var s = fx.save;
        s.crownFlag = true;
        Assert.Equal(4, GemRules.SocketCount(s));
        var g = Enumerable.Range(1, 6).Select(Gem).ToArray();
        fx.Inventory(g);

        GemRules.EquipGem(s, g[0], 1);
        GemRules.EquipGem(s, g[1], 3);
        Assert.Equal(2, GemRules.ChooseSocket(s));
        GemRules.EquipGem(s, g[2], GemRules.ChooseSocket(s));
        GemRules.EquipGem(s, g[3], GemRules.ChooseSocket(s));
        // Sockets 1 and 3 were filled by number, so ChooseSocket gave 2 and then 4; g[1] stands
        // third although it was set second.
        Assert.Equal(new[] { g[0], g[2], g[1], g[3] }, Sockets(s));
        Assert.Equal(0, GemRules.ChooseSocket(s)); // full: the player picks

        // g[5] replaces socket 3; the old one lands where g[5] was in the list.
        Assert.Equal(new[] { g[4], g[5] }, s.equipmentList);
        Assert.True(GemRules.EquipGem(s, g[5], 3));
        Assert.Same(g[5], s.crownGem3);
        Assert.Equal(new[] { g[4], g[1] }, s.equipmentList);
        AssertOwnedOnce(s, g);

        // A gem not in the inventory (already set, or foreign) is refused and nothing moves.
        Assert.False(GemRules.EquipGem(s, g[5], 1));
        Assert.False(GemRules.EquipGem(s, Gem(9), 1));
        // g[4] is in the inventory, so it is the socket number that is refused: a crown stops at
        // 4, while the ring took 3 for its one socket.
        Assert.False(GemRules.EquipGem(s, g[4], 5));
        AssertOwnedOnce(s, g);
        Assert.True(GemRules.IsSet(s, g[5]));
        Assert.False(GemRules.IsSet(s, g[4]));
    }

    [Fact]
    public void A_sold_gem_is_gone_and_pays_its_price_and_set_gems_are_not_sold()
    {
        var s = fx.save;
        s.crownFlag = true;
        s.difficulty = 1;
        var rare = Item("G", 10, (121, 1), (111, 1)); // rarity 2 on Normal: 10000 / 4
        var set = Gem(3);
        fx.Inventory(rare, set);
        GemRules.EquipGem(s, set, 1);
        s.gold = 100;

        Assert.False(GemRules.SellGem(s, set));
        Assert.True(GemRules.SellGem(s, rare));
        // 100 held plus 10000 / 4 = 2500 for the rare gem; the refused sale of the set gem added
        // nothing.
        Assert.Equal(2600, s.gold);
        Assert.Empty(s.equipmentList!);
        Assert.False(GemRules.SellGem(s, rare)); // once
        Assert.Equal(2600, s.gold);
    }

    [Fact]
    public void Set_gems_change_the_heros_final_status_and_only_crown_gems_are_listed()
    {
        var s = fx.save;
        s.crownFlag = true;
        s.defense = 20;
        var a = Gem(5);
        var b = Gem(7);
        var w = Item("W01", 1);
        fx.Inventory(a, w, b);
        Assert.Equal(new[] { a, b }, GemRules.ListGems(s.equipmentList));

        var st = new CharStatus();
        st.CalcFinalStatus(s, 20261225100000);
        // Baseline with empty sockets; the later calculations pass the same second argument, so
        // the gems are what differs.
        int bare = st.finalDefense;
        GemRules.EquipGem(s, a, 1);
        GemRules.EquipGem(s, b, 4);
        st.CalcFinalStatus(s, 20261225100000);
        // 5 + 7 = 12 is the least the two gems must add; the total may rise further.
        Assert.True(st.finalDefense >= bare + 12, $"{bare} → {st.finalDefense}");
        // Writing null empties socket 4 and takes its 7 away, so the gain must fall below 12.
        GemRules.SetSaveData(s, null, 4);
        st.CalcFinalStatus(s, 20261225100000);
        Assert.True(st.finalDefense < bare + 12);
    }
}
