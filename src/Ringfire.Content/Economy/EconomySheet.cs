using System.Numerics;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers.Pool;
using Game;
using Game.PowerUps;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Economy;

/// <summary>What one level holds of the economy: the boss's coins and iron, its power-ups and its purchase area.</summary>
public sealed record LevelEconomy(
    int MoneyCount,
    float IronRate,
    CollectibleSpawnData[] PowerUps,
    Vector2 PowerUpEvery,
    AreaSheet? Area = null,
    int PlacedCoins = 0,
    AreaSheet[]? MoreAreas = null);

/// <summary>A purchase area: its unique name, price and currency, where it lies on the track (degrees round from the hero's start), and whether it is kept across runs.</summary>
public sealed record AreaSheet(string Name, int Price, int CurrencyId, float TrackDegrees, bool Saved = false);

/// <summary>
/// The designer's sheet of the economy: currencies, the three upgrades, the power-ups, the pickups' numbers and what
/// each level sheds. Every number a designer tunes for money and pickups lives here.
/// </summary>
public static class EconomySheet
{
    public const int Money = 0, Iron = 1;

    // Pickups
    public const float CoinAmount = 5f;            // money per coin, before the income upgrade
    public const float IronAmount = 2f;            // iron per ingot
    public const float JumpPower = 2.5f, JumpDuration = 0.7f;
    public const int JumpCount = 1;
    public const float LandingPunch = 0.3f, LandingDuration = 0.4f;
    public const int LandingVibrato = 8;
    public const float PowerUpLifeTime = 8f;
    public const int CoinPrefill = 40, IronPrefill = 30, IconPrefill = 30;
    public const int PlacedCoinAmount = 4;         // money per coin placed on a track

    // Purchase areas
    public const float AreaRadius = 1.5f;
    public const float AreaHideDuration = 0.4f;
    public const float TurretRiseDuration = 0.5f;

    // The upgrades: name, value range, curve, last level, start price and the price step's factors.
    public static UpgradeItemData HealthItem() => new()
    {
        name = "Health", minValue = 100f, maxValue = 600f, valueCurve = Curve.Linear(0f, 0f, 1f, 1f), maxLevel = 25,
        startPrice = 40f, costPerUpdate = 6f, coefficient = 1f, fixedNumber = 2f,
    };

    public static UpgradeItemData DamageItem() => new()
    {
        name = "Damage", minValue = 10f, maxValue = 40f, valueCurve = new Curve(new Keyframe(0f, 0f, 0f, 0.6f), new Keyframe(1f, 1f, 1.4f, 0f)),
        maxLevel = 25, startPrice = 50f, costPerUpdate = 7f, coefficient = 1f, fixedNumber = 2f,
    };

    public static UpgradeItemData IncomeItem() => new()
    {
        name = "Income", minValue = 1f, maxValue = 3f, valueCurve = new Curve(new Keyframe(0f, 0f, 0f, 1.8f), new Keyframe(1f, 1f, 0.2f, 0f)),
        maxLevel = 20, startPrice = 60f, costPerUpdate = 8f, coefficient = 1.2f, fixedNumber = 2f,
    };

    // The power-ups
    public static readonly HealthPowerUp Heal = new() { healPercent = 0.3f };
    public static readonly PotionPowerUp Potion = new() { healPercent = 0.5f, healTime = 0.5f, healDuration = 5f };
    public static readonly SpeedPowerUp Speed = new() { speedMultiplier = 1.6f, duration = 5f };
    public static readonly UltimatePowerUp Ultimate = new();

    /// <summary>The economy of each level, by the level's scene name.</summary>
    public static LevelEconomy For(string sceneName) => sceneName switch
    {
        "Arena1" => new(MoneyCount: 6, IronRate: 0f, PowerUps: [], PowerUpEvery: new(10f, 15f)),
        "Arena2" => new(MoneyCount: 8, IronRate: 0.15f, PowerUps: [new(PoolID.HealthPowerUp, 1f)], PowerUpEvery: new(10f, 15f)),
        // Until the later levels exist, the third also carries the potion and the ultimate, at lower weights.
        "Arena3" => new(MoneyCount: 10, IronRate: 0.2f,
            PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 1f), new(PoolID.PotionPowerUp, 0.5f), new(PoolID.UltimatePowerUp, 0.5f)],
            PowerUpEvery: new(4f, 7f),
            Area: new AreaSheet("L03_Turret", Price: 10, CurrencyId: Iron, TrackDegrees: 90f)),
        // The witch's driver sheds nothing: the glade's money lies on its track as placed coins.
        "HexGlade" => new(MoneyCount: 0, IronRate: 0f, PowerUps: [new(PoolID.PotionPowerUp, 2f), new(PoolID.HealthPowerUp, 1f)], PowerUpEvery: new(8f, 12f),
            PlacedCoins: 10),
        // The pit's and the docks' turrets stand beside the track; their areas lie on the track in front of them.
        "SlimePit" => new(MoneyCount: 10, IronRate: 0.12f, PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 2f)], PowerUpEvery: new(8f, 12f),
            Area: new AreaSheet("L05_Turret", Price: 12, CurrencyId: Iron, TrackDegrees: 35f)),
        "KrakenDocks" => new(MoneyCount: 12, IronRate: 0.15f, PowerUps: [new(PoolID.UltimatePowerUp, 1f), new(PoolID.HealthPowerUp, 1f)], PowerUpEvery: new(10f, 14f),
            Area: new AreaSheet("L06_Turret", Price: 12, CurrencyId: Iron, TrackDegrees: -35f)),
        // The keep: an iron ring for the turret by the west wall, and a watchtower bought once with money and kept.
        "ArchersKeep" => new(MoneyCount: 12, IronRate: 0.12f,
            PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.PotionPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 1f), new(PoolID.UltimatePowerUp, 1f)],
            PowerUpEvery: new(9f, 13f),
            Area: new AreaSheet("L07_Turret", Price: 12, CurrencyId: Iron, TrackDegrees: -60f),
            MoreAreas: [new AreaSheet("L07_Watchtower", Price: 150, CurrencyId: Money, TrackDegrees: 60f, Saved: true)]),
        "CovenCircle" => new(MoneyCount: 12, IronRate: 0.1f,
            PowerUps: [new(PoolID.PotionPowerUp, 1f), new(PoolID.UltimatePowerUp, 1f), new(PoolID.HealthPowerUp, 1f)], PowerUpEvery: new(9f, 13f)),
        "MonsterMash" => new(MoneyCount: 14, IronRate: 0.12f,
            PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.PotionPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 1f), new(PoolID.UltimatePowerUp, 1f)],
            PowerUpEvery: new(8f, 12f),
            Area: new AreaSheet("L09_Turret", Price: 12, CurrencyId: Iron, TrackDegrees: 60f)),
        // The galleon's rings lie on the middles of the square's sides, where the track runs straight.
        "DreadGalleon" => new(MoneyCount: 15, IronRate: 0.15f,
            PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.PotionPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 1f), new(PoolID.UltimatePowerUp, 1f)],
            PowerUpEvery: new(8f, 12f),
            Area: new AreaSheet("L10_TurretA", Price: 12, CurrencyId: Iron, TrackDegrees: 90f),
            MoreAreas: [new AreaSheet("L10_TurretB", Price: 12, CurrencyId: Iron, TrackDegrees: -90f)]),
        _ => new(MoneyCount: 10, IronRate: 0.12f,
            PowerUps: [new(PoolID.HealthPowerUp, 1f), new(PoolID.PotionPowerUp, 1f), new(PoolID.SpeedUpPowerUp, 1f), new(PoolID.UltimatePowerUp, 1f)],
            PowerUpEvery: new(8f, 12f)),
    };
}
