using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Fen.Utility;

/// <summary>
/// Sets the global time scale at once or eases it on real time, keeping the physics step at scale × 0.02 s.
/// </summary>
/// <remarks>
/// The easing is an unscaled tween of the world's tweens: it progresses while play is slowed or paused, is computed
/// from its start time and ends exactly on the target. Every call of either form stops the easing that runs.
/// <para>
/// A hit-stop (<see cref="HitStop"/>) holds play still on top of whatever scale the callers set: while it holds, the
/// world runs at <see cref="Scale"/> × the hold's factor, calls of <see cref="SetTime(float)"/> and of the easing
/// change <see cref="Scale"/> as usual, and the end of the hold returns the world to <see cref="Scale"/> as it is
/// then. So a pause, a death's slow motion or its easing back that starts during a freeze is neither lost nor
/// undone by the freeze's end.
/// </para>
/// </remarks>
public static class TimeManager
{
    public const float BaseFixedStep = 0.02f;

    /// <summary>The curve the game's callers ease the time scale with.</summary>
    public const Ease OutCirc = Ease.OutCirc;
    public const Ease Linear = Ease.Linear;

    /// <summary>The time-scale easing that runs, or none.</summary>
    public static TweenHandle timeTween;

    // The scale the callers asked for last (read while a hold is on; the world runs at it times holdFactor).
    private static bool holding;
    private static float requested = 1f;
    private static float holdFactor = 1f;

    private static readonly Func<object, float> getScale = static _ => Scale;
    private static readonly Action<object, float> setScale = static (w, x) => Apply((World)w, x);
    private static readonly Action<object?> tweenOver = static _ => timeTween = default;

    static TimeManager()
    {
        StaticReset.Register(static () =>
        {
            timeTween = default;
            holding = false;
            requested = 1f;
            holdFactor = 1f;
        });
    }

    /// <summary>The time scale the game's callers set, a hit-stop's hold aside (the world's own scale when none holds).</summary>
    public static float Scale => holding ? requested : World.Current.Time.TimeScale;

    /// <summary>True while a hit-stop holds the world below <see cref="Scale"/>.</summary>
    public static bool IsHolding => holding;

    public static void SetTime(float timeScale)
    {
        StopTween();
        Apply(World.Current, timeScale);
    }

    public static void SetTime(float timeScale, float duration, Ease ease)
    {
        StopTween();
        var world = World.Current;
        if (duration <= 0f) { Apply(world, timeScale); return; }
        timeTween = world.Tweens.To(world, getScale, setScale, timeScale, duration)
            .SetEase(ease)
            .SetUpdate(unscaled: true)
            .OnComplete(tweenOver, null);
    }

    /// <summary>
    /// Runs the world at <paramref name="factor"/> (0 to 1) of <see cref="Scale"/> until <see cref="Release"/>; a
    /// second hold while one is on changes the factor. Called by <see cref="HitStop"/>.
    /// </summary>
    public static void Hold(float factor)
    {
        var world = World.Current;
        if (!holding)
        {
            requested = world.Time.TimeScale;
            holding = true;
        }
        holdFactor = float.IsFinite(factor) ? Math.Clamp(factor, 0f, 1f) : 0f;
        Write(world, requested * holdFactor);
    }

    /// <summary>Ends a hold: the world returns to <see cref="Scale"/> as the callers have set it meanwhile. Nothing without a hold.</summary>
    public static void Release()
    {
        if (!holding) return;
        holding = false;
        holdFactor = 1f;
        Write(World.Current, requested);
    }

    private static void StopTween()
    {
        timeTween.Kill();
        timeTween = default;
    }

    // The callers' scale, under the hold's factor (1 without a hold).
    private static void Apply(World world, float x)
    {
        requested = float.IsFinite(x) && x > 0f ? x : 0f;
        Write(world, requested * holdFactor);
    }

    private static void Write(World world, float x)
    {
        world.Time.TimeScale = x;
        world.Time.FixedDeltaTime = x * BaseFixedStep;
    }
}
