using BenchmarkDotNet.Attributes;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Bench.Framework;

/// <summary>
/// A bus raise with 10 handlers against a plain multicast delegate with 10 handlers (target: at most 1.5 times,
/// 0 B), and the stationary channel (0 B per raise).
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private sealed class Handler
    {
        public int calls;
        public void Handle(EventArgs? args) => calls++;
    }

    private EventManager bus = null!;
    private Action<EventArgs?> multicast = null!;
    private readonly Vector2Args args = new(System.Numerics.Vector2.One);

    [GlobalSetup]
    public void Setup()
    {
        bus = new EventManager();
        bus.Initialize();
        Action<EventArgs?>? m = null;
        for (int i = 0; i < 10; i++)
        {
            var h = new Handler();
            bus.Register(EventTypes.OnHoldStart, h.Handle, false);
            bus.RegisterOnStationary(h.Handle, false);
            m += h.Handle;
        }
        multicast = m!;
    }

    [Benchmark(Baseline = true)]
    public void MulticastDelegate10() => multicast(args);

    [Benchmark]
    public void BusRaise10() => bus.InvokeEvent(EventTypes.OnHoldStart, args);

    [Benchmark]
    public void StationaryRaise10() => bus.RunOnStationary(args);
}

/// <summary>Taking a warm copy from a pool and returning it by deactivation (target: 0 B).</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private GameHost host = null!;
    private PoolingManager pools = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.ForTest();
        var w = host.World;
        w.Scenes.Register("Scenes/Bench.scene", _ =>
        {
            // Without a settings asset the hub claims its instance but does not start the game.
            new GameObject(w, "Hub").AddComponent<MainManager>();
        });
        w.Scenes.LoadScene("Bench");
        var hub = MainManager.Instance!;
        hub.eventManager = new EventManager();
        hub.eventManager.Initialize();
        var bullet = new ObjectTemplate("Bullet", static world =>
        {
            var o = new GameObject(world, "Bullet");
            o.AddComponent<PoolElement>();
            return o;
        });
        var parent = new GameObject(w, "Pools");
        pools = parent.AddComponent(new PoolingManager
        {
            poolParent = parent.Transform,
            poolingData = new ScriptablePooling
            {
                poolObjects =
                [
                    new PoolObject { objectTemplate = bullet, poolName = "Currency" },
                    new PoolObject { objectTemplate = bullet, poolName = "PlayerBullet", objectCount = 8, goBackOnDisable = true },
                ],
            },
        });
        hub.poolingManager = pools;
        pools.Initialize();
        host.Step(2);
        for (int i = 0; i < 100; i++) TakeAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TakeAndReturn()
    {
        var o = pools.GetObjectById(PoolID.PlayerBullet);
        o.SetActive(false);
    }
}
