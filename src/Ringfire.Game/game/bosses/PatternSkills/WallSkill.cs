using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A wall ahead: at the wind-up a row of marks appears on the track in front of the hero, in the way it runs (or last
/// ran), from <see cref="ahead"/> units on for <see cref="length"/> units, leaving open a gap of <see cref="gapWidth"/>
/// units centred <see cref="gapAt"/> units into the wall; at the strike a post rises on every mark and the wall hurts
/// whoever stands in it for <see cref="lifeTime"/> seconds. The hero who keeps running meets it: turn back, stop
/// short, or make for the gap.
/// </summary>
/// <remarks>
/// Posts stand <see cref="spacing"/> units apart and each reaches half a spacing and the hero's half-width along the
/// track, so the wall has no holes but its gap: no post is kept whose reach would cross into the gap. A gap of 0
/// leaves none. The wall is laid where the hero is at the wind-up and stays there; all its posts share one blow.
/// Stopping the skill before the strike takes the marks away and raises no wall.
/// </remarks>
public class WallSkill : BossSkill
{
    /// <summary>Half the hero's width along the track, which a post's reach includes.</summary>
    public const float HeroHalfWidth = 0.4f;

    /// <summary>The most posts one wall lays (a longer wall is cut at this many).</summary>
    public const int MostPosts = 24;

    public PoolID postId;
    public PoolID markId;
    public float damage;
    public float ahead = 1.5f;
    public float length = 8f;
    public float gapAt;
    public float gapWidth;
    public float spacing = 0.9f;
    public float lifeTime = 1.5f;

    private readonly PatternMarks marks = new(MostPosts);
    private readonly HazardHits hits = new() { gap = 1f };
    private readonly float[] placed = new float[MostPosts];

    /// <summary>The posts' places on the track (parameters) laid at the last wind-up, nearest the hero first.</summary>
    public ReadOnlySpan<float> Placed => placed.AsSpan(0, placedCount);

    private int placedCount;

    /// <summary>A post's reach along the track: half a spacing (no hole between posts) and the hero's half-width.</summary>
    public float Reach => spacing * 0.5f + HeroHalfWidth;

    /// <summary>
    /// The offsets along the track from the hero (in its running direction) of the posts a wall of these numbers
    /// lays, written into <paramref name="into"/>; the count written.
    /// </summary>
    public int Offsets(Span<float> into)
    {
        float step = MathF.Max(0.1f, spacing);
        int n = Math.Min(into.Length, Math.Max(1, (int)MathF.Round(length / step)));
        float gapFrom = ahead + gapAt - gapWidth * 0.5f, gapTo = ahead + gapAt + gapWidth * 0.5f;
        float reach = Reach;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            float u = ahead + (i + 0.5f) * step;
            if (gapWidth > 0f && u + reach > gapFrom && u - reach < gapTo) continue;
            into[count++] = u;
        }
        return count;
    }

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        marks.HideAll();
        placedCount = 0;
        var track = BossShots.Track();
        if (track is not null && TrackAim.Place(track, out var hero))
        {
            Span<float> offsets = stackalloc float[MostPosts];
            int n = Offsets(offsets);
            for (int i = 0; i < n; i++)
            {
                float p = TrackAim.Along(track, hero.Percent, hero.Direction, offsets[i]);
                placed[placedCount++] = p;
                marks.Lay(markId, track.Evaluate(p), track.EvaluateDirection(p), new Vector3(0.9f, MathF.Max(0.1f, spacing) * 0.46f, 1f));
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
        if (track is not null && pools is not null)
        {
            for (int i = 0; i < placedCount; i++)
            {
                float p = placed[i];
                var o = pools.GetObjectById(postId, false);
                var post = o.GetComponent<TrackHazard>();
                if (post is null) { o.SetActive(false); continue; }
                var t = o.Transform;
                var at = track.Evaluate(p);
                t.Position = new Vector3(at.X, 0f, at.Z);
                t.Rotation = Mathx.LookRotation(track.EvaluateDirection(p), Vector3.UnitY, Quaternion.Identity);
                post.reach = Reach;
                post.Raise(damage, lifeTime, hits);
            }
        }
        marks.HideAll();
        isEnded = true;
    }

    public override void TryKill()
    {
        if (canUse || isEnded) return;
        marks.HideAll();
        placedCount = 0;
    }
}
