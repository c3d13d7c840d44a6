using Ringfire.Engine.Core;

namespace Fen.Managers.Events;

/// <summary>
/// An ordered, immutable sequence of handlers. Registering or unregistering builds a new chain; a raise iterates the
/// arrays of the chain it read, so handlers may change registrations during a raise and a raise allocates nothing.
/// </summary>
/// <remarks>
/// Each handler's receiver is remembered when it is added: a handler whose receiver is a destroyed component (a level
/// object whose level was unloaded) is skipped by a raise, and the bus then drops it without reordering the others.
/// </remarks>
public sealed class HandlerChain<T>
{
    public static readonly HandlerChain<T> Empty = new(Array.Empty<Action<T>>(), Array.Empty<Component?>());

    private readonly Action<T>[] handlers;
    private readonly Component?[] receivers;

    private HandlerChain(Action<T>[] handlers, Component?[] receivers)
    {
        this.handlers = handlers;
        this.receivers = receivers;
    }

    public int Count => handlers.Length;
    public bool IsEmpty => handlers.Length == 0;
    public Action<T> this[int index] => handlers[index];

    public HandlerChain<T> Append(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        int n = handlers.Length;
        var h = new Action<T>[n + 1];
        var r = new Component?[n + 1];
        Array.Copy(handlers, h, n);
        Array.Copy(receivers, r, n);
        h[n] = handler;
        r[n] = handler.Target as Component;
        return new HandlerChain<T>(h, r);
    }

    /// <summary>The chain without the last occurrence of an equal handler (the same receiver and operation); itself if absent.</summary>
    public HandlerChain<T> RemoveLast(Action<T> handler)
    {
        int i = Array.LastIndexOf(handlers, handler);
        return i < 0 ? this : RemoveAt(i);
    }

    public bool Contains(Action<T> handler) => Array.IndexOf(handlers, handler) >= 0;

    private HandlerChain<T> RemoveAt(int i)
    {
        int n = handlers.Length;
        if (n == 1) return Empty;
        var h = new Action<T>[n - 1];
        var r = new Component?[n - 1];
        Array.Copy(handlers, 0, h, 0, i);
        Array.Copy(handlers, i + 1, h, i, n - i - 1);
        Array.Copy(receivers, 0, r, 0, i);
        Array.Copy(receivers, i + 1, r, i, n - i - 1);
        return new HandlerChain<T>(h, r);
    }

    /// <summary>True when some handler's receiver is a destroyed component.</summary>
    public bool HasDead()
    {
        var r = receivers;
        for (int i = 0; i < r.Length; i++)
            if (r[i] is { IsDestroyed: true }) return true;
        return false;
    }

    /// <summary>The chain without handlers of destroyed receivers, live ones in their order; itself when none is dead.</summary>
    public HandlerChain<T> WithoutDead()
    {
        if (!HasDead()) return this;
        var h = new List<Action<T>>(handlers.Length);
        var r = new List<Component?>(handlers.Length);
        for (int i = 0; i < handlers.Length; i++)
        {
            if (receivers[i] is { IsDestroyed: true }) continue;
            h.Add(handlers[i]);
            r.Add(receivers[i]);
        }
        return h.Count == 0 ? Empty : new HandlerChain<T>(h.ToArray(), r.ToArray());
    }

    /// <summary>Calls every live handler in order with <paramref name="arg"/>. Returns true when a dead one was skipped.</summary>
    public bool Invoke(T arg)
    {
        var h = handlers;
        var r = receivers;
        bool dead = false;
        for (int i = 0; i < h.Length; i++)
        {
            var receiver = r[i];
            if (receiver is not null && receiver.IsDestroyed) { dead = true; continue; }
            h[i](arg);
        }
        return dead;
    }
}
