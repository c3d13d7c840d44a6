using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// Track blockers: at the wind-up red rings mark <see cref="count"/> places on the track ahead of the hero in the way
/// it runs (or last ran), the first <see cref="ahead"/> units on and the others <see cref="spacing"/> units further
/// each; at the strike a blocker (spikes, a puddle, thorns) drops onto every ring and stays <see cref="lifeTime"/> seconds,
/// hurting the hero who runs into it. A held direction runs into them: stop, turn back, or dash past.
/// </summary>
/// <remarks>
/// The places are fixed at the wind-up; each ring stays until its blocker has landed, so a place is marked from the
/// wind-up until the blocker itself shows where it hurts. The blockers of one throw share one blow.
/// Stopping the skill before the strike takes the rings away and drops nothing.
/// </remarks>
public class BlockerSkill : BossSkill
{
    /// <summary>The most blockers one throw drops.</summary>
    public const int MostBlockers = 8;

    public PoolID blockerId;
    public PoolID indicatorID;
    public float damage;
    public int count = 3;
    public float ahead = 4f;
    public float spacing = 3f;
    public float lifeTime = 4f;
    /// <summary>The blockers' reach on the ground (their ring's radius).</summary>
    public float radius = 0.9f;

    private readonly PatternMarks rings = new(MostBlockers);
    private readonly HazardHits hits = new() { gap = 1f };
    private readonly float[] placed = new float[MostBlockers];
    private int placedCount;

    private int Count => Math.Clamp(count, 1, MostBlockers);

    /// <summary>The blockers' places on the track (parameters) laid at the last wind-up, nearest the hero first.</summary>
    public ReadOnlySpan<float> Placed => placed.AsSpan(0, placedCount);

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        rings.HideAll();
        placedCount = 0;
        var track = BossShots.Track();
        if (track is not null && TrackAim.Place(track, out var hero))
        {
            for (int i = 0; i < Count; i++)
            {
                float p = TrackAim.Along(track, hero.Percent, hero.Direction, ahead + i * spacing);
                placed[placedCount++] = p;
                rings.Lay(indicatorID, track.Evaluate(p), track.EvaluateDirection(p), new Vector3(radius));
            }
        }
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || isEnded) return;
        var track = BossShots.Track();
        var pools = BossShots.Pools;
        hits.Reset();
        for (int i = 0; i < rings.Count; i++)
        {
            var ring = rings[i];
            // Each ring stays until its blocker has landed; a ring with none goes now.
            var blocker = track is not null && pools is not null && i < placedCount ? Drop(track, pools, placed[i], ring) : null;
            if (blocker is null) ring.Hide();
        }
        rings.Release();
        isEnded = true;
    }

    private TrackHazard? Drop(Ringfire.Engine.Splines.Spline track, Fen.Managers.PoolingManager pools, float p, Indicator ring)
    {
        var o = pools.GetObjectById(blockerId, false);
        var blocker = o.GetComponent<TrackHazard>();
        if (blocker is null)
        {
            o.SetActive(false);
            return null;
        }
        var at = track.Evaluate(p);
        o.Transform.Position = new Vector3(at.X, 0f, at.Z);
        o.Transform.Rotation = Mathx.LookRotation(track.EvaluateDirection(p), Vector3.UnitY, Quaternion.Identity);
        blocker.reach = radius;
        blocker.Raise(damage, lifeTime, hits, ring);
        return blocker;
    }

    public override void TryKill()
    {
        if (canUse || isEnded) return;
        rings.HideAll();
        placedCount = 0;
    }
}
