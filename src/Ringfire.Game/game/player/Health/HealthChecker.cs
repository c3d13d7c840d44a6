using Ringfire.Engine.Core;

/// <summary>Raises <see cref="onLessThan"/> after every hit that leaves health at or below <see cref="percent"/>.</summary>
public class HealthChecker : Component
{
    public float percent = 0.3f;
    public readonly ComponentEvent onLessThan = new();
    private Health? health;

    protected override void OnStart()
    {
        health = GetComponent<Health>();
        health?.onTakeDamage.AddListener(Check);
    }

    private void Check(float _)
    {
        if (health is not null && health.HealthPercent <= percent) onLessThan.Invoke();
    }
}
