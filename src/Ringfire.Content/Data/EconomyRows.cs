namespace Ringfire.Content.Data;

/// <summary><c>content/economy.json</c>: the pickups, the power-ups, the purchase areas and the upgrades.</summary>
public sealed class EconomyFile
{
    public required PickupRow Pickups { get; init; }
    public required PowerUpsRow PowerUps { get; init; }
    public required AreaLookRow Areas { get; init; }
    /// <summary>The upgrade cards, left to right.</summary>
    public required UpgradeRow[] Upgrades { get; init; }
}

/// <summary>Coins and iron: what one pays, how it jumps out of the boss and lands, and how many wait in their pools.</summary>
public sealed class PickupRow
{
    /// <summary>Money a coin pays, before the income upgrade.</summary>
    public required float CoinAmount { get; init; }
    /// <summary>Iron an ingot pays.</summary>
    public required float IronAmount { get; init; }
    /// <summary>Money a coin placed on a track pays.</summary>
    public required int PlacedCoinAmount { get; init; }
    public required float JumpPower { get; init; }
    public required float JumpDuration { get; init; }
    public required int JumpCount { get; init; }
    public required float LandingPunch { get; init; }
    public required float LandingDuration { get; init; }
    public required int LandingVibrato { get; init; }
    public required int CoinPrefill { get; init; }
    public required int IronPrefill { get; init; }
    /// <summary>Flying icons (a pickup's way to the currency strip) made before the first fight.</summary>
    public required int IconPrefill { get; init; }
}

/// <summary>The power-ups' numbers; which appear in a level, and how often, is the level row's.</summary>
public sealed class PowerUpsRow
{
    /// <summary>Seconds a power-up waits on the track before it goes.</summary>
    public required float LifeTime { get; init; }
    public required HealRow Heal { get; init; }
    public required PotionRow Potion { get; init; }
    public required SpeedRow Speed { get; init; }
}

public sealed class HealRow
{
    /// <summary>The share of the hero's maximum health healed at once.</summary>
    public required float HealPercent { get; init; }
}

public sealed class PotionRow
{
    /// <summary>The share of the hero's maximum health healed over the potion's time.</summary>
    public required float HealPercent { get; init; }
    /// <summary>Seconds between two heals.</summary>
    public required float HealTime { get; init; }
    public required float HealDuration { get; init; }
}

public sealed class SpeedRow
{
    public required float SpeedMultiplier { get; init; }
    public required float Duration { get; init; }
}

/// <summary>How every purchase area on a track behaves.</summary>
public sealed class AreaLookRow
{
    public required float Radius { get; init; }
    public required float HideDuration { get; init; }
    /// <summary>Seconds the bought turret takes to rise.</summary>
    public required float TurretRiseDuration { get; init; }
}

/// <summary>
/// One upgrade card. <see cref="Id"/> is the save's key (the level is kept as id + "lvl", the price as id + "Price"),
/// so the title can change without losing a player's levels.
/// </summary>
public sealed class UpgradeRow
{
    public required string Id { get; init; }
    /// <summary>The card's title as the player reads it.</summary>
    public required string Title { get; init; }
    /// <summary>What the upgrade raises: MaxHealth, Damage or Income.</summary>
    public required string Effect { get; init; }
    public required float MinValue { get; init; }
    public required float MaxValue { get; init; }
    /// <summary>Keys of the value curve over the level fraction, each [time, value, in slope, out slope].</summary>
    public required float[][] Curve { get; init; }
    public required int MaxLevel { get; init; }
    public required float StartPrice { get; init; }
    public required float CostPerUpdate { get; init; }
    public required float Coefficient { get; init; }
    public required float FixedNumber { get; init; }
}

/// <summary>A level's share of the economy: what the boss sheds, the power-ups, the purchase areas and the placed coins.</summary>
public sealed class LevelEconomyRow
{
    /// <summary>Coins shed over the boss's whole health.</summary>
    public required int MoneyCount { get; init; }
    /// <summary>The chance of iron, growing with every hit that drops none.</summary>
    public required float IronRate { get; init; }
    public required PowerUpWeightRow[] PowerUps { get; init; }
    /// <summary>Seconds between power-ups, [shortest, longest].</summary>
    public required float[] PowerUpEvery { get; init; }
    public AreaRow[] Areas { get; set; } = [];
    /// <summary>Coins lying on the track from the start, spread evenly.</summary>
    public int PlacedCoins { get; init; }
}

public sealed class PowerUpWeightRow
{
    /// <summary>The power-up's pool kind.</summary>
    public required string Pool { get; init; }
    public required float Weight { get; init; }
}

/// <summary>A purchase area on the track, with the turret it raises.</summary>
public sealed class AreaRow
{
    /// <summary>Unique over all levels: a kept area is saved under it.</summary>
    public required string Name { get; init; }
    public required int Price { get; init; }
    /// <summary>Money or Iron.</summary>
    public required string Currency { get; init; }
    /// <summary>Where it lies on the track, in degrees round from the hero's start.</summary>
    public required float TrackDegrees { get; init; }
    /// <summary>Kept across runs once bought.</summary>
    public bool Saved { get; init; }
}
