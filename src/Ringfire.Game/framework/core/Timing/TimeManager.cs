using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Fen.Utility;

/// <summary>
/// Sets the global time scale at once or eases it on real time, keeping the physics step at scale × 0.02 s.
/// </summary>
/// <remarks>
/// The easing is an unscaled tween of the world's tweens: it progresses while play is slowed or paused, is computed
/// from its start time and ends exactly on the target. Every call of either form stops the easing that runs.
/// </remarks>
public static class TimeManager
{
    public const float BaseFixedStep = 0.02f;

    /// <summary>The curve the game's callers ease the time scale with.</summary>
    public const Ease OutCirc = Ease.OutCirc;
    public const Ease Linear = Ease.Linear;

    /// <summary>The time-scale easing that runs, or none.</summary>
    public static TweenHandle timeTween;

    private static readonly Func<object, float> getScale = static w => ((World)w).Time.TimeScale;
    private static readonly Action<object, float> setScale = static (w, x) => Apply((World)w, x);
    private static readonly Action<object?> tweenOver = static _ => timeTween = default;

    static TimeManager()
    {
        StaticReset.Register(static () => timeTween = default);
    }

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

    private static void StopTween()
    {
        timeTween.Kill();
        timeTween = default;
    }

    private static void Apply(World world, float x)
    {
        world.Time.TimeScale = x;
        world.Time.FixedDeltaTime = x * BaseFixedStep;
    }
}
