using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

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

/// <summary>Ballistic helpers for physics bodies, and the launch maths as a pure function.</summary>
public static class RigidbodyExtension
{
    /// <summary>
    /// Launches <paramref name="rb"/> so that it rises <paramref name="h"/> above its position and falls onto
    /// <paramref name="targetPosition"/> under the world's gravity: gravity on, kinematic off, velocity set.
    /// Returns the flight time, or null (and leaves the body alone) when no such launch exists.
    /// </summary>
    public static float? ProjectileLauncher(this Rigidbody rb, float h, Vector3 targetPosition)
    {
        var launch = LaunchDataFor(rb, h, targetPosition);
        if (launch is not { } l) return null;
        if (!rb.UseGravity) rb.UseGravity = true;
        if (rb.IsKinematic) rb.IsKinematic = false;
        rb.Velocity = l.initialVelocity;
        return l.timeToTarget;
    }

    /// <summary>The launch <see cref="ProjectileLauncher(Rigidbody, float, Vector3)"/> would give, without applying it.</summary>
    public static LaunchData? LaunchDataFor(this Rigidbody rb, float h, Vector3 targetPosition) =>
        ProjectileLauncher(rb.Transform.Position, h, targetPosition, rb.World.Physics.Gravity.Y);

    /// <summary>Adds a continuous force whose three components are each drawn by <see cref="GetRandomValue"/>.</summary>
    public static void RandomDash(this Rigidbody rb, float minForce, float maxForce)
    {
        var random = rb.World.Random;
        rb.AddForce(new Vector3(GetRandomValue(minForce, maxForce, random), GetRandomValue(minForce, maxForce, random), GetRandomValue(minForce, maxForce, random)), ForceMode.Force);
    }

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
