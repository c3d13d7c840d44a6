using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game;
using Game.PowerUps;
using Fen.Managers;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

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
        var face = new GameObject(arena.World, "Face");
        face.Transform.SetParent(o.Transform);
        var look = face.AddComponent(new Ringfire.Engine.Rendering.MeshRenderer());
        var coin = o.AddComponent(new Fen.Managers.Currencies.CurrencyElement { elementId = 0, increasingAmount = 4 });
        var strip = CurrencyTests.Strip(arena.Game).PanelOf(0)!;
        var twin = new GameObject(arena.World, "Twin") { Tag = "Player" };
        twin.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.5f, IsTrigger = true });
        float money = arena.Money;
        twin.Transform.Position = spot;
        arena.PlaceHero(spot);
        arena.Step(2);
        Assert.True(coin.collected);
        Assert.False(look.Enabled);                                            // the coin's face goes with its icon
        arena.StepSeconds(1.3f);
        Assert.Equal(money, arena.Money);
        arena.StepSeconds(0.2f);
        Assert.Equal(money + 4f, arena.Money);
        Assert.True(strip.IsCounting);                                         // its money counts up on the strip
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PowerUps_ComeOnTheirTimer_StopWhenTheLevelIsWonOrLost_AndAnEmptyListNeverStartsTheTimer(bool won)
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = [.. t.poolObjects, HealPool(100f)]);
        arena.PlaceHeroAway();
        var none = Manager(arena, 0);
        var m = Manager(arena, 0, 0f, new CollectibleSpawnData(PoolID.HealthPowerUp, 1f));
        Assert.False(m.PowerUpTimerRunning);
        EventRunner.LevelStart();
        Assert.False(none.PowerUpTimerRunning);
        Assert.True(m.PowerUpTimerRunning);
        arena.StepSeconds(6.1f);
        Assert.InRange(m.PowerUpsSpawned, 2, 3);
        if (won) EventRunner.LevelSuccess(); else EventRunner.LevelFail();
        Assert.False(m.PowerUpTimerRunning);                                   // cancelled at once, not left to lapse
        int spawned = m.PowerUpsSpawned;
        arena.StepSeconds(10f);
        Assert.Equal((spawned, 0), (m.PowerUpsSpawned, none.PowerUpsSpawned));
        Assert.False(m.PowerUpTimerRunning);
    }

    [Fact]
    public void AFinishedLevelsManager_LeavesTheBusWithIt_AndNeitherShedsOnHitsNorStartsOnTheNextPlay()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = [.. t.poolObjects, HealPool(100f)]);
        var bus = arena.Hub.EventManager;
        int auto = bus.autoUnregisterEvents.Count;
        var m = Manager(arena, 3, 1f, new CollectibleSpawnData(PoolID.HealthPowerUp, 1f));
        // Its start, its hits, its win and its loss: all four go when the level goes.
        Assert.Equal(auto + 4, bus.autoUnregisterEvents.Count);
        EventRunner.LevelFinish();
        Hit(0f);
        EventRunner.LevelStart();
        Assert.Equal((0, 0, false), (m.MoneyDropped, m.IronDropped, m.PowerUpTimerRunning));
    }

    [Theory]
    [InlineData(0.0009f, false)]   // below the least rate: never
    [InlineData(0.001f, true)]     // the least rate: certain within a thousand dry hits
    public void Iron_DropsOnlyFromTheLeastRateUp_EachDropAnIngotOnTheTrack(float rate, bool drops)
    {
        using var arena = new EconomyArena();
        arena.PlaceHeroAway();
        var m = Manager(arena, 0, ironRate: rate);
        for (int hit = 0; hit < 1001 && m.IronDropped == 0; hit++) Hit(0.5f);
        Assert.Equal(drops, m.IronDropped > 0);
        arena.StepSeconds(0.7f);
        var ingots = Active<CurrencyCollectible>(arena).FindAll(c => c.currencyId == 1);
        Assert.Equal(m.IronDropped, ingots.Count);
        Assert.All(ingots, c => Assert.Equal(EconomyArena.TrackRadius, Flat(c.Transform.Position), 1));
    }

    [Fact]
    public void AShedCoin_LeavesFromTheJumpPoint_GrowsFromNothing_AndWhenTakenBurstsAtItsModelWithATapAndItsSound()
    {
        using var arena = new EconomyArena(sounds: true);
        arena.PlaceHeroAway();
        var hand = new GameObject(arena.World, "Hand");
        hand.Transform.SetParent(arena.Boss.Transform);
        hand.Transform.Position = new Vector3(1.2f, 2.5f, -0.8f);
        var m = Manager(arena, 1);
        m.jumpPoint = hand.Transform;
        Hit(0.1f);
        var coin = FindActive<CurrencyCollectible>(arena)!;
        coin.soundEffect = true;
        Assert.Equal(hand.Transform.Position, coin.Transform.Position);
        Assert.Equal(Vector3.Zero, coin.modelPoint!.LocalScale);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        arena.StepSeconds(1f);                                                  // landed, and its landing punch over
        Assert.True(coin.HasLanded);
        Assert.Equal(Vector3.One, coin.modelPoint.LocalScale);                  // the model has grown in full

        var model = coin.modelPoint.Position;
        int pulses = arena.Haptics.PulseCount;
        Assert.False(arena.Playing(global::Fen.Managers.Audio.AudioID.CollectMoney));
        arena.PlaceHero(coin.Transform.Position);
        arena.Step(2);
        Assert.False(coin.GameObject.ActiveSelf);
        var burst = Active<PoolElement>(arena, "MoneyFx");
        Assert.Equal(model, Assert.Single(burst).Transform.Position);
        Assert.Equal((pulses + 1, (HapticKind?)HapticKind.MediumImpact), (arena.Haptics.PulseCount, arena.Haptics.LastKind));
        Assert.True(arena.Playing(global::Fen.Managers.Audio.AudioID.CollectMoney));
    }

    [Fact]
    public void APickupWhoseEffectHasNoPool_IsStillTaken_AndPays()
    {
        using var arena = new EconomyArena();
        arena.PlaceHeroAway();
        var m = Manager(arena, 1);
        Hit(0.1f);
        var coin = FindActive<CurrencyCollectible>(arena)!;
        coin.collectFx = PoolID.UltimateCollectFx;                               // no pool in this arena
        arena.StepSeconds(0.7f);
        float money = arena.Money;
        arena.PlaceHero(coin.Transform.Position);
        arena.StepSeconds(1f);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(money + 5f, arena.Money);
    }

    [Fact]
    public void ASpawnedPowerUp_PopsUpOnTheTrack_AndOnceItShrinksAwayCanNoLongerBeTaken()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = [.. t.poolObjects, HealPool(1f)]);
        arena.PlaceHeroAway();
        arena.Health.currentHealth = 20f;
        var m = Manager(arena, 0, 0f, new CollectibleSpawnData(PoolID.HealthPowerUp, 1f));
        m.powerUpTimerRange = new Vector2(0.5f, 0.5f);
        m.OnLevelStart(null);                                                  // the timer, with the hero left where tests put it
        arena.Game.Host.StepUntil(() => m.PowerUpsSpawned == 1, 60, "the power-up");
        var heart = Assert.Single(Active<PowerUpCollectible>(arena));
        Assert.Equal(EconomyArena.TrackRadius, Flat(heart.Transform.Position), 1);
        Assert.Equal(Vector3.One, heart.Transform.LocalScale);                 // the model pops up, not the pickup
        Assert.InRange(heart.modelPoint!.LocalScale.X, 0f, 0.5f);
        arena.StepSeconds(0.4f);
        Assert.Equal(1f, heart.modelPoint.LocalScale.X, 2);
        Assert.True(heart.IsListening);

        arena.PlaceHero(heart.Transform.Position + new Vector3(3f, 0f, 0f));     // near enough to wake it
        arena.StepSeconds(0.65f);                                              // its second is up: shrinking now
        Assert.True(heart.GameObject.ActiveSelf);
        arena.PlaceHero(heart.Transform.Position);
        arena.Step(3);
        Assert.Equal(20f, arena.Health.currentHealth);
        arena.StepSeconds(0.3f);
        Assert.False(heart.GameObject.ActiveSelf);
    }

    public static TheoryData<float, float, float, bool> Wakes => new()
    {
        // the hero's offset on the floor (x, z) from a resting pickup, its wake distance → trigger on
        { 3f, 0f, 4f, true }, { 0f, 3f, 4f, true }, { 5f, 0f, 4f, false }, { 0f, 5f, 4f, false }, { 2.9f, 2.9f, 4f, false },
        { 0f, 30f, 0f, true },                                                 // a wake distance of 0: never sleeps
    };

    [Theory, MemberData(nameof(Wakes))]
    public void ARestingPickup_SleepsWhileTheHeroIsFar_AndWakesAsItComesNear(float dx, float dz, float wake, bool on)
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = [.. t.poolObjects, HealPool(100f)]);
        arena.PlaceHeroAway();
        var heart = arena.Hub.PoolingManager.GetObjectById(PoolID.HealthPowerUp).GetComponent<PowerUpCollectible>()!;
        heart.wakeDistance = wake;
        heart.SpawnOnSpline(arena.Track);
        arena.Step(2);
        var trigger = heart.GetComponent<Ringfire.Engine.Physics.Collider>()!;
        Assert.Equal(wake <= 0f, trigger.Enabled);
        var at = heart.Transform.Position;
        arena.PlaceHero(at + new Vector3(dx, 0f, dz));
        arena.Step(2);
        Assert.Equal(on, trigger.Enabled);
    }

    [Fact]
    public void APickupInALevelWithoutAHero_StaysAwake_AndOneSetUpForLayersIsTakenByThoseLayersOnly()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = [.. t.poolObjects, HealPool(100f)]);
        arena.PlaceHeroAway();
        arena.Hub.GameManager.level!.playerController = null;
        var heart = arena.Hub.PoolingManager.GetObjectById(PoolID.HealthPowerUp).GetComponent<PowerUpCollectible>()!;
        heart.SpawnOnSpline(arena.Track);
        arena.Step(3);
        Assert.True(heart.GetComponent<Ringfire.Engine.Physics.Collider>()!.Enabled);

        const int allies = 12;
        heart.Setup(LayerMask.Of(allies));
        var at = heart.Transform.Position;
        arena.PlaceHero(at);                                                   // tagged "Player", but not on the layer
        arena.Step(3);
        Assert.True(heart.GameObject.ActiveSelf);
        var ally = new GameObject(arena.World, "Ally") { Layer = allies };
        ally.Transform.Position = at;
        ally.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.5f, IsTrigger = true });
        arena.Step(3);
        Assert.False(heart.GameObject.ActiveSelf);
    }

    private static PoolObject HealPool(float lifeTime) => new()
    {
        objectTemplate = EconomyArena.Pickup("Heal", () => new PowerUpCollectible { lifeTime = lifeTime, powerUp = new HealthPowerUp { healPercent = 0.3f } }),
        poolName = nameof(PoolID.HealthPowerUp), objectCount = 0, goBackOnDisable = true,
    };

    private static float Flat(Vector3 p) => new Vector2(p.X, p.Z).Length();

    internal static List<T> Active<T>(EconomyArena arena, string? name = null) where T : Component
    {
        var all = new List<T>();
        arena.Hub.PoolingManager.poolParent.GameObject.GetComponentsInChildren(all, includeInactive: false);
        return name is null ? all : all.FindAll(c => c.GameObject.Name == name);
    }

    internal static T? FindActive<T>(EconomyArena arena) where T : Component
    {
        var all = new List<T>();
        arena.Hub.PoolingManager.poolParent.GameObject.GetComponentsInChildren(all, includeInactive: false);
        return all.Count > 0 ? all[0] : null;
    }
}
