using System.Numerics;
using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>The hero's shots and the pooled effects: bullets, hit bursts, muzzle flashes and the ultimate's aura.</summary>
public static class Effects
{
    public static readonly Color BulletYellow = Color.Hex("#fff275");
    public static readonly Color SparkOrange = Color.Hex("#ff9f1c");

    /// <summary>
    /// A yellow bullet: a glowing stretched drop with a white-hot core, a soft halo turned to the camera and a short
    /// tapered trail, a trigger sphere and a body moved by its velocity (no gravity). The projectile behaviour is added
    /// by the caller.
    /// </summary>
    public static GameObject Bullet(World world, Look look)
    {
        var o = new GameObject(world, "Player Bullet");
        o.AddComponent<PoolElement>();
        o.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.05f, Constraints = RigidbodyConstraints.FreezeRotation });
        o.AddComponent(new SphereCollider { Radius = 0.22f, IsTrigger = true });
        Shape(o, "Glow", Primitives.LowSphere, look.Bullet, Vector3.Zero, new Vector3(0.36f, 0.36f, 0.95f));
        Shape(o, "Core", Primitives.LowSphere, look.BulletCore, new Vector3(0, 0, 0.08f), new Vector3(0.2f, 0.2f, 0.5f));
        var halo = Pivot(o, "Halo", Vector3.Zero);
        halo.Transform.LocalScale = new Vector3(1.05f);
        // Alpha-blended, not added: on the bright floors an added glow washes out to white, this one stays golden.
        halo.AddComponent(new SpriteRenderer(Sprites.SoftBlob, new Color(1f, 0.72f, 0.05f, 0.7f), faceCamera: true));
        // The trail is a tapered translucent streak behind the drop, not particles: a volley of two thousand
        // bullets then costs two thousand shapes to draw and nothing to simulate.
        Shape(o, "Trail", Primitives.Cone, look.BulletTrail, new Vector3(0, 0, -0.3f), new Vector3(0.34f, 0.9f, 0.34f),
            SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        return o;
    }

    /// <summary>
    /// A hit burst at the boss's surface: a white flash, a widening shock ring, hot sparks thrown outward and a few
    /// falling embers; it plays once and switches the object off, handing it back to its pool.
    /// </summary>
    public static GameObject HitBurst(World world)
    {
        var o = new GameObject(world, "Bullet Hit");
        o.AddComponent<PoolElement>();
        var fx = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.22f, 0.42f), StartSpeed = new(6f, 11f),
            StartSize = new(0.28f, 0.45f), StartColor = new(new Color(1f, 0.98f, 0.7f), SparkOrange), GravityModifier = 0.9f,
            Drag = 3f, Shape = EmitterShape.Sphere, ShapeRadius = 0.1f, EndSizeFactor = 0.1f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 24,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 18));
        OneShot(o, "Flash", Sprites.SoftBlob, BlendMode.Additive, 1, new(0.1f, 0.12f), new(2f, 2.3f), new Color(1f, 1f, 0.9f, 1f), 1.4f);
        OneShot(o, "Shock Ring", Sprites.Ring, BlendMode.Additive, 1, new(0.24f, 0.24f), new(0.7f, 0.7f), new Color(1f, 0.75f, 0.25f, 1f), 5.5f);
        var embers = OneShot(o, "Embers", Sprites.Circle, BlendMode.Additive, 5, new(0.3f, 0.45f), new(0.1f, 0.16f), new Color(1f, 0.55f, 0.15f, 1f), 0.5f);
        embers.StartSpeed = new(2f, 4f);
        embers.GravityModifier = 1.4f;
        return o;
    }

    /// <summary>A still, non-looping burst of <paramref name="count"/> particles on a new child, played when the object comes on.</summary>
    internal static ParticleEmitter OneShot(GameObject parent, string name, Texture sprite, BlendMode blend, int count,
        FloatRange lifetime, FloatRange size, Color color, float endSize)
    {
        var child = Pivot(parent, name, Vector3.Zero);
        var e = child.AddComponent(new ParticleEmitter
        {
            Duration = 0.1f, Looping = false, RateOverTime = 0f, StartLifetime = lifetime, StartSpeed = 0f, StartSize = size,
            StartColor = color, EndSizeFactor = endSize, Shape = EmitterShape.Point, SimulationSpace = SimulationSpace.World,
            Sprite = sprite, Blend = blend, MaxParticles = count,
        });
        e.Bursts.Add(new ParticleBurst(0f, count));
        return e;
    }

    /// <summary>A muzzle flash: a bright puff at the gun tip and sparks thrown forward, played by the gun on each shot.</summary>
    public static ParticleEmitter MuzzleFlash()
    {
        var fx = new ParticleEmitter
        {
            Duration = 0.1f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(0.07f, 0.14f),
            StartSpeed = new(3f, 6f), StartSize = new(0.16f, 0.3f), StartColor = new(new Color(1f, 0.97f, 0.65f), SparkOrange),
            Shape = EmitterShape.Cone, ShapeAngle = 20f, ShapeRadius = 0.03f, SimulationSpace = SimulationSpace.Local,
            Blend = BlendMode.Additive, EndSizeFactor = 0.3f, MaxParticles = 12,
        };
        fx.Bursts.Add(new ParticleBurst(0f, 7));
        return fx;
    }

    /// <summary>The flash's companion puff: one big soft glow at the muzzle, played with it (it sits on a child of the flash).</summary>
    public static ParticleEmitter MuzzlePuff()
    {
        var fx = new ParticleEmitter
        {
            Duration = 0.05f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(0.06f, 0.08f),
            StartSpeed = 0f, StartSize = new(0.6f, 0.75f), StartColor = new Color(1f, 0.9f, 0.5f, 0.95f),
            Shape = EmitterShape.Point, SimulationSpace = SimulationSpace.Local, Blend = BlendMode.Additive, EndSizeFactor = 0.5f,
            MaxParticles = 2,
        };
        fx.Bursts.Add(new ParticleBurst(0f, 1));
        return fx;
    }

    /// <summary>
    /// The win burst on a beaten boss: paper confetti in three colour mixes shot up and drifting down, gold coin
    /// glints and a ring of stars; every emitter waits for <see cref="ParticleEmitter.Play"/> on the returned root.
    /// </summary>
    public static ParticleEmitter WinBurst(GameObject parent, Vector3 position)
    {
        var o = Pivot(parent, "Win Burst", position);
        o.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var root = o.AddComponent(Confetti(new Color(1f, 0.25f, 0.35f), Color.Hex("#ffd23f")));
        Pivot(o, "Confetti Cool", Vector3.Zero).AddComponent(Confetti(Color.Hex("#06d6a0"), Color.Hex("#3a86ff")));
        Pivot(o, "Confetti Soft", Vector3.Zero).AddComponent(Confetti(Color.Hex("#ff8fa3"), Color.Hex("#9b5de5")));
        var coins = Pivot(o, "Coins", Vector3.Zero).AddComponent(new ParticleEmitter
        {
            Duration = 0.6f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(1.2f, 1.8f),
            StartSpeed = new(7f, 11f), StartSize = new(0.35f, 0.5f), StartColor = new(Color.Hex("#ffd23f"), Color.Hex("#ffe98a")),
            GravityModifier = 1.3f, Drag = 0.6f, Shape = EmitterShape.Cone, ShapeAngle = 40f, ShapeRadius = 0.8f,
            SimulationSpace = SimulationSpace.World, Sprite = Sprites.Coin, Blend = BlendMode.Transparent, EndAlphaFactor = 0.6f,
            MaxParticles = 24,
        });
        coins.Bursts.Add(new ParticleBurst(0f, 12));
        coins.Bursts.Add(new ParticleBurst(0.25f, 8));
        var stars = Pivot(o, "Stars", Vector3.Zero).AddComponent(new ParticleEmitter
        {
            Duration = 1f, Looping = false, PlayOnEnable = false, RateOverTime = 18f, StartLifetime = new(0.5f, 0.9f),
            StartSpeed = new(2f, 5f), StartSize = new(0.5f, 0.9f), StartColor = new(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.75f, 0.3f)),
            Drag = 1.5f, Shape = EmitterShape.Cone, ShapeAngle = 70f, ShapeRadius = 1.2f, SimulationSpace = SimulationSpace.World,
            Sprite = Sprites.Star, Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 32,
        });
        stars.Bursts.Add(new ParticleBurst(0f, 10));
        return root;
    }

    private static ParticleEmitter Confetti(Color a, Color b)
    {
        var e = new ParticleEmitter
        {
            Duration = 0.8f, Looping = false, PlayOnEnable = false, RateOverTime = 25f, StartLifetime = new(1.6f, 2.4f),
            StartSpeed = new(8f, 13f), StartSize = new(0.22f, 0.36f), StartColor = new(a, b), GravityModifier = 0.55f, Drag = 1.6f,
            Shape = EmitterShape.Cone, ShapeAngle = 55f, ShapeRadius = 1f, SimulationSpace = SimulationSpace.World,
            Sprite = Sprites.Square, Blend = BlendMode.Transparent, EndSizeFactor = 0.7f, EndAlphaFactor = 0.8f, MaxParticles = 64,
        };
        e.Bursts.Add(new ParticleBurst(0f, 26));
        return e;
    }

    /// <summary>The ultimate's aura: a spinning orange ring at the hero's feet and rising embers, until switched off.</summary>
    public static GameObject UltimateAura(World world, Look look)
    {
        var o = new GameObject(world, "Ultimate Fx");
        o.AddComponent<PoolElement>();
        var ring = Shape(o, "Ring", Primitives.Ring, look.UltimateRing, new Vector3(0, 0.03f, 0), new Vector3(2.1f, 1f, 2.1f));
        ring.AddComponent(new Spin { DegreesPerSecond = 220f });
        var embers = Pivot(o, "Embers", new Vector3(0, 0.1f, 0));
        embers.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        embers.AddComponent(new ParticleEmitter
        {
            RateOverTime = 45f, StartLifetime = new(0.5f, 0.9f), StartSpeed = new(1.5f, 3f), StartSize = new(0.12f, 0.24f),
            StartColor = new(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.4f, 0.15f)), Shape = EmitterShape.Circle, ShapeRadius = 0.8f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 64,
        });
        return o;
    }
}

/// <summary>Turns its object about its up axis at a steady rate.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;
    private float angle;

    protected override void OnUpdate()
    {
        angle = Mathx.Repeat(angle + DegreesPerSecond * World.Time.DeltaTime, 360f);
        Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }
}
