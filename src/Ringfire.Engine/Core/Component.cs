using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle, in this order for every component:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time its object is active in the hierarchy (not at construction
/// of an inactive object, and not while a scene or template is still being built).</item>
/// <item><see cref="OnEnable"/>: each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="OnStart"/>: once, before its first physics step or per-frame update.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>: in the loop's phases.</item>
/// <item><see cref="OnDisable"/>: when it is disabled or its object (or an ancestor) is deactivated or destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when its object is destroyed (only if <see cref="OnCreate"/> ran).</item>
/// </list>
/// Within each phase (physics step, per-frame update, late update) components run by <see cref="UpdateOrder"/>,
/// lower first, and components of equal order run in the order they started. Components enabled together start in
/// the order they were enabled: parents before children, components in attachment order. So a component that
/// consumes another's result in the same frame is attached after it (or given a higher order).
/// Deactivating an object disables every component below it, parents before children, components in attachment
/// order. Routines started on a component end when its object is deactivated or destroyed.
/// A fault inside a callback is logged with its stack and the frame goes on.
/// </remarks>
// The engine asks each component type which callbacks it overrides, and animation events call its public operations
// by name: the methods of every component type stay known to reflection in trimmed and natively compiled builds.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    internal GameObject? owner;
    internal ComponentTypeInfo typeInfo = null!;

    /// <summary>This component's type's callbacks (asked here, where the type's methods are known to be kept).</summary>
    internal ComponentTypeInfo OwnTypeInfo() => ComponentTypeInfo.Of(GetType());
    private bool enabled = true;
    internal bool created;
    internal bool live;          // OnEnable ran and OnDisable has not
    internal bool started;
    internal bool destroyed;
    internal int updateSlot = -1;
    internal int physicsSlot = -1;
    internal int lateSlot = -1;
    internal int startSlot = -1;
    internal int registrySlot = -1;
    internal long startOrder;
    private int updateOrder;
    internal List<Routine>? routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world (engine instance) the component lives in.</summary>
    public World World => GameObject.World;

    /// <summary>Whether the component wants its callbacks; it only gets them while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || destroyed) return;
            if (value) owner.EnterActive(this); else owner.ExitActive(this, deactivating: false);
        }
    }

    /// <summary>
    /// Where the component runs within each phase: lower first (default 0); equal orders run in the order the
    /// components started. Changing it takes effect from the next pass of each phase.
    /// </summary>
    public int UpdateOrder
    {
        get => updateOrder;
        set
        {
            if (updateOrder == value) return;
            updateOrder = value;
            if (started && live && owner is not null) owner.World.ReorderLoops(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>True once the component or its object has been destroyed. A destroyed component is "none".</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The object's name.</summary>
    public string Name => owner?.Name ?? "";

    /// <summary>"name (Kind)", the display text used in log lines.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Lets go of what the engine holds for the component outside the scene (library objects), at its teardown,
    /// whether or not it was ever created: a part prepared while its scene was built may never have been shown.
    /// </summary>
    internal virtual void ReleaseEngineResources() { }

    /// <summary>Called on the object's components after its transform's parent changed.</summary>
    protected internal virtual void OnParentChanged() { }

    /// <summary>Called on every live component when the application is about to quit, before objects are torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a resumable routine owned by this component. Its first step runs at once; later steps run in the
    /// loop's routine phase. It ends when the object is deactivated or destroyed, or when stopped.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartRoutine"/>, but runs <paramref name="routine"/> on <paramref name="previous"/> itself when that
    /// is a routine of this component that has ended, so a routine started again and again (a fade) allocates nothing.
    /// A <paramref name="previous"/> still running (or stopped in this frame) is left as it is and a new routine starts.
    /// Whoever still holds the ended routine sees it running again, so only its starter should keep it.
    /// </summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => World.Routines.Restart(this, previous, routine);

    /// <summary>
    /// Calls <paramref name="callback"/>(<paramref name="state"/>) after <paramref name="seconds"/> of game time (slowed
    /// and paused with it), or of real time with <see cref="TimeKind.Real"/>. The call is dropped if, when it comes
    /// due, this component is destroyed, and with <see cref="Binding.UntilDisabled"/> (the default) also if it is
    /// disabled or its object was deactivated since; scheduled on a component that is not enabled and active, it is
    /// not scheduled at all (the handle is not pending). Pass a cached or static delegate and the state it needs, and
    /// scheduling allocates nothing once the timers are warm.
    /// </summary>
    public TimerHandle After(float seconds, Action<object?> callback, object? state = null, TimeKind kind = TimeKind.Game,
        Binding binding = Binding.UntilDisabled) => World.Timers.Schedule(seconds, callback, state, this, kind, binding);

    /// <summary>As <see cref="After(float, Action{object}, object, TimeKind, Binding)"/> for a plain action (a method group or a lambda; a capturing lambda allocates).</summary>
    public TimerHandle After(float seconds, Action callback, TimeKind kind = TimeKind.Game, Binding binding = Binding.UntilDisabled)
        => World.Timers.Schedule(seconds, callback, this, kind, binding);

    /// <summary>
    /// As <see cref="After(float, Action{object}, object, TimeKind, Binding)"/>, but calls again every
    /// <paramref name="period"/> seconds after the first call, until the handle is cancelled or the binding drops it.
    /// A period not above zero calls once, at once.
    /// </summary>
    public TimerHandle Every(float period, Action<object?> callback, object? state = null, TimeKind kind = TimeKind.Game,
        Binding binding = Binding.UntilDisabled) => World.Timers.Schedule(period, callback, state, this, kind, binding, period);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }
}
