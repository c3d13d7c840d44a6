using System.Numerics;
using Game;

namespace Ringfire.Content.Economy;

/// <summary>What one level holds of the economy: the boss's coins and iron, its power-ups, its purchase areas and its placed coins.</summary>
public sealed record LevelEconomy(
    int MoneyCount,
    float IronRate,
    CollectibleSpawnData[] PowerUps,
    Vector2 PowerUpEvery,
    AreaSheet[] Areas,
    int PlacedCoins = 0);

/// <summary>A purchase area: its unique name, price and currency, where it lies on the track (degrees round from the hero's start), and whether it is kept across runs.</summary>
public sealed record AreaSheet(string Name, int Price, int CurrencyId, float TrackDegrees, bool Saved = false);

/// <summary>The currencies by their ids in the currency manager.</summary>
public static class Currencies
{
    public const int Money = 0, Iron = 1;
}
