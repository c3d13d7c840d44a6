using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Physics;

namespace Ringfire.Bench.Physics;

/// <summary>
/// A fight-sized physics world: 2,000 small trigger projectiles flying across an arena, 20 static colliders
/// (floor, walls, pillars, zones) and 100 dynamic props. One op is one step with its trigger events.
/// </summary>
// dotnet run -c Release --project bench/Ringfire.Bench -- --filter '*PhysicsStep*'
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float arena = 30f;
    private GameHost host = null!;
    private PhysicsArena scene = null!;
    private readonly Collider[] overlap = new Collider[64];
    private Vector3[] rayOrigins = null!, rayDirections = null!;
    private long jitterBytes;
    private int steps;

    internal sealed class HitCounter : Component, ITriggerHandler
    {
        public int Enters, Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    internal sealed class PhysicsArena
    {
        public readonly List<Rigidbody> Projectiles = new();
        public readonly List<Transform> Tracked = new();
        public readonly HitCounter Counter;
        private readonly World world;

        public PhysicsArena(World world, int seed)
        {
            this.world = world;
            var rand = new Random(seed);
            var floor = new GameObject(world, "floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(2 * arena, 1f, 2 * arena) });
            Counter = floor.AddComponent<HitCounter>();
            for (int i = 0; i < 4; i++)
            {
                var wall = new GameObject(world, "wall" + i);
                float a = i * MathF.PI / 2;
                wall.Transform.Position = new Vector3(MathF.Cos(a) * arena, 2f, MathF.Sin(a) * arena);
                wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
                wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f, 2 * arena) });
            }
            for (int i = 0; i < 15; i++)
            {
                var o = new GameObject(world, "static" + i);
                o.Transform.Position = new Vector3(Next(rand, -arena + 3, arena - 3), 1f, Next(rand, -arena + 3, arena - 3));
                if (i < 10) o.AddComponent(new BoxCollider { Size = new Vector3(1.5f, 2f, 1.5f) });
                else o.AddComponent(new SphereCollider { Radius = 2.5f, IsTrigger = true }); // damage zones
                o.AddComponent<HitCounter>();
            }
            for (int i = 0; i < 100; i++)
            {
                var o = new GameObject(world, "prop" + i) { Layer = 1 };
                o.Transform.Position = new Vector3(Next(rand, -arena + 2, arena - 2), 0.5f + (i % 3), Next(rand, -arena + 2, arena - 2));
                o.AddComponent(new Rigidbody { Mass = 2f });
                if (i % 2 == 0) o.AddComponent(new SphereCollider { Radius = 0.4f });
                else o.AddComponent(new BoxCollider { Size = new Vector3(0.7f) });
                o.AddComponent<HitCounter>();
                Tracked.Add(o.Transform);
            }
            for (int i = 0; i < 2000; i++)
            {
                var o = new GameObject(world, "bullet") { Layer = 2 };
                o.Transform.Position = new Vector3(Next(rand, -arena, arena), Next(rand, 0.3f, 1.5f), Next(rand, -arena, arena));
                var rb = o.AddComponent(new Rigidbody { UseGravity = false });
                o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
                float a = Next(rand, 0f, MathF.Tau);
                rb.Velocity = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 30f;
                Projectiles.Add(rb);
                Tracked.Add(o.Transform);
            }
            world.Physics.SetLayerCollision(2, 2, false); // bullets ignore each other
        }

        private static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

        /// <summary>Bullets leaving the arena come back in on the other side (a pool respawning them).</summary>
        public void Wrap()
        {
            for (int i = 0; i < Projectiles.Count; i++)
            {
                var t = Projectiles[i].Transform;
                var p = t.Position;
                if (MathF.Abs(p.X) > arena || MathF.Abs(p.Z) > arena) t.Position = new Vector3(-p.X * 0.98f, p.Y, -p.Z * 0.98f);
            }
        }

        public void Step() { Wrap(); world.Physics.Step(0.02f); }

        /// <summary>A digest of every projectile and prop position.</summary>
        public double Digest()
        {
            double h = 0;
            for (int i = 0; i < Tracked.Count; i++)
            {
                var p = Tracked[i].Position;
                h = h * 1.0000001 + p.X * 3.1 + p.Y * 7.7 + p.Z * 1.3;
            }
            return h + Counter.Enters;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // Determinism: two fresh worlds stepped alike must agree exactly.
        double a = RunFresh(1, 200), b = RunFresh(1, 200);
        if (a != b) throw new InvalidOperationException($"physics is not deterministic: {a} vs {b}");
        Console.WriteLine($"// determinism: two runs of 200 steps agree ({a:R})");

        host = GameHost.ForTest();
        scene = new PhysicsArena(host.World, 7);
        for (int i = 0; i < 100; i++) scene.Step(); // props settle, pools warm
        host.World.Physics.TakeFrameAllocatedBytes();
        var rand = new Random(3);
        rayOrigins = new Vector3[10_000]; rayDirections = new Vector3[10_000];
        for (int i = 0; i < rayOrigins.Length; i++)
        {
            rayOrigins[i] = new Vector3((float)rand.NextDouble() * 50 - 25, 1f, (float)rand.NextDouble() * 50 - 25);
            float ang = (float)(rand.NextDouble() * Math.Tau);
            rayDirections[i] = new Vector3(MathF.Cos(ang), -0.05f, MathF.Sin(ang));
        }
    }

    private static double RunFresh(int seed, int steps)
    {
        using var h = GameHost.ForTest();
        var s = new PhysicsArena(h.World, seed);
        for (int i = 0; i < steps; i++) s.Step();
        return s.Digest();
    }

    [Benchmark(Description = "one step: 2000 trigger projectiles, 20 static, 100 dynamic, events")]
    public void Step()
    {
        scene.Step();
        jitterBytes += host.World.Physics.TakeFrameAllocatedBytes();
        steps++;
    }

    [Benchmark(Description = "10000 ray casts (20 units, all layers, triggers included)")]
    public int Raycasts()
    {
        int hits = 0;
        var physics = host.World.Physics;
        for (int i = 0; i < rayOrigins.Length; i++)
            if (physics.Raycast(rayOrigins[i], rayDirections[i], out _, 20f, LayerMask.Everything)) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 overlap spheres (radius 3)")]
    public int Overlaps()
    {
        int n = 0;
        var physics = host.World.Physics;
        for (int i = 0; i < 1000; i++) n += physics.OverlapSphere(rayOrigins[i], 3f, overlap);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// grid builds {host.World.Physics.GridBuilds}, large colliders {host.World.Physics.LargeColliderCount}");
        if (steps > 0)
            Console.WriteLine($"// physics library allocated {jitterBytes / (double)steps:F0} B per step on average ({steps} steps); trigger pairs now {host.World.Physics.TriggerPairCount}, enters on the floor {scene.Counter.Enters}");
        host.Dispose();
    }
}
