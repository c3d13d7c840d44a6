using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Ringfire.Content.Bosses;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Content.Stress;

/// <summary>
/// <c>--start Stress</c>: the first level at its worst. The boss fights and the hero stands on the track, both unkillable,
/// while 4,000 boss shots are in the air (straight bullets and homing arrows from all round the arena), 50
/// damage zones tick on and around the track, about 100 blasts a second go off, and 500 coins wait on the track.
/// <c>--objects N</c> keeps N shots in the air instead (four in five bullets, one in five arrows), for the cost curve.
/// With <c>--stats</c> it prints <c>stress projectiles=N pickups=P zones=Z</c> at exit: what was in play at the end.
/// </summary>
/// <remarks>The pools are filled for it before the manager scene starts, so the run is warm once the first shots have landed.</remarks>
public static class StressStart
{
    public const string Name = "Stress";
    public const int Zones = 50, Coins = 500;
    /// <summary>Boss shots kept in the air unless <c>--objects</c> says otherwise.</summary>
    public const int Shots = 4000;
    public const float BlastsPerSecond = 100f;

    public static void Begin(World world, GameAssets assets, bool printStats = false, int shots = Shots)
    {
        int arrows = shots / 5, bullets = shots - arrows;
        // A measuring run, not a player's: it plays as after an accepted start, and writes nothing to the saves (so
        // it neither answers the privacy dialog for the player nor moves their level on).
        world.Preferences.SavingHeld = true;
        world.Preferences.SetInt(YinSiZhengCe.AcceptedKey, 1);
        // The hero is hit many times a second here: hit-stops would only stall the clock the load is measured on.
        Fen.Utility.HitStop.Settings = new Fen.Utility.HitStopSettings { seconds = [0f, 0f, 0f] };
        var entries = assets.PoolTable.poolObjects;
        BossPools.AtLeast(entries, PoolID.PirateBullet, bullets + 200);
        BossPools.AtLeast(entries, PoolID.ArcherArrow, arrows + 100);
        BossPools.AtLeast(entries, PoolID.PirateBulletExplosion, 400);
        BossPools.AtLeast(entries, PoolID.ArcherArrowExplosion, 120);
        BossPools.AtLeast(entries, PoolID.MonsterProjectileExplosion, 80);
        BossPools.AtLeast(entries, PoolID.MoneyCollectible, Coins + 20);
        var driver = new GameObject(world, "Stress Driver");
        world.Scenes.DontDestroyOnLoad(driver);
        driver.AddComponent(new StressDriver { PrintsStats = printStats, Bullets = bullets, Arrows = arrows });
        world.Scenes.LoadScene(ManagerScene.Name);
    }
}

/// <summary>Keeps the stress load up: tops up the shots in the air each frame, arms the zones once, sets off the blasts.</summary>
public sealed class StressDriver : Component
{
    private readonly List<Projectile> flying = new(StressStart.Shots + 64);

    /// <summary>Straight bullets and homing arrows kept in the air.</summary>
    public int Bullets { get; init; } = StressStart.Shots - StressStart.Shots / 5;
    public int Arrows { get; init; } = StressStart.Shots / 5;
    private readonly List<GameObject> coins = new(StressStart.Coins);
    private Action? onQuitting;
    private readonly Transform[] targets = new Transform[16];
    private Rand rand = null!;
    private bool ready, lift;
    private float blastDebt;
    private int bulletsFlying, arrowsFlying;

    /// <summary>Boss shots in the air after the last frame's top-up.</summary>
    public int InFlight => bulletsFlying + arrowsFlying;

    /// <summary>Zones armed and ticking.</summary>
    public readonly List<AreaOfDamage> Zones = new(StressStart.Zones);

    /// <summary>Prints the <c>stress</c> line when the application quits.</summary>
    public bool PrintsStats { get; init; }

    /// <summary>Coins still waiting on the track.</summary>
    public int PickupsWaiting
    {
        get
        {
            int n = 0;
            for (int i = 0; i < coins.Count; i++) if (coins[i].ActiveInHierarchy) n++;
            return n;
        }
    }

    /// <summary>The line printed at exit with <c>--stats</c>.</summary>
    public string Summary => $"stress projectiles={InFlight} pickups={PickupsWaiting} zones={Zones.Count}";

    protected override void OnCreate()
    {
        rand = new Rand(77);
        if (!PrintsStats) return;
        onQuitting = () => Console.Out.WriteLine(Summary);
        World.Application.Quitting += onQuitting;
    }

    protected override void OnDestroy()
    {
        if (onQuitting is not null) World.Application.Quitting -= onQuitting;
    }

    protected override void OnUpdate()
    {
        var hub = MainManager.Instance;
        var level = hub?.GameManager.level;
        if (hub is null || level?.boss is null || level.playerController is null) return;
        if (lift)
        {
            World.Input.QueuePointer(PointerPhase.Up, new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f));
            lift = false;
        }
        if (!ready) Setup(level);
        TopUp(hub.PoolingManager);
        Blasts(hub.PoolingManager);
    }

    private void Setup(Level level)
    {
        ready = true;
        level.boss!.GetComponent<Health>()!.SetMaxHealth(1e12f);
        level.playerController!.GetComponent<Health>()!.SetMaxHealth(1e12f);
        // Start play with a first touch, as a player would.
        World.Input.QueuePointer(PointerPhase.Down, new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f));
        lift = true;
        for (int i = 0; i < targets.Length; i++)
        {
            var t = new GameObject(World, "Stress Target " + i);
            t.Transform.SetParent(level.Transform);
            float a = i * MathF.Tau / targets.Length;
            t.Transform.Position = new Vector3(SimMath.Cos(a) * 5f, 0.5f, SimMath.Sin(a) * 5f);
            targets[i] = t.Transform;
        }
        // The coins jump out of the boss onto the track and wait there (the hero takes the few that land at its feet).
        var pools = MainManager.Instance!.PoolingManager;
        for (int i = 0; i < StressStart.Coins; i++)
        {
            var coin = pools.GetObjectById(PoolID.MoneyCollectible, level.boss!.Transform.Position, Quaternion.Identity, true);
            coin.GetComponent<CurrencyCollectible>()?.SpawnOnSpline(level.spline);
            coins.Add(coin);
        }
        for (int i = 0; i < StressStart.Zones; i++)
        {
            var z = new GameObject(World, "Stress Zone " + i) { Layer = BossLayers.Area };
            z.Transform.SetParent(level.Transform);
            float a = i * MathF.Tau / StressStart.Zones;
            float r = 5.2f + (i % 3) * 1.1f;
            z.Transform.Position = new Vector3(SimMath.Cos(a) * r, 0.05f, SimMath.Sin(a) * r);
            z.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            z.AddComponent(new SphereCollider { Radius = 1.6f, IsTrigger = true });
            var zone = z.AddComponent(new AreaOfDamage { layers = LayerMask.Of(BossLayers.Hero) });
            zone.SetupArea(0.001f, 0.25f, 1e9f);
            Zones.Add(zone);
        }
    }

    private void TopUp(PoolingManager pools)
    {
        // The shots this driver fired that are still in the air; the landed and expired ones drop out.
        bulletsFlying = 0;
        arrowsFlying = 0;
        int kept = 0;
        for (int i = 0; i < flying.Count; i++)
        {
            var p = flying[i];
            if (!p.IsFlying) continue;
            flying[kept++] = p;
            if (p is ProjectileTracker) arrowsFlying++; else bulletsFlying++;
        }
        flying.RemoveRange(kept, flying.Count - kept);
        // A bounded top-up per frame, so the load builds over the first seconds as it would in play.
        for (int n = 0; bulletsFlying < Bullets && n < 40; n++, bulletsFlying++) Fire(pools, PoolID.PirateBullet);
        for (int n = 0; arrowsFlying < Arrows && n < 10; n++, arrowsFlying++) Fire(pools, PoolID.ArcherArrow);
    }

    private void Fire(PoolingManager pools, PoolID id)
    {
        float a = rand.Range(0f, MathF.Tau);
        var from = new Vector3(SimMath.Cos(a) * 13f, rand.Range(0.8f, 2.5f), SimMath.Sin(a) * 13f);
        var target = targets[rand.Range(0, targets.Length)];
        var aim = Mathx.LookRotation(Mathx.NormalizedOrZero(target.Position - from));
        var o = pools.GetObjectById(id, from, aim, true);
        var p = o.GetComponent<Projectile>()!;
        p.damage = 0.001f;
        p.Fly(target, Vector3.Zero);
        flying.Add(p);
    }

    private void Blasts(PoolingManager pools)
    {
        blastDebt += StressStart.BlastsPerSecond * World.Time.DeltaTime;
        while (blastDebt >= 1f)
        {
            blastDebt -= 1f;
            float a = rand.Range(0f, MathF.Tau), r = rand.Range(3f, 9f);
            var o = pools.GetObjectById(PoolID.MonsterProjectileExplosion, new Vector3(SimMath.Cos(a) * r, 0.3f, SimMath.Sin(a) * r));
            o.GetComponent<DamageArea>()?.GiveDamage(0.001f);
        }
    }
}
