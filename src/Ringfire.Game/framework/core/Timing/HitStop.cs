using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Utility;

/// <summary>The moments that freeze play for an instant.</summary>
public enum HitStopKind
{
    /// <summary>The hero takes a hit.</summary>
    HeroHit,
    /// <summary>The boss falls.</summary>
    BossDeath,
    /// <summary>The boss enters a new phase of its fight.</summary>
    PhaseChange,
}

/// <summary>How long each kind of hit-stop holds, how still, and what the comfort setting makes of it (designer data).</summary>
public sealed class HitStopSettings
{
    /// <summary>Real seconds of each kind's hold, indexed by <see cref="HitStopKind"/>.</summary>
    public float[] seconds = [0.07f, 0.14f, 0.1f];
    /// <summary>The time scale play holds at (near zero: motion all but stops, nothing is skipped).</summary>
    public float timeScale = 0.05f;
    /// <summary>What the holds' lengths are multiplied by with fewer flashes on.</summary>
    public float reducedFlashesScale = 0.5f;
    /// <summary>Real seconds after a hit's hold in which a further hit on the hero holds nothing (a burst of hits freezes once).</summary>
    public float heroHitGap = 0.3f;

    public float SecondsOf(HitStopKind kind) => (uint)kind < (uint)seconds.Length ? seconds[(int)kind] : 0f;
}

/// <summary>
/// Hit-stop: a short freeze of play (a few frames at a near-zero time scale) when the hero is hit, when the boss
/// falls and when it changes phase, so the moment lands. The freeze runs on real time and sits on top of the time
/// scale the game sets (<see cref="TimeManager.Hold"/>): a pause, a slow motion or an easing that starts during it
/// goes on as asked, and its end returns play to that scale, never to a stale one.
/// </summary>
/// <remarks>
/// A request while a freeze holds lengthens it to the later end, never shortens it. Fewer flashes
/// (<see cref="ReducedFlashes"/>, set by the comfort options) shortens every freeze. A level load ends any freeze.
/// Requests allocate nothing.
/// </remarks>
public static class HitStop
{
    /// <summary>The tuning in use; content sets it at start-up.</summary>
    public static HitStopSettings Settings = new();

    /// <summary>The comfort setting for flashes: freezes are shorter while it is on.</summary>
    public static bool ReducedFlashes;

    private static bool active;
    private static double end;
    private static double lastEnd = double.NegativeInfinity;
    private static TimerHandle timer;
    private static readonly Action<object?> over = static _ => End();

    static HitStop()
    {
        StaticReset.Register(static () =>
        {
            Settings = new HitStopSettings();
            ReducedFlashes = false;
            active = false;
            end = 0;
            lastEnd = double.NegativeInfinity;
            timer = default;
            Count = 0;
        });
    }

    /// <summary>True while a freeze holds play.</summary>
    public static bool IsActive => active;

    /// <summary>Freezes that started since the game began (a lengthened freeze counts once).</summary>
    public static int Count { get; private set; }

    /// <summary>The real seconds a freeze of <paramref name="kind"/> holds with the comfort setting as it is now.</summary>
    public static float SecondsOf(HitStopKind kind)
    {
        var s = Settings;
        float seconds = s.SecondsOf(kind) * (ReducedFlashes ? s.reducedFlashesScale : 1f);
        return float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    /// <summary>Freezes play for the length of <paramref name="kind"/>, or lengthens the freeze under way to it.</summary>
    public static void Request(HitStopKind kind)
    {
        float seconds = SecondsOf(kind);
        if (seconds <= 0f) return;
        var world = World.Current;
        double now = world.Time.UnscaledTime;
        if (kind == HitStopKind.HeroHit && !active && now < lastEnd + Settings.heroHitGap) return;
        double until = now + seconds;
        if (active && until <= end) return;
        timer.Cancel();
        timer = world.Timers.Schedule(seconds, over, null, TimeKind.Real);
        end = until;
        if (!active) Count++;
        active = true;
        TimeManager.Hold(Settings.timeScale);
    }

    /// <summary>Ends a freeze at once (a level load does); nothing when none holds.</summary>
    public static void Cancel()
    {
        timer.Cancel();
        timer = default;
        if (!active) return;
        active = false;
        TimeManager.Release();
    }

    private static void End()
    {
        timer = default;
        if (!active) return;
        active = false;
        lastEnd = World.Current.Time.UnscaledTime;
        TimeManager.Release();
    }
}
