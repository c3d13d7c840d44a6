using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A sweep: a beam turned round the boss along the ground, faster than the hero runs. At the wind-up arrows on the
/// track show the arc it will sweep and which way; at the strike the beam starts <see cref="startAngle"/> degrees from
/// the hero round the boss (counted in the way the hero runs; negative: behind it) and turns through
/// <see cref="turn"/> degrees (positive: the way the hero runs) at <see cref="speed"/> degrees a second. It cannot be
/// outrun: the hero turns back out of its path in time, or dashes through it as it comes.
/// </summary>
/// <remarks>
/// The arc is fixed at the wind-up, from where the hero is then. The skill ends when the beam has swept its arc;
/// stopping it takes the arrows away and fades a beam already turning.
/// </remarks>
public class SweepSkill : BossSkill
{
    /// <summary>Degrees between two arrows along the swept arc.</summary>
    public const float ArrowStep = 24f;

    /// <summary>The most arrows one sweep lays.</summary>
    public const int MostArrows = 32;

    private static readonly Action<object?> swept = static s => ((SweepSkill)s!).Swept();

    public PoolID beamId;
    public PoolID arrowId;
    public float damage;
    public float startAngle = -40f;
    public float turn = 270f;
    public float speed = 150f;
    public float width = 10f;

    private readonly PatternMarks arrows = new(MostArrows);
    private SweepBeam? beam;
    private float from;
    private float signedTurn;
    private Ringfire.Engine.Reactive.CallbackHandle watch;

    /// <summary>The angle round the boss the last wind-up set the sweep to start at.</summary>
    public float From => from;

    /// <summary>The signed turn the last wind-up set (positive: towards growing angles).</summary>
    public float SignedTurn => signedTurn;

    /// <summary>The beam turning now, or none.</summary>
    public SweepBeam? Beam => beam is not null && beam.IsLive ? beam : null;

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        arrows.HideAll();
        beam = null;
        var centre = character.Transform.Position;
        var track = BossShots.Track();
        var hero = TrackAim.Hero();
        float heroAngle = hero is not null ? TrackAim.AngleOf(centre, hero.Transform.Position) : TrackAim.AngleOf(centre, centre + character.Transform.Forward);
        float way = 1f;
        if (track is not null && TrackAim.Place(track, out var place)) way = place.Direction * TrackAim.Turning(track, place.Percent, centre);
        from = heroAngle + way * startAngle;
        signedTurn = way * turn;
        if (track is not null)
        {
            int n = Math.Min(MostArrows, 1 + (int)(MathF.Abs(turn) / ArrowStep));
            for (int i = 0; i < n; i++)
            {
                float a = from + MathF.Sign(signedTurn) * MathF.Min(MathF.Abs(turn), i * ArrowStep);
                var on = OnTrack(track, centre, a);
                // The arrow points the way the beam will go: along the circle round the boss.
                var h = TrackAim.Heading(a + MathF.Sign(signedTurn) * 90f);
                arrows.Lay(arrowId, on, h, new Vector3(0.7f));
            }
        }
        PlaySound();
    }

    /// <summary>The point of the track in the direction <paramref name="degrees"/> from <paramref name="centre"/> (its nearest sample).</summary>
    private static Vector3 OnTrack(Ringfire.Engine.Splines.Spline track, Vector3 centre, float degrees)
    {
        // The track surrounds the boss: walk out along the heading to the track's distance there.
        var h = TrackAim.Heading(degrees);
        float p = track.Project(centre + h * 30f);
        var far = track.Evaluate(p);
        float r = new Vector2(far.X - centre.X, far.Z - centre.Z).Length();
        return centre + h * r;
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || isEnded) return;
        arrows.HideAll();
        var pools = BossShots.Pools;
        var o = pools?.GetObjectById(beamId, false);
        beam = o?.GetComponent<SweepBeam>();
        if (beam is null)
        {
            o?.SetActive(false);
            isEnded = true;
            return;
        }
        var t = beam.Transform;
        var c = character.Transform.Position;
        t.Position = new Vector3(c.X, 0f, c.Z);
        beam.Sweep(from, signedTurn, speed, damage);
        beam.width = width;
        watch.Cancel();
        watch = character.World.Reactive.EveryFrameWhileActive(beam.GameObject, swept, this);
    }

    /// <summary>Each frame of the sweep: the skill ends once its beam has swept its arc (or gone).</summary>
    private void Swept()
    {
        if (beam is not null && beam.IsSweeping) return;
        watch.Cancel();
        isEnded = true;
    }

    public override void TryKill()
    {
        arrows.HideAll();
        if (beam is not null && beam.IsLive) beam.Stop();
        watch.Cancel();
        if (!canUse) isEnded = true;
    }
}
