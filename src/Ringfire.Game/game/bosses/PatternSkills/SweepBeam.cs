using System.Numerics;
using Game.Interfaces;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;

namespace Game;

/// <summary>
/// A beam swept round the boss along the ground: it turns about its own position from one angle through a number of
/// degrees at a speed faster than the hero runs, hurting the hero once each time it passes over it, unless the hero is
/// dashing as it passes (the dash carries it through), then fades and goes back to its pool.
/// </summary>
/// <remarks>
/// A pass is the beam's span (<see cref="width"/> degrees, widened by the hero's own width at its distance) coming
/// over the hero; the hero is hit at most once a pass, and a hero that stays in the beam is not hit again until it
/// has left it. The beam reaches <see cref="length"/> units from its centre. Its turn and its look of the moment are
/// worked out each frame from the time since it started, so it allocates nothing.
/// </remarks>
public class SweepBeam : Component, IDamageDealer
{
    private enum Stage { Off, Sweeping, Fading }

    public float damage;
    /// <summary>Degrees of the beam's span.</summary>
    public float width = 10f;
    /// <summary>Units from the centre the beam reaches: past the track.</summary>
    public float length = 9f;
    /// <summary>Seconds the beam grows in at its start angle before it turns (it does not hurt yet).</summary>
    public float growTime = 0.15f;
    /// <summary>Seconds it fades once its sweep is over.</summary>
    public float fadeTime = 0.25f;
    /// <summary>The drawn blade, scaled along its local z by the beam's reach of the moment.</summary>
    public Transform? blade;

    private Stage stage;
    private float age;
    private float start;
    private float turn;
    private float speed;
    private bool inside;
    private Vector3 bladeScale = Vector3.One;

    /// <summary>The beam's angle round its centre now, in degrees as <see cref="TrackAim.AngleOf"/> measures.</summary>
    public float Angle { get; private set; }

    /// <summary>True from the sweep's start until its arc is swept (or it is stopped): growing in, then turning.</summary>
    public bool IsSweeping => stage == Stage.Sweeping;

    /// <summary>True while the beam turns and hurts (after its grow-in).</summary>
    public bool IsHurting => stage == Stage.Sweeping && age >= growTime;

    /// <summary>True from the start of the sweep until it has faded.</summary>
    public bool IsLive => stage != Stage.Off;

    /// <summary>Signed degrees a second of the turn (positive: towards growing angles).</summary>
    public float TurnSpeed => stage == Stage.Sweeping ? MathF.Sign(turn) * speed : 0f;

    /// <summary>Degrees left to sweep.</summary>
    public float DegreesLeft => stage == Stage.Sweeping ? MathF.Max(0f, MathF.Abs(turn) - speed * MathF.Max(0f, age - growTime)) : 0f;

    public int Passes { get; private set; }

    public void SetDamage(float damage) => this.damage = damage;

    protected override void OnCreate()
    {
        if (blade is not null) bladeScale = blade.LocalScale;
    }

    /// <summary>
    /// Starts the sweep at <paramref name="startDegrees"/>, turning through <paramref name="turnDegrees"/> (signed: positive
    /// towards growing angles) at <paramref name="degreesPerSecond"/>, each pass over the hero dealing <paramref name="blow"/>.
    /// </summary>
    public void Sweep(float startDegrees, float turnDegrees, float degreesPerSecond, float blow)
    {
        start = startDegrees;
        turn = turnDegrees;
        speed = MathF.Max(1f, degreesPerSecond);
        damage = blow;
        stage = Stage.Sweeping;
        age = 0f;
        inside = false;
        Passes = 0;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Pose();
    }

    /// <summary>Ends the sweep now: the beam fades where it is.</summary>
    public void Stop()
    {
        if (stage != Stage.Sweeping) return;
        stage = Stage.Fading;
        age = 0f;
    }

    protected override void OnUpdate()
    {
        if (stage == Stage.Off) return;
        age += World.Time.DeltaTime;
        if (stage == Stage.Sweeping && age >= growTime + MathF.Abs(turn) / speed)
        {
            Angle = start + turn;
            stage = Stage.Fading;
            age = 0f;
        }
        else if (stage == Stage.Fading && age >= fadeTime)
        {
            stage = Stage.Off;
            GameObject.SetActive(false);
            return;
        }
        Pose();
        if (IsHurting) Strike();
    }

    private void Strike()
    {
        var hero = TrackAim.Hero();
        if (hero is null) return;
        var centre = Transform.Position;
        var at = hero.Transform.Position;
        var d = at - centre;
        d.Y = 0f;
        float distance = d.Length();
        bool over = false;
        if (distance <= length && distance > 0.01f)
        {
            float pad = SimMath.Atan2(WallSkill.HeroHalfWidth, distance) * (180f / MathF.PI);
            over = MathF.Abs(TrackAim.Wrap(TrackAim.AngleOf(centre, at) - Angle)) <= width * 0.5f + pad;
        }
        if (over && !inside)
        {
            Passes++;
            if (!TrackAim.IsDashing(hero)) TrackAim.HeroHealth()?.TakeDamage(damage);
        }
        inside = over;
    }

    private void Pose()
    {
        // A fading beam stays where its sweep ended or was stopped.
        if (stage == Stage.Sweeping) Angle = start + MathF.Sign(turn) * MathF.Min(MathF.Abs(turn), speed * MathF.Max(0f, age - growTime));
        Transform.Rotation = Mathx.LookRotation(TrackAim.Heading(Angle), Vector3.UnitY, Transform.Rotation);
        if (blade is null) return;
        float k = stage switch
        {
            Stage.Sweeping => growTime > 0f ? Math.Clamp(age / growTime, 0f, 1f) : 1f,
            Stage.Fading => fadeTime > 0f ? 1f - Math.Clamp(age / fadeTime, 0f, 1f) : 0f,
            _ => 0f,
        };
        blade.LocalScale = new Vector3(bladeScale.X * MathF.Max(0.05f, k), bladeScale.Y * MathF.Max(0.05f, k), bladeScale.Z);
    }

    // A live beam is listed where the watchers of the arena find it without a walk of the scene.
    protected override void OnEnable() => World.Registry<SweepBeam>().Add(this);

    protected override void OnDisable()
    {
        World.Registry<SweepBeam>().Remove(this);
        stage = Stage.Off;
        age = 0f;
        inside = false;
        if (blade is not null) blade.LocalScale = bladeScale;
    }
}
