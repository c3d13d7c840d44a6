using System.Numerics;
using Game;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Hazards;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>What the bot sees of the patterns that force a choice this frame: a reason to turn back, to dash, to keep on.</summary>
/// <param name="Near">A pattern is about: don't stand still.</param>
/// <param name="Dash">Dash now (a beam about to pass, a wall rising under the hero).</param>
/// <param name="Turn">Turn back (something ahead on the track, or the arrows of a sweep point the other way).</param>
/// <param name="Keep">Keep on as it runs: a pattern lies behind, a turn now would run into it.</param>
public readonly record struct PatternSight(bool Near, bool Dash, bool Turn, bool Keep);

/// <summary>
/// The bot's eyes for the patterns that force a choice, reading them as a player reads them: the red tiles of a wall
/// on the track ahead (turn back), the rings of blockers ahead and blockers lying there (turn back), a sight pinned
/// on the track near the hero once its shot has left (change pace: turn back), the arrows of a sweep (run the way
/// they point) and its beam coming (dash as it passes). Like the rest of the bot it answers nothing before it has
/// been on screen for its reaction time, and it only looks: the bot acts through the input pipeline.
/// </summary>
/// <remarks>
/// Places along the track are judged by their angle round the boss at the arena's middle, which holds on any of the
/// tracks; the hero's way is the way its angle last moved. Things are read from the registries the live ones keep
/// themselves in (no walk of the scene), and first sightings are remembered per object, so a warm run allocates nothing.
/// </remarks>
public sealed class PatternEyes
{
    /// <summary>How far ahead along the track (units) a wall's tiles, a blocker's ring or a risen piece turn the bot back.</summary>
    public const float MarkAhead = 9f, RingAhead = 6.5f, PieceAhead = 5.5f;
    /// <summary>How close (units) a pinned sight must be to be answered, and degrees from a beam at which to dash.</summary>
    public const float SightNear = 4f, BeamDash = 30f;
    /// <summary>Frames after a turn back before the eyes ask for another.</summary>
    public const int TurnSettle = 40;

    public readonly int ReactionFrames;

    private readonly Sightings sightings;
    // What the eyes remember of each sight: where it was, when last seen, since when it has stood still, whether its
    // shot has been answered. A sight not seen on the frame before is a new one (a pooled sight comes back for
    // another shot).
    private record struct SightMemory(Vector3 Was, int LastSeen, int PinnedSince, bool Answered);
    private readonly Dictionary<Indicator, SightMemory> sights = new(32);
    private readonly List<Indicator> staleSights = new(32);
    // What the eyes saw of each beam over the last frames: the bot answers the beam where it was its reaction time ago.
    private const int beamMemory = 64;
    private readonly SweepBeam?[] beamSeen = new SweepBeam?[2];
    private readonly float[][] beamAngles = [new float[beamMemory], new float[beamMemory]];
    private readonly int[] beamFrames = new int[2];
    private float lastAngle = float.NaN;
    private float way = 1f;
    private int lastTurn = -1000;

    public PatternEyes(int reactionFrames = AutoplayDodger.DefaultReactionFrames)
    {
        ReactionFrames = reactionFrames;
        sightings = new Sightings(reactionFrames, capacity: 128, forgetAbove: 96);
    }

    /// <summary>Forgets the last level's patterns and the hero's way.</summary>
    public void Reset()
    {
        sightings.Clear();
        sights.Clear();
        beamSeen[0] = beamSeen[1] = null;
        lastAngle = float.NaN;
        way = 1f;
        lastTurn = -1000;
    }

    public PatternSight Look(World world, Vector3 hero, Vector3 centre, int now)
    {
        float angle = TrackAim.AngleOf(centre, hero);
        if (!float.IsNaN(lastAngle))
        {
            float moved = TrackAim.Wrap(angle - lastAngle);
            if (MathF.Abs(moved) > 0.05f) way = MathF.Sign(moved);
        }
        lastAngle = angle;
        float radius = MathF.Max(1f, Flat(hero - centre).Length());
        bool near = false, dash = false, turn = false, keep = false;

        var marks = world.Registry<Indicator>();
        for (int i = 0; i < marks.Count; i++)
        {
            var m = marks[i];
            if (!m.IsShown || !sightings.Seen(m, now)) continue;
            string name = m.GameObject.Name;
            var at = m.Transform.Position;
            float along = Along(centre, angle, radius, at);
            if (name == PatternPools.WallMarkName)
            {
                near = true;
                if (MathF.Abs(along) < 1.1f) { turn = true; dash = true; }
                else if (along > 0f && along < MarkAhead) turn = true;
                else if (along < 0f && along > -MarkAhead) keep = true;
            }
            else if (name == PatternPools.ArrowName)
            {
                near = true;
                keep = true;
                // Run the way the nearest arrows point: the beam comes from behind them.
                if (MathF.Abs(along) < 8f && ArrowWay(centre, m) != way) turn = true;
            }
            else if (name == PatternPools.SightName)
            {
                if (!sights.TryGetValue(m, out var mem) || mem.LastSeen < now - 1) mem = new SightMemory(new Vector3(float.NaN), now, -1, false);
                // The sight stops following the hero when its shot leaves: that, not the sight, is what to react to.
                bool still = Vector3.DistanceSquared(mem.Was, at) < 1e-6f;
                mem = mem with { Was = at, LastSeen = now, PinnedSince = still ? (mem.PinnedSince < 0 ? now : mem.PinnedSince) : -1 };
                if (still && !mem.Answered && now - mem.PinnedSince >= ReactionFrames
                    && Flat(at - hero).Length() < SightNear + m.Transform.LocalScale.X)
                {
                    // Its shot has left for where the hero would be: change pace.
                    mem = mem with { Answered = true };
                    near = true;
                    turn = true;
                }
                sights[m] = mem;
            }
            else if (along > 0.8f + m.Transform.LocalScale.X && along < RingAhead)
            {
                // A ring ahead on the track that is not under the hero: something lands there.
                near = true;
                turn = true;
            }
        }

        var pieces = world.Registry<TrackHazard>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var h = pieces[i];
            if (!h.IsLive || !sightings.Seen(h, now)) continue;
            float along = Along(centre, angle, radius, h.Transform.Position);
            if (along > 0f && along < PieceAhead + h.reach) { near = true; turn = true; }
            else if (along <= 0f && along > -PieceAhead - h.reach) keep = true;
        }

        var beams = world.Registry<SweepBeam>();
        for (int i = 0; i < beams.Count; i++)
        {
            var b = beams[i];
            float seenAngle = Remember(b, now);
            if (!b.IsSweeping || !sightings.Seen(b, now)) continue;
            near = true;
            keep = true;
            float s = MathF.Sign(b.TurnSpeed);
            float ahead = s * TrackAim.Wrap(angle - seenAngle);
            if (ahead <= 0f) continue;
            // The hero lies in the beam's way: run with it, and dash as it comes over.
            if (way != s) turn = true;
            if (ahead < BeamDash) dash = true;
        }

        sightings.Forget(now);
        ForgetSights(now);
        if (turn)
        {
            if (now - lastTurn < TurnSettle) turn = false;
            else lastTurn = now;
        }
        // Something behind is no less a reason not to stand or wander back for a pickup.
        return new PatternSight(near || keep, dash, turn, keep);
    }

    private void ForgetSights(int now)
    {
        if (sights.Count < 24) return;
        staleSights.Clear();
        foreach (var kv in sights) if (kv.Value.LastSeen < now - 1) staleSights.Add(kv.Key);
        for (int i = 0; i < staleSights.Count; i++) sights.Remove(staleSights[i]);
        staleSights.Clear();
    }

    /// <summary>Notes the beam's angle this frame; the angle it had its reaction time ago (or when first seen).</summary>
    private float Remember(SweepBeam beam, int now)
    {
        int slot = beamSeen[0] == beam ? 0 : beamSeen[1] == beam ? 1 : -1;
        if (slot < 0)
        {
            slot = beamSeen[0] is { IsSweeping: true } && beamSeen[0] != beam ? 1 : 0;
            beamSeen[slot] = beam;
            beamFrames[slot] = 0;
        }
        var angles = beamAngles[slot];
        angles[beamFrames[slot] % beamMemory] = beam.Angle;
        int count = ++beamFrames[slot];
        int back = Math.Min(Math.Min(ReactionFrames, beamMemory - 1), count - 1);
        return angles[(count - 1 - back) % beamMemory];
    }

    /// <summary>Units along the track from the hero to <paramref name="at"/>, positive the way the hero runs.</summary>
    private float Along(Vector3 centre, float heroAngle, float radius, Vector3 at) =>
        way * TrackAim.Wrap(TrackAim.AngleOf(centre, at) - heroAngle) * (MathF.PI / 180f) * radius;

    /// <summary>+1 when the arrow points towards growing angles round the middle, −1 the other way.</summary>
    private static float ArrowWay(Vector3 centre, Indicator arrow)
    {
        var t = arrow.Transform;
        // The arrow's sprite points up its image, which the flat telegraph turns along the ground.
        var dir = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var outward = t.Position - centre;
        return dir.X * outward.Z - dir.Z * outward.X >= 0f ? 1f : -1f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
