namespace Ringfire.Engine.Loop;

/// <summary>The time values of one frame, passed to the modules the loop advances.</summary>
public readonly record struct FrameTime(double Time, float DeltaTime, double UnscaledTime, float UnscaledDeltaTime, int Frame, float TimeScale);

/// <summary>
/// Game (scaled) time, real (unscaled) time and the fixed physics step, advanced by the loop.
/// </summary>
/// <remarks>
/// Game time advances by the real frame time (capped at <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>.
/// Physics steps of <see cref="FixedDeltaTime"/> game seconds run from an accumulator; none runs while the scale
/// or the step is 0, and at most <see cref="MaxPhysicsStepsPerFrame"/> run per frame.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </remarks>
public sealed class GameTime
{
    private float timeScale = 1f;
    private float frameDelta;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Scale of game time against real time; 0 pauses game time and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : frameDelta;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds per physics step (0 stops physics).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public float MaximumDeltaTime { get; set; } = 0.25f;
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Fraction of a physics step accumulated but not yet simulated (for drawing interpolation).</summary>
    public float PhysicsAlpha => fixedDeltaTime > 0f ? (float)Math.Clamp(accumulator / fixedDeltaTime, 0, 1) : 0f;

    internal double accumulator;

    public FrameTime Frame => new(Time, frameDelta, UnscaledTime, UnscaledDeltaTime, FrameCount, timeScale);

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        Time += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>Takes one fixed step from the accumulator if one is due; false when no step may run now.</summary>
    internal bool TakeStep(int stepsTaken)
    {
        if (timeScale <= 0f || fixedDeltaTime <= 0f) return false;
        if (stepsTaken >= MaxPhysicsStepsPerFrame)
        {
            // Past the cap the backlog is dropped: a slow frame slows the simulation instead of spiralling.
            accumulator = Math.Min(accumulator, fixedDeltaTime);
            return false;
        }
        // A tiny tolerance keeps 0.02 s steps from slipping a frame through rounding.
        if (accumulator + 1e-9 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        return true;
    }
}
