using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Game.PowerUps;

/// <summary>
/// Makes the hero run <see cref="speedMultiplier"/> times as fast for <see cref="duration"/> seconds, with speed lines.
/// A second pickup during a boost restarts the boost's time: only the latest pickup's timer ends it.
/// </summary>
public class SpeedPowerUp : PowerUp
{
    private static readonly Action<object?> end = static s => ((Boost)s!).End();
    private readonly Dictionary<CircleCharacter, Boost> running = new();
    // Ended boosts, reused by the next pickups: a speed-up in play makes no new record once one has run.
    private readonly Stack<Boost> idle = new();

    public float speedMultiplier;
    public float duration;

    public override void Execute(GameObject target)
    {
        var hero = target.GetComponent<CircleCharacter>();
        if (hero is null) return;
        hero.SetSpeedMultiplier(speedMultiplier);
        (hero as PlayerMovement)?.SetSpeedLine(true);
        if (!running.TryGetValue(hero, out var boost) || hero.IsDestroyed)
        {
            boost = idle.Count > 0 ? idle.Pop() : new Boost(this);
            boost.hero = hero;
            running[hero] = boost;
        }
        boost.timer.Cancel();
        boost.timer = hero.After(duration, end, boost);
        Sweep();
    }

    // Heroes of levels already gone are forgotten, so the asset holds none of them for long.
    private void Sweep()
    {
        if (running.Count < 4) return;
        // Removing while walking the table is allowed, and its ended boosts are kept for the next heroes.
        foreach (var kv in running)
        {
            if (!kv.Key.IsDestroyed) continue;
            running.Remove(kv.Key);
            kv.Value.timer.Cancel();
            kv.Value.hero = null!;
            idle.Push(kv.Value);
        }
    }

    private sealed class Boost
    {
        private readonly SpeedPowerUp owner;
        public CircleCharacter hero = null!;
        public TimerHandle timer;

        public Boost(SpeedPowerUp owner) { this.owner = owner; }

        public void End()
        {
            var h = hero;
            owner.running.Remove(h);
            hero = null!;
            timer = default;
            owner.idle.Push(this);
            if (h.IsDestroyed) return;
            h.SetSpeedMultiplier(1f);
            (h as PlayerMovement)?.SetSpeedLine(false);
        }
    }
}
