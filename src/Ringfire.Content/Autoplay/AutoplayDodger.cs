using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game.Bosses;
using Ringfire.Content.Bosses;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>What the bot's eyes tell its finger this frame; <paramref name="Keep"/>: keep on the way it runs (a turn would meet a pattern).</summary>
public readonly record struct Threat(bool Danger, bool Dash, bool Turn, bool Keep = false);

/// <summary>
/// The bot's eyes: it sees what a player sees (the red rings on the ground, the boss's shots in the air, the boss
/// winding up) and reacts like a person, never before a threat has been on screen for its reaction time (200 ms unless
/// told otherwise). It counts the hits the hero takes.
/// </summary>
/// <remarks>
/// It only looks: the bot acts on what it says through the input pipeline. Rings and shots are read from the
/// registries the live ones keep themselves in (no walk of the scene; what it concludes depends on the set of
/// threats, not their order), and their first sighting is remembered by object, so a warm run
/// allocates nothing.
/// </remarks>
public sealed class AutoplayDodger
{
    /// <summary>200 ms at 60 frames a second.</summary>
    public const int DefaultReactionFrames = 12;

    /// <summary>Frames a threat must be on screen before the bot answers it.</summary>
    public readonly int ReactionFrames;

    /// <summary>A reaction time in milliseconds as whole frames at 60 frames a second (rounded to the nearest).</summary>
    public static int FramesOf(int milliseconds) => Math.Max(0, (int)MathF.Round(milliseconds * 60f / 1000f));

    private readonly Sightings sightings;
    private readonly Action<float> onHit;
    private readonly Action<EventArgs?> onWindUp;
    private Health? hero;
    private readonly HazardEyes hazards;
    private readonly PatternEyes patterns;
    private int windUpFrame = -1000;

    public AutoplayDodger(int reactionFrames = DefaultReactionFrames)
    {
        ReactionFrames = reactionFrames;
        sightings = new Sightings(reactionFrames, capacity: 512, forgetAbove: 256);
        hazards = new HazardEyes(reactionFrames);
        patterns = new PatternEyes(reactionFrames);
        onHit = _ => HitsTaken++;
        onWindUp = _ => windUpFrame = frame;
        MainManager.Instance?.EventManager.Register(EventTypes.OnEnemyPrepareAttack, onWindUp, false);
    }

    private int frame;

    public int HitsTaken { get; private set; }

    /// <summary>Watches the hero of the level just loaded.</summary>
    public void Watch(Health? levelHero)
    {
        if (hero is not null && !hero.IsDestroyed) hero.onTakeDamage.RemoveListener(onHit);
        hero = levelHero;
        hero?.onTakeDamage.AddListener(onHit);
        sightings.Clear();
        hazards.Reset();
        patterns.Reset();
    }

    /// <summary>Looks at the arena on frame <paramref name="now"/>: is something dangerous coming, should the hero dash or turn back.</summary>
    public Threat Look(World world, int now)
    {
        frame = now;
        if (hero is null || hero.IsDestroyed) return default;
        var at = hero.Transform.Position;
        bool danger = now - windUpFrame >= ReactionFrames && now - windUpFrame < ReactionFrames + 90;
        bool dash = false, turn = false;

        var rings = world.Registry<Indicator>();
        for (int i = 0; i < rings.Count; i++)
        {
            var r = rings[i];
            if (!r.IsShown || !sightings.Seen(r, now)) continue;
            // A wall's tiles and a sweep's arrows are no rings to step out of: the pattern eyes read them.
            string name = r.GameObject.Name;
            if (name == Hazards.PatternPools.WallMarkName || name == Hazards.PatternPools.ArrowName) continue;
            float radius = r.Transform.LocalScale.X + 0.6f;
            var d = r.Transform.Position - at;
            d.Y = 0f;
            if (d.LengthSquared() > radius * radius) continue;
            danger = true;
            // A ring that stays put while the hero is in it is about to be hit: get out fast.
            if (d.LengthSquared() > 0.05f) dash = true;
        }

        var shots = world.Registry<Projectile>();
        for (int i = 0; i < shots.Count; i++)
        {
            var s = shots[i];
            if (!s.IsFlying || s.GameObject.Layer != BossLayers.EnemyProjectile || !sightings.Seen(s, now)) continue;
            danger = true;
            var d = at - s.Transform.Position;
            d.Y = 0f;
            float dist = d.Length();
            // A shot aimed at where the hero is misses a hero that keeps on, the faster the better; a turn back would
            // run into it.
            if (dist < 4.5f && s is not ProjectileMortar) dash = true;
        }
        sightings.Forget(now);
        var h = hazards.Look(world, at, now);
        var boss = MainManager.Instance?.GameManager.level?.Boss;
        var p = boss is null || boss.IsDestroyed ? default : patterns.Look(world, at, boss.Transform.Position, now);
        return new Threat(danger || h.Near || p.Near, dash || h.Dash || p.Dash, turn || h.Turn || p.Turn, p.Keep || h.Keep);
    }
}
