using System.Numerics;
using Game.Bosses;
using Ringfire.Content.Models;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Bosses;

/// <summary>
/// What a boss's new phase looks like beyond its pose and its call: the whole boss flashes white-hot, a shock ring
/// and sparks burst from its feet, the camera jolts, and in an enraged phase a red aura of embers and a spinning
/// ring stay with it to the end. Built with the boss; allocation-free when a phase begins.
/// </summary>
/// <remarks>The flash obeys the comfort setting for flashes as every flash does (the renderer's limit).</remarks>
public sealed class PhaseShow : Component
{
    private static readonly Material white = new(Color.Hex("#fff4e6"), name: "Phase Flash") { Unlit = true, Emission = new Color(1f, 0.9f, 0.75f) };
    private static readonly Material rage = new(new Color(1f, 0.1f, 0.05f, 0.85f), BlendMode.Transparent, "Enraged Ring") { Unlit = true, DoubleSided = true };

    public FlashEffect[] flashes = [];
    public ParticleEmitter? burst;
    public GameObject? aura;
    public ImpulseSource? shake;

    private BossCharacter? boss;
    private Action<int>? onPhase;

    /// <summary>Phases announced so far (for tests and the fight log's eye).</summary>
    public int Shown { get; private set; }

    /// <summary>Adds the show to <paramref name="body"/>'s boss, its flash on every part that flashes on a hit.</summary>
    public static PhaseShow Build(BossBody body, ImpulseSource shake)
    {
        var root = body.Root;
        var show = new PhaseShow { shake = shake, flashes = new FlashEffect[body.FlashParts.Length] };
        for (int i = 0; i < body.FlashParts.Length; i++)
            show.flashes[i] = body.FlashParts[i].AddComponent(new FlashEffect { flashMaterial = white, duration = 0.3f });

        var fx = Pivot(root, "Phase Burst", new Vector3(0, 0.15f, 0));
        fx.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        show.burst = fx.AddComponent(new ParticleEmitter
        {
            Duration = 0.5f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(0.5f, 0.9f),
            StartSpeed = new(6f, 11f), StartSize = new(0.3f, 0.6f), StartColor = new(new Color(1f, 0.95f, 0.8f), new Color(1f, 0.45f, 0.2f)),
            GravityModifier = 0.6f, Drag = 2f, Shape = EmitterShape.Cone, ShapeAngle = 75f, ShapeRadius = 1f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 48,
        });
        show.burst.Bursts.Add(new ParticleBurst(0f, 40));
        var ring = Pivot(fx, "Shock Ring", Vector3.Zero).AddComponent(new ParticleEmitter
        {
            Duration = 0.1f, Looping = false, PlayOnEnable = false, RateOverTime = 0f, StartLifetime = new(0.55f, 0.55f), StartSpeed = 0f,
            StartSize = new(2f, 2f), StartColor = new Color(1f, 0.85f, 0.6f, 0.95f), EndSizeFactor = 7f, Shape = EmitterShape.Point,
            SimulationSpace = SimulationSpace.Local, Sprite = Sprites.Ring, Blend = BlendMode.Additive, MaxParticles = 2,
        });
        ring.Bursts.Add(new ParticleBurst(0f, 1));
        ring.Bursts.Add(new ParticleBurst(0.12f, 1));

        var aura = Pivot(root, "Enraged Aura", Vector3.Zero);
        var band = Shape(aura, "Ring", Primitives.Ring, rage, new Vector3(0, 0.07f, 0), new Vector3(4.6f, 1f, 4.6f));
        band.AddComponent(new Spin { DegreesPerSecond = -160f });
        Shape(aura, "Inner Ring", Primitives.Ring, rage, new Vector3(0, 0.08f, 0), new Vector3(3.4f, 1f, 3.4f)).AddComponent(new Spin { DegreesPerSecond = 120f });
        var embers = Pivot(aura, "Embers", new Vector3(0, 0.2f, 0));
        embers.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        embers.AddComponent(new ParticleEmitter
        {
            RateOverTime = 60f, StartLifetime = new(0.6f, 1.1f), StartSpeed = new(1.5f, 3.5f), StartSize = new(0.25f, 0.45f),
            StartColor = new(new Color(1f, 0.45f, 0.15f, 0.95f), new Color(1f, 0.1f, 0.08f, 0.85f)), Shape = EmitterShape.Circle, ShapeRadius = 1.6f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, EndSizeFactor = 0.2f, MaxParticles = 80,
        });
        aura.SetActive(false);
        show.aura = aura;
        return root.AddComponent(show);
    }

    protected override void OnStart()
    {
        boss = GetComponent<BossCharacter>();
        onPhase = OnPhase;
        boss?.onPhaseChange.AddListener(onPhase);
    }

    private void OnPhase(int phase)
    {
        Shown++;
        for (int i = 0; i < flashes.Length; i++) flashes[i].Flash();
        burst?.Play();
        shake?.GenerateImpulse(2.5f);
        if (boss?.CurrentPhase is { enraged: true } && aura is not null && !aura.ActiveSelf) aura.SetActive(true);
    }
}
