using Fen.Extensions;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;

namespace Game;

/// <summary>
/// A lingering damage zone: once armed it tracks the damageables inside its trigger (by entry and exit, not by
/// querying every tick), deals its damage to each of them every interval, and switches itself off (back to its
/// pool) when its lifetime is over.
/// </summary>
/// <remarks>
/// A tick works on a copy of the occupants, since damage can kill and switch off what it hits (and with it change
/// the list); occupants switched off since they entered, and healths already at zero, are skipped, so a hero killed
/// in a zone is not killed again every tick. Switching the zone off at any time ends every subscription and empties
/// its list.
/// </remarks>
public class AreaOfDamage : Component
{
    private static readonly Action<object?> tick = static s => ((AreaOfDamage)s!).Tick();
    private static readonly Action<object?> lifeOver = static s => ((AreaOfDamage)s!).EndLife();

    public LayerMask layers = LayerMask.Everything;
    public float damage;
    public float damageInterval;
    public float lifeTime;
    public readonly List<IDamageable> damageables = new();
    public TimerHandle lifeTimeDisposable;
    public TimerHandle damageDisposable;
    public Collider? triggerCollider;

    private readonly TriggerHook hook;
    private IDamageable[] snapshot = new IDamageable[8];
    private bool listening;

    public AreaOfDamage() { hook = new TriggerHook(this); }

    /// <summary>Ticks dealt since the zone was last armed (for tests and the stress counter).</summary>
    public int Ticks { get; private set; }

    protected override void OnCreate()
    {
        triggerCollider = GetComponent<Collider>();
        if (triggerCollider is not null) triggerCollider.Enabled = false;
    }

    public void SetupArea(float damage, float damageInterval, float lifeTime)
    {
        this.damage = damage;
        this.damageInterval = damageInterval;
        this.lifeTime = lifeTime;
        Ticks = 0;
        SetupTrigger();
        StartLifeTime();
    }

    private void SetupTrigger()
    {
        DisposeTrigger();
        if (triggerCollider is not null)
        {
            triggerCollider.AddTriggerHandler(hook, untilDisabled: true);
            listening = true;
        }
        // A zero or negative interval would make the repeating timer a one-shot: such a zone ticks every frame.
        float period = damageInterval > 0f ? damageInterval : 1f / 60f;
        damageDisposable = Every(period, tick, this);
        if (triggerCollider is not null) triggerCollider.Enabled = true;
    }

    private void StartLifeTime()
    {
        lifeTimeDisposable.Cancel();
        lifeTimeDisposable = After(lifeTime, lifeOver, this);
    }

    private void EndLife()
    {
        DisposeTrigger();
        GameObject.SetActive(false);
        lifeTimeDisposable = default;
    }

    private void DisposeTrigger()
    {
        if (listening) triggerCollider?.RemoveTriggerHandler(hook);
        listening = false;
        damageDisposable.Cancel();
        damageDisposable = default;
        if (triggerCollider is not null) triggerCollider.Enabled = false;
    }

    private void Tick()
    {
        int n = damageables.Count;
        if (n == 0) return;
        Ticks++;
        if (snapshot.Length < n) snapshot = new IDamageable[Math.Max(n, snapshot.Length * 2)];
        damageables.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var d = snapshot[i];
            snapshot[i] = null!;
            if (!IsAlive(d)) continue;
            d.TakeDamage(damage);
        }
    }

    private static bool IsAlive(IDamageable d) => d switch
    {
        Health h => h.IsActiveAndEnabled && h.CurrentHealth > 0f,
        Component c => c.IsActiveAndEnabled,
        _ => true,
    };

    private void Entered(Collider other)
    {
        if (!LayerMaskExtension.Contains(layers, other.GameObject.Layer)) return;
        var d = other.GetComponent<IDamageable>();
        if (d is not null && !damageables.Contains(d)) damageables.Add(d);
    }

    private void Left(Collider other)
    {
        if (!LayerMaskExtension.Contains(layers, other.GameObject.Layer)) return;
        var d = other.GetComponent<IDamageable>();
        if (d is not null) damageables.Remove(d);
    }

    protected override void OnDisable()
    {
        DisposeTrigger();
        lifeTimeDisposable.Cancel();
        damageables.Clear();
    }

    private sealed class TriggerHook : ITriggerHandler
    {
        private readonly AreaOfDamage owner;
        public TriggerHook(AreaOfDamage owner) { this.owner = owner; }
        public void OnTriggerEnter(Collider other) => owner.Entered(other);
        public void OnTriggerExit(Collider other) => owner.Left(other);
    }
}
