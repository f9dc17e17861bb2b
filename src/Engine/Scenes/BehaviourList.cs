namespace SoulCrown.Engine.Scenes;

/// <summary>
/// A frame list of behaviours kept in a plain array for a tight loop. Removal leaves a hole that is
/// compacted before the next pass; additions made during a pass wait in a side list, so the array a
/// pass walks never moves under it.
/// </summary>
internal sealed class BehaviourList
{
    public const int PendingSlot = -2;

    private readonly List<Behaviour> pending = new();
    private Behaviour?[] items = new Behaviour?[256];
    private int count;
    private bool holes;
    private bool iterating;

    public int Count => count + pending.Count;

    /// <summary>Adds at the end; returns the slot (or <see cref="PendingSlot"/> during a pass).</summary>
    public int Add(Behaviour b)
    {
        if (iterating)
        {
            pending.Add(b);
            return PendingSlot;
        }
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        return count++;
    }

    public void Remove(Behaviour b, int slot)
    {
        if (slot == PendingSlot)
        {
            pending.Remove(b);
            return;
        }
        if (slot >= 0 && slot < count && ReferenceEquals(items[slot], b))
        {
            items[slot] = null;
            holes = true;
        }
    }

    /// <summary>Starts a pass: compacts, then returns the array and the number of entries to walk.</summary>
    public Behaviour?[] BeginPass(bool late, out int n)
    {
        if (holes) Compact(late);
        iterating = true;
        n = count;
        return items;
    }

    public void EndPass(bool late)
    {
        iterating = false;
        if (pending.Count == 0) return;
        foreach (var b in pending)
        {
            int slot = Add(b);
            if (late) b.lateSlot = slot;
            else b.updateSlot = slot;
        }
        pending.Clear();
    }

    private void Compact(bool late)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            if (late) b.lateSlot = w;
            else b.updateSlot = w;
            items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        pending.Clear();
        holes = false;
        iterating = false;
    }
}
