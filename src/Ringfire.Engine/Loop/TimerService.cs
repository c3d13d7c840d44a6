using Ringfire.Engine.Core;

namespace Ringfire.Engine.Loop;

/// <summary>Which clock a timer runs on.</summary>
public enum TimeKind { Game, Real }

/// <summary>How long a timer bound to an object lives.</summary>
public enum Binding
{
    /// <summary>Dropped without firing if the object stops being active in the hierarchy (or is destroyed).</summary>
    UntilDisabled,
    /// <summary>Dropped without firing only if the object is destroyed.</summary>
    UntilDestroyed,
}

/// <summary>A cancellable handle of a scheduled timer; the default handle is "none".</summary>
public readonly struct TimerHandle
{
    private readonly TimerService? service;
    private readonly int index;
    private readonly int generation;

    internal TimerHandle(TimerService service, int index, int generation)
    {
        this.service = service;
        this.index = index;
        this.generation = generation;
    }

    internal int Index => index;

    /// <summary>True while the timer is scheduled and will still fire.</summary>
    public bool IsPending => service is not null && service.IsPending(index, generation);

    /// <summary>Cancels the timer; a stale or default handle does nothing.</summary>
    public void Cancel() => service?.Cancel(index, generation);
}

/// <summary>
/// One-shot and repeating timers in game or real time, without allocation once warm: entries are pooled, callbacks
/// take a state argument so callers pass cached delegates, and bindings to an object are checked when a timer comes
/// due (an object's <see cref="GameObject.DeactivationCount"/>), so no subscription list is kept.
/// </summary>
/// <remarks>
/// Advanced in the loop's timer phase. A timer fires on the first frame whose time has reached its due time;
/// timers due in the same frame fire by due time, then in the order they were scheduled. A repeating timer's
/// first tick comes one period after it was scheduled.
/// </remarks>
public sealed class TimerService
{
    private struct Entry
    {
        public double Due;
        public long Seq;
        public double Period;
        public Action<object?>? Callback;
        public Action? Plain;
        public object? State;
        public GameObject? Owner;
        public Component? OwnerComponent;
        public int OwnerEpoch;
        public Binding Binding;
        public TimeKind Kind;
        public int Generation;
        public bool Cancelled;
        public bool InUse;
    }

    private readonly GameTime time;
    private readonly Log log;
    private Entry[] entries = new Entry[256];
    private readonly Stack<int> free = new(256);
    private int used;
    private long seq;
    private readonly Heap gameHeap;
    private readonly Heap realHeap;

    internal TimerService(GameTime time, Log log)
    {
        this.time = time;
        this.log = log;
        gameHeap = new Heap(this);
        realHeap = new Heap(this);
    }

    /// <summary>Number of timers scheduled and not yet fired or dropped (cancelled ones count until their due time).</summary>
    public int Count => gameHeap.Count + realHeap.Count;

    /// <summary>Schedules <paramref name="callback"/>(<paramref name="state"/>) after <paramref name="delay"/> seconds.</summary>
    /// <param name="period">Greater than 0 makes the timer repeat with that period.</param>
    public TimerHandle Schedule(float delay, Action<object?> callback, object? state, TimeKind kind = TimeKind.Game,
        GameObject? owner = null, Binding binding = Binding.UntilDisabled, float period = 0f)
        => add(delay, callback, null, state, kind, owner, binding, period);

    /// <summary>Schedules a plain action (convenient off the hot paths; a capturing lambda allocates).</summary>
    public TimerHandle Schedule(float delay, Action callback, TimeKind kind = TimeKind.Game,
        GameObject? owner = null, Binding binding = Binding.UntilDisabled, float period = 0f)
        => add(delay, null, callback, null, kind, owner, binding, period);

    /// <summary>
    /// Schedules <paramref name="callback"/>(<paramref name="state"/>) after <paramref name="delay"/> seconds, bound to
    /// one component: it does not fire once the component is destroyed, and with <see cref="Binding.UntilDisabled"/>
    /// not after its object was deactivated, nor if the component is disabled when it comes due. <see cref="Component.After(float, Action{object}, object, TimeKind, Binding)"/>
    /// and <see cref="Component.Every"/> are the short forms.
    /// </summary>
    public TimerHandle Schedule(float delay, Action<object?> callback, object? state, Component owner, TimeKind kind = TimeKind.Game,
        Binding binding = Binding.UntilDisabled, float period = 0f)
    {
        if (owner.IsDestroyed || (binding == Binding.UntilDisabled && !owner.IsActiveAndEnabled)) return default;
        var handle = add(delay, callback, null, state, kind, owner.GameObject, binding, period);
        if (handle.IsPending) entries[handle.Index].OwnerComponent = owner;
        return handle;
    }

    /// <summary>As the component-bound <see cref="Schedule(float, Action{object}, object, Component, TimeKind, Binding, float)"/>, for a plain action.</summary>
    public TimerHandle Schedule(float delay, Action callback, Component owner, TimeKind kind = TimeKind.Game,
        Binding binding = Binding.UntilDisabled, float period = 0f)
    {
        if (owner.IsDestroyed || (binding == Binding.UntilDisabled && !owner.IsActiveAndEnabled)) return default;
        var handle = add(delay, null, callback, null, kind, owner.GameObject, binding, period);
        if (handle.IsPending) entries[handle.Index].OwnerComponent = owner;
        return handle;
    }

    private TimerHandle add(float delay, Action<object?>? cb, Action? plain, object? state, TimeKind kind, GameObject? owner, Binding binding, float period)
    {
        // A timer bound to an object that is already gone (or, until disabled, already inactive) would never fire.
        if (owner is not null && (owner.IsDestroyed || (binding == Binding.UntilDisabled && !owner.ActiveInHierarchy))) return default;
        int i = free.Count > 0 ? free.Pop() : used++;
        if (i >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[i];
        double now = kind == TimeKind.Game ? time.Time : time.UnscaledTime;
        e.Due = now + Math.Max(0f, delay);
        e.Seq = seq++;
        e.Period = period > 0f ? period : 0;
        e.Callback = cb;
        e.Plain = plain;
        e.State = state;
        e.Owner = owner;
        e.OwnerComponent = null;
        e.OwnerEpoch = owner?.DeactivationCount ?? 0;
        e.Binding = binding;
        e.Kind = kind;
        e.Cancelled = false;
        e.InUse = true;
        (kind == TimeKind.Game ? gameHeap : realHeap).Push(i);
        return new TimerHandle(this, i, e.Generation);
    }

    internal bool IsPending(int index, int generation)
    {
        ref var e = ref entries[index];
        return e.InUse && e.Generation == generation && !e.Cancelled && ownerAlive(ref e);
    }

    internal void Cancel(int index, int generation)
    {
        ref var e = ref entries[index];
        if (e.InUse && e.Generation == generation) { e.Cancelled = true; e.Callback = null; e.Plain = null; e.State = null; e.Owner = null; e.OwnerComponent = null; }
    }

    private static bool ownerAlive(ref Entry e)
    {
        var o = e.Owner;
        if (o is null) return true;
        if (o.IsDestroyed) return false;
        if (e.OwnerComponent is { } c && (c.IsDestroyed || (e.Binding == Binding.UntilDisabled && !c.IsActiveAndEnabled))) return false;
        return e.Binding == Binding.UntilDestroyed || o.DeactivationCount == e.OwnerEpoch;
    }

    /// <summary>Fires every timer that is due; the loop's timer phase calls it.</summary>
    internal void Advance()
    {
        run(gameHeap, time.Time);
        run(realHeap, time.UnscaledTime);
    }

    private void run(Heap heap, double now)
    {
        // Repeating timers re-enter the heap after firing; bound each pass so a 0-period cannot loop forever.
        int budget = heap.Count * 4 + 16;
        while (heap.Count > 0 && budget-- > 0)
        {
            int i = heap.Peek();
            ref var e = ref entries[i];
            if (e.Due > now + 1e-7) break;
            heap.Pop();
            if (e.Cancelled || !ownerAlive(ref e)) { release(i); continue; }
            var cb = e.Callback;
            var plain = e.Plain;
            var state = e.State;
            bool repeat = e.Period > 0;
            if (repeat)
            {
                e.Due += e.Period;
                e.Seq = seq++;
                heap.Push(i);
            }
            try
            {
                if (cb is not null) cb(state); else plain?.Invoke();
            }
            catch (Exception ex)
            {
                log.Fault($"Exception in timer: {ex}");
            }
            if (!repeat) release(i);
        }
    }

    private void release(int i)
    {
        ref var e = ref entries[i];
        e.InUse = false;
        e.Generation++;
        e.Callback = null;
        e.Plain = null;
        e.State = null;
        e.Owner = null;
        e.OwnerComponent = null;
        free.Push(i);
    }

    private bool less(int a, int b)
    {
        ref var x = ref entries[a];
        ref var y = ref entries[b];
        return x.Due < y.Due || (x.Due == y.Due && x.Seq < y.Seq);
    }

    /// <summary>A binary min-heap of entry indices keyed by (due time, sequence).</summary>
    private sealed class Heap
    {
        private readonly TimerService owner;
        private int[] items = new int[256];

        public Heap(TimerService owner) { this.owner = owner; }

        public int Count { get; private set; }
        public int Peek() => items[0];

        public void Push(int v)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            int i = Count++;
            items[i] = v;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (!owner.less(items[i], items[p])) break;
                (items[i], items[p]) = (items[p], items[i]);
                i = p;
            }
        }

        public int Pop()
        {
            int top = items[0];
            items[0] = items[--Count];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1, r = l + 1, m = i;
                if (l < Count && owner.less(items[l], items[m])) m = l;
                if (r < Count && owner.less(items[r], items[m])) m = r;
                if (m == i) break;
                (items[i], items[m]) = (items[m], items[i]);
                i = m;
            }
            return top;
        }
    }
}
