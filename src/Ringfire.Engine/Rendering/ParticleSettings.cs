using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (both included) for each new particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public float Pick(Rand random) => Min == Max ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant, constant);
}

/// <summary>A colour picked between two colours (a uniform blend) for each new particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public Color Pick(Rand random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Value);

    public static implicit operator ColorRange(Color constant) => new(constant, constant);
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of the shape's radius, outward.</summary>
    Sphere,
    /// <summary>From a disc of the shape's radius across the emitter's forward (+z) axis, within the shape's angle of forward.</summary>
    Cone,
    /// <summary>From a disc of the shape's radius in the emitter's x-z plane, outward in that plane.</summary>
    Circle,
}

/// <summary>Which space live particles move in.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the emitter's object (speed lines that follow the hero).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke left behind).</summary>
    World,
}

/// <summary>What an emitter does to its object when it has finished (stopped and without live particles).</summary>
public enum StopAction { None, Deactivate, Destroy }

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each emitter cycle, repeated
/// <see cref="Cycles"/> times every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
