using Ringfire.Engine.Core;

namespace Fen.Managers.Events;

/// <summary>
/// An ordered sequence of handlers that may change during a raise: a raise calls the handlers that were registered
/// when it began, removed ones included, and none added since; a nested raise sees the chain as it is then.
/// Registering, unregistering and raising allocate nothing once the chain has room for its handlers.
/// </summary>
/// <remarks>
/// Each slot keeps the change numbers at which its handler was added and removed, so a raise can tell which slots
/// belong to it. Removed slots stay in place while any raise runs, and the chain closes the gaps when the last
/// raise ends, keeping the order of the rest.
/// Each handler's receiver is remembered when it is added: a handler whose receiver is a destroyed component (a level
/// object whose level was unloaded) is skipped by a raise, and the bus then drops it without reordering the others.
/// </remarks>
public sealed class HandlerChain<T>
{
    private const long never = long.MaxValue;

    private Action<T>?[] handlers;
    private Component?[] receivers;
    private long[] added, removed;
    private int used;     // slots in use, removed ones not yet closed included
    private int alive;    // slots not removed
    private long change;  // numbers every registration change
    private int raising;  // raises under way

    public HandlerChain(int capacity = 8)
    {
        capacity = Math.Max(1, capacity);
        handlers = new Action<T>?[capacity];
        receivers = new Component?[capacity];
        added = new long[capacity];
        removed = new long[capacity];
    }

    public int Count => alive;
    public bool IsEmpty => alive == 0;

    /// <summary>The <paramref name="index"/>-th registered handler, in order.</summary>
    public Action<T> this[int index]
    {
        get
        {
            if ((uint)index >= (uint)alive) throw new ArgumentOutOfRangeException(nameof(index));
            for (int i = 0; i < used; i++)
                if (removed[i] == never && index-- == 0) return handlers[i]!;
            throw new InvalidOperationException("the chain's count is out of step with its slots");
        }
    }

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (used == handlers.Length) grow();
        handlers[used] = handler;
        receivers[used] = handler.Target as Component;
        added[used] = ++change;
        removed[used] = never;
        used++;
        alive++;
    }

    /// <summary>Removes the last occurrence of an equal handler (the same receiver and operation); false if absent.</summary>
    public bool RemoveLast(Action<T> handler)
    {
        for (int i = used - 1; i >= 0; i--)
        {
            if (removed[i] != never || !handlers[i]!.Equals(handler)) continue;
            removed[i] = ++change;
            alive--;
            closeGaps();
            return true;
        }
        return false;
    }

    public bool Contains(Action<T> handler)
    {
        for (int i = 0; i < used; i++)
            if (removed[i] == never && handlers[i]!.Equals(handler)) return true;
        return false;
    }

    /// <summary>True when some handler's receiver is a destroyed component.</summary>
    public bool HasDead()
    {
        for (int i = 0; i < used; i++)
            if (removed[i] == never && receivers[i] is { IsDestroyed: true }) return true;
        return false;
    }

    /// <summary>Removes the handlers of destroyed receivers, live ones keeping their order.</summary>
    public void RemoveDead()
    {
        bool any = false;
        for (int i = 0; i < used; i++)
        {
            if (removed[i] != never || receivers[i] is not { IsDestroyed: true }) continue;
            removed[i] = ++change;
            alive--;
            any = true;
        }
        if (any) closeGaps();
    }

    /// <summary>Calls every live handler in order with <paramref name="arg"/>. Returns true when a dead one was skipped.</summary>
    public bool Invoke(T arg)
    {
        // The common raise: none under way and no gap left by a removal. Every slot then belongs to this raise (adds
        // during it go past the end, removals during it still see their handler called), so only receivers are checked.
        if (raising == 0 && alive == used) return invokeAll(arg);
        long at = change;
        int n = used;
        bool dead = false;
        raising++;
        try
        {
            // The arrays are read anew for each slot: a handler that registers may have grown them.
            for (int i = 0; i < n; i++)
            {
                if (added[i] > at || removed[i] <= at) continue;
                var receiver = receivers[i];
                if (receiver is not null && receiver.IsDestroyed) { dead = true; continue; }
                handlers[i]!(arg);
            }
        }
        finally
        {
            raising--;
            closeGaps();
        }
        return dead;
    }

    private bool invokeAll(T arg)
    {
        int n = used;
        bool dead = false;
        raising++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var receiver = receivers[i];
                if (receiver is not null && receiver.IsDestroyed) { dead = true; continue; }
                handlers[i]!(arg);
            }
        }
        finally
        {
            raising--;
            closeGaps();
        }
        return dead;
    }

    private void grow()
    {
        int size = handlers.Length * 2;
        Array.Resize(ref handlers, size);
        Array.Resize(ref receivers, size);
        Array.Resize(ref added, size);
        Array.Resize(ref removed, size);
    }

    // Drops removed slots once no raise can still be reading them.
    private void closeGaps()
    {
        if (raising > 0 || alive == used) return;
        int w = 0;
        for (int i = 0; i < used; i++)
        {
            if (removed[i] != never) continue;
            handlers[w] = handlers[i];
            receivers[w] = receivers[i];
            added[w] = added[i];
            removed[w] = never;
            w++;
        }
        Array.Clear(handlers, w, used - w);
        Array.Clear(receivers, w, used - w);
        used = w;
    }
}
