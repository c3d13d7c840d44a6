using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// The pooled timeline every tween kind shares: delay, duration, passes, easing, clock, id, link and callbacks.
/// </summary>
/// <remarks>
/// A node is placed at a time, never stepped: <see cref="Seek"/> takes the seconds since the node began (its delay
/// included) and applies the value of that moment, so finishing or skipping ahead is exact. Start values are
/// captured the first time the node is placed past its delay. Nodes are reused; the generation tells a handle
/// whether the node it names is still the one it was given.
/// </remarks>
internal abstract class TweenNode
{
    internal TweenRunner runner = null!;
    internal Stack<TweenNode> home = null!;
    /// <summary>True while the runner's live or incoming list holds the node: its sweep, not a sequence, recycles it then.</summary>
    internal bool listed;
    internal int generation;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal Ease ease;
    internal float overshoot = Easing.DefaultOvershoot;
    internal Curve? curve;

    internal bool unscaled;
    internal bool paused;
    internal double startClock;
    internal double elapsed;

    internal bool hasIntId;
    internal int intId;
    internal object? objectId;
    internal object? target;
    internal GameObject? linkObject;
    internal Component? linkComponent;
    internal LinkBehaviour linkBehaviour;

    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action<object?>? onCompleteWith;
    internal object? completeState;
    internal Action? onKill;

    internal SequenceTween? parent;
    internal bool started;
    internal bool finished;

    /// <summary>Seconds from begin to end, delay and every pass included; infinite for endless loops.</summary>
    internal double Span => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    /// <summary>True once the object or component the node is linked to has been destroyed.</summary>
    internal bool LinkLost =>
        (linkObject is not null && linkObject.destroyed) || (linkComponent is not null && linkComponent.destroyed);

    /// <summary>Reads the start values from the target; called once, when the node first passes its delay.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at <paramref name="eased"/> (the shaped progress) of pass <paramref name="pass"/>.</summary>
    protected abstract void Apply(float eased, int pass);

    /// <summary>Drops references so a pooled node keeps nothing alive.</summary>
    protected abstract void Clear();

    /// <summary>Places the node <paramref name="time"/> seconds after it began. True when at or past its end.</summary>
    internal bool Seek(double time)
    {
        elapsed = time;
        if (time < delay)
        {
            if (!started) return false;
            time = delay;
        }
        if (!started)
        {
            started = true;
            Capture();
        }
        double local = time - delay;
        if (duration <= 0f || (loops >= 0 && local >= (double)duration * loops))
        {
            applyEnd();
            return loops >= 0 || duration <= 0f;
        }
        double passes = local / duration;
        int pass = passes >= int.MaxValue ? int.MaxValue - 1 : (int)passes;
        float frac = (float)(passes - pass);
        applyAt(pass, frac);
        onUpdate?.Invoke();
        return false;
    }

    /// <summary>Captures if needed and applies the final value of the last pass (the first pass for endless loops).</summary>
    internal void GotoEnd()
    {
        if (!started)
        {
            started = true;
            Capture();
        }
        applyEnd();
    }

    private void applyEnd()
    {
        applyAt(loops > 0 ? loops - 1 : 0, 1f);
        onUpdate?.Invoke();
    }

    private void applyAt(int pass, float frac)
    {
        float p = loopMode == LoopMode.Yoyo && (pass & 1) == 1 ? 1f - frac : frac;
        float eased = curve is not null ? curve.Evaluate(p) : Easing.Evaluate(ease, p, overshoot);
        Apply(eased, pass);
    }

    /// <summary>Resets every field for reuse and bumps the generation so old handles go stale.</summary>
    internal void Reset()
    {
        generation++;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopMode = LoopMode.Restart;
        ease = Ease.Linear;
        overshoot = Easing.DefaultOvershoot;
        curve = null;
        unscaled = false;
        paused = false;
        startClock = 0;
        elapsed = 0;
        hasIntId = false;
        intId = 0;
        objectId = null;
        target = null;
        linkObject = null;
        linkComponent = null;
        linkBehaviour = LinkBehaviour.KillOnDestroy;
        onUpdate = null;
        onComplete = null;
        onCompleteWith = null;
        completeState = null;
        onKill = null;
        parent = null;
        started = false;
        // A pooled node reads as ended, so a lookup that meets it before its reuse leaves it alone.
        finished = true;
        Clear();
    }
}
