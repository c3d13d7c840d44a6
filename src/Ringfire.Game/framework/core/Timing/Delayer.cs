using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Utility;

/// <summary>
/// Runs actions after a delay of game time, cancellable by id. A delay belongs to no scene object and outlives a level.
/// </summary>
/// <remarks>
/// Ids are unique and increasing, and an id is forgotten once its delay ran, was dropped or was cancelled, so a cancel
/// hits exactly one delay and nothing grows. A delay given an owner is dropped if the owner is destroyed by the time
/// it comes due. The delays are game-time timers of the engine: a time scale of 0 holds them back.
/// </remarks>
public static class Delayer
{
    private sealed class Entry
    {
        public int id;
        public Action? action;
        public GameObject? owner;
        public TimerHandle handle;
    }

    private static readonly Dictionary<int, Entry> pending = new();
    // Entries whose delay ran or was cancelled, for the next delay to take (a timer's state is the entry itself).
    private static readonly Stack<Entry> spare = new();
    private static int nextId;
    private static readonly Action<object?> due = static state => Fire((Entry)state!);

    static Delayer()
    {
        StaticReset.Register(static () =>
        {
            pending.Clear();
            spare.Clear();
            nextId = 0;
        });
    }

    /// <summary>Delays waiting to run.</summary>
    public static int PendingCount => pending.Count;

    public static int Delay(float duration, Action? action) => Delay(duration, action, null);

    /// <summary>Runs <paramref name="action"/> after <paramref name="duration"/> seconds of game time; at once when ≤ 0.</summary>
    public static int Delay(float duration, Action? action, GameObject? owner)
    {
        int id = ++nextId;
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.id = id;
        entry.action = action;
        entry.owner = owner;
        if (duration <= 0f)
        {
            Run(entry);
            return id;
        }
        pending[id] = entry;
        entry.handle = World.Current.Timers.Schedule(duration, due, entry);
        return id;
    }

    /// <summary>Drops a delay that has not run yet; an unknown or finished id does nothing.</summary>
    public static void CancelDelay(int delayId)
    {
        if (!pending.Remove(delayId, out var entry)) return;
        entry.handle.Cancel();
        release(entry);
    }

    private static void Fire(Entry entry)
    {
        if (!pending.Remove(entry.id)) return;
        Run(entry);
    }

    private static void Run(Entry entry)
    {
        var action = entry.owner is not null && entry.owner.IsDestroyed ? null : entry.action;
        release(entry);
        action?.Invoke();
    }

    private static void release(Entry entry)
    {
        entry.action = null;
        entry.owner = null;
        entry.handle = default;
        spare.Push(entry);
    }
}
