namespace Ringfire.Engine.Core;

/// <summary>Where an item of a <see cref="StableList{T, TSlot}"/> keeps its place: a field of the item.</summary>
internal interface ISlotOf<T>
{
    static abstract ref int Slot(T item);
}

/// <summary>
/// A list with constant-time add, contains and remove that keeps the order items were added in: a removed item
/// leaves a hole, and <see cref="Compact"/> closes the holes in one pass. Each item stores its index in a field
/// (through <typeparamref name="TSlot"/>), which is -1 while it is in no list of this kind.
/// </summary>
/// <remarks>
/// Order matters to its users (bodies drive their transforms parents first; emitters draw from the shared random
/// generator in a fixed order), so holes are closed rather than filled with the last item. Readers walk
/// <see cref="Count"/> slots and skip nulls, or call <see cref="Compact"/> first.
/// </remarks>
internal sealed class StableList<T, TSlot> where T : class where TSlot : ISlotOf<T>
{
    private T?[] items;
    private int count, holes;

    public StableList(int capacity) => items = new T?[Math.Max(4, capacity)];

    /// <summary>Slots in use, holes included.</summary>
    public int Count => count;

    /// <summary>Items in the list.</summary>
    public int LiveCount => count - holes;

    /// <summary>The item in slot <paramref name="i"/>, or null for a hole.</summary>
    public T? this[int i] => items[i];

    public bool Contains(T item)
    {
        int s = TSlot.Slot(item);
        return (uint)s < (uint)count && ReferenceEquals(items[s], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        // Grows rather than closing holes here: an add may come while a reader walks the slots.
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = item;
        TSlot.Slot(item) = count++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        items[TSlot.Slot(item)] = null;
        TSlot.Slot(item) = -1;
        holes++;
        return true;
    }

    /// <summary>Closes the holes, keeping the order; nothing to do (and constant time) when there are none.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var it = items[r];
            if (it is null) continue;
            items[w] = it;
            TSlot.Slot(it) = w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>The items in order, after closing the holes; valid until the list next changes.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            Compact();
            return new ReadOnlySpan<T>(items!, 0, count);
        }
    }
}
