namespace SoulCrown.Engine.Rendering;

/// <summary>
/// A list that tolerates removals while it is walked: removed items leave a hole that is squeezed out later,
/// so order of addition is kept and a steady frame allocates nothing.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => items.Count - holes;

    /// <summary>Slots including holes; walk 0..<see cref="SlotCount"/> and skip nulls.</summary>
    public int SlotCount => items.Count;

    public T? this[int slot] => items[slot];

    public bool Add(T item)
    {
        if (index.ContainsKey(item)) return false;
        index[item] = items.Count;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!index.Remove(item, out int slot)) return false;
        items[slot] = null;
        holes++;
        return true;
    }

    public bool Contains(T item) => index.ContainsKey(item);

    /// <summary>The item's slot (order of addition, holes counted), or −1 when it is not listed.</summary>
    public int SlotOf(T item) => index.TryGetValue(item, out int slot) ? slot : -1;

    /// <summary>Squeezes out holes; call only when nobody is walking the list.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var it = items[r];
            if (it == null) continue;
            index[it] = w;
            items[w++] = it;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    /// <summary>
    /// Squeezes out holes once they are a good part of the list, so that a list whose items come and go (effects of a
    /// battle) stays as long as what it holds; call only when nobody is walking the list.
    /// </summary>
    public void CompactIfSparse()
    {
        if (holes > 16 && holes * 4 > items.Count) Compact();
    }

    public void Clear()
    {
        items.Clear();
        index.Clear();
        holes = 0;
    }
}
