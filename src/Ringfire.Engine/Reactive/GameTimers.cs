using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// One-shot and repeating timers of the running game as R3 streams, on game time unless told otherwise
/// (<see cref="World.Current"/>'s providers). Starting one allocates; per-shot paths use <see cref="TimerService"/>.
/// </summary>
public static class GameTimers
{
    /// <summary>Fires once, <paramref name="seconds"/> after subscription, then completes.</summary>
    public static Observable<Unit> Once(double seconds, TimeKind kind = TimeKind.Game) => World.Current.Reactive.Once(seconds, kind);

    /// <summary>Fires every <paramref name="seconds"/>; the first tick comes one period after subscription.</summary>
    public static Observable<Unit> Every(double seconds, TimeKind kind = TimeKind.Game) => World.Current.Reactive.Every(seconds, kind);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/>; dropped if <paramref name="owner"/> goes first (as <paramref name="binding"/> says).</summary>
    /// <remarks>Once it has run, the timer lets go of its owner, so an object can start many of these in its life.</remarks>
    public static IDisposable Once(double seconds, Action action, GameObject owner, Binding binding = Binding.UntilDisabled, TimeKind kind = TimeKind.Game)
        => BoundTimer.Start(owner.World.Reactive.Clock(kind), seconds, action, owner, binding);

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/> until <paramref name="owner"/> goes (as <paramref name="binding"/> says).</summary>
    public static IDisposable Every(double seconds, Action action, GameObject owner, Binding binding = Binding.UntilDisabled, TimeKind kind = TimeKind.Game)
        => owner.World.Reactive.Every(seconds, kind).Subscribe(action, static (_, a) => a()).AddTo(owner, binding);
}
