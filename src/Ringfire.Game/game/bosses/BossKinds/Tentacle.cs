using Game.Interfaces;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;

namespace Game;

/// <summary>
/// A pooled hazard rising out of the ground: while something is in its reach it slams at most every
/// <see cref="attackRate"/> seconds, hurting what is in reach at the slam's hit frame, and after
/// <see cref="lifeTime"/> seconds it sinks away and goes back to its pool.
/// </summary>
/// <remarks>
/// <para>The slam's damage lands in <see cref="HitDamage"/>, called by the "Attack" clip's hit event. It hurts a copy
/// of the reach list taken at the hit, so damage that kills or removes something cannot disturb the walk; objects
/// switched off meanwhile are skipped.</para>
/// <para>Each activation is a fresh life: the animator restarts at its entry state (the tentacle rises again) and
/// the checks and the life timer start anew.</para>
/// </remarks>
public class Tentacle : Component, IDamageDealer
{
    public const string AttackState = "Attack";
    public const string DeathState = "Death";

    private static readonly Action<object?> check = static s => ((Tentacle)s!).Check();
    private static readonly Action<object?> endOfLife = static s => ((Tentacle)s!).EndOfLife();
    private static readonly Action<object?> sunk = static s => ((Tentacle)s!).GameObject.SetActive(false);

    public float damage;
    public float attackRate;
    public float lifeTime;
    public CameraShaker? shaker;

    private float nextAttack;
    private VisionArea? area;
    private CallbackHandle checker;
    private TimerHandle timer;
    private TimerHandle sinking;
    private Animator? anim;
    private readonly List<GameObject> inReach = new(4);

    public Tentacle()
    {
        attackRate = 2f;
        lifeTime = 5f;
    }

    /// <summary>Sets the slam's damage (the skill that raised it gives its own).</summary>
    public void SetDamage(float damage) => this.damage = damage;

    /// <summary>True from activation until its life is over and it starts to sink.</summary>
    public bool IsAlert => checker.IsPending;

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        area = GetComponent<VisionArea>();
    }

    protected override void OnEnable()
    {
        World.Registry<Tentacle>().Add(this);
        checker.Cancel();
        checker = World.Reactive.UpdateCallbacks.Add(GameObject, check, this);
        StartTimer();
    }

    protected override void OnDisable()
    {
        World.Registry<Tentacle>().Remove(this);
        checker.Cancel();
        timer.Cancel();
        sinking.Cancel();
    }

    private void StartTimer()
    {
        timer.Cancel();
        timer = After(lifeTime, endOfLife, this);
    }

    private void Check()
    {
        if (area is not null && area.GetCount > 0) Attack();
    }

    private void Attack()
    {
        float now = (float)World.Time.Time;
        if (now < nextAttack) return;
        nextAttack = now + attackRate;
        if (anim is not null && anim.HasState(AttackState)) anim.CrossFade(AttackState, 0.1f);
    }

    /// <summary>The slam's hit frame (an event of the "Attack" clip): the camera shakes and everything damageable in reach is hit.</summary>
    public void HitDamage()
    {
        shaker?.Shake();
        if (area is null || area.GetCount == 0) return;
        inReach.Clear();
        inReach.AddRange(area.ObjectsInTrigger);
        for (int i = 0; i < inReach.Count; i++)
        {
            var o = inReach[i];
            if (!o.IsAlive() || !o.ActiveInHierarchy) continue;
            o.GetComponent<IDamageable>()?.TakeDamage(damage);
        }
        inReach.Clear();
    }

    /// <summary>No slam starts any more; the tentacle sinks and is gone a second later.</summary>
    private void EndOfLife()
    {
        checker.Cancel();
        if (anim is not null && anim.HasState(DeathState)) anim.CrossFade(DeathState, 0.1f);
        sinking = After(1f, sunk, this);
    }
}
