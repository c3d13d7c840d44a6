using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Game;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;
using Ringfire.Engine.Rendering;

/// <summary>
/// An ally gun emplacement: fires the hero's bullets at the boss from its firing animation, loses health by itself
/// while it stands, smokes more and more once it is below <see cref="smokeHealtPercent"/> of its health, and blows up
/// when its health is gone.
/// </summary>
/// <remarks>
/// <para>It takes its target when it is first switched on, so it must first come on once its level is the current
/// one (a purchase reveals it, or the level deploys it when play starts). Each activation restores full health,
/// clears the smoke and restarts the firing animation from its entry state.</para>
/// <para>Its health's death is wired to <see cref="KillMe"/>, which acts once per life: a turret killed inside a
/// damage zone, or hit again at zero health, explodes once. When the level is won or lost it stops firing and stops
/// wearing, so it does not blow up under the victory.</para>
/// </remarks>
public class Turret : ProjectileShooter
{
    public const string StopState = "Stop";

    private static readonly Action<object?> wear = static s => ((Turret)s!).Wear();

    public Transform? leftShootPoint;
    public Transform? rightShootPoint;
    public ParticleEmitter? muzzleL;
    public ParticleEmitter? muzzleR;
    public ParticleEmitter? smokeFx;
    public float smokeHealtPercent;
    public PoolID explosionId;
    public Transform? explosionPoint;
    public float damagePerSecond;
    public readonly ComponentEvent onBreak = new();
    public Transform? target;

    private Animator? anim;
    private Health? health;
    private float smokeRate;
    private CallbackHandle damager;
    private bool destroyed;
    private readonly Action<float> onTakeDamage;
    private readonly Action<EventArgs?> stop;

    public Turret()
    {
        onTakeDamage = UpdateSmoke;
        stop = Stop;
    }

    /// <summary>True from its explosion until it is switched on again.</summary>
    public bool IsBlownUp => destroyed;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        health = GetComponent<Health>();
        var hub = MainManager.Instance;
        if (hub?.GameManager.level is { } level) target = level.Boss?.Transform;
        if (smokeFx is not null) smokeRate = smokeFx.RateOverTime;
        health?.onTakeDamage.AddListener(onTakeDamage);
        var bus = hub?.EventManager;
        bus?.Register(EventTypes.LevelSuccess, stop, true);
        bus?.Register(EventTypes.LevelFail, stop, true);
    }

    protected override void OnEnable()
    {
        destroyed = false;
        health?.FullHealth();
        if (smokeFx is not null)
        {
            smokeFx.Clear();
            smokeFx.RateOverTime = 0f;
        }
        damager.Cancel();
        damager = World.Reactive.UpdateCallbacks.Add(GameObject, wear, this);
    }

    private void Wear()
    {
        if (health is null || destroyed) return;
        health.TakeDamage(damagePerSecond * World.Time.DeltaTime);
    }

    /// <summary>After every hit: the smoke starts at the threshold and thickens to the full rate at zero health; no threshold, no smoke.</summary>
    private void UpdateSmoke(float damage)
    {
        if (smokeFx is null || health is null) return;
        float p = smokeHealtPercent;
        if (p <= 0f) return;
        float f = health.HealthPercent;
        if (f >= p) return;
        float t = Mathx.Clamp01((f - p) / (0f - p));
        smokeFx.RateOverTime = smokeRate * t;
    }

    /// <summary>The level is over: the turret stands still and no longer wears.</summary>
    public void Stop(EventArgs? args)
    {
        damager.Cancel();
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (anim is not null && anim.HasState(StopState)) anim.Play(StopState);
    }

    public void ShootLeft() => ShootFrom(leftShootPoint, muzzleL);
    public void ShootRight() => ShootFrom(rightShootPoint, muzzleR);

    private void ShootFrom(Transform? point, ParticleEmitter? muzzle)
    {
        if (point is null || destroyed || target is null || target.GameObject.IsDestroyed) return;
        Shoot(point, target);
        muzzle?.Play(withChildren: true);
    }

    /// <summary>Wired to the health's death: the explosion at <see cref="explosionPoint"/>, the turret gone, <see cref="onBreak"/> raised.</summary>
    public void KillMe()
    {
        if (destroyed || !GameObject.ActiveInHierarchy) return;
        destroyed = true;
        damager.Cancel();
        var pools = MainManager.Instance?.PoolingManager;
        if (pools is not null)
        {
            var point = explosionPoint ?? Transform;
            pools.GetObjectById(explosionId, point.Position, point.Rotation, active: true);
        }
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        GameObject.SetActive(false);
        onBreak.Invoke();
    }
}
