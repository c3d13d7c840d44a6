using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Game.PowerUps;

/// <summary>
/// Heals <see cref="healPercent"/> of the maximum health over <see cref="healDuration"/> seconds, one heal every
/// <see cref="healTime"/> seconds, with bubbles on the hero until the last heal.
/// </summary>
/// <remarks>
/// Ticks = healDuration ÷ healTime rounded half to even; each heals (healPercent ÷ healDuration) × healTime. A
/// potion whose period is not positive, or that comes to no tick at all, heals nothing and shows no bubbles, so no
/// effect is left on the hero. The heals stop early if the hero is switched off.
/// </remarks>
public class PotionPowerUp : PowerUp
{
    private static readonly Action<object?> tick = static s => ((Course)s!).Tick();

    private readonly Stack<Course> idle = new();

    public float healPercent;
    public float healTime;
    public float healDuration;

    /// <summary>The number of heals a potion gives.</summary>
    public int Ticks => healTime > 0f && healDuration > 0f ? (int)MathF.Round(healDuration / healTime, MidpointRounding.ToEven) : 0;

    public override void Execute(GameObject target)
    {
        var health = target.GetComponent<Health>();
        if (health is null) return;
        int ticks = Ticks;
        if (ticks <= 0) return;
        float perHeal = healPercent / healDuration * healTime;
        var fx = AttachFx(PoolID.PotionFx, target);
        // One small record per potion at once, reused once its heals are over.
        var course = idle.Count > 0 ? idle.Pop() : new Course(this);
        course.Begin(health, fx, perHeal, ticks);
        course.timer = health.Every(healTime, tick, course);
    }

    private sealed class Course
    {
        private readonly PotionPowerUp owner;
        private Health health = null!;
        private GameObject? fx;
        private float perHeal;
        private int left;
        public TimerHandle timer;

        public Course(PotionPowerUp owner) { this.owner = owner; }

        public void Begin(Health health, GameObject? fx, float perHeal, int ticks)
        {
            this.health = health;
            this.fx = fx;
            this.perHeal = perHeal;
            left = ticks;
        }

        public void Tick()
        {
            // A hero that died mid-course is not brought back by the rest of it.
            if (left <= 0 || health.CurrentHealth <= 0f) { left = 0; Finish(); return; }
            health.Heal(perHeal);
            left--;
            if (left > 0) return;
            Finish();
        }

        private void Finish()
        {
            timer.Cancel();
            timer = default;
            if (fx is not null && fx.IsAlive() && fx.Transform.Parent == health.Transform) fx.SetActive(false);
            health = null!;
            fx = null;
            owner.idle.Push(this);
        }
    }
}
