using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Game;

/// <summary>
/// The hero's twin guns. The attack animation's firing frames call <see cref="ShootLeft"/> and <see cref="ShootRight"/>,
/// so the rate of fire is the animation's speed. The hero always shoots at the current boss.
/// </summary>
public class DoubleGun : ProjectileShooter, IInitializable
{
    public Transform? leftShootPoint;
    public Transform? rightShootPoint;
    public ParticleEmitter? muzzleL;
    public ParticleEmitter? muzzleR;
    public Transform? target;

    /// <summary>Damage per bullet; each bullet carries the value current when it was fired.</summary>
    public float damage;

    public void Initialize() => target = GameData.BossCharacter?.Transform;

    public void ShootLeft() => ShootFrom(leftShootPoint, muzzleL);
    public void ShootRight() => ShootFrom(rightShootPoint, muzzleR);

    public void SetDamage(float damage) => this.damage = damage;

    private void ShootFrom(Transform? point, ParticleEmitter? muzzle)
    {
        if (point is null || target is null) return;
        Shoot(point, target, damage);
        muzzle?.Play(withChildren: true);
    }
}
