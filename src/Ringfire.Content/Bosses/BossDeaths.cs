using System.Numerics;
using Game.Bosses.DeathSequences;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Bosses;

/// <summary>Who runs a boss's skill cycle.</summary>
public enum BossDriver
{
    /// <summary>The common boss controller: it faces the hero, reports its hits and wins when the hero dies.</summary>
    Controller,
    /// <summary>The witch's driver: she casts from where she stands and keeps casting until the level is left.</summary>
    Witch,
}

/// <summary>How a boss goes: its death clip with its props flying off, an effect in its place, or a ragdoll knocked back.</summary>
public enum DeathStyle { Animation, Particle, Ragdoll }

/// <summary>One boss's death as a death row of its kind sets it.</summary>
/// <param name="Style">Which of the three deaths.</param>
public sealed record BossDeath(DeathStyle Style)
{
    /// <summary>Animation: the parts (paths under "Model") thrown off as loose copies.</summary>
    public string[] Props { get; init; } = [];
    /// <summary>Animation: the impulse range of each thrown prop.</summary>
    public Vector2 ForceRange { get; init; } = new(4f, 7f);
    /// <summary>Animation: the death state of the kind's animator.</summary>
    public string State { get; init; } = "Die";
    /// <summary>Particle: the colours of the burst that replaces the boss.</summary>
    public Color Burst { get; init; } = Color.Hex("#7dff3a");
    public Color BurstDark { get; init; } = Color.Hex("#2f7a12");
    /// <summary>Ragdoll: the knock-back, in the boss's own frame (its back is -z), and its size.</summary>
    public Vector3 ForceDirection { get; init; } = new(0f, 0.5f, -1f);
    public float Force { get; init; } = 260f;
    /// <summary>Ragdoll: parts (paths under "Model") that come loose and fall on their own.</summary>
    public string[] Loose { get; init; } = [];
}

/// <summary>
/// The building of a boss's death (the deaths themselves are rows of <c>content/bosses.json</c>): every death also
/// hides the boss's bar, shakes the camera and sends up the win burst of confetti and coins.
/// </summary>
public static class BossDeaths
{
    /// <summary>Builds <paramref name="death"/> on <paramref name="body"/>; the returned sequence is the boss's.</summary>
    /// <param name="skid">
    /// A ragdoll's skid: the drag its body takes once it has landed (some seconds of game time after the knock-back),
    /// so it skids to rest on the floor inside the arena, in the victory camera's picture, instead of sliding off the
    /// edge; in the air it flies free and falls on its back.
    /// </param>
    public static DeathSequence Build(BossDeath death, BossBody body, ImpulseSource shake, Data.RagdollRow skid)
    {
        var flourish = new DeathFlourish
        {
            bar = body.Root.Transform.Find("Bar Anchor")?.GameObject,
            burst = Effects.WinBurst(body.Root, body.BurstPoint),
            shake = shake,
        };
        return death.Style switch
        {
            DeathStyle.Animation => Animated(death, body, flourish),
            DeathStyle.Particle => Burst(death, body, flourish),
            _ => Ragdoll(death, body, flourish, skid),
        };
    }

    private static DeathSequence Animated(BossDeath death, BossBody body, DeathFlourish flourish)
    {
        var originals = new List<GameObject>();
        var loose = new List<Rigidbody>();
        foreach (var path in death.Props)
        {
            var original = body.Model.Transform.Find(path)?.GameObject;
            if (original is null) continue;
            originals.Add(original);
            loose.Add(LooseCopy(original));
        }
        return body.Root.AddComponent(new ArenaAnimationDeath
        {
            animator = body.Model.GetComponent<Animator>(), deathAnimation = death.State, normalizedTransitionDuration = 0.1f,
            propsOriginal = originals.ToArray(), props = loose.ToArray(), forceRange = death.ForceRange, flourish = flourish,
        });
    }

    private static DeathSequence Burst(BossDeath death, BossBody body, DeathFlourish flourish)
    {
        var fx = Pivot(body.Model, "Death Burst", new Vector3(0, 1.6f, 0));
        var blobs = fx.AddComponent(new ParticleEmitter
        {
            Duration = 0.6f, Looping = false, RateOverTime = 0f, StartLifetime = new(0.6f, 1.1f), StartSpeed = new(5f, 11f),
            StartSize = new(0.5f, 0.9f), StartColor = new(death.Burst, death.BurstDark), GravityModifier = 1.2f, Drag = 1.2f,
            Shape = EmitterShape.Sphere, ShapeRadius = 1f, EndSizeFactor = 0.4f, SimulationSpace = SimulationSpace.World,
            Sprite = Sprites.Circle, Blend = BlendMode.Transparent, MaxParticles = 48,
        });
        blobs.Bursts.Add(new ParticleBurst(0f, 40));
        var smoke = Pivot(fx, "Smoke", Vector3.Zero);
        smoke.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        smoke.AddComponent(new ParticleEmitter
        {
            Duration = 1.6f, Looping = false, RateOverTime = 24f, StartLifetime = new(1.2f, 2f), StartSpeed = new(1f, 2.5f),
            StartSize = new(1f, 1.8f), StartColor = new(Color.Lerp(death.Burst, Color.White, 0.3f) with { A = 0.7f }, death.BurstDark with { A = 0.6f }),
            EndSizeFactor = 2.2f, Shape = EmitterShape.Circle, ShapeRadius = 1.2f, SimulationSpace = SimulationSpace.World,
            Sprite = Sprites.SoftBlob, Blend = BlendMode.Transparent, MaxParticles = 48,
        }).Bursts.Add(new ParticleBurst(0f, 12));
        Effects.OneShot(fx, "Flash", Sprites.SoftBlob, BlendMode.Additive, 1, new(0.25f, 0.3f), new(6f, 6.5f), Color.Lerp(death.Burst, Color.White, 0.5f), 1.4f);
        var puddle = new Material(death.BurstDark with { A = 0.85f }, BlendMode.Transparent, "Death Puddle") { Unlit = true };
        Shape(fx, "Puddle", Primitives.Cylinder, puddle, new Vector3(0, -1.57f, 0), new Vector3(3.2f, 0.01f, 2.8f));
        fx.SetActive(false);
        return body.Model.AddComponent(new ArenaParticleDeath { deathFx = fx, flourish = flourish });
    }

    private static DeathSequence Ragdoll(BossDeath death, BossBody body, DeathFlourish flourish, Data.RagdollRow skid)
    {
        var model = body.Model;
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        var props = new List<GameObject>();
        var torso = model.AddComponent(new Rigidbody { Mass = 30f, IsKinematic = true, AngularDrag = 0.5f });
        var torsoBox = model.AddComponent(new BoxCollider { Size = new Vector3(2f, 3.2f, 1.7f), Center = new Vector3(0, 1.7f, 0) });
        torsoBox.Enabled = false;
        bodies.Add(torso);
        colliders.Add(torsoBox);
        foreach (var path in death.Loose)
        {
            var part = model.Transform.Find(path)?.GameObject;
            if (part is null) continue;
            bodies.Add(part.AddComponent(new Rigidbody { Mass = 2f, IsKinematic = true }));
            var box = part.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.4f, 0.7f) });
            box.Enabled = false;
            colliders.Add(box);
            props.Add(part);
        }
        var ragdoll = model.AddComponent(new RagdollController
        {
            hips = torso, rigidbodies = bodies.ToArray(), collideres = colliders.ToArray(), props = props.ToArray(), anim = model.GetComponent<Animator>(),
        });
        return body.Root.AddComponent(new ArenaRagdollDeath
        {
            ragdollController = ragdoll, ForceDirection = death.ForceDirection, force = death.Force, flourish = flourish, skidDrag = skid.SkidDrag, skidAfter = skid.SkidAfter,
        });
    }

    /// <summary>
    /// A loose physics copy of a prop, beside it under the same parent and placed like it, switched off until the death:
    /// the same shapes and a box round them.
    /// </summary>
    private static Rigidbody LooseCopy(GameObject original)
    {
        var copy = new GameObject(original.World, original.Name + " (Loose)");
        var t = original.Transform;
        copy.Transform.SetParent(t.Parent, worldPositionStays: false);
        copy.Transform.SetLocalPositionAndRotation(t.LocalPosition, t.LocalRotation);
        copy.Transform.LocalScale = t.LocalScale;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (original.GetComponent<MeshRenderer>() is { } own)
        {
            copy.AddComponent(new MeshRenderer(own.Mesh!, own.Material!));
            min = new Vector3(-0.5f);
            max = new Vector3(0.5f);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
            var c = new GameObject(original.World, child.Name);
            c.Transform.SetParent(copy.Transform, worldPositionStays: false);
            c.Transform.SetLocalPositionAndRotation(child.LocalPosition, child.LocalRotation);
            c.Transform.LocalScale = child.LocalScale;
            c.AddComponent(new MeshRenderer(r.Mesh!, r.Material!));
            var half = Vector3.Abs(child.LocalScale) / 2f;
            min = Vector3.Min(min, child.LocalPosition - half);
            max = Vector3.Max(max, child.LocalPosition + half);
        }
        if (min.X > max.X) { min = new Vector3(-0.2f); max = new Vector3(0.2f); }
        copy.AddComponent(new BoxCollider { Size = Vector3.Max(max - min, new Vector3(0.15f)), Center = (min + max) / 2f });
        var body = copy.AddComponent(new Rigidbody { Mass = 1f, AngularDrag = 0.3f });
        copy.SetActive(false);
        return body;
    }
}

/// <summary>What every boss death adds to its sequence: the bar goes, the camera jolts, the win burst goes up.</summary>
public sealed class DeathFlourish
{
    public GameObject? bar;
    public ParticleEmitter? burst;
    public ImpulseSource? shake;

    public void Play()
    {
        bar?.SetActive(false);
        burst?.Play(withChildren: true);
        shake?.GenerateImpulse();
    }
}

/// <summary>The animation death with the arena's flourish.</summary>
public sealed class ArenaAnimationDeath : AnimationDeathSequence
{
    public DeathFlourish flourish = new();
    public override void PlaySequence() { base.PlaySequence(); flourish.Play(); }
}

/// <summary>The particle death with the arena's flourish.</summary>
public sealed class ArenaParticleDeath : ParticleDeathSequence
{
    public DeathFlourish flourish = new();
    public override void PlaySequence() { flourish.Play(); base.PlaySequence(); }
}

/// <summary>The ragdoll death with the arena's flourish; the body skids to rest once it has landed.</summary>
public sealed class ArenaRagdollDeath : RagdollDeathSequence
{
    private static readonly Action<object?> skid = static s => ((ArenaRagdollDeath)s!).Skid();

    public DeathFlourish flourish = new();
    /// <summary>The body's drag from <see cref="skidAfter"/> seconds of game time after the knock-back.</summary>
    public float skidDrag;
    public float skidAfter;

    public override void PlaySequence()
    {
        base.PlaySequence();
        flourish.Play();
        if (skidDrag > 0f && ragdollController is { hips: not null } r)
            World.Timers.Schedule(skidAfter, skid, this, r, TimeKind.Game, Binding.UntilDestroyed);
    }

    private void Skid()
    {
        if (ragdollController?.hips is { IsDestroyed: false } hips) hips.Drag = skidDrag;
    }
}
