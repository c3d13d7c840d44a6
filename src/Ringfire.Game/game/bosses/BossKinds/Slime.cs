using System.Numerics;
using Fen.Extensions;
using Fen.Managers;
using Fen.Managers.Pool;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Reactive;
using Ringfire.Engine.Tweening;

/// <summary>
/// A slime minion: readied in the boss's hand by a slime skill, thrown out with a hop, then chasing its target
/// under physics and exploding on contact with anything on <see cref="layers"/> or when its time is up.
/// </summary>
/// <remarks>
/// A slime explodes once per activation: contact, time-out and a stopped skill may all ask in the same frame, in
/// any order, and only the first one acts. A slime already back in its pool does not explode. Starting a chase
/// allocates nothing: the chase step, the trigger hook and the timer callback are made once per slime.
/// </remarks>
public class Slime : Component
{
    private static readonly Action<object?> chaseStep = static s => ((Slime)s!).Chase();
    private static readonly Action<object?> timeUp = static s => ((Slime)s!).ExplodeMe();

    public float rotateSpeed = 4f;
    public Transform? body;
    public PoolID explosionId;
    public LayerMask layers;
    public float speed;
    public float damage;
    public float lifeTime;
    public float explosionRadius;

    private Rigidbody? rb;
    private Transform? target;
    private CallbackHandle followUpdater;
    private TimerHandle lifeTimer;
    private Collider? trigger;
    private readonly ContactHook contact;
    private readonly Collider[] hits = new Collider[16];
    private bool exploded;
    private bool chasing;

    public Slime() { contact = new ContactHook(this); }

    /// <summary>True from <see cref="GoTo"/> until the slime explodes.</summary>
    public bool IsChasing => chasing;

    /// <summary>True once this activation's explosion happened.</summary>
    public bool HasExploded => exploded;

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        var colliders = new List<Collider>(2);
        GameObject.GetComponents(colliders);
        for (int i = 0; i < colliders.Count && trigger is null; i++) if (colliders[i].IsTrigger) trigger = colliders[i];
    }

    protected override void OnEnable()
    {
        exploded = false;
        World.Registry<Slime>().Add(this);
    }

    protected override void OnDisable()
    {
        // Back to its pool: the hop, turn or squash of its last throw end here, before the pool hands it to anyone
        // else (who may take it in the same frame), so none of them moves the next owner's slime.
        Transform.KillTweens();
        World.Registry<Slime>().Remove(this);
        chasing = false;
        followUpdater.Cancel();
        lifeTimer.Cancel();
        trigger?.RemoveTriggerHandler(contact);
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
    }

    public void Setup(float speed, float explosionRadius, float damage, float lifeTime)
    {
        this.speed = speed;
        this.explosionRadius = explosionRadius;
        this.damage = damage;
        this.lifeTime = lifeTime;
    }

    /// <summary>Starts the chase of <paramref name="target"/>: physics moves the slime from now on, and its life runs.</summary>
    public void GoTo(Transform target)
    {
        if (exploded || !GameObject.ActiveInHierarchy) return;
        this.target = target;
        if (rb is not null) rb.IsKinematic = false;
        followUpdater.Cancel();
        followUpdater = World.Reactive.PhysicsStepCallbacks.Add(GameObject, chaseStep, this);
        if (trigger is not null)
        {
            trigger.RemoveTriggerHandler(contact);
            trigger.AddTriggerHandler(contact, untilDisabled: true);
        }
        lifeTimer.Cancel();
        lifeTimer = After(lifeTime, timeUp, this);
        chasing = true;
    }

    /// <summary>
    /// The slime goes back to its pool, its explosion shows where it was, and every damageable collider on
    /// <see cref="layers"/> within <see cref="explosionRadius"/> takes <see cref="damage"/> once per collider.
    /// </summary>
    public void ExplodeMe()
    {
        if (exploded || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        exploded = true;
        var at = Transform.Position;
        GameObject.SetActive(false);
        var pools = MainManager.Instance?.PoolingManager;
        pools?.GetObjectById(explosionId, at, Quaternion.Identity, active: true);
        int n = World.Physics.OverlapSphere(at, explosionRadius, hits, layers);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i];
            hits[i] = null!;
            if (!c.IsAlive() || !c.GameObject.ActiveInHierarchy) continue;
            c.GetComponent<IDamageable>()?.TakeDamage(damage);
        }
    }

    /// <summary>One physics step of the chase: the heading and the speed ease towards the target, gravity keeps its say.</summary>
    private void Chase()
    {
        var t = target;
        if (rb is null || t is null || t.GameObject.IsDestroyed) return;
        var position = Transform.Position;
        var d = t.Position - position;
        d.Y = 0f;
        d = Mathx.NormalizedOrZero(d);
        var velocity = rb.Velocity;
        var desired = d * speed;
        desired.Y = velocity.Y;
        float k = Mathx.Clamp01(rotateSpeed * World.Time.FixedDeltaTime);
        rb.Velocity = velocity + (desired - velocity) * k;
        if (body is not null && d != Vector3.Zero)
            body.Rotation = SimMath.Slerp(body.Rotation, Mathx.LookRotation(d, Vector3.UnitY, body.Rotation), k);
    }

    private void Touched(Collider other)
    {
        if (chasing && LayerMaskExtension.Contains(layers, other.GameObject.Layer)) ExplodeMe();
    }

    private sealed class ContactHook : ITriggerHandler
    {
        private readonly Slime owner;
        public ContactHook(Slime owner) { this.owner = owner; }
        public void OnTriggerEnter(Collider other) => owner.Touched(other);
        public void OnTriggerExit(Collider other) { }
    }
}
