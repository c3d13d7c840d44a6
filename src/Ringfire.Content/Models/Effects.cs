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
    /// A yellow bullet: a glowing stretched drop with a short spark trail, a trigger sphere and a body moved by its
    /// velocity (no gravity). The projectile behaviour is added by the caller.
    /// </summary>
    public static GameObject Bullet(World world, Look look)
    {
        var o = new GameObject(world, "Player Bullet");
        o.AddComponent<PoolElement>();
        o.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.05f, Constraints = RigidbodyConstraints.FreezeRotation });
        o.AddComponent(new SphereCollider { Radius = 0.22f, IsTrigger = true });
        Shape(o, "Glow", Primitives.Sphere, look.Bullet, Vector3.Zero, new Vector3(0.26f, 0.26f, 0.62f));
        var trail = Pivot(o, "Trail", new Vector3(0, 0, -0.2f));
        trail.AddComponent(new ParticleEmitter
        {
            RateOverTime = 40f, StartLifetime = new(0.12f, 0.2f), StartSpeed = new(0.1f, 0.4f), StartSize = new(0.1f, 0.18f),
            StartColor = new(new Color(1f, 0.95f, 0.5f, 0.9f), new Color(1f, 0.7f, 0.2f, 0.8f)), EndSizeFactor = 0.2f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.05f, SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive,
            MaxParticles = 16,
        });
        return o;
    }

    /// <summary>A hit burst: sparks and a puff that pop once and switch the object off, handing it back to its pool.</summary>
    public static GameObject HitBurst(World world)
    {
        var o = new GameObject(world, "Bullet Hit");
        o.AddComponent<PoolElement>();
        var fx = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.25f, 0.45f), StartSpeed = new(2.5f, 5.5f),
            StartSize = new(0.14f, 0.3f), StartColor = new(new Color(1f, 0.97f, 0.55f), SparkOrange), GravityModifier = 0.8f,
            Drag = 1.5f, Shape = EmitterShape.Sphere, ShapeRadius = 0.1f, EndSizeFactor = 0.1f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 24,
        });
        fx.Bursts.Add(new ParticleBurst(0f, 14));
        var puff = Pivot(o, "Puff", Vector3.Zero);
        var p = puff.AddComponent(new ParticleEmitter
        {
            Duration = 0.3f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.18f, 0.25f), StartSpeed = new(0.2f, 0.6f),
            StartSize = new(0.6f, 0.9f), StartColor = new(new Color(1f, 1f, 0.85f, 0.8f)), EndSizeFactor = 1.6f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.05f, SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive,
            MaxParticles = 4,
        });
        p.Bursts.Add(new ParticleBurst(0f, 2));
        return o;
    }

    /// <summary>A muzzle flash: a few sparks thrown forward, played by the gun on each shot.</summary>
    public static ParticleEmitter MuzzleFlash()
    {
        var fx = new ParticleEmitter
        {
            Duration = 0.1f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(0.06f, 0.12f),
            StartSpeed = new(2f, 4f), StartSize = new(0.12f, 0.22f), StartColor = new(new Color(1f, 0.95f, 0.6f), SparkOrange),
            Shape = EmitterShape.Cone, ShapeAngle = 18f, ShapeRadius = 0.03f, SimulationSpace = SimulationSpace.Local,
            Blend = BlendMode.Additive, EndSizeFactor = 0.3f, MaxParticles = 12,
        };
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        return fx;
    }

    /// <summary>The ultimate's aura: a spinning orange ring at the hero's feet and rising embers, until switched off.</summary>
    public static GameObject UltimateAura(World world, Look look)
    {
        var o = new GameObject(world, "Ultimate Fx");
        o.AddComponent<PoolElement>();
        var ring = Shape(o, "Ring", Primitives.Ring, look.UltimateRing, new Vector3(0, 0.03f, 0), new Vector3(2.1f, 1f, 2.1f));
        ring.AddComponent(new Spin { DegreesPerSecond = 220f });
        var embers = Pivot(o, "Embers", new Vector3(0, 0.1f, 0));
        embers.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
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
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }
}
