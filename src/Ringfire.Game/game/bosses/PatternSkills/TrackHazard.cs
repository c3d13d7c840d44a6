using System.Numerics;
using Game.Interfaces;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;

namespace Game;

/// <summary>
/// One blow shared by the pieces of one pattern (the posts of a wall, the blockers of one throw): the hero who runs
/// into several pieces at once, or from one into the next, is hurt once per <see cref="gap"/> seconds, not once per piece.
/// </summary>
public sealed class HazardHits
{
    /// <summary>Seconds after a hit in which the pattern hurts the hero no more.</summary>
    public float gap = 1f;

    private double last = double.NegativeInfinity;

    /// <summary>Forgets the last hit (a pattern used again starts fresh).</summary>
    public void Reset() => last = double.NegativeInfinity;

    /// <summary>True (and the hit noted) when a hit at <paramref name="now"/> lands.</summary>
    public bool TryHit(double now)
    {
        if (now < last + gap) return false;
        last = now;
        return true;
    }
}

/// <summary>
/// A hazard that stands on the track for a while: a wall's post or a blocker (spikes, a puddle). Placed by its skill,
/// it rises out of the ground (or drops onto it from <see cref="dropHeight"/>) over <see cref="riseTime"/>, hurts the
/// hero who comes within <see cref="reach"/> of it for <see cref="lifeTime"/> seconds, then sinks and goes back to its pool.
/// </summary>
/// <remarks>
/// It hurts only once armed (risen or landed); the skill's telegraph has shown where it stands since the wind-up.
/// The pieces of one pattern share one <see cref="HazardHits"/>, so one run through a wall is one hit. Its motion and
/// its look of the moment are worked out each frame from the time since it was placed, so it allocates nothing.
/// </remarks>
public class TrackHazard : Component, IDamageDealer
{
    private enum Stage { Off, Rising, Armed, Sinking }

    public float damage;
    /// <summary>Ground distance from its centre at which the hero (its centre) is hit: the piece's half-size and the hero's.</summary>
    public float reach = 0.8f;
    /// <summary>Seconds from being placed to being armed: rising out of the ground, or falling onto it.</summary>
    public float riseTime = 0.2f;
    /// <summary>Seconds it stays armed.</summary>
    public float lifeTime = 3f;
    /// <summary>Seconds it takes to sink away once its life is over (it hurts no more).</summary>
    public float sinkTime = 0.3f;
    /// <summary>Above 0, it falls from this height onto the track instead of rising out of it.</summary>
    public float dropHeight;
    /// <summary>The part that rises, falls and sinks; it rests at its built placement while armed.</summary>
    public Transform? model;
    /// <summary>The blow this piece shares with the rest of its pattern; its own when none is given.</summary>
    public HazardHits? hits;

    private Stage stage;
    private float age;
    private Indicator? mark;
    private Vector3 restPosition;
    private Vector3 restScale = Vector3.One;
    private readonly HazardHits own = new();

    /// <summary>True while it hurts.</summary>
    public bool IsArmed => stage == Stage.Armed;

    /// <summary>True from being placed until it has sunk: it is there to be seen.</summary>
    public bool IsLive => stage != Stage.Off;

    /// <summary>Seconds until it is armed (0 once armed or sinking).</summary>
    public float ArmsIn => stage == Stage.Rising ? MathF.Max(0f, riseTime - age) : 0f;

    public void SetDamage(float damage) => this.damage = damage;

    protected override void OnCreate()
    {
        if (model is null) return;
        restPosition = model.LocalPosition;
        restScale = model.LocalScale;
    }

    /// <summary>
    /// Starts its life where it stands: rising (or falling), then armed for <paramref name="life"/> seconds with
    /// <paramref name="blow"/> damage. <paramref name="telegraph"/>, the mark of its place, goes once it is armed (the
    /// piece itself shows where it hurts from then on).
    /// </summary>
    public void Raise(float blow, float life, HazardHits? shared, Indicator? telegraph = null)
    {
        damage = blow;
        lifeTime = life;
        hits = shared ?? own;
        mark = telegraph;
        stage = Stage.Rising;
        age = 0f;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Pose();
    }

    /// <summary>Ends its life at once: it sinks from now (it hurts no more).</summary>
    public void Sink()
    {
        if (stage is Stage.Off or Stage.Sinking) return;
        stage = Stage.Sinking;
        age = 0f;
    }

    protected override void OnUpdate()
    {
        if (stage == Stage.Off) return;
        age += World.Time.DeltaTime;
        switch (stage)
        {
            case Stage.Rising when age >= riseTime:
                stage = Stage.Armed;
                age -= riseTime;
                DropMark();
                break;
            case Stage.Armed when age >= lifeTime:
                stage = Stage.Sinking;
                age -= lifeTime;
                break;
            case Stage.Sinking when age >= sinkTime:
                stage = Stage.Off;
                GameObject.SetActive(false);
                return;
        }
        Pose();
        if (stage == Stage.Armed) Strike();
    }

    private void Strike()
    {
        var hero = TrackAim.Hero();
        if (hero is null) return;
        var d = hero.Transform.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > reach * reach) return;
        if (!(hits ?? own).TryHit(World.Time.Time)) return;
        TrackAim.HeroHealth()?.TakeDamage(damage);
    }

    /// <summary>The model's placement of the moment: coming up (or down), standing, or sinking.</summary>
    private void Pose()
    {
        if (model is null) return;
        float k = stage switch
        {
            Stage.Rising => riseTime > 0f ? Math.Clamp(age / riseTime, 0f, 1f) : 1f,
            Stage.Sinking => sinkTime > 0f ? 1f - Math.Clamp(age / sinkTime, 0f, 1f) : 0f,
            _ => 1f,
        };
        if (dropHeight > 0f && stage == Stage.Rising)
        {
            // Falls with gravity's ease (slow, then fast) and lands at full size.
            float fall = 1f - k * k;
            model.LocalPosition = restPosition + new Vector3(0f, dropHeight * fall, 0f);
            model.LocalScale = restScale;
            return;
        }
        // Rises (or sinks) out of the ground: grows up from a flat stub, overshooting a little on arrival (an ease out with
        // a back swing).
        float back = k - 1f;
        float grow = stage == Stage.Rising ? 1f + 2.70158f * back * back * back + 1.70158f * back * back : k;
        model.LocalPosition = restPosition;
        model.LocalScale = new Vector3(restScale.X, restScale.Y * MathF.Max(0.02f, grow), restScale.Z);
    }

    // Live pieces are listed where the watchers of the arena find them without a walk of the scene.
    protected override void OnEnable() => World.Registry<TrackHazard>().Add(this);

    private void DropMark()
    {
        if (mark is { IsDestroyed: false, IsShown: true }) mark.Hide();
        mark = null;
    }

    protected override void OnDisable()
    {
        World.Registry<TrackHazard>().Remove(this);
        DropMark();
        stage = Stage.Off;
        age = 0f;
        if (model is null) return;
        model.LocalPosition = restPosition;
        model.LocalScale = restScale;
    }
}
