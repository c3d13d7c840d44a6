using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Utility;

/// <summary>An easing curve: maps progress 0..1 to eased progress.</summary>
public delegate float EaseFunction(float t);

/// <summary>
/// Sets the global time scale at once or eases it on real time, keeping the physics step at scale × 0.02 s.
/// </summary>
/// <remarks>
/// The easing is driven by a routine that belongs to no object and reads real time each frame; it is computed from
/// its start time, so it ends exactly on the target. It moves to the engine's tweens (and their ease kinds) once
/// they are available; <see cref="EaseFunction"/> is the seam.
/// </remarks>
public static class TimeManager
{
    public const float BaseFixedStep = 0.02f;

    public static Routine? timeTween;

    public static readonly EaseFunction OutCirc = static t => MathF.Sqrt(1f - (t - 1f) * (t - 1f));
    public static readonly EaseFunction Linear = static t => t;

    static TimeManager()
    {
        StaticReset.Register(static () => timeTween = null);
    }

    public static void SetTime(float timeScale)
    {
        StopTween();
        Apply(World.Current, timeScale);
    }

    public static void SetTime(float timeScale, float duration, EaseFunction ease)
    {
        StopTween();
        var world = World.Current;
        if (duration <= 0f) { Apply(world, timeScale); return; }
        timeTween = world.Routines.Start(Ease(world, world.Time.TimeScale, timeScale, duration, ease));
    }

    private static void StopTween()
    {
        timeTween?.Stop();
        timeTween = null;
    }

    private static void Apply(World world, float x)
    {
        world.Time.TimeScale = x;
        world.Time.FixedDeltaTime = x * BaseFixedStep;
    }

    private static IEnumerator Ease(World world, float from, float to, float duration, EaseFunction ease)
    {
        double start = world.Time.UnscaledTime;
        while (true)
        {
            float t = (float)((world.Time.UnscaledTime - start) / duration);
            if (t >= 1f) break;
            Apply(world, from + (to - from) * ease(t));
            yield return null;
        }
        Apply(world, to);
        timeTween = null;
    }
}
