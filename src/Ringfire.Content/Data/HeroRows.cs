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
    /// <summary>The model's size against the hit box, which stays as the balance needs it.</summary>
    public required float ModelScale { get; init; }
    public required FeelRow Feel { get; init; }
    public required GhostRow Ghost { get; init; }
}

/// <summary>How hits feel: the freezes, the shake of a hit on the hero, the damage numbers over the boss, the win panel's tally.</summary>
public sealed class FeelRow
{
    public required HitStopRow HitStop { get; init; }
    public required ShakeRow Shake { get; init; }
    public required DamageNumbersRow DamageNumbers { get; init; }
    public required TallyRow Tally { get; init; }
}

/// <summary>The freezes: real seconds of each kind, the time scale they hold at, what fewer flashes makes of them.</summary>
public sealed class HitStopRow
{
    public required float HeroHit { get; init; }
    public required float BossDeath { get; init; }
    public required float PhaseChange { get; init; }
    /// <summary>The time scale play holds at, 0 to 1 (near zero: all but still).</summary>
    public required float TimeScale { get; init; }
    /// <summary>The lengths' factor with fewer flashes on, 0 to 1.</summary>
    public required float FewerFlashesScale { get; init; }
    /// <summary>Real seconds after a hit's freeze in which another hit on the hero freezes nothing.</summary>
    public required float HeroHitGap { get; init; }

    /// <summary>The tuning as the game's hit-stops take it.</summary>
    public Fen.Utility.HitStopSettings Settings() => new()
    {
        seconds = [HeroHit, BossDeath, PhaseChange], timeScale = TimeScale, reducedFlashesScale = FewerFlashesScale, heroHitGap = HeroHitGap,
    };
}

/// <summary>The shake of a hit on the hero: the first swing for force 1, its length and rate, and the force for a hit's damage.</summary>
public sealed class ShakeRow
{
    /// <summary>The first swing's velocity for force 1, world units: sideways and up (negative: down).</summary>
    public required float VelocityX { get; init; }
    public required float VelocityY { get; init; }
    public required float Duration { get; init; }
    public required float Frequency { get; init; }
    /// <summary>The damage of a light hit (force 1 and below) and of a heavy one (force <see cref="HeavyHitForce"/> and above).</summary>
    public required float LightHit { get; init; }
    public required float HeavyHit { get; init; }
    public required float HeavyHitForce { get; init; }

    public System.Numerics.Vector3 Velocity => new(VelocityX, VelocityY, 0f);

    /// <summary>The force for a hit of so much damage.</summary>
    public Ringfire.Engine.Core.Curve Force() => Ringfire.Engine.Core.Curve.Linear(LightHit, 1f, HeavyHit, HeavyHitForce);
}

/// <summary>The damage numbers over the boss, in canvas units of the 1080×1920 layout (half that in pixels at 540×960).</summary>
public sealed class DamageNumbersRow
{
    public required float Size { get; init; }
    /// <summary>Real seconds a number shows.</summary>
    public required float Life { get; init; }
    public required float Rise { get; init; }
    /// <summary>How far either side of the boss's head they spread.</summary>
    public required float Spread { get; init; }
    /// <summary>Numbers on screen at most; the oldest makes way.</summary>
    public required int Count { get; init; }
}

/// <summary>The win panel's tally of what the fight earned.</summary>
public sealed class TallyRow
{
    /// <summary>Real seconds after the panel starts to show.</summary>
    public required float Delay { get; init; }
    /// <summary>Real seconds of counting.</summary>
    public required float Duration { get; init; }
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
