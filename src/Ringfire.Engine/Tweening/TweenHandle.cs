using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// The owner's grip on one running tween: chain settings on it right after starting, keep it in a field, and kill or
/// complete it later. The default handle is "none".
/// </summary>
/// <remarks>
/// Tween objects are pooled. A handle remembers which use of the object it was given, so once its tween has ended
/// every query answers "not active" and every call does nothing, even after the object has been reused.
/// Settings are meant for the frame the tween is started in (before its first advance in the Tweens phase);
/// <see cref="SetUpdate"/>, <see cref="Pause"/> and <see cref="Play"/> may be called at any time.
/// A tween inside a sequence is driven by the sequence: kill, complete, pause and clock calls on it do nothing.
/// </remarks>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenNode? node;
    private readonly int generation;

    internal TweenHandle(TweenNode node)
    {
        this.node = node;
        generation = node.generation;
    }

    internal TweenNode? Live => node is not null && node.generation == generation && !node.finished ? node : null;

    /// <summary>True from the start call until the tween completes, is killed or stops with its target (delay included).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Live is { paused: false };

    /// <summary>True once the tween has passed its delay and captured its start value.</summary>
    public bool HasStarted => Live is { started: true };

    /// <summary>Seconds of one pass (for a sequence, its latest child end); 0 for a stale handle.</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Seconds since the tween began, delay included, as of its last placement; 0 for a stale handle.</summary>
    public float Elapsed => (float)(Live?.elapsed ?? 0);

    /// <summary>Shapes progress with <paramref name="ease"/>; <paramref name="overshoot"/> is the swing of the Back shapes.</summary>
    public TweenHandle SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } n) { n.ease = ease; n.overshoot = overshoot; n.curve = null; }
        return this;
    }

    /// <summary>Shapes progress with a designer curve over [0, 1] (its values are the eased fraction).</summary>
    public TweenHandle SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } n) n.curve = curve;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting and capturing the start value.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { started: false, parent: null } n) n.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all (1 = once, -1 = forever) in <paramref name="mode"/>.</summary>
    public TweenHandle Repeat(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { parent: null } n)
        {
            n.loops = count < 0 ? -1 : Math.Max(1, count);
            n.loopMode = mode;
        }
        return this;
    }

    /// <summary>
    /// Runs on real (unscaled) time when <paramref name="unscaled"/>, else on game time. Switching while running
    /// keeps the progress reached.
    /// </summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Live is { parent: null } n && n.unscaled != unscaled)
        {
            n.unscaled = unscaled;
            n.startClock = runner.Now(unscaled) - n.elapsed;
        }
        return this;
    }

    /// <summary>Tags the tween with an integer id for <see cref="TweenRunner.Kill(int, bool)"/> and <see cref="TweenRunner.IsTweening(int)"/>.</summary>
    public TweenHandle SetId(int id)
    {
        if (Live is { } n) { n.hasIntId = true; n.intId = id; }
        return this;
    }

    /// <summary>Tags the tween with an object id (compared with Equals) for <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public TweenHandle SetId(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Live is { } n) n.objectId = id;
        return this;
    }

    /// <summary>
    /// Names what the tween animates, for <see cref="TweenRunner.KillTweensOf"/>. A scene object, component or
    /// transform target also links the tween: it stops quietly once that is destroyed.
    /// </summary>
    public TweenHandle SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } n)
        {
            n.target = target;
            switch (target)
            {
                case GameObject o: n.linkObject ??= o; break;
                case Transform t: n.linkObject ??= t.GameObject; break;
                case Component c: n.linkComponent = c; n.linkObject ??= c.GameObject; break;
            }
        }
        return this;
    }

    /// <summary>Ends the tween with <paramref name="owner"/>: quietly once it is destroyed, and per <paramref name="behaviour"/>.</summary>
    public TweenHandle SetLink(GameObject owner, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live is { } n) { n.linkObject = owner; n.linkBehaviour = behaviour; }
        return this;
    }

    /// <summary>Runs after every placement of the value (Tweens phase). Cache the delegate in a field to start tweens without allocating.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } n) n.onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end, or is completed or killed with completion; never on a plain kill.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } n) n.onComplete = callback;
        return this;
    }

    /// <summary>The state-passing form of <see cref="OnComplete(Action)"/>, for a cached static delegate.</summary>
    public TweenHandle OnComplete(Action<object?> callback, object? state)
    {
        if (Live is { } n) { n.onCompleteWith = callback; n.completeState = state; }
        return this;
    }

    /// <summary>Runs once when the tween ends in any way (after any completion callback), except when its target was destroyed.</summary>
    public TweenHandle OnKill(Action callback)
    {
        if (Live is { } n) n.onKill = callback;
        return this;
    }

    /// <summary>Holds the tween where it is; game and real time passing while paused are not counted.</summary>
    public TweenHandle Pause()
    {
        if (Live is { parent: null } n) n.paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween from the progress it had.</summary>
    public TweenHandle Play()
    {
        if (Live is { parent: null, paused: true } n)
        {
            n.paused = false;
            n.startClock = runner.Now(n.unscaled) - n.elapsed;
        }
        return this;
    }

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// callbacks; without, the value stays where it is and only the kill callback runs. Stale handles do nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { parent: null } n) runner.KillNode(n, complete);
    }

    /// <summary>Jumps to the end value, runs the completion callbacks and ends the tween (<c>Kill(complete: true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    private TweenRunner runner => node!.runner;

    public bool Equals(TweenHandle other) => node == other.node && generation == other.generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(node, generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
