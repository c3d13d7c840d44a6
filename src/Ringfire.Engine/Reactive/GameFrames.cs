using R3;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Reactive;

/// <summary>Per-phase streams of the running game (<see cref="World.Current"/>'s frame providers).</summary>
public static class GameFrames
{
    /// <summary>Once per frame after the per-frame updates.</summary>
    public static Observable<Unit> EveryUpdate() => World.Current.Reactive.EveryUpdate();

    /// <summary>Once per fixed physics step.</summary>
    public static Observable<Unit> EveryPhysicsStep() => World.Current.Reactive.EveryPhysicsStep();

    /// <summary>Once per frame after the late updates.</summary>
    public static Observable<Unit> EveryEndOfFrame() => World.Current.Reactive.EveryEndOfFrame();
}
