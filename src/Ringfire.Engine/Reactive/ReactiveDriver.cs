using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Reactive;

/// <summary>
/// Drives the reactive streams' time and frame providers from the loop, and holds the pooled per-phase callbacks.
/// </summary>
/// <remarks>
/// Where each one moves in a frame:
/// <list type="bullet">
/// <item><see cref="PhysicsStepProvider"/>, then <see cref="PhysicsStepCallbacks"/>: each fixed step, after the behaviours'
/// physics-step callbacks, before the physics world's step.</item>
/// <item><see cref="UpdateProvider"/>, then <see cref="UpdateCallbacks"/>: after the per-frame updates.</item>
/// <item><see cref="GameTime"/>, then <see cref="RealTime"/>: in the timer phase, after the engine's own timers.</item>
/// <item><see cref="EndOfFrameProvider"/>, then <see cref="EndOfFrameCallbacks"/>: after the late updates.</item>
/// </list>
/// When a host starts, <see cref="GameTime"/> and <see cref="UpdateProvider"/> become R3's process-wide defaults, and
/// faults that R3 reports as unhandled (a throwing subscriber) go to the world's log; the stream goes on.
/// Everything runs on the main thread.
/// </remarks>
public sealed class ReactiveDriver : IDisposable
{
    private readonly World world;
    private readonly Action<Exception> logFault;
    private bool installed;
    private TimeProvider? previousTime;
    private FrameProvider? previousFrame;
    private Action<Exception>? previousHandler;

    internal ReactiveDriver(World world)
    {
        this.world = world;
        logFault = logStreamFault;
        GameTime = new GameTimeProvider { UnhandledException = logFault };
        RealTime = new RealTimeProvider { UnhandledException = logFault };
        UpdateProvider = new LoopFrameProvider("Update") { UnhandledException = logFault };
        PhysicsStepProvider = new LoopFrameProvider("PhysicsStep") { UnhandledException = logFault };
        EndOfFrameProvider = new LoopFrameProvider("EndOfFrame") { UnhandledException = logFault };
        UpdateCallbacks = new FrameCallbacks("Update", world.Log);
        PhysicsStepCallbacks = new FrameCallbacks("PhysicsStep", world.Log);
        EndOfFrameCallbacks = new FrameCallbacks("EndOfFrame", world.Log);
    }

    /// <summary>Game (scaled) time; stands still at time scale 0. R3's default time provider while the host runs.</summary>
    public GameTimeProvider GameTime { get; }

    /// <summary>Real (unscaled) time; runs on while the game is paused.</summary>
    public RealTimeProvider RealTime { get; }

    /// <summary>Ticks once per frame after the per-frame updates. R3's default frame provider while the host runs.</summary>
    public LoopFrameProvider UpdateProvider { get; }

    /// <summary>Ticks once per fixed physics step (not at all while the time scale is 0).</summary>
    public LoopFrameProvider PhysicsStepProvider { get; }

    /// <summary>Ticks once per frame after the late updates.</summary>
    public LoopFrameProvider EndOfFrameProvider { get; }

    /// <summary>Pooled callbacks run after the per-frame updates (after <see cref="UpdateProvider"/>'s items).</summary>
    public FrameCallbacks UpdateCallbacks { get; }

    /// <summary>Pooled callbacks run each physics step (after <see cref="PhysicsStepProvider"/>'s items).</summary>
    public FrameCallbacks PhysicsStepCallbacks { get; }

    /// <summary>Pooled callbacks run after the late updates (after <see cref="EndOfFrameProvider"/>'s items).</summary>
    public FrameCallbacks EndOfFrameCallbacks { get; }

    /// <summary>True while this driver's providers are R3's defaults.</summary>
    public bool IsInstalled => installed;

    /// <summary>The time provider of a clock.</summary>
    public LoopTimeProvider Clock(TimeKind kind) => kind == TimeKind.Real ? RealTime : GameTime;

    /// <summary>
    /// Calls <paramref name="callback"/>(<paramref name="state"/>) every frame after the per-frame updates, from the next
    /// frame on, until the handle is cancelled or <paramref name="owner"/> is deactivated (or destroyed, with
    /// <see cref="Binding.UntilDestroyed"/>). No allocation once warm when the delegate is cached in a field.
    /// </summary>
    public CallbackHandle EveryFrameWhileActive(GameObject owner, Action<object?> callback, object? state, Binding binding = Binding.UntilDisabled)
        => UpdateCallbacks.Add(owner, callback, state, binding);

    /// <summary>A stream that fires once, <paramref name="seconds"/> after subscription, on the given clock, then completes.</summary>
    public Observable<Unit> Once(double seconds, TimeKind kind = TimeKind.Game) => Observable.Timer(ReactiveTime.ToSpan(seconds), Clock(kind));

    /// <summary>A stream that fires every <paramref name="seconds"/> on the given clock; the first tick comes one period after subscription.</summary>
    public Observable<Unit> Every(double seconds, TimeKind kind = TimeKind.Game) => Observable.Interval(ReactiveTime.ToSpan(seconds), Clock(kind));

    /// <summary>Fires once per frame after the per-frame updates, from the next frame on.</summary>
    public Observable<Unit> EveryUpdate() => Observable.EveryUpdate(UpdateProvider);

    /// <summary>Fires once per fixed physics step, from the next step on.</summary>
    public Observable<Unit> EveryPhysicsStep() => Observable.EveryUpdate(PhysicsStepProvider);

    /// <summary>Fires once per frame after the late updates, from the next frame on.</summary>
    public Observable<Unit> EveryEndOfFrame() => Observable.EveryUpdate(EndOfFrameProvider);

    /// <summary>Makes this world's providers the process-wide defaults (a host starting).</summary>
    internal void Install()
    {
        if (installed) return;
        installed = true;
        previousTime = ObservableSystem.DefaultTimeProvider;
        previousFrame = ObservableSystem.DefaultFrameProvider;
        previousHandler = ObservableSystem.GetUnhandledExceptionHandler();
        ObservableSystem.DefaultTimeProvider = GameTime;
        ObservableSystem.DefaultFrameProvider = UpdateProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(logFault);
    }

    /// <summary>Restores the previous defaults (a host ending).</summary>
    internal void Uninstall()
    {
        if (!installed) return;
        installed = false;
        ObservableSystem.DefaultTimeProvider = previousTime!;
        ObservableSystem.DefaultFrameProvider = previousFrame!;
        ObservableSystem.RegisterUnhandledExceptionHandler(previousHandler!);
        previousTime = null;
        previousFrame = null;
        previousHandler = null;
    }

    internal void PhysicsStep()
    {
        PhysicsStepProvider.Tick();
        PhysicsStepCallbacks.Run();
    }

    internal void AfterUpdate()
    {
        UpdateProvider.Tick();
        UpdateCallbacks.Run();
    }

    internal void AdvanceTime()
    {
        GameTime.AdvanceTo(world.Time.Time);
        RealTime.AdvanceTo(world.Time.UnscaledTime);
    }

    internal void EndOfFrame()
    {
        EndOfFrameProvider.Tick();
        EndOfFrameCallbacks.Run();
    }

    private void logStreamFault(Exception e) => world.Log.Fault($"Exception in reactive stream: {e}");

    /// <summary>Restores R3's defaults and drops every timer, work item and pooled callback.</summary>
    public void Dispose()
    {
        Uninstall();
        GameTime.Clear();
        RealTime.Clear();
        UpdateProvider.Clear();
        PhysicsStepProvider.Clear();
        EndOfFrameProvider.Clear();
        UpdateCallbacks.Clear();
        PhysicsStepCallbacks.Clear();
        EndOfFrameCallbacks.Clear();
    }
}
