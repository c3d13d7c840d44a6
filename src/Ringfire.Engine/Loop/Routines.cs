using System.Collections;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Loop;

/// <summary>Yield values a routine can wait on.</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of game (scaled) time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed, also while the game is paused.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Resumes on the first routine phase in which <paramref name="condition"/> is true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool realTime) { Duration = seconds; RealTime = realTime; }
    public float Duration { get; }
    public bool RealTime { get; }
}

public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>
/// A running resumable routine. <c>yield return null</c> waits one frame; a <see cref="WaitSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="IWaitable"/> (such as a <see cref="SceneOperation"/>), another
/// <see cref="Routine"/> or a nested enumerator waits for that.
/// </summary>
public sealed class Routine : IWaitable
{
    // The enumerator stepping now; the outer ones waiting for a nested enumerator to end wait in `below`, which is
    // made only when the routine first nests, so a flat routine is a single object.
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
    private object? waitingOn;
    private double resumeAt;
    private int readyFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    /// <summary>True while the runner lists the routine among its live ones (a stopped routine stays until its next pass).</summary>
    internal bool Listed { get; set; }

    // A routine that ended and left the runner's lists takes a new body, as if just made.
    internal void Rewind(IEnumerator body)
    {
        IsDone = false;
        top = body;
        below?.Clear();
        waitingOn = null;
        readyFrame = 0;
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        top = null;
        below?.Clear();
        waitingOn = null;
    }

    /// <summary>Runs the routine until its next wait. Returns false when it has finished.</summary>
    internal bool Step(World world)
    {
        if (IsDone) return false;
        bool ready;
        try
        {
            ready = isReady(world);
        }
        catch (Exception e)
        {
            // A wait condition is routine code too: its fault ends this routine, not the frame.
            world.LogFault((object?)Owner ?? "routine", "routine", e);
            Stop();
            return false;
        }
        if (!ready) return true;
        waitingOn = null;
        while (top is not null)
        {
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.LogFault((object?)Owner ?? "routine", "routine", e);
                Stop();
                return false;
            }
            if (IsDone) return false;
            if (!more)
            {
                top = below is { Count: > 0 } ? below.Pop() : null;
                continue;
            }
            var y = top.Current;
            // Whatever it waits for, a routine resumes on a later frame than the one it yielded in.
            readyFrame = world.Time.FrameCount + 1;
            switch (y)
            {
                case null:
                    waitingOn = null;
                    return true;
                case IEnumerator nested:
                    (below ??= new Stack<IEnumerator>(2)).Push(top);
                    top = nested;
                    continue;
                case WaitSeconds w:
                    waitingOn = w;
                    resumeAt = (w.RealTime ? world.Time.UnscaledTime : world.Time.Time) + w.Duration;
                    return true;
                default:
                    waitingOn = y;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private bool isReady(World world)
    {
        if (world.Time.FrameCount < readyFrame) return false;
        switch (waitingOn)
        {
            case null: return true;
            case WaitSeconds w: return (w.RealTime ? world.Time.UnscaledTime : world.Time.Time) + 1e-9 >= resumeAt;
            case WaitUntil u: return u.Condition();
            case IWaitable a: return a.IsDone;
            default: return true;
        }
    }
}

/// <summary>Runs every live routine once per frame in the loop's routine phase, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> live = new(64);

    internal RoutineRunner(World world) { this.world = world; }

    public int Count => live.Count;

    /// <summary>Starts a routine that belongs to no object (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    internal Routine Start(Component? owner, IEnumerator body) => run(owner, new Routine(owner, body));

    /// <summary>
    /// Runs <paramref name="body"/> on <paramref name="previous"/> itself when that is a routine of
    /// <paramref name="owner"/> that has ended and been let go of; otherwise starts a new routine.
    /// </summary>
    internal Routine Restart(Component owner, Routine? previous, IEnumerator body)
    {
        if (previous is not { IsDone: true, Listed: false } || previous.Owner != owner) return Start(owner, body);
        previous.Rewind(body);
        return run(owner, previous);
    }

    private Routine run(Component? owner, Routine r)
    {
        if (owner is not null)
        {
            if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
                throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is not active");
            (owner.routines ??= new List<Routine>(2)).Add(r);
        }
        // The first step runs at once, as far as its first wait.
        if (r.Step(world))
        {
            live.Add(r);
            r.Listed = true;
        }
        else owner?.routines?.Remove(r);
        return r;
    }

    internal void Advance()
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            if (!r.IsDone) r.Step(world);
        }
        // Drop finished routines, keeping the order of the others.
        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r.IsDone)
            {
                r.Listed = false;
                r.Owner?.routines?.Remove(r);
                continue;
            }
            live[w++] = r;
        }
        live.RemoveRange(w, live.Count - w);
    }
}
