namespace Fen.Managers.Pool;

/// <summary>The pool kinds; entry k of the pool table describes kind k.</summary>
public enum PoolID
{
    Currency = 0,
    PlayerBullet = 1,
    PlayerBulletHit = 2,
    WitchProjectile = 3,
    WitchProjectileExplosion = 4,
    WitchMagicZone = 5,
    CircleIndicator = 6,
    ArcherArrow = 7,
    ArcherArrowExplosion = 8,
    HealthPowerUp = 9,
    PotionPowerUp = 10,
    SpeedUpPowerUp = 11,
    UltimatePowerUp = 12,
    HealFx = 13,
    PotionFx = 14,
    UltimateFx = 15,
    PowerUpCollectFx = 16,
    UltimateCollectFx = 17,
    LightningExplosionFx = 18,
    IronCollectible = 19,
    MoneyCollectible = 20,
    CollectIronFx = 21,
    CollectMoneyFx = 22,
    MonsterProjectile = 23,
    MonsterProjectileExplosion = 24,
    MonsterProjectileHigh = 25,
    SlimeGreen = 26,
    PirateBullet = 27,
    CannonBall = 28,
    Tentacle = 29,
    PirateBulletExplosion = 30,
    CannonExplosion = 31,
    /// <summary>A post of a wall laid across the track.</summary>
    WallPost = 32,
    /// <summary>A telegraph tile along the track, where a wall will rise.</summary>
    TrackMark = 33,
    /// <summary>A beam swept round the boss.</summary>
    SweepBeam = 34,
    /// <summary>A telegraph arrow on the track along a sweep's path.</summary>
    SweepArrow = 35,
    /// <summary>Spikes dropped onto the track.</summary>
    SpikeBlocker = 36,
    /// <summary>A puddle of goo on the track.</summary>
    GooPuddle = 37,
    /// <summary>A knot of thorns grown on the track.</summary>
    ThornBlocker = 38,
    /// <summary>The sight on the ground where a leading shot is aimed.</summary>
    LeadMarker = 39,
    /// <summary>The archer's straight bolt, for shots aimed ahead of the hero.</summary>
    ArcherBolt = 40,
}
