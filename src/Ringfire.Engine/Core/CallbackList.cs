namespace Ringfire.Engine.Core;

internal enum CallbackKind { Update, PhysicsStep, LateUpdate, Start }

/// <summary>
/// An ordered list of components with O(1) removal: a removed entry leaves a hole that is squeezed out
/// before the next pass, so the order of the remaining entries never changes and a pass never allocates.
/// </summary>
/// <remarks>
/// The per-frame lists keep their entries by <see cref="Component.UpdateOrder"/>, then by the order the components
/// started (a unique number, so the order is total and a re-enabled component returns to its place). An entry that
/// arrives out of place, or an order changed while listed, sorts the list once before its next pass. The start list
/// keeps the order in which components were enabled.
/// </remarks>
internal sealed class CallbackList
{
    private static readonly RunOrder runOrder = new();

    private readonly CallbackKind kind;
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;
    private bool unsorted;

    public CallbackList(CallbackKind kind) { this.kind = kind; }

    public int Count => count;
    public int LiveCount => count - holes;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        if (kind != CallbackKind.Start && count > 0 && items[count - 1] is { } last && RunOrder.Compare(last, c) > 0) unsorted = true;
        items[count] = c;
        slotOf(c) = count++;
    }

    /// <summary>Notes that an entry's order changed; the list sorts itself before its next pass.</summary>
    public void Reorder()
    {
        if (kind != CallbackKind.Start) unsorted = true;
    }

    public void Remove(Component c)
    {
        ref int slot = ref slotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] is { } c) slotOf(c) = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        unsorted = false;
    }

    public void Compact()
    {
        if (holes > 0) squeeze();
        if (unsorted) sort();
    }

    private void squeeze()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            slotOf(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    private void sort()
    {
        Array.Sort(items, 0, count, runOrder);
        for (int i = 0; i < count; i++) slotOf(items[i]!) = i;
        unsorted = false;
    }

    /// <summary>Calls the list's callback on each entry present when the pass starts; entries added during it wait for the next pass.</summary>
    public void Run(World world)
    {
        Compact();
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Update: c.OnUpdate(); break;
                    case CallbackKind.PhysicsStep: c.OnPhysicsStep(); break;
                    case CallbackKind.LateUpdate: c.OnLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                world.LogFault(c, kind.ToString(), e);
            }
        }
    }

    private ref int slotOf(Component c)
    {
        switch (kind)
        {
            case CallbackKind.Update: return ref c.updateSlot;
            case CallbackKind.PhysicsStep: return ref c.physicsSlot;
            case CallbackKind.LateUpdate: return ref c.lateSlot;
            default: return ref c.startSlot;
        }
    }
}

/// <summary>Lower <see cref="Component.UpdateOrder"/> first; equal orders in the order the components started.</summary>
internal sealed class RunOrder : IComparer<Component?>
{
    public static int Compare(Component a, Component b)
    {
        int c = a.UpdateOrder.CompareTo(b.UpdateOrder);
        return c != 0 ? c : a.startOrder.CompareTo(b.startOrder);
    }

    int IComparer<Component?>.Compare(Component? a, Component? b) => Compare(a!, b!);
}
