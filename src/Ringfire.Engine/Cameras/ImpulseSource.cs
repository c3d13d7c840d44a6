using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>
/// Emits camera-shake impulses from its object's position. Listeners (<see cref="ImpulseListener"/>) within
/// <see cref="Radius"/> feel them, fading with distance (0: everywhere at full strength).
/// </summary>
public sealed class ImpulseSource : Component
{
    /// <summary>The impulse's velocity for <see cref="GenerateImpulse()"/> and its direction for <see cref="GenerateImpulse(float)"/>.</summary>
    public Vector3 DefaultVelocity { get; set; } = new(0f, -0.25f, 0f);

    /// <summary>Seconds until an impulse has died out.</summary>
    public float Duration { get; set; } = 0.35f;

    /// <summary>Shake cycles per second.</summary>
    public float Frequency { get; set; } = 12f;

    public float Radius { get; set; }

    public void GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    /// <summary>An impulse of <see cref="DefaultVelocity"/> × <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    /// <summary>An impulse with this velocity: its direction and size are the shake's first swing.</summary>
    public void GenerateImpulse(Vector3 velocity) => World.Cameras.AddImpulse(Transform.Position, velocity, Duration, Frequency, Radius);
}
