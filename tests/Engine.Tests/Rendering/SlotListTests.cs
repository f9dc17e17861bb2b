/*
 * Checks that SlotList keeps removed items as holes until more than a quarter of the slots are
 * empty, and that compacting then preserves order and renumbers the items.
 */
using SoulCrown.Engine.Rendering;

namespace SoulCrown.Engine.Tests.Rendering;

public sealed class SlotListTests
{
    [Fact]
    public void Holes_are_squeezed_out_once_they_are_a_quarter_of_the_slots_keeping_the_order()
    {
        var list = new SlotList<string>();
        var items = Enumerable.Range(0, 100).Select(i => "item " + i).ToArray();
        foreach (var it in items) list.Add(it);
        for (int i = 0; i < 25; i++) list.Remove(items[i * 4]);
        list.CompactIfSparse();
        Assert.Equal(100, list.SlotCount); // exactly a quarter: kept

        // The 26th hole in 100 slots passes the quarter, so 74 slots remain.
        list.Remove(items[1]);
        list.CompactIfSparse();
        Assert.Equal(74, list.SlotCount);
        var left = Enumerable.Range(0, 74).Select(s => list[s]!).ToArray();
        Assert.Equal(items.Where((_, i) => i % 4 != 0 && i != 1), left);
        for (int s = 0; s < left.Length; s++) Assert.Equal(s, list.SlotOf(left[s]));
        // A removed item may be added again and goes to the end, not back to its old slot.
        Assert.True(list.Add(items[0]));
        Assert.Equal(74, list.SlotOf(items[0]));
    }
}
