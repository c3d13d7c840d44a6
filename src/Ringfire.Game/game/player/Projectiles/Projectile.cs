using System.Numerics;
using Fen.Extensions;
using Fen.Managers;
using Fen.Managers.Pool;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;

/// <summary>
/// A pooled shot that flies straight at its target, hits the first collider on <see cref="targetLayer"/> it enters,
/// spawns its hit effect and switches itself off (back to its pool); it expires after <see cref="lifeTime"/>.
/// </summary>
/// <remarks>
/// Shooters take it from its pool, place and aim it, set <see cref="damage"/>, activate it and call <see cref="Fly"/>.
/// Before <see cref="Fly"/> it neither hits nor expires. A second <see cref="Fly"/> in one activation restarts the
/// flight instead of adding a second trigger registration and lifetime timer. Starting a flight allocates nothing:
/// the trigger handler, the timer callback and the frame callback are built once per projectile.
/// </remarks>
public class Projectile : Component
{
    public float speed = 10f;
    public LayerMask targetLayer = LayerMask.Everything;
    public PoolID hitFx = PoolID.PlayerBulletHit;
    public float damage = 1f;
    public float lifeTime = 3f;
    public CameraShaker? cameraShake;
    public Rigidbody? rb;
    /// <summary>A boss's shot: its flight keeps the fight's pace (<see cref="Game.GameData.ShotPace"/>).</summary>
    public bool bossShot;

    private static readonly Action<object?> expireCallback = static s => ((Projectile)s!).Expire();
    private readonly TriggerHook triggerHook;
    private Collider? trigger;
    private TimerHandle lifeTimer;

    public Projectile() { triggerHook = new TriggerHook(this); }

    /// <summary>True from <see cref="Fly"/> until the projectile is switched off.</summary>
    public bool IsFlying { get; private set; }

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        cameraShake = GetComponent<CameraShaker>();
    }

    /// <summary>Starts the flight towards <paramref name="target"/>'s position plus <paramref name="offset"/>.</summary>
    public virtual void Fly(Transform target, Vector3 offset)
    {
        var d = Mathx.NormalizedOrZero(target.Position + offset - Transform.Position);
        // Zero direction (the target is where the shot is): keep the aim and stand still until it expires.
        Transform.Rotation = Mathx.LookRotation(d, Vector3.UnitY, Transform.Rotation);
        if (rb is not null) rb.Velocity = d * FlightSpeed;
        SetupTrigger();
        SetupTimer();
    }

    public void SetDamage(float damage) => this.damage = damage;

    /// <summary>The speed it flies at: <see cref="speed"/>, at the fight's pace for a boss's shot.</summary>
    public float FlightSpeed => bossShot ? speed * Game.GameData.ShotPace : speed;

    /// <summary>Listens, until the projectile is switched off, to colliders on <see cref="targetLayer"/> entering its trigger.</summary>
    protected void SetupTrigger()
    {
        trigger ??= GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        if (trigger is null) return;
        trigger.RemoveTriggerHandler(triggerHook);
        trigger.AddTriggerHandler(triggerHook, untilDisabled: true);
        IsFlying = true;
    }

    /// <summary>A one-shot timer of <see cref="lifeTime"/> seconds of game time, dropped when the projectile is switched off.</summary>
    protected void SetupTimer()
    {
        lifeTimer.Cancel();
        lifeTimer = After(lifeTime, expireCallback, this);
        IsFlying = true;
    }

    /// <summary>The hit: effect at the struck collider's nearest point, damage (through an area or directly) or a shake, then off.</summary>
    protected virtual void OnTrigger(Collider other)
    {
        var position = Transform.Position;
        var fx = TakeHitFx(other.ClosestPoint(position));
        var area = fx?.GetComponent<IDamageArea>();
        if (area is not null)
        {
            area.GiveDamage(damage);
            Shake();
        }
        else if (other.GetComponent<IDamageable>() is { } damageable)
        {
            damageable.TakeDamage(damage);
        }
        else
        {
            Shake();
        }
        GameObject.SetActive(false);
    }

    private void Expire()
    {
        TakeHitFx(Transform.Position);
        GameObject.SetActive(false);
    }

    protected void Shake() => cameraShake?.Shake();

    /// <summary>
    /// A hit effect from its pool at <paramref name="position"/>, or null when no pool can supply one (no hub, or no
    /// copy waiting and no pool entry to grow from): the hit goes on without its effect.
    /// </summary>
    private GameObject? TakeHitFx(Vector3 position)
    {
        var pools = MainManager.Instance?.PoolingManager;
        if (pools is null || !pools.CanSupply(hitFx)) return null;
        return pools.GetObjectById(hitFx, position, Quaternion.Identity, true);
    }

    // Live shots are listed where the watchers of the arena find them without a walk of the scene.
    protected override void OnEnable() => World.Registry<Projectile>().Add(this);

    protected override void OnDisable()
    {
        World.Registry<Projectile>().Remove(this);
        IsFlying = false;
        lifeTimer.Cancel();
        trigger?.RemoveTriggerHandler(triggerHook);
        OnFlightEnded();
    }

    /// <summary>What switching off does to the motion; straight and homing shots stop so a reused one starts at rest.</summary>
    protected virtual void OnFlightEnded()
    {
        if (rb is not null) rb.Velocity = Vector3.Zero;
    }

    private void TriggerEntered(Collider other)
    {
        if (!IsFlying || !LayerMaskExtension.Contains(targetLayer, other.GameObject.Layer)) return;
        OnTrigger(other);
    }

    private sealed class TriggerHook : ITriggerHandler
    {
        private readonly Projectile owner;
        public TriggerHook(Projectile owner) { this.owner = owner; }
        public void OnTriggerEnter(Collider other) => owner.TriggerEntered(other);
        public void OnTriggerExit(Collider other) { }
    }
}
