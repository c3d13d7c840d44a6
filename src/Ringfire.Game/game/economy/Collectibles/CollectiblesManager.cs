using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Splines;

namespace Game;

/// <summary>
/// The level's pickups. Hits on the boss shed <see cref="moneyCount"/> coins spread evenly over its health, and iron
/// by a chance that starts at <see cref="ironRate"/> and grows by it with every hit that drops none; power-ups
/// appear on the track at random intervals from the level's start until it is won or lost.
/// </summary>
/// <remarks>
/// With N coins the boss sheds one each time its health fraction falls below (N − k)/(N + 1); a heavy hit sheds
/// several at once. The power-up timer is re-armed only after a spawn, so one power-up comes per interval.
/// </remarks>
public class CollectiblesManager : Component, IInitializable
{
    private static readonly Action<object?> powerUpDue = static s => ((CollectiblesManager)s!).SpawnPowerUp();

    public CollectibleSpawnData[] powerUps = Array.Empty<CollectibleSpawnData>();
    /// <summary>Seconds between power-ups: x the shortest, y the longest.</summary>
    public Vector2 powerUpTimerRange = new(10f, 15f);
    public Transform? jumpPoint;
    public PoolID moneyPoolID = PoolID.MoneyCollectible;
    public int moneyCount;
    public PoolID ironPoolID = PoolID.IronCollectible;
    public float ironRate;
    public float currentIronRate;
    public float healthPerMoney;
    public int remainedMoneys;

    private Action<EventArgs?> onLevelStart = null!;
    private Action<EventArgs?> onBossTakeDamage = null!;
    private Action<EventArgs?> onLevelEnd = null!;
    private TimerHandle powerUpTimer;
    private bool levelOver;

    /// <summary>Pickups of each kind shed or spawned in this level (for the bot and the tests).</summary>
    public int MoneyDropped { get; private set; }
    public int IronDropped { get; private set; }
    public int PowerUpsSpawned { get; private set; }

    /// <summary>True while the power-up timer runs.</summary>
    public bool PowerUpTimerRunning => powerUpTimer.IsPending;

    public void Initialize()
    {
        onLevelStart ??= OnLevelStart;
        onBossTakeDamage ??= OnBossTakeDamage;
        onLevelEnd ??= OnLevelEnd;
        var bus = MainManager.Instance?.EventManager;
        if (bus is not null)
        {
            bus.Register(EventTypes.LevelStart, onLevelStart, true);
            bus.Register(EventTypes.OnBossTakeDamage, onBossTakeDamage, true);
            bus.Register(EventTypes.LevelSuccess, onLevelEnd, true);
            bus.Register(EventTypes.LevelFail, onLevelEnd, true);
        }
        healthPerMoney = 1f / (moneyCount + 1);
        remainedMoneys = moneyCount;
        levelOver = false;
        MoneyDropped = IronDropped = PowerUpsSpawned = 0;
    }

    public void OnLevelStart(EventArgs? args)
    {
        if (powerUps.Length > 0 && !levelOver) RandomTimer();
    }

    // A won or lost level spawns no more power-ups: one could otherwise heal a hero that has already died.
    private void OnLevelEnd(EventArgs? args)
    {
        levelOver = true;
        powerUpTimer.Cancel();
    }

    public void OnBossTakeDamage(EventArgs? args)
    {
        if (args is not FloatArgs f) return;
        int keep = Math.Clamp((int)(f.value / healthPerMoney), 0, moneyCount);
        while (remainedMoneys > keep)
        {
            SpawnCollectibleFromBoss(moneyPoolID);
            MoneyDropped++;
            remainedMoneys--;
        }

        if (ironRate < 0.001f) return;
        float r = World.Random.Value;
        if (r <= currentIronRate)
        {
            SpawnCollectibleFromBoss(ironPoolID);
            IronDropped++;
            currentIronRate = ironRate;
        }
        else
        {
            currentIronRate = Math.Clamp(currentIronRate + ironRate, 0f, 1f);
        }
    }

    public void SpawnCollectibleFromBoss(PoolID poolID)
    {
        var pools = MainManager.Instance?.PoolingManager;
        if (pools is null) return;
        var o = pools.GetObjectById(poolID);
        var pickup = o.GetComponent<CurrencyCollectible>();
        if (pickup is null) return;
        o.Transform.Position = (jumpPoint ?? Transform).Position;
        pickup.SpawnOnSpline(LevelSpline());
    }

    public void RandomTimer()
    {
        float d = World.Random.Range(powerUpTimerRange.X, powerUpTimerRange.Y);
        powerUpTimer.Cancel();
        powerUpTimer = After(d, powerUpDue, this);
    }

    /// <summary>The weighted choice: the first entry whose running sum of weights reaches a draw from 0 to the total.</summary>
    public CollectibleSpawnData? ChooseKind(float draw01)
    {
        if (powerUps.Length == 0) return null;
        float total = 0f;
        for (int i = 0; i < powerUps.Length; i++) total += powerUps[i].probability;
        float r = draw01 * total;
        float sum = 0f;
        for (int i = 0; i < powerUps.Length; i++)
        {
            sum += powerUps[i].probability;
            if (sum >= r) return powerUps[i];
        }
        return powerUps[^1];
    }

    private void SpawnPowerUp()
    {
        if (levelOver) return;
        var kind = ChooseKind(World.Random.Value);
        var pools = MainManager.Instance?.PoolingManager;
        if (kind is not null && pools is not null)
        {
            var o = pools.GetObjectById(kind.poolID);
            var pickup = o.GetComponent<CollectibleOnSpline>();
            if (pickup is not null)
            {
                pickup.SpawnOnSpline(LevelSpline());
                PowerUpsSpawned++;
            }
        }
        RandomTimer();
    }

    private static Spline? LevelSpline()
    {
        var hub = MainManager.Instance;
        if (hub?.GameManager.level is not { } level) return null;
        return level.Spline as Spline ?? level.Spline?.GetComponent<Spline>();
    }
}
