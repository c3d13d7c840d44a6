namespace Ringfire.Content.Data;

/// <summary><c>content/hero.json</c>: the hero's tuning, its dash and ultimate, its bullets and the feel of the finger.</summary>
public sealed class HeroFile
{
    /// <summary>The health before any upgrade (the health upgrade's values replace it once the cards have loaded).</summary>
    public required float MaxHealth { get; init; }
    /// <summary>A bullet's damage before any upgrade.</summary>
    public required float BulletDamage { get; init; }
    /// <summary>Units a second along the track.</summary>
    public required float MoveSpeed { get; init; }
    /// <summary>Per second, towards the running speed.</summary>
    public required float Acceleration { get; init; }
    /// <summary>Per second, towards a stop.</summary>
    public required float Brake { get; init; }
    /// <summary>The guns' attack speed while the hero stands (two shots a loop).</summary>
    public required float ShootSpeed { get; init; }
    /// <summary>The guns' attack speed while the finger is down.</summary>
    public required float RunShootSpeed { get; init; }
    public required DashRow Dash { get; init; }
    public required UltimateRow Ultimate { get; init; }
    public required BulletRow Bullets { get; init; }
    public required InputRow Input { get; init; }
    public required GhostRow Ghost { get; init; }
}

/// <summary>The dash on a swipe.</summary>
public sealed class DashRow
{
    /// <summary>Seconds between dashes; never below the dash's 1.25 s speed override.</summary>
    public required float CoolDown { get; init; }
    public required float Speed { get; init; }
    public required float Acceleration { get; init; }
    public required float Brake { get; init; }
}

/// <summary>The ultimate: the guns fire faster for a while.</summary>
public sealed class UltimateRow
{
    public required float ShootSpeed { get; init; }
    public required float Duration { get; init; }
    public required float CoolDown { get; init; }
}

/// <summary>The hero's bullets and their pools.</summary>
public sealed class BulletRow
{
    public required float Speed { get; init; }
    public required float LifeTime { get; init; }
    /// <summary>Bullets made before the first fight.</summary>
    public required int Prefill { get; init; }
    /// <summary>Hit bursts made before the first fight.</summary>
    public required int HitPrefill { get; init; }
}

/// <summary>How the finger steers.</summary>
public sealed class InputRow
{
    /// <summary>Steering per screen width of drag.</summary>
    public required float SwerveSensitivity { get; init; }
    /// <summary>Pixels the drag's anchor trails the finger by.</summary>
    public required float SwerveAnchorDistance { get; init; }
    /// <summary>A drag step longer than this fraction of the screen is a swipe.</summary>
    public required float SwipeMinDistance { get; init; }
}

/// <summary>The best fight's ghost: how finely its path is kept, how large a trace may grow, how it shows.</summary>
public sealed class GhostRow
{
    /// <summary>Samples a second of the hero's place and doing (a long fight keeps fewer, within <see cref="MaxTraceBytes"/>).</summary>
    public required float SamplesPerSecond { get; init; }
    /// <summary>The most bytes one level's trace keeps (about a third more in the save, as text).</summary>
    public required int MaxTraceBytes { get; init; }
    /// <summary>How far outside the track's line the ghost runs, in world units: beside the hero, not inside it.</summary>
    public required float LaneOffset { get; init; }
    /// <summary>The alpha of its body, and of its eyes.</summary>
    public required float BodyAlpha { get; init; }
    public required float EyeAlpha { get; init; }
    /// <summary>Seconds a fade in or out takes (the start, the end of its fight, the switch).</summary>
    public required float FadeSeconds { get; init; }
    /// <summary>Within this many units of the live hero the ghost turns fainter, down to <see cref="NearAlphaShare"/> of its alpha.</summary>
    public required float NearDistance { get; init; }
    public required float NearAlphaShare { get; init; }
    /// <summary>Faster than this share of its running speed, the traced hero was dashing.</summary>
    public required float DashSpeedShare { get; init; }

    /// <summary>The shipped tuning, for what is built without the content (tests of a single part).</summary>
    public static GhostRow Default { get; } = new()
    {
        SamplesPerSecond = 5f, MaxTraceBytes = 4096, LaneOffset = 0.85f, BodyAlpha = 0.55f, EyeAlpha = 0.85f, FadeSeconds = 0.35f,
        NearDistance = 1.8f, NearAlphaShare = 0.45f, DashSpeedShare = 1.3f,
    };
}
