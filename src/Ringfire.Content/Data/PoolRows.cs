using System.Text.Json.Serialization;

namespace Ringfire.Content.Data;

/// <summary>
/// <c>content/pools.json</c>: the pooled objects the bosses' skills take, one row per pool kind under the name
/// bosses.json's <c>pools</c> give it: a shot's flight and blow, a blast's reach, a hazard's pace, and how many
/// copies are made before the first fight. Their looks are built in the game.
/// </summary>
/// <remarks>
/// The copies are made once, at start-up, with these numbers: a change takes effect at the next start (a reload says so).
/// Records, so that a reload can tell whether the numbers in play are still the file's.
/// </remarks>
public sealed record PoolsFile
{
    [JsonPropertyName("ArcherArrow")] public required HomingShotRow ArcherArrow { get; init; }
    [JsonPropertyName("ArcherArrowExplosion")] public required PoolRow ArcherArrowExplosion { get; init; }
    [JsonPropertyName("MonsterProjectile")] public required LobRow MonsterProjectile { get; init; }
    [JsonPropertyName("MonsterProjectileHigh")] public required LobRow MonsterProjectileHigh { get; init; }
    [JsonPropertyName("MonsterProjectileExplosion")] public required BlastRow MonsterProjectileExplosion { get; init; }
    [JsonPropertyName("PirateBullet")] public required ShotRow PirateBullet { get; init; }
    [JsonPropertyName("PirateBulletExplosion")] public required PoolRow PirateBulletExplosion { get; init; }
    [JsonPropertyName("CannonBall")] public required LobRow CannonBall { get; init; }
    [JsonPropertyName("CannonExplosion")] public required BlastRow CannonExplosion { get; init; }
    [JsonPropertyName("CircleIndicator")] public required IndicatorRow CircleIndicator { get; init; }
    [JsonPropertyName("SlimeGreen")] public required SlimeRow SlimeGreen { get; init; }
    [JsonPropertyName("Tentacle")] public required TentacleRow Tentacle { get; init; }
    [JsonPropertyName("WitchProjectile")] public required HomingShotRow WitchProjectile { get; init; }
    [JsonPropertyName("WitchProjectileExplosion")] public required PoolRow WitchProjectileExplosion { get; init; }
    [JsonPropertyName("WitchMagicZone")] public required ZoneRow WitchMagicZone { get; init; }
    [JsonPropertyName("LightningExplosionFx")] public required PoolRow LightningExplosionFx { get; init; }
    [JsonPropertyName("ArcherBolt")] public required ShotRow ArcherBolt { get; init; }
    [JsonPropertyName("WallPost")] public required PieceRow WallPost { get; init; }
    [JsonPropertyName("TrackMark")] public required IndicatorRow TrackMark { get; init; }
    [JsonPropertyName("SweepBeam")] public required BeamRow SweepBeam { get; init; }
    [JsonPropertyName("SweepArrow")] public required IndicatorRow SweepArrow { get; init; }
    [JsonPropertyName("SpikeBlocker")] public required PieceRow SpikeBlocker { get; init; }
    [JsonPropertyName("GooPuddle")] public required PieceRow GooPuddle { get; init; }
    [JsonPropertyName("ThornBlocker")] public required PieceRow ThornBlocker { get; init; }
    [JsonPropertyName("LeadMarker")] public required IndicatorRow LeadMarker { get; init; }
}

/// <summary>A pool of effects whose look is all they have (sparks, smoke): how many are made before the first fight.</summary>
public sealed record PoolRow
{
    public required int Count { get; init; }
}

/// <summary>A shot flying straight: units a second, its blow (a skill gives its own), and seconds before it fades.</summary>
public sealed record ShotRow
{
    public required int Count { get; init; }
    public required float Speed { get; init; }
    /// <summary>The blow of a shot no skill gives one to.</summary>
    public required float Damage { get; init; }
    public required float LifeTime { get; init; }
}

/// <summary>A shot turning after its target: <see cref="Tracking"/> is how hard it turns, per second.</summary>
public sealed record HomingShotRow
{
    public required int Count { get; init; }
    public required float Speed { get; init; }
    public required float Tracking { get; init; }
    public required float Damage { get; init; }
    public required float LifeTime { get; init; }
}

/// <summary>A lobbed shot: the height of its arc and the seconds of its flight onto the ring; it must live longer than it flies.</summary>
public sealed record LobRow
{
    public required int Count { get; init; }
    public required float JumpPower { get; init; }
    public required float Duration { get; init; }
    public required float Damage { get; init; }
    public required float LifeTime { get; init; }
}

/// <summary>A blast where a lobbed shot lands: what it sees within <see cref="Radius"/> takes the shot's blow.</summary>
public sealed record BlastRow
{
    public required int Count { get; init; }
    public required float Radius { get; init; }
}

/// <summary>The red ring on the ground: seconds it takes to show and to hide.</summary>
public sealed record IndicatorRow
{
    public required int Count { get; init; }
    public required float ShowDuration { get; init; }
    public required float HideDuration { get; init; }
}

/// <summary>A slime minion (its speed, blow and life are the skill's): how fast it turns to face its way, per second.</summary>
public sealed record SlimeRow
{
    public required int Count { get; init; }
    public required float TurnRate { get; init; }
}

/// <summary>A tentacle (its blow is the skill's): seconds between its slams at most, and seconds before it sinks.</summary>
public sealed record TentacleRow
{
    public required int Count { get; init; }
    public required float AttackRate { get; init; }
    public required float LifeTime { get; init; }
}

/// <summary>A damage zone on the ground: its radius, which its skill's telegraph must match.</summary>
public sealed record ZoneRow
{
    public required int Count { get; init; }
    public required float Radius { get; init; }
}

/// <summary>
/// A piece standing on the track for a while (a wall's post, a blocker; its blow, reach and life are the skill's):
/// seconds it takes to rise (or fall) into place before it hurts, seconds it takes to sink away, and the height it
/// falls from (0: it rises out of the ground).
/// </summary>
public sealed record PieceRow
{
    public required int Count { get; init; }
    public required float RiseTime { get; init; }
    public required float SinkTime { get; init; }
    public float DropHeight { get; init; }
}

/// <summary>A beam swept round the boss (its turn, speed, span and blow are the skill's): how far it reaches, seconds it grows in before it turns, seconds it fades.</summary>
public sealed record BeamRow
{
    public required int Count { get; init; }
    public required float Length { get; init; }
    public required float GrowTime { get; init; }
    public required float FadeTime { get; init; }
}
