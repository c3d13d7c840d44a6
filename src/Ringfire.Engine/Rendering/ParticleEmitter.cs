using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Emits, moves and draws camera-facing particles. Particles live in a buffer of <see cref="MaxParticles"/> entries
/// that is reused all run; every random draw comes from the world's seeded generator.
/// </summary>
/// <remarks>
/// Emitters advance in the loop's Animation phase, in game time. A cycle lasts <see cref="Duration"/> seconds:
/// <see cref="RateOverTime"/> particles per second and the <see cref="Bursts"/> of the cycle are emitted while
/// emission is on; a looping emitter starts the next cycle, another stops emitting at the cycle's end. An emitter
/// has finished when it is stopped and its last particle has died: then its <see cref="StopAction"/> runs (at the
/// end of the particle phase). With <see cref="PlayOnEnable"/> every enable plays the emitter from the start.
/// </remarks>
public sealed class ParticleEmitter : Renderer
{
    private static readonly List<ParticleEmitter> scratch = new();
    internal int emitterSlot = -1;       // place in the render system's emitter list
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private double cycleTime;
    private float emitDebt;
    private int burstCursor;
    private int burstCycle;
    private bool playing;
    private bool emitting;
    private Material? material;
    private Texture? sprite;
    private BlendMode blend = BlendMode.Transparent;
    private int maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public StopAction StopAction { get; set; } = StopAction.None;

    /// <summary>Whether emission runs while playing; switching it off lets live particles finish.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>The bursts of one cycle, sorted by time when the emitter plays.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(2f, 2f);
    public FloatRange StartSize { get; set; } = new(0.3f, 0.3f);
    public ColorRange StartColor { get; set; } = new(Color.White);

    /// <summary>Multiplies the downward gravity of 9.81 m/s² (0 for none, negative to rise).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second, as a fraction of the speed (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>Size at the end of a particle's life as a fraction of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of a particle's life as a fraction of its start alpha (fades out by default).</summary>
    public float EndAlphaFactor { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public Texture Sprite
    {
        get => sprite ?? Sprites.SoftBlob;
        set { sprite = value; material = null; }
    }

    public BlendMode Blend
    {
        get => blend;
        set { blend = value; material = null; }
    }

    /// <summary>
    /// Size of the particle buffer; a change clears the live particles. The buffer is made here, where an emitter is
    /// built, so a pooled effect's first play in a fight makes nothing (the default size is made at the first play).
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == maxParticles) return;
            maxParticles = value;
            particles = value == 0 ? Array.Empty<Particle>() : new Particle[value];
            count = 0;
        }
    }

    public bool IsPlaying => playing;
    public bool IsEmitting => playing && emitting;
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)cycleTime;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>The live particles, valid until the next particle phase.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a new cycle from the beginning (an emitter already playing keeps going), also on emitters below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { playSelf(); return; }
        forEach(this, static e => e.playSelf());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> live particles vanish too, otherwise they finish their lives.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { stopSelf(clear); return; }
        forEach(this, clear ? static e => e.stopSelf(true) : static e => e.stopSelf(false));
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { count = 0; return; }
        forEach(this, static e => e.count = 0);
    }

    /// <summary>Emits <paramref name="n"/> particles at once (even when stopped).</summary>
    public void Emit(int n)
    {
        var w = World;
        var toWorld = Transform.LocalToWorld;
        for (int i = 0; i < n; i++) spawn(w.Random, toWorld);
    }

    private static void forEach(ParticleEmitter root, Action<ParticleEmitter> action)
    {
        scratch.Clear();
        root.GameObject.GetComponentsInChildren(scratch, includeInactive: false);
        if (scratch.Count == 0 || !scratch.Contains(root)) scratch.Insert(0, root);
        for (int i = 0; i < scratch.Count; i++) action(scratch[i]);
        scratch.Clear();
    }

    private void playSelf()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        burstCursor = 0;
        burstCycle = 0;
        if (Bursts.Count > 1) Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        if (particles.Length != maxParticles) { particles = new Particle[maxParticles]; count = 0; }
    }

    private void stopSelf(bool clear)
    {
        emitting = false;
        if (clear) count = 0;
    }

    protected override void OnRendererEnabled()
    {
        if (particles.Length != maxParticles) { particles = new Particle[maxParticles]; count = 0; }
        if (PlayOnEnable)
        {
            playing = false;
            count = 0;
            playSelf();
        }
    }

    protected override void OnRendererDisabled()
    {
        playing = false;
        emitting = false;
        count = 0;
    }

    /// <summary>Advances one frame of <paramref name="dt"/> game seconds; true when the emitter has just finished.</summary>
    internal bool Advance(float dt, Rand random)
    {
        if (dt <= 0f) return false;
        bool wasAlive = IsAlive;
        simulate(dt);
        if (playing && emitting)
        {
            var toWorld = Transform.LocalToWorld;
            double end = cycleTime + dt;
            if (EmissionEnabled)
            {
                emitDebt += RateOverTime * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                for (int i = 0; i < n; i++) spawn(random, toWorld);
                emitBursts(end, random, toWorld);
            }
            cycleTime = end;
            if (cycleTime >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    cycleTime -= Duration * Math.Floor(cycleTime / Duration);
                    burstCursor = 0;
                    burstCycle = 0;
                    if (EmissionEnabled) emitBursts(cycleTime, random, toWorld);
                }
                else
                {
                    emitting = false;
                }
            }
        }
        if (playing && !emitting && count == 0) playing = false;
        return wasAlive && !IsAlive;
    }

    private void emitBursts(double until, Rand random, in Matrix4x4 toWorld)
    {
        while (burstCursor < Bursts.Count)
        {
            var b = Bursts[burstCursor];
            double at = b.Time + burstCycle * (double)b.Interval;
            if (at > until || at > Duration) break;
            for (int i = 0; i < b.Count; i++) spawn(random, toWorld);
            if (++burstCycle >= Math.Max(1, b.Cycles)) { burstCycle = 0; burstCursor++; }
        }
    }

    private void simulate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void spawn(Rand random, in Matrix4x4 toWorld)
    {
        if (count >= particles.Length)
        {
            if (particles.Length != maxParticles) { particles = new Particle[maxParticles]; count = 0; }
            if (count >= particles.Length) return;
        }
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = random.OnUnitSphere;
                pos = dir * (ShapeRadius * SimMath.Cbrt(random.Value));
                break;
            case EmitterShape.Circle:
            {
                float a = random.Range(0f, MathF.Tau);
                dir = new Vector3(SimMath.Cos(a), 0, SimMath.Sin(a));
                pos = dir * (ShapeRadius * MathF.Sqrt(random.Value));
                break;
            }
            case EmitterShape.Cone:
            {
                var disc = random.InsideUnitCircle;
                pos = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0);
                float spread = SimMath.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                var d = random.InsideUnitCircle * spread;
                dir = Vector3.Normalize(new Vector3(d.X, d.Y, 1f));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = random.OnUnitSphere;
                break;
        }
        var velocity = dir * StartSpeed.Pick(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = SimMath.Transform(pos, toWorld);
            velocity = SimMath.TransformNormal(velocity, toWorld);
        }
        float life = MathF.Max(0.0001f, StartLifetime.Pick(random));
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Age = 0f,
            Lifetime = life,
            StartSize = StartSize.Pick(random),
            Color = StartColor.Pick(random),
        };
    }

    /// <summary>Runs the stop action; the render system calls it after all emitters advanced.</summary>
    internal void RunStopAction()
    {
        switch (StopAction)
        {
            case StopAction.Deactivate: GameObject.SetActive(false); break;
            case StopAction.Destroy: World.Destroy(GameObject); break;
        }
    }

    protected internal override void Collect(RenderSnapshot snapshot)
    {
        if (count == 0) return;
        material ??= World.Rendering.SpriteMaterial(Sprite, blend);
        bool local = SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        float scale = local ? Transform.LossyScale.X : 1f;
        snapshot.BeginParticles(material);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float t = p.Age / p.Lifetime;
            float size = p.StartSize * (1f + (EndSizeFactor - 1f) * t) * scale;
            var c = p.Color;
            c = c with { A = c.A * (1f + (EndAlphaFactor - 1f) * t) };
            var pos = local ? SimMath.Transform(p.Position, toWorld) : p.Position;
            snapshot.AddParticle(pos, size, c);
        }
        snapshot.EndParticles();
    }
}

/// <summary>One live particle, in its emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color Color;
}
