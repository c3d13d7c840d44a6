using Ringfire.Engine.Core;

namespace Ringfire.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="Splines.Spline"/> at a speed in world units per second of game time, measured
/// along the track.
/// </summary>
/// <remarks>
/// On start the follower takes its place on the track (<see cref="StartAt"/>). Each frame, while <see cref="Follow"/>
/// is on, its per-frame update moves <see cref="Percent"/> by <see cref="FollowSpeed"/> × the frame's game delta in
/// <see cref="Direction"/>, wrapping on a closed track and stopping at the ends of an open one, then puts the object at
/// that point (and turns it along the direction of travel when <see cref="ApplyRotation"/> is on). Allocates nothing.
/// </remarks>
public sealed class SplineFollower : Component
{
    private float followSpeed;
    private double percent;

    /// <summary>The track to follow; without one the follower does nothing.</summary>
    public Spline? Spline { get; set; }

    /// <summary>Speed along the track in world units per second; never negative (negative or non-finite values give 0).</summary>
    public float FollowSpeed
    {
        get => followSpeed;
        set => followSpeed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Which way the follower runs.</summary>
    public SplineDirection Direction { get; set; } = SplineDirection.Forward;

    /// <summary>Whether the follower moves and places its object each frame.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>Whether the object is also turned along the direction of travel (off: only the position is set).</summary>
    public bool ApplyRotation { get; set; }

    /// <summary>How the follower is placed when it starts.</summary>
    public SplineStart StartAt { get; set; } = SplineStart.Project;

    /// <summary>The start parameter used with <see cref="SplineStart.Percent"/>.</summary>
    public float StartPercent { get; set; }

    /// <summary>The current parameter on the track, in [0, 1] (below 1 on a closed track). Setting it does not move the object.</summary>
    public double Percent
    {
        get => percent;
        set => percent = wrap(value);
    }

    /// <summary>Places the follower on its track as <see cref="StartAt"/> says and puts the object there.</summary>
    public void Restart()
    {
        var s = Spline;
        if (s is null) return;
        percent = StartAt == SplineStart.Project ? s.Project(Transform.Position) : wrap(StartPercent);
        apply();
    }

    /// <summary>Sets <see cref="Percent"/> and puts the object at that point now.</summary>
    public void SetPercent(double value)
    {
        percent = wrap(value);
        apply();
    }

    /// <summary>Advances along the track by <paramref name="seconds"/> of movement at the current speed and direction, and places the object.</summary>
    public void Advance(float seconds)
    {
        var s = Spline;
        if (s is null) return;
        float length = s.Length;
        if (length > 0f && followSpeed > 0f && seconds > 0f)
        {
            double step = (double)followSpeed * seconds / length;
            percent = wrap(Direction == SplineDirection.Forward ? percent + step : percent - step);
        }
        apply();
    }

    protected internal override void OnStart() => Restart();

    protected internal override void OnUpdate()
    {
        if (Follow) Advance(World.Time.DeltaTime);
    }

    private void apply()
    {
        var s = Spline;
        if (s is null) return;
        float p = (float)percent;
        var t = Transform;
        if (ApplyRotation)
        {
            var dir = s.EvaluateDirection(p);
            if (Direction == SplineDirection.Backward) dir = -dir;
            t.SetPositionAndRotation(s.Evaluate(p), Mathx.LookRotation(dir, System.Numerics.Vector3.UnitY, t.Rotation));
        }
        else
        {
            t.Position = s.Evaluate(p);
        }
    }

    private double wrap(double p)
    {
        if (!double.IsFinite(p)) return 0;
        if (Spline?.IsClosed ?? false)
        {
            p -= Math.Floor(p);
            return p >= 1.0 ? 0.0 : p;
        }
        return Math.Clamp(p, 0.0, 1.0);
    }
}
