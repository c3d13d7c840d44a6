using System.Numerics;
using Ringfire.Engine.Core;

namespace Fen.Extensions;

/// <summary>A launch: the velocity to give a body and its flight time to the target.</summary>
public readonly struct LaunchData
{
    public readonly Vector3 initialVelocity;
    public readonly float timeToTarget;

    public LaunchData(Vector3 initialVelocity, float timeToTarget)
    {
        this.initialVelocity = initialVelocity;
        this.timeToTarget = timeToTarget;
    }
}

/// <summary>
/// Ballistic helpers. The launch maths is a pure function here; the forms that apply it to a physics body (switching
/// gravity on, kinematic off, setting the velocity) and the random dash are added with the physics bodies.
/// </summary>
public static class RigidbodyExtension
{
    /// <summary>
    /// The launch that rises <paramref name="h"/> above <paramref name="start"/> and falls onto <paramref name="target"/>
    /// under vertical gravity <paramref name="gravityY"/>. Null when no such launch exists: h ≤ 0, gravity not pointing
    /// down, or the target above the apex (the fall time would have no real value).
    /// </summary>
    public static LaunchData? ProjectileLauncher(Vector3 start, float h, Vector3 target, float gravityY)
    {
        if (!(h > 0f) || !(gravityY < 0f)) return null;
        float g = gravityY;
        float fall = 2f * (target.Y - start.Y - h) / g;
        if (!(fall >= 0f)) return null;
        float t = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(fall);
        if (!(t > 0f) || !float.IsFinite(t)) return null;
        float s = g >= 0f ? -1f : 1f;
        float vy = MathF.Sqrt(-2f * g * h) * s;
        var velocity = new Vector3((target.X - start.X) / t, vy, (target.Z - start.Z) / t);
        return new LaunchData(velocity, t);
    }

    /// <summary>A magnitude drawn uniformly from [min, max], negated with probability 1/2.</summary>
    public static float GetRandomValue(float minForce, float maxForce, Rand random)
    {
        float v = random.Range(minForce, maxForce);
        return random.Range(0, 2) == 0 ? -v : v;
    }

    /// <summary>The time at which a monotonic curve reaches <paramref name="value"/>, by bisection (at most 1000 steps).</summary>
    public static float TimeFromValue(Curve curve, float value, float precision)
    {
        if (curve.Length == 0) return 0f;
        float lo = curve.FirstTime, hi = curve.LastTime;
        float d = curve.LastValue >= curve.FirstValue ? 1f : -1f;
        float m = (lo + hi) / 2f;
        float v = curve.Evaluate(m);
        for (int steps = 0; MathF.Abs(lo - hi) > precision && steps < 1000; steps++)
        {
            if (d * (v - value) > 0f) hi = m; else lo = m;
            m = (lo + hi) / 2f;
            v = curve.Evaluate(m);
        }
        return m;
    }
}
