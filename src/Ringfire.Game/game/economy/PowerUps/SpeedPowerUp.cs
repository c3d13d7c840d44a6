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
            boost = new Boost(this, hero);
            running[hero] = boost;
        }
        boost.timer.Cancel();
        boost.timer = target.World.Timers.Schedule(duration, end, boost, TimeKind.Game, target, Binding.UntilDisabled);
        Sweep();
    }

    // Heroes of levels already gone are forgotten, so the asset holds none of them for long.
    private void Sweep()
    {
        if (running.Count < 4) return;
        List<CircleCharacter>? gone = null;
        foreach (var kv in running) if (kv.Key.IsDestroyed) (gone ??= new()).Add(kv.Key);
        if (gone is not null) foreach (var h in gone) running.Remove(h);
    }

    private sealed class Boost
    {
        private readonly SpeedPowerUp owner;
        private readonly CircleCharacter hero;
        public TimerHandle timer;

        public Boost(SpeedPowerUp owner, CircleCharacter hero)
        {
            this.owner = owner;
            this.hero = hero;
        }

        public void End()
        {
            owner.running.Remove(hero);
            if (hero.IsDestroyed) return;
            hero.SetSpeedMultiplier(1f);
            (hero as PlayerMovement)?.SetSpeedLine(false);
        }
    }
}
