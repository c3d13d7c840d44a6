namespace Ringfire.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> that moves only when the loop advances it, so timers, delays and timestamps of the
/// reactive streams are deterministic and run on the main thread.
/// </summary>
/// <remarks>
/// Time is kept as a total in seconds and turned into ticks by rounding, so fractions of a tick carry from frame to
/// frame: a 1 s timer at 1/60 s frames fires on frame 60. Timers live in a binary heap keyed by (due tick, sequence);
/// timers due in the same advance fire by due time, then in the order they were started (or last changed).
/// A timer started with a due time of zero fires at the next advance. <see cref="ITimer.Change"/> and new timers are
/// allowed from inside a timer callback. Faults in callbacks go to <see cref="UnhandledException"/> and the advance
/// goes on. Not thread-safe: everything runs on the main thread.
/// </remarks>
public abstract class LoopTimeProvider : TimeProvider
{
    // Float frame deltas summed in double drift by a few nanoseconds a minute; this slack (10 µs, far below a frame)
    // keeps a timer from slipping a frame through that drift.
    private const long slackTicks = 100;
    private static readonly DateTimeOffset epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private LoopTimer?[] heap = new LoopTimer?[256];
    private int count;
    private long sequence;
    private long nowTicks;

    /// <summary>Seconds since start on this clock, as last advanced by the loop.</summary>
    public double Seconds { get; private set; }

    /// <summary>Ticks (100 ns) since start on this clock.</summary>
    public long Ticks => nowTicks;

    /// <summary>Number of timers waiting to fire.</summary>
    public int PendingTimers => count;

    /// <summary>Called with a fault thrown by a timer callback; the advance goes on. Null drops the fault.</summary>
    public Action<Exception>? UnhandledException { get; set; }

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Ticks since start: timestamps follow this clock, never the wall clock.</summary>
    public override long GetTimestamp() => nowTicks;

    /// <summary>A fixed epoch plus the clock's time since start.</summary>
    public override DateTimeOffset GetUtcNow() => epoch.AddTicks(nowTicks);

    /// <inheritdoc/>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Creates a timer on this clock. Infinite due time creates it stopped.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new LoopTimer(this, callback, state);
        t.Change(dueTime, period);
        return t;
    }

    /// <summary>Moves the clock to <paramref name="seconds"/> since start (never backwards) and fires every timer now due.</summary>
    internal void AdvanceTo(double seconds)
    {
        if (seconds > Seconds) Seconds = seconds;
        nowTicks = (long)Math.Round(Seconds * TimeSpan.TicksPerSecond);
        long limit = nowTicks + slackTicks;
        // Repeating timers re-enter the heap; bound the pass so a tiny period cannot hold up the frame for ever.
        int budget = count * 4 + 64;
        while (count > 0 && budget-- > 0)
        {
            var t = heap[0]!;
            if (t.DueTicks > limit) break;
            removeAt(0);
            if (t.PeriodTicks > 0)
            {
                t.DueTicks += t.PeriodTicks;
                insert(t);
            }
            try
            {
                t.Callback(t.State);
            }
            catch (Exception e)
            {
                UnhandledException?.Invoke(e);
            }
        }
    }

    /// <summary>Stops and forgets every timer (the world shutting down).</summary>
    internal void Clear()
    {
        for (int i = 0; i < count; i++) heap[i]!.HeapIndex = -1;
        Array.Clear(heap, 0, count);
        count = 0;
    }

    internal void Schedule(LoopTimer t, TimeSpan dueTime, TimeSpan period)
    {
        if (t.HeapIndex >= 0) removeAt(t.HeapIndex);
        if (dueTime == Timeout.InfiniteTimeSpan || dueTime < TimeSpan.Zero) return;
        t.DueTicks = nowTicks + dueTime.Ticks;
        t.PeriodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
        insert(t);
    }

    internal void Unschedule(LoopTimer t)
    {
        if (t.HeapIndex >= 0) removeAt(t.HeapIndex);
    }

    private void insert(LoopTimer t)
    {
        t.Sequence = sequence++;
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[count] = t;
        t.HeapIndex = count;
        count++;
        siftUp(t.HeapIndex);
    }

    private void removeAt(int i)
    {
        var removed = heap[i]!;
        count--;
        if (i != count)
        {
            var last = heap[count]!;
            heap[i] = last;
            last.HeapIndex = i;
            heap[count] = null;
            siftDown(i);
            siftUp(last.HeapIndex);
        }
        else
        {
            heap[count] = null;
        }
        removed.HeapIndex = -1;
    }

    private static bool less(LoopTimer a, LoopTimer b) => a.DueTicks < b.DueTicks || (a.DueTicks == b.DueTicks && a.Sequence < b.Sequence);

    private void siftUp(int i)
    {
        var t = heap[i]!;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            var parent = heap[p]!;
            if (!less(t, parent)) break;
            heap[i] = parent;
            parent.HeapIndex = i;
            i = p;
        }
        heap[i] = t;
        t.HeapIndex = i;
    }

    private void siftDown(int i)
    {
        var t = heap[i]!;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && less(heap[r]!, heap[l]!) ? r : l;
            var child = heap[m]!;
            if (!less(child, t)) break;
            heap[i] = child;
            child.HeapIndex = i;
            i = m;
        }
        heap[i] = t;
        t.HeapIndex = i;
    }
}
