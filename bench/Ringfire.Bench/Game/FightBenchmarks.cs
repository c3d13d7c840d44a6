using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Ringfire.Content;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Bench.Game;

/// <summary>
/// One frame of a real headless fight in the first arena with about 300 hero bullets in the air: four bullets a frame
/// are taken from their pool on a wide ring and fly at the boss (whose health is made endless), so about four hit it
/// every frame, while 500 coins wait on the track.
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    private GameHost host = null!;
    private Volley volley = null!;

    /// <summary>Fires bullets from points around the track at the boss, keeping a steady stream in the air.</summary>
    private sealed class Volley : Component
    {
        public int PerFrame = 4;
        public Transform Target = null!;
        private int next;

        protected internal override void OnUpdate()
        {
            var pools = MainManager.Instance!.PoolingManager;
            for (int i = 0; i < PerFrame; i++)
            {
                float a = (next++ % 97) * (MathF.Tau / 97f);
                // Far out, so that each bullet stays in the air for about 1.2 s: 4 a frame keep about 300 flying.
                var from = new Vector3(MathF.Cos(a) * 30f, 1f, MathF.Sin(a) * 30f);
                var o = pools.GetObjectById(PoolID.PlayerBullet, from, Quaternion.Identity, true);
                var p = o.GetComponent<Projectile>()!;
                p.damage = 0.001f;
                p.Fly(Target, new Vector3(0, 1, 0));
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Headless = true, Seed = 1 }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<Level>() is not null, 600, "the first level");
        host.Step(5);
        var level = host.World.Scenes.FindObjectOfType<Level>()!;
        var boss = level.boss!;
        var health = boss.GetComponent<Health>()!;
        health.SetMaxHealth(1e9f);
        // 500 coins shed onto the track, landed and waiting for the hero (who stands still far from most of them).
        var pools = MainManager.Instance!.PoolingManager;
        var track = level.Spline as Ringfire.Engine.Splines.Spline;
        for (int i = 0; i < 500; i++)
        {
            var coin = pools.GetObjectById(PoolID.MoneyCollectible, boss.Transform.Position, Quaternion.Identity, true);
            coin.GetComponent<CurrencyCollectible>()!.SpawnOnSpline(track);
        }
        volley = new GameObject(host.World, "Volley").AddComponent(new Volley { Target = boss.Transform });
        host.Step(600); // warm the pools and the code paths
    }

    [Benchmark]
    public void FightFrameWith300BulletsInTheAirAnd500Coins() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
