using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game;
using Game.PowerUps;
using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Economy;

/// <summary>Pickups shed by hits on the boss, taken by the hero, paid on the strip; power-ups on their timer.</summary>
public sealed class CollectibleTests
{
    private static CollectiblesManager Manager(EconomyArena arena, int moneyCount, float ironRate = 0f, params CollectibleSpawnData[] powerUps)
    {
        var o = new GameObject(arena.World, "Collectibles");
        var m = o.AddComponent(new CollectiblesManager
        {
            moneyCount = moneyCount, ironRate = ironRate, jumpPoint = arena.Boss.Transform, powerUps = powerUps,
            powerUpTimerRange = new Vector2(2f, 3f),
        });
        m.Initialize();
        return m;
    }

    private static void Hit(float fraction) =>
        Fen.Managers.MainManager.Instance!.EventManager.InvokeEvent(EventTypes.OnBossTakeDamage, new FloatArgs(fraction));

    public static TheoryData<int, float[], int[]> Thresholds => new()
    {
        // N coins; health fractions after successive hits → coins shed by each hit
        { 4, [1f, 0.81f, 0.79f, 0.79f, 0.6f, 0.59f, 0.2f, 0.19f, 0f], [0, 0, 1, 0, 0, 1, 1, 1, 0] },
        { 3, [0f], [3] },
        { 0, [0.5f, 0f], [0, 0] },
    };

    [Theory, MemberData(nameof(Thresholds))]
    public void Hits_ShedEachCoinOnceAtItsThreshold(int moneyCount, float[] fractions, int[] shed)
    {
        using var arena = new EconomyArena();
        var m = Manager(arena, moneyCount);
        var got = new int[fractions.Length];
        for (int i = 0; i < fractions.Length; i++)
        {
            int before = m.MoneyDropped;
            Hit(fractions[i]);
            got[i] = m.MoneyDropped - before;
        }
        Assert.Equal(shed, got);
    }

    [Fact]
    public void IronChance_GrowsByItsRateWithEveryDryHit_AndRestartsAfterADrop()
    {
        using var arena = new EconomyArena();
        var m = Manager(arena, 0, ironRate: 0.25f);
        int drops = 0, dry = 0;
        for (int hit = 0; hit < 60; hit++)
        {
            float before = m.currentIronRate;
            int had = m.IronDropped;
            Hit(0.5f);
            if (m.IronDropped > had) { drops++; dry = 0; Assert.Equal(0.25f, m.currentIronRate); }
            else { dry++; Assert.Equal(MathF.Min(1f, before + 0.25f), m.currentIronRate); }
            Assert.InRange(dry, 0, 4); // certain after at most four dry hits
        }
        Assert.InRange(drops, 12, 40);
    }

    [Fact]
    public void ACoin_JumpsOntoTheTrack_IsTakenOnlyAfterLanding_AndPaysOnceTimesTheIncome()
    {
        using var arena = new EconomyArena();
        GameData.IncomeMultiplier = 1.5f;
        var m = Manager(arena, 1);
        arena.PlaceHeroAway();
        Hit(0.1f);
        var coin = FindActive<CurrencyCollectible>(arena)!;
        Assert.False(coin.HasLanded);
        arena.StepSeconds(0.7f);
        Assert.True(coin.HasLanded);
        // Far from the hero, a resting coin keeps its trigger off; it wakes when the hero comes near.
        Assert.False(coin.GetComponent<Ringfire.Engine.Physics.Collider>()!.Enabled);
        var landed = coin.Transform.Position;
        Assert.Equal(EconomyArena.TrackRadius, new Vector2(landed.X, landed.Z).Length(), 1);

        float money = arena.Money;
        // A second hero collider in the same place: the coin still pays once.
        var twin = new GameObject(arena.World, "Twin") { Tag = "Player" };
        twin.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.5f, IsTrigger = true });
        twin.Transform.Position = landed;
        arena.PlaceHero(landed);
        arena.Step(2);
        Assert.False(coin.GameObject.ActiveSelf);
        arena.StepSeconds(1f);
        Assert.Equal(money + 7.5f, arena.Money, 3);
    }

    [Fact]
    public void APlacedCoin_EnteredByTwoColliders_PaysOnce_JustBeforeItsIconLands()
    {
        using var arena = new EconomyArena();
        var spot = new Vector3(EconomyArena.TrackRadius, 0f, 0f);
        var o = new GameObject(arena.World, "Coin");
        o.Transform.Position = spot;
        o.AddComponent(new Ringfire.Engine.Physics.Rigidbody { IsKinematic = true, UseGravity = false });
        o.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.8f, IsTrigger = true });
        var coin = o.AddComponent(new Fen.Managers.Currencies.CurrencyElement { elementId = 0, increasingAmount = 4 });
        var twin = new GameObject(arena.World, "Twin") { Tag = "Player" };
        twin.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.5f, IsTrigger = true });
        float money = arena.Money;
        twin.Transform.Position = spot;
        arena.PlaceHero(spot);
        arena.Step(2);
        Assert.True(coin.collected);
        arena.StepSeconds(1.3f);
        Assert.Equal(money, arena.Money);
        arena.StepSeconds(0.2f);
        Assert.Equal(money + 4f, arena.Money);
        Assert.False(o.ActiveSelf);
    }

    public static TheoryData<float, float, float, int> Choices => new()
    {
        // weights, draw → chosen entry
        { 0f, 1f, 0f, 0 }, { 0f, 1f, 0.001f, 1 }, { 1f, 0f, 0f, 0 }, { 1f, 0f, 1f, 0 }, { 1f, 3f, 0.3f, 1 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void PowerUpChoice_TakesTheFirstEntryWhoseRunningWeightReachesTheDraw(float w0, float w1, float draw, int chosen)
    {
        var m = new CollectiblesManager { powerUps = [new(PoolID.HealthPowerUp, w0), new(PoolID.SpeedUpPowerUp, w1)] };
        Assert.Same(m.powerUps[chosen], m.ChooseKind(draw));
    }

    [Fact]
    public void PowerUps_ComeOnTheirTimer_AndStopWhenTheLevelIsWon()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects =
        [
            .. t.poolObjects,
            new() { objectTemplate = EconomyArena.Pickup("Heal", static () => new PowerUpCollectible { lifeTime = 100f, powerUp = new HealthPowerUp { healPercent = 0.3f } }), poolName = nameof(PoolID.HealthPowerUp), objectCount = 0, goBackOnDisable = true },
        ]);
        arena.PlaceHeroAway();
        var m = Manager(arena, 0, 0f, new CollectibleSpawnData(PoolID.HealthPowerUp, 1f));
        Assert.False(m.PowerUpTimerRunning);
        EventRunner.LevelStart();
        arena.StepSeconds(6.1f);
        Assert.InRange(m.PowerUpsSpawned, 2, 3);
        EventRunner.LevelSuccess();
        int spawned = m.PowerUpsSpawned;
        arena.StepSeconds(10f);
        Assert.Equal(spawned, m.PowerUpsSpawned);
        Assert.False(m.PowerUpTimerRunning);
    }

    internal static T? FindActive<T>(EconomyArena arena) where T : Component
    {
        var all = new List<T>();
        arena.Hub.PoolingManager.poolParent.GameObject.GetComponentsInChildren(all, includeInactive: false);
        return all.Count > 0 ? all[0] : null;
    }
}
