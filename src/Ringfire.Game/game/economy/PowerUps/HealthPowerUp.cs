using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.PowerUps;

/// <summary>Heals <see cref="healPercent"/> of the maximum health at once, with a burst of green on the hero.</summary>
public class HealthPowerUp : PowerUp
{
    public float healPercent;

    public override void Execute(GameObject target)
    {
        var health = target.GetComponent<Health>();
        if (health is null) return;
        health.Heal(healPercent);
        AttachFx(PoolID.HealFx, target);
    }
}
