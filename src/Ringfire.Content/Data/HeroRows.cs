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
