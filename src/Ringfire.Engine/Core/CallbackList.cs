namespace Ringfire.Engine.Core;

internal enum CallbackKind { Update, PhysicsStep, LateUpdate, Start }

/// <summary>
/// An ordered list of components with O(1) removal: a removed entry leaves a hole that is squeezed out
/// before the next pass, so the order of the remaining entries never changes and a pass never allocates.
/// </summary>
internal sealed class CallbackList
{
    private readonly CallbackKind kind;
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;

    public CallbackList(CallbackKind kind) { this.kind = kind; }

    public int Count => count;
    public int LiveCount => count - holes;
    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        Slot(c) = count++;
    }

    public void Remove(Component c)
    {
        ref int slot = ref Slot(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++) if (items[i] is { } c) Slot(c) = -1;
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            Slot(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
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

    private ref int Slot(Component c)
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
