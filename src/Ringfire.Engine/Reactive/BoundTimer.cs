using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>A one-shot timer on a loop clock bound to an object; after firing it unbinds itself from the object.</summary>
internal sealed class BoundTimer : IDisposable
{
    private static readonly TimerCallback fire = static s => ((BoundTimer)s!).fireNow();

    private readonly Action action;
    private readonly GameObject owner;
    private ITimer? timer;

    private BoundTimer(Action action, GameObject owner)
    {
        this.action = action;
        this.owner = owner;
    }

    public static IDisposable Start(LoopTimeProvider clock, double seconds, Action action, GameObject owner, Binding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = new BoundTimer(action, owner);
        t.timer = clock.CreateTimer(fire, t, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        t.AddTo(owner, binding);
        // Binding to an object already gone disposes at once; only a live timer is started.
        t.timer?.Change(ReactiveTime.ToSpan(seconds), Timeout.InfiniteTimeSpan);
        return t;
    }

    private void fireNow()
    {
        if (timer is null) return;
        Dispose();
        // Only here, never in Dispose: the owner may be disposing its bindings in a loop that must not shift under it.
        owner.Unbind(this);
        action();
    }

    public void Dispose()
    {
        var t = timer;
        if (t is null) return;
        timer = null;
        t.Dispose();
    }
}
