namespace Game.Interfaces;

/// <summary>Anything in the arena that takes damage.</summary>
public interface IDamageable
{
    void TakeDamage(float damage);
}
