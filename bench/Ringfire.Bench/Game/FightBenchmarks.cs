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
/// One frame of a real headless fight in the first arena with a given number of hero bullets in the air: bullets are
/// taken from their pool on a wide ring at a steady rate and fly at the boss (whose health is made endless), so as
/// many hit it every frame. With 0 it is the plain fight frame: the hero, the boss and the level.
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    private GameHost host = null!;
    private Volley volley = null!;

    /// <summary>Fires bullets from points around the track at the boss, keeping a steady stream in the air.</summary>
    private sealed class Volley : Component
    {
        public float PerFrame = 4;
        public Transform Target = null!;
        private int next;
        private float due;

        protected internal override void OnUpdate()
        {
            var pools = MainManager.Instance!.PoolingManager;
            due += PerFrame;
            for (; due >= 1f; due -= 1f)
            {
                float a = (next++ % 97) * (MathF.Tau / 97f);
                // Far out, so that each bullet stays in the air for about 1.2 s (75 frames).
                var from = new Vector3(MathF.Cos(a) * 30f, 1f, MathF.Sin(a) * 30f);
                var o = pools.GetObjectById(PoolID.PlayerBullet, from, Quaternion.Identity, true);
                var p = o.GetComponent<Projectile>()!;
                p.damage = 0.001f;
                p.Fly(Target, new Vector3(0, 1, 0));
            }
        }
    }

    /// <summary>Bullets in the air on average: each flies for about 75 frames.</summary>
    [Params(0, 100, 300, 1000, 2000)]
    public int Bullets;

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
        volley = new GameObject(host.World, "Volley").AddComponent(new Volley { Target = boss.Transform, PerFrame = Bullets / 75f });
        host.Step(600); // warm the pools and the code paths
    }

    [Benchmark]
    public void FightFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
