using System.Numerics;
using Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>What the bot sees of the hazards this frame: something close, a reason to dash, a reason to turn back, a reason to keep on.</summary>
public readonly record struct HazardSight(bool Near, bool Dash, bool Turn, bool Keep = false);

/// <summary>
/// The bot's eyes for the hazards a player learns to respect: a slime chasing the hero and a tentacle standing on
/// the track. Like the rest of the bot it reacts only once a hazard has been on screen for
/// its reaction time (<see cref="ReactionFrames"/> frames), and only looks: the bot acts through the input pipeline.
/// </summary>
/// <remarks>
/// A tentacle ahead of the hero (along the way it is running) is a reason to turn back; one close behind or beside
/// is a reason to dash on. A chasing slime is outrun, never turned into: it is a reason to keep on, and to dash on
/// when it comes close. Hazards are read from the registries the live ones keep themselves in, and first sightings
/// are remembered per object, so a warm run allocates nothing.
/// </remarks>
public sealed class HazardEyes
{
    public readonly int ReactionFrames;

    public HazardEyes(int reactionFrames = AutoplayDodger.DefaultReactionFrames)
    {
        ReactionFrames = reactionFrames;
        sightings = new Sightings(reactionFrames, capacity: 32, forgetAbove: 24);
    }

    /// <summary>How far ahead a tentacle's reach is kept: its slam radius plus a margin for the turn.</summary>
    public const float TentacleKeepOut = 4.2f;
    public const float SlimeKeepOut = 3.5f;

    private readonly Sightings sightings;
    private Vector3 lastHero;
    private Vector3 heading;
    private bool hasLast;
    private int lastTurn = -1000;

    /// <summary>Frames after a turn back before the eyes ask for another: the hero needs them to stop and run the other way.</summary>
    public const int TurnSettle = 40;

    /// <summary>Forgets the last level's hazards and the hero's heading.</summary>
    public void Reset()
    {
        sightings.Clear();
        hasLast = false;
        heading = Vector3.Zero;
        lastTurn = -1000;
    }

    public HazardSight Look(World world, Vector3 hero, int now)
    {
        if (hasLast)
        {
            var moved = hero - lastHero;
            moved.Y = 0f;
            if (moved.LengthSquared() > 1e-6f) heading = Vector3.Normalize(moved);
        }
        lastHero = hero;
        hasLast = true;
        bool near = false, dash = false, turn = false, keep = false;

        var slimes = world.Registry<Slime>();
        for (int i = 0; i < slimes.Count; i++)
        {
            var s = slimes[i];
            if (!s.GameObject.ActiveInHierarchy || !s.IsChasing || !sightings.Seen(s, now)) continue;
            var d = s.Transform.Position - hero;
            d.Y = 0f;
            float dist = d.Length();
            if (dist > SlimeKeepOut * 2f) continue;
            near = true;
            keep = true;
            if (dist < SlimeKeepOut * 0.7f) dash = true;
        }

        var tentacles = world.Registry<Tentacle>();
        for (int i = 0; i < tentacles.Count; i++)
        {
            var t = tentacles[i];
            if (!t.GameObject.ActiveInHierarchy || !t.IsAlert || !sightings.Seen(t, now)) continue;
            Judge(hero, t.Transform.Position, TentacleKeepOut, ref near, ref dash, ref turn);
        }
        sightings.Forget(now);
        if (turn)
        {
            if (now - lastTurn < TurnSettle) turn = false;
            else lastTurn = now;
        }
        return new HazardSight(near, dash, turn, keep);
    }

    private void Judge(Vector3 hero, Vector3 hazard, float keepOut, ref bool near, ref bool dash, ref bool turn)
    {
        var d = hazard - hero;
        d.Y = 0f;
        float dist = d.Length();
        if (dist > keepOut) return;
        near = true;
        bool ahead = heading != Vector3.Zero && Vector3.Dot(d, heading) > 0f;
        if (ahead) turn = true;
        else if (dist < keepOut * 0.7f) dash = true;
    }
}
