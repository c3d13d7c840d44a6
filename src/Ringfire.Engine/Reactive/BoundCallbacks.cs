using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// Pooled callback registrations bound to an owning object, without allocation once warm: a binding remembers the
/// owner's <see cref="GameObject.DeactivationCount"/> and is void once that changes (or the owner is destroyed), so
/// the owner keeps no list. Void and cancelled entries are squeezed out at the start of the next pass.
/// </summary>
/// <remarks>Passes run entries in registration order; entries added during a pass wait for the next pass.</remarks>
public abstract class BoundCallbacks
{
    private protected struct Entry
    {
        public object? Callback;
        public object? State;
        public GameObject? Owner;
        public int OwnerEpoch;
        public Binding Binding;
        public int Generation;
        public bool Live;
    }

    private protected Entry[] entries = new Entry[64];
    private readonly Stack<int> free = new(64);
    private int[] order = new int[64];
    private int orderCount;
    private int used;
    private int passCount;

    private protected BoundCallbacks() { }

    /// <summary>Registrations that are still live (cancelled or void ones count until the next pass).</summary>
    public int Count => orderCount;

    private protected CallbackHandle AddEntry(object callback, object? state, GameObject? owner, Binding binding)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (owner is not null && (owner.IsDestroyed || (binding == Binding.UntilDisabled && !owner.ActiveInHierarchy)))
            return default;
        int i = free.Count > 0 ? free.Pop() : used++;
        if (i >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[i];
        e.Callback = callback;
        e.State = state;
        e.Owner = owner;
        e.OwnerEpoch = owner?.DeactivationCount ?? 0;
        e.Binding = binding;
        e.Live = true;
        if (orderCount == order.Length) Array.Resize(ref order, order.Length * 2);
        order[orderCount++] = i;
        return new CallbackHandle(this, i, e.Generation);
    }

    internal bool IsPending(int index, int generation)
    {
        ref var e = ref entries[index];
        return e.Live && e.Generation == generation && ownerAlive(ref e);
    }

    internal void Cancel(int index, int generation)
    {
        ref var e = ref entries[index];
        if (e.Generation != generation || !e.Live) return;
        e.Live = false;
        e.Callback = null;
        e.State = null;
        e.Owner = null;
    }

    /// <summary>Drops every registration (the world shutting down).</summary>
    public void Clear()
    {
        for (int k = 0; k < orderCount; k++) release(order[k]);
        orderCount = 0;
    }

    /// <summary>Starts a pass: squeezes out ended entries and returns how many to visit with <see cref="TryGet"/>.</summary>
    private protected int BeginPass()
    {
        int w = 0;
        for (int k = 0; k < orderCount; k++)
        {
            int i = order[k];
            ref var e = ref entries[i];
            if (!e.Live || !ownerAlive(ref e)) { release(i); continue; }
            order[w++] = i;
        }
        orderCount = w;
        passCount = w;
        return w;
    }

    /// <summary>The k-th entry of the pass if it is still live now (a callback earlier in the pass may have ended it).</summary>
    private protected bool TryGet(int k, out object callback, out object? state)
    {
        ref var e = ref entries[order[k]];
        if (k < passCount && e.Live && ownerAlive(ref e))
        {
            callback = e.Callback!;
            state = e.State;
            return true;
        }
        callback = null!;
        state = null;
        return false;
    }

    private static bool ownerAlive(ref Entry e)
    {
        var o = e.Owner;
        if (o is null) return true;
        if (o.IsDestroyed) return false;
        return e.Binding == Binding.UntilDestroyed || o.DeactivationCount == e.OwnerEpoch;
    }

    private void release(int i)
    {
        ref var e = ref entries[i];
        e.Live = false;
        e.Generation++;
        e.Callback = null;
        e.State = null;
        e.Owner = null;
        free.Push(i);
    }
}
