using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Content.Data;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The pool rows of the bosses' shots, their bursts, and the red ground ring (their numbers are pools.json's, one
/// row per pool kind; a new pooled kind adds its row there and reads it here): each boss kind fires
/// bolts of its own colour, so a glance tells whose shot is coming. Every shot is a glowing core with a halo turned
/// to the camera, bright enough to read against any floor.
/// </summary>
public static class BossPools
{
    // Archer: cyan arrows. Monster: green goo. Pirate: hot orange lead and black cannon balls with a burning fuse.
    public static readonly Color ArrowCyan = Color.Hex("#3de8ff");
    public static readonly Color GooGreen = Color.Hex("#7dff3a");
    public static readonly Color LeadOrange = Color.Hex("#ff7b1c");
    public static readonly Color FuseRed = Color.Hex("#ff3b1f");
    public static readonly Color TelegraphRed = new(1f, 0.08f, 0.1f, 0.85f);

    private static readonly Material arrow = new(ArrowCyan, name: "Arrow") { Unlit = true, Emission = new Color(0.25f, 0.85f, 1f) };
    private static readonly Material arrowTip = new(Color.Hex("#ffffff"), name: "Arrow Tip") { Unlit = true, Emission = Color.White };
    private static readonly Material goo = new(GooGreen, name: "Goo") { Emission = new Color(0.3f, 0.6f, 0.05f) };
    private static readonly Material gooDark = new(Color.Hex("#2f8f1f"), name: "Goo Dark");
    private static readonly Material lead = new(LeadOrange, name: "Hot Lead") { Unlit = true, Emission = new Color(1f, 0.45f, 0.08f) };
    private static readonly Material iron = new(Color.Hex("#2b2d42"), name: "Cannon Iron");
    private static readonly Material fuse = new(FuseRed, name: "Fuse") { Unlit = true, Emission = new Color(1f, 0.3f, 0.1f) };

    /// <summary>The telegraph's image: a translucent disc with a strong rim and an inner ring, 2 units across at scale 1.</summary>
    public static readonly Texture TelegraphSprite = Sprites.Build("Telegraph", static (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return 0f;
        if (r > 0.86f) return 1f;
        if (r > 0.55f && r < 0.63f) return 0.8f;
        return 0.34f + 0.22f * r;
    }, 128);

    /// <summary>Fills the pool table's boss rows (entry k serves kind k) with the numbers of <paramref name="pools"/>.</summary>
    public static void Fill(PoolObject[] entries, PoolsFile pools)
    {
        var p = pools;
        Row(entries, PoolID.ArcherArrow, p.ArcherArrow.Count, "Archer Arrow", w => Arrow(w, p.ArcherArrow));
        Row(entries, PoolID.ArcherBolt, p.ArcherBolt.Count, "Archer Bolt", w => Bolt(w, p.ArcherBolt));
        Row(entries, PoolID.ArcherArrowExplosion, p.ArcherArrowExplosion.Count, "Arrow Splinters", w => Burst(w, "Arrow Splinters", ArrowCyan, 1f));
        Row(entries, PoolID.MonsterProjectile, p.MonsterProjectile.Count, "Goo Ball", w => Lob(w, "Goo Ball", goo, gooDark, GooGreen, p.MonsterProjectile, PoolID.MonsterProjectileExplosion, 0.5f));
        Row(entries, PoolID.MonsterProjectileHigh, p.MonsterProjectileHigh.Count, "High Goo Ball", w => Lob(w, "High Goo Ball", goo, gooDark, GooGreen, p.MonsterProjectileHigh, PoolID.MonsterProjectileExplosion, 0.5f));
        Row(entries, PoolID.MonsterProjectileExplosion, p.MonsterProjectileExplosion.Count, "Goo Blast", w => Blast(w, "Goo Blast", GooGreen, p.MonsterProjectileExplosion.Radius));
        Row(entries, PoolID.PirateBullet, p.PirateBullet.Count, "Pirate Bullet", w => PirateBullet(w, p.PirateBullet));
        Row(entries, PoolID.PirateBulletExplosion, p.PirateBulletExplosion.Count, "Smoke Puff", w => Burst(w, "Smoke Puff", LeadOrange, 0.8f));
        Row(entries, PoolID.CannonBall, p.CannonBall.Count, "Cannon Ball", w => Lob(w, "Cannon Ball", iron, fuse, FuseRed, p.CannonBall, PoolID.CannonExplosion, 0.55f));
        Row(entries, PoolID.CannonExplosion, p.CannonExplosion.Count, "Cannon Blast", w => Blast(w, "Cannon Blast", LeadOrange, p.CannonExplosion.Radius));
        Row(entries, PoolID.CircleIndicator, p.CircleIndicator.Count, "Circle Indicator", w => Telegraph(w, p.CircleIndicator));
    }

    /// <summary>Raises a row's pre-fill to at least <paramref name="count"/> (the stress start fills far more).</summary>
    public static void AtLeast(PoolObject[] entries, PoolID id, int count)
    {
        ref var e = ref entries[(int)id];
        if (e.objectCount < count) e.objectCount = count;
    }

    private static void Row(PoolObject[] entries, PoolID id, int count, string name, Func<World, GameObject> build) =>
        entries[(int)id] = new PoolObject { objectTemplate = new ObjectTemplate(name, build), poolName = id.ToString(), objectCount = count, goBackOnDisable = true };

    private static GameObject Shot(World world, string name, float radius)
    {
        var o = new GameObject(world, name) { Layer = BossLayers.EnemyProjectile };
        o.AddComponent<PoolElement>();
        o.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.05f, Constraints = RigidbodyConstraints.FreezeRotation });
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return o;
    }

    private static void Shaker(GameObject o, float strength)
    {
        o.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.05f, -0.16f, 0f), Duration = 0.3f });
        o.AddComponent(new CameraShaker { shakeStrength = strength, maxShakeDistance = 30f });
    }

    private static void Halo(GameObject o, Color color, float size)
    {
        var halo = Pivot(o, "Halo", Vector3.Zero);
        halo.Transform.LocalScale = new Vector3(size);
        halo.AddComponent(new SpriteRenderer(Sprites.SoftBlob, color with { A = 0.75f }, faceCamera: true));
    }

    private static void Trail(GameObject o, Color color, float size)
    {
        var trail = Pivot(o, "Trail", new Vector3(0, 0, -0.25f));
        trail.AddComponent(new ParticleEmitter
        {
            RateOverTime = 40f, StartLifetime = new(0.12f, 0.2f), StartSpeed = new(0.1f, 0.4f), StartSize = new(size * 0.7f, size),
            StartColor = color with { A = 0.8f }, EndSizeFactor = 0.2f, Shape = EmitterShape.Sphere, ShapeRadius = 0.05f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Transparent, MaxParticles = 10,
        });
    }

    /// <summary>A cyan homing arrow: a glowing shaft and a white tip along its flight.</summary>
    private static GameObject Arrow(World world, HomingShotRow row)
    {
        var o = Shot(world, "Archer Arrow", 0.3f);
        Shape(o, "Shaft", Primitives.Box, arrow, new Vector3(0, 0, -0.15f), new Vector3(0.12f, 0.12f, 0.9f));
        Shape(o, "Tip", Primitives.Cone, arrowTip, new Vector3(0, 0, 0.35f), new Vector3(0.24f, 0.35f, 0.24f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Shape(o, "Fletch", Primitives.Box, arrowTip, new Vector3(0, 0, -0.55f), new Vector3(0.3f, 0.04f, 0.2f));
        Halo(o, ArrowCyan, 1.3f);
        Trail(o, ArrowCyan, 0.3f);
        Shaker(o, 0.3f);
        o.AddComponent(new ProjectileTracker
        {
            speed = row.Speed, trackStrength = row.Tracking, targetLayer = BossLayers.ShotTargets, bossShot = true, hitFx = PoolID.ArcherArrowExplosion, damage = row.Damage, lifeTime = row.LifeTime,
        });
        return o;
    }

    /// <summary>A cyan bolt flying straight, for shots aimed ahead of the hero: a shorter, heavier arrow with a white head.</summary>
    private static GameObject Bolt(World world, ShotRow row)
    {
        var o = Shot(world, "Archer Bolt", 0.3f);
        Shape(o, "Shaft", Primitives.Box, arrow, new Vector3(0, 0, -0.1f), new Vector3(0.16f, 0.16f, 0.7f));
        Shape(o, "Head", Primitives.Cone, arrowTip, new Vector3(0, 0, 0.32f), new Vector3(0.3f, 0.4f, 0.3f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Halo(o, ArrowCyan, 1.4f);
        Trail(o, ArrowCyan, 0.3f);
        Shaker(o, 0.3f);
        o.AddComponent(new Projectile
        {
            speed = row.Speed, targetLayer = BossLayers.ShotTargets, bossShot = true, hitFx = PoolID.ArcherArrowExplosion, damage = row.Damage, lifeTime = row.LifeTime,
        });
        return o;
    }

    /// <summary>A hot orange pistol ball flying straight.</summary>
    private static GameObject PirateBullet(World world, ShotRow row)
    {
        var o = Shot(world, "Pirate Bullet", 0.25f);
        Shape(o, "Ball", Primitives.LowSphere, lead, Vector3.Zero, new Vector3(0.36f));
        // No trail: a volley is many quick balls, and the bright halo reads on its own.
        Halo(o, LeadOrange, 1.2f);
        o.AddComponent(new Projectile
        {
            speed = row.Speed, targetLayer = BossLayers.ShotTargets, bossShot = true, hitFx = PoolID.PirateBulletExplosion, damage = row.Damage, lifeTime = row.LifeTime,
        });
        return o;
    }

    /// <summary>A lobbed ball that arcs onto its red ring and bursts there.</summary>
    private static GameObject Lob(World world, string name, Material body, Material spot, Color glow, LobRow row, PoolID blast, float radius)
    {
        var o = Shot(world, name, radius * 0.8f);
        Shape(o, "Ball", Primitives.Sphere, body, Vector3.Zero, new Vector3(radius * 2f));
        Shape(o, "Spot", Primitives.LowSphere, spot, new Vector3(0, radius * 0.8f, 0), new Vector3(radius * 0.7f));
        Halo(o, glow, radius * 3f);
        Trail(o, glow, radius * 0.8f);
        Shaker(o, 0.6f);
        o.AddComponent(new ProjectileMortar
        {
            jumpPower = row.JumpPower, duration = row.Duration, targetLayer = BossLayers.LobTargets, bossShot = true, hitFx = blast, damage = row.Damage, lifeTime = row.LifeTime,
        });
        return o;
    }

    /// <summary>A self-ending burst of sparks where a shot struck (no damage of its own: the shot dealt it).</summary>
    private static GameObject Burst(World world, string name, Color color, float size)
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        var fx = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.4f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.2f, 0.4f), StartSpeed = new(3f * size, 6f * size),
            StartSize = new(0.2f * size, 0.4f * size), StartColor = new(Color.White, color), GravityModifier = 0.6f, Drag = 2f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.1f, EndSizeFactor = 0.1f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 16,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 12));
        return o;
    }

    /// <summary>A blast: a flash and a shock ring of the bolt's colour, and the damage to what it sees within its radius.</summary>
    private static GameObject Blast(World world, string name, Color color, float radius)
    {
        var o = new GameObject(world, name);
        o.AddComponent<PoolElement>();
        var fx = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.6f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.3f, 0.55f), StartSpeed = new(4f, 8f),
            StartSize = new(0.35f, 0.7f), StartColor = new(Color.White, color), GravityModifier = 1f, Drag = 2.5f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.2f, EndSizeFactor = 0.2f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 28,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 22));
        var ring = Pivot(o, "Shock", new Vector3(0, 0.1f, 0));
        ring.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var shock = ring.AddComponent(new ParticleEmitter
        {
            Duration = 0.1f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.3f, 0.3f), StartSpeed = 0f, StartSize = new(radius, radius),
            StartColor = color with { A = 0.9f }, EndSizeFactor = 2.2f, Shape = EmitterShape.Point, SimulationSpace = SimulationSpace.Local,
            Sprite = Sprites.Ring, Blend = BlendMode.Additive, MaxParticles = 1,
        });
        shock.Bursts.Add(new ParticleBurst(0f, 1));
        o.AddComponent(new DamageArea { radius = radius, layers = BossLayers.BlastLayers });
        return o;
    }

    /// <summary>The red ring on the ground: the sprite child is 2 units across, so the object's scale is the radius.</summary>
    private static GameObject Telegraph(World world, IndicatorRow row)
    {
        var o = new GameObject(world, "Circle Indicator");
        o.AddComponent<PoolElement>();
        var sprite = Pivot(o, "Sprite", Vector3.Zero);
        sprite.Transform.LocalScale = new Vector3(2f);
        sprite.AddComponent(new SpriteRenderer(TelegraphSprite, TelegraphRed));
        o.AddComponent(new Indicator { showDuration = row.ShowDuration, hideDuration = row.HideDuration });
        o.AddComponent<Accessibility.TelegraphMarkings>();
        return o;
    }
}
