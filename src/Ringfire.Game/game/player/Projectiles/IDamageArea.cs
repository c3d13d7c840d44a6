namespace Game.Interfaces;

/// <summary>
/// A blast carried by a hit effect: deals damage to the damageables it reaches. Projectiles look it up on the hit
/// effect they spawn; the area skills' damage area implements it.
/// </summary>
public interface IDamageArea
{
    void GiveDamage(float damage);
}
