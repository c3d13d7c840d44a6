using Fen.Utility;
using Game.Interfaces;
using Ringfire.Engine.Core;

/// <summary>
/// Hit points of a damageable thing (hero, bosses, turret, barriers). Owns the numbers and raises its events;
/// reactions (death, flashes, vignette, bars) listen to them.
/// </summary>
public class Health : Component, IDamageable
{
    public float maxHealth = 100f;
    public float currentHealth = 100f;

    /// <summary>Optional bar showing currentHealth / maxHealth.</summary>
    public FillPanel? healthBar;

    /// <summary>Raised with the damage asked for, even when less was lost.</summary>
    public readonly ComponentEvent<float> onTakeDamage = new();

    /// <summary>Raised with the nominal heal amount.</summary>
    public readonly ComponentEvent<float> onHeal = new();

    /// <summary>Raised whenever health is exactly 0 after a hit (again on every further hit).</summary>
    public readonly ComponentEvent onDie = new();

    public float CurrentHealth
    {
        get => currentHealth;
        set => currentHealth = Clamp(value);
    }

    /// <summary>currentHealth / maxHealth; a non-positive maximum reads as 0 % instead of dividing by zero.</summary>
    public float HealthPercent => maxHealth > 0f ? currentHealth / maxHealth : 0f;

    private float Clamp(float v) => Math.Clamp(v, 0f, Math.Max(0f, maxHealth));

    public void TakeDamage(float damage)
    {
        currentHealth = Clamp(currentHealth - damage);
        onTakeDamage.Invoke(damage);
        UpdateBar();
        if (currentHealth == 0f) onDie.Invoke();
    }

    public void Heal(float percent)
    {
        float amount = maxHealth * percent;
        currentHealth = Clamp(currentHealth + amount);
        onHeal.Invoke(amount);
        UpdateBar();
    }

    public void Die() => onDie.Invoke();

    public void FullHealth()
    {
        currentHealth = Math.Max(0f, maxHealth);
        UpdateBar();
    }

    public void SetMaxHealth(float value)
    {
        maxHealth = value;
        currentHealth = value <= 0f ? 0f : value;
        healthBar?.SetFill(1f);
    }

    private void UpdateBar() => healthBar?.SetFill(HealthPercent);
}
