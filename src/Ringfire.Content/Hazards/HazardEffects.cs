using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Game;
using Ringfire.Content.Models;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>The hazards' pooled effects: the blue-white blow-up of turrets and barriers, the witch's bolts, their sparks and her hex zone.</summary>
public static class HazardEffects
{
    /// <summary>A blue-white flash, a shock ring, hot splinters and a puff of smoke; it plays once and goes back to its pool.</summary>
    public static GameObject LightningExplosion(World world)
    {
        var o = new GameObject(world, "Lightning Explosion");
        o.AddComponent<PoolElement>();
        var sparks = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.9f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.3f, 0.6f), StartSpeed = new(6f, 12f),
            StartSize = new(0.3f, 0.55f), StartColor = new(new Color(0.85f, 0.95f, 1f), new Color(0.35f, 0.7f, 1f)), GravityModifier = 0.8f,
            Drag = 2.5f, Shape = EmitterShape.Sphere, ShapeRadius = 0.3f, EndSizeFactor = 0.1f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 40,
        });
        sparks.Bursts.Add(new ParticleBurst(0f, 32));
        Effects.OneShot(o, "Flash", Sprites.SoftBlob, BlendMode.Additive, 1, new(0.18f, 0.2f), new(4.5f, 5f), new Color(0.8f, 0.92f, 1f, 1f), 1.5f);
        Effects.OneShot(o, "Shock Ring", Sprites.Ring, BlendMode.Additive, 1, new(0.35f, 0.35f), new(1f, 1f), new Color(0.45f, 0.8f, 1f, 1f), 7f);
        var smoke = Effects.OneShot(o, "Smoke", Sprites.SoftBlob, BlendMode.Transparent, 8, new(0.6f, 0.9f), new(1f, 1.6f), new Color(0.35f, 0.37f, 0.45f, 0.7f), 2f);
        smoke.StartSpeed = new(0.8f, 2f);
        smoke.Shape = EmitterShape.Sphere;
        smoke.ShapeRadius = 0.6f;
        return o;
    }

    /// <summary>A small purple burst where a witch's bolt struck.</summary>
    public static GameObject WitchBoltBurst(World world)
    {
        var o = new GameObject(world, "Witch Bolt Burst");
        o.AddComponent<PoolElement>();
        var e = o.AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.2f, 0.4f), StartSpeed = new(3f, 7f),
            StartSize = new(0.25f, 0.4f), StartColor = new(new Color(0.95f, 0.75f, 1f), new Color(0.6f, 0.2f, 1f)), Drag = 3f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.1f, EndSizeFactor = 0.1f, SimulationSpace = SimulationSpace.World,
            Blend = BlendMode.Additive, StopAction = StopAction.Deactivate, MaxParticles = 20,
        });
        e.Bursts.Add(new ParticleBurst(0f, 16));
        Effects.OneShot(o, "Flash", Sprites.SoftBlob, BlendMode.Additive, 1, new(0.1f, 0.12f), new(1.6f, 1.8f), new Color(0.9f, 0.6f, 1f, 1f), 1.3f);
        return o;
    }

    /// <summary>
    /// A seeker bolt: a glowing violet orb with a white core and a trail of sparks, curving after the hero; it bursts
    /// on the hero, a turret or a barrier and shakes the camera a little.
    /// </summary>
    public static GameObject WitchBolt(World world, float speed, float trackStrength, float damage, float lifeTime)
    {
        var o = new GameObject(world, "Witch Bolt") { Layer = Bosses.BossLayers.EnemyProjectile };
        o.AddComponent<PoolElement>();
        o.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.05f, Constraints = RigidbodyConstraints.FreezeRotation });
        o.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        Shape(o, "Orb", Primitives.LowSphere, HazardLook.WitchBolt, Vector3.Zero, new Vector3(0.55f, 0.55f, 0.75f));
        Shape(o, "Core", Primitives.LowSphere, HazardLook.WitchBoltCore, Vector3.Zero, new Vector3(0.25f));
        var halo = Pivot(o, "Halo", Vector3.Zero);
        halo.Transform.LocalScale = new Vector3(1.4f);
        halo.AddComponent(new SpriteRenderer(Sprites.SoftBlob, new Color(0.75f, 0.35f, 1f, 0.65f), faceCamera: true));
        Pivot(o, "Trail", new Vector3(0, 0, -0.3f)).AddComponent(new ParticleEmitter
        {
            RateOverTime = 45f, StartLifetime = new(0.2f, 0.35f), StartSpeed = new(0.1f, 0.4f), StartSize = new(0.2f, 0.35f),
            StartColor = new(new Color(0.9f, 0.6f, 1f, 0.9f), new Color(0.5f, 0.15f, 0.9f, 0.8f)), EndSizeFactor = 0.1f,
            Shape = EmitterShape.Sphere, ShapeRadius = 0.08f, SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, MaxParticles = 20,
        });
        o.AddComponent(new ImpulseSource { DefaultVelocity = new Vector3(0.05f, -0.12f, 0f), Duration = 0.25f });
        o.AddComponent(new CameraShaker { shakeStrength = 0.3f, maxShakeDistance = 40f });
        o.AddComponent(new ProjectileTracker
        {
            speed = speed, trackStrength = trackStrength, damage = damage, lifeTime = lifeTime, hitFx = PoolID.WitchProjectileExplosion, bossShot = true,
            targetLayer = LayerMask.Of(Game.GameAssets.HeroLayer, HazardLayers.Ally, HazardLayers.Obstacle),
        });
        return o;
    }

    /// <summary>
    /// The hex: a violet disc of <paramref name="radius"/> on the ground with a bright rim and motes rising from it,
    /// hurting the hero and allies that stand in it.
    /// </summary>
    public static GameObject HexZone(World world, float radius)
    {
        var o = new GameObject(world, "Hex Zone") { Layer = HazardLayers.Area };
        o.AddComponent<PoolElement>();
        o.AddComponent(new CapsuleCollider { Radius = radius, Height = 2f * radius + 2f, Center = new Vector3(0, 1f, 0), Direction = CapsuleDirection.Y, IsTrigger = true });
        o.AddComponent(new AreaOfDamage { layers = HazardLayers.HeroAndAllies });
        Shape(o, "Disc", Primitives.Cylinder, HazardLook.Hex, new Vector3(0, 0.06f, 0), new Vector3(2f * radius, 0.02f, 2f * radius));
        var rim = Shape(o, "Rim", Primitives.Ring, HazardLook.HexRim, new Vector3(0, 0.09f, 0), new Vector3(2f * radius, 1f, 2f * radius));
        rim.AddComponent(new Spin { DegreesPerSecond = 40f });
        var motes = Pivot(o, "Motes", new Vector3(0, 0.1f, 0));
        motes.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        motes.AddComponent(new ParticleEmitter
        {
            RateOverTime = 30f, StartLifetime = new(0.8f, 1.3f), StartSpeed = new(1f, 2.2f), StartSize = new(0.15f, 0.3f),
            StartColor = new(new Color(0.9f, 0.6f, 1f, 0.9f), new Color(0.55f, 0.2f, 1f, 0.7f)), Shape = EmitterShape.Circle, ShapeRadius = radius * 0.9f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 48,
        });
        return o;
    }

    /// <summary>Damage smoke: dark puffs rising from a hurt turret; its rate is set by the turret (0 until it weakens).</summary>
    public static ParticleEmitter Smoke(GameObject parent, Vector3 position, float rate)
    {
        var o = Pivot(parent, "Smoke", position);
        o.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return o.AddComponent(new ParticleEmitter
        {
            RateOverTime = rate, StartLifetime = new(0.9f, 1.5f), StartSpeed = new(1.2f, 2.2f), StartSize = new(0.35f, 0.6f),
            StartColor = new(new Color(0.25f, 0.25f, 0.28f, 0.8f), new Color(0.45f, 0.45f, 0.5f, 0.6f)), EndSizeFactor = 2.4f,
            Shape = EmitterShape.Cone, ShapeAngle = 15f, ShapeRadius = 0.15f, SimulationSpace = SimulationSpace.World,
            Sprite = Sprites.SoftBlob, Blend = BlendMode.Transparent, MaxParticles = 64,
        });
    }
}
