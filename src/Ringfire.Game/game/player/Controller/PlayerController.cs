using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Events;
using Game.Interactive;
using Game.Interfaces;
using Game.SkillSystem.Skills.Player;
using Game.StateSystem.CircleCharacterStates;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game;

/// <summary>
/// The hero's brain: turns holds, drags and swipes into movement states, steering and dashes; sets the rate of fire
/// (the attack animation's "Shoot Speed"); feeds the health and damage upgrades into health and guns; reacts to the
/// level's start, success and failure; shows the timer ring inside timed areas.
/// </summary>
/// <remarks>
/// The upgrade items outlive the level: the controller's two level-up listeners are removed when it is destroyed
/// (and replaced, not doubled, by a second initialisation), so each level holds exactly one listener per item.
/// </remarks>
public class PlayerController : Component, IInitializable, IAreaInteractor
{
    private const float easeBackDuration = 3f;
    private static readonly int shootId = Animator.ParameterId(HeroAnimatorKeys.Shoot);
    private static readonly int shootSpeedId = Animator.ParameterId(HeroAnimatorKeys.ShootSpeed);

    public float shootSpeed;
    public float runShootSpeed;
    public CharacterTimerCircle? timerCircle;
    public UpgradeItemData? healthData;
    public UpgradeItemData? damageData;
    private PlayerMovement movementController = null!;
    private PlayerSkills? skills;
    private Health? health;
    private DoubleGun? guns;
    private TweenHandle shootSpeedTween;
    private bool forcedShootSpeed;
    private bool levelWon;

    private UpgradeItemData? listenedHealth;
    private UpgradeItemData? listenedDamage;

    public PlayerMovement Movement => movementController;
    public PlayerSkills? Skills => skills;
    public Health? Health => health;
    public bool ForcedShootSpeed => forcedShootSpeed;

    private Animator? Anim => movementController?.anim;

    private const int HeldEffects = 8;

    public void Initialize()
    {
        movementController = GetComponent<PlayerMovement>()!;
        skills = GetComponent<PlayerSkills>();
        health = GetComponent<Health>();
        guns = GetComponentInChildren<DoubleGun>();
        levelWon = false;
        dashArgs ??= new SplineDashArgs(movementController, 1); // made with the level, refilled by every swipe
        // Power-up effects ride on the hero (a heal burst, potion bubbles, several at once): room made with the level.
        Transform.EnsureChildCapacity(Transform.ChildCount + HeldEffects);

        DropUpgradeListeners();
        ApplyHealth();
        if (healthData is not null) { healthData.OnLevelUp.AddListener(ApplyHealth); listenedHealth = healthData; }
        ApplyDamage();
        if (damageData is not null) { damageData.OnLevelUp.AddListener(ApplyDamage); listenedDamage = damageData; }

        var bus = MainManager.Instance?.EventManager;
        if (bus is not null)
        {
            bus.Register(EventTypes.LevelStart, OnLevelStart, true);
            bus.Register(EventTypes.LevelSuccess, OnLevelSuccess, true);
            bus.Register(EventTypes.LevelFail, OnLevelFail, true);
        }
        RegisterInputEvents();
    }

    // The input handlers as delegates, made once: leaving the input at a level's end then allocates nothing.
    private Action<EventArgs?>? onHoldStart, onStationary, onHoldFinish, onSwipe;

    public void RegisterInputEvents()
    {
        var bus = MainManager.Instance?.EventManager;
        if (bus is null) return;
        MakeInputHandlers();
        bus.Register(EventTypes.OnHoldStart, onHoldStart!, true);
        bus.RegisterOnStationary(onStationary!, true);
        bus.Register(EventTypes.OnHoldFinish, onHoldFinish!, true);
        bus.Register(EventTypes.OnSwipe, onSwipe!, true);
    }

    public void UnregisterInputEvents()
    {
        var bus = MainManager.Instance?.EventManager;
        if (bus is null) return;
        MakeInputHandlers();
        bus.Unregister(EventTypes.OnHoldStart, onHoldStart!);
        bus.UnregisterOnStationary(onStationary!);
        bus.Unregister(EventTypes.OnHoldFinish, onHoldFinish!);
        bus.Unregister(EventTypes.OnSwipe, onSwipe!);
    }

    private void MakeInputHandlers()
    {
        onHoldStart ??= OnPointerDown;
        onStationary ??= OnPointerDrag;
        onHoldFinish ??= OnPointerUp;
        onSwipe ??= OnSwipe;
    }

    protected override void OnDestroy() => DropUpgradeListeners();

    private void DropUpgradeListeners()
    {
        listenedHealth?.OnLevelUp.RemoveListener(ApplyHealth);
        listenedDamage?.OnLevelUp.RemoveListener(ApplyDamage);
        listenedHealth = null;
        listenedDamage = null;
    }

    // Each health upgrade refills the hero to the new maximum.
    private void ApplyHealth()
    {
        if (IsDestroyed || healthData is null) return;
        health?.SetMaxHealth(healthData.value);
    }

    private void ApplyDamage()
    {
        if (IsDestroyed || damageData is null || guns is null) return;
        guns.damage = damageData.value;
    }

    public void OnLevelStart(EventArgs? args)
    {
        movementController.SetState(CircleCharacterStates.Move);
        Anim?.SetBool(shootId, true);
    }

    public void OnPointerDown(EventArgs? args)
    {
        movementController.SetState(CircleCharacterStates.Move);
        SetShootSpeed(runShootSpeed);
    }

    /// <summary>Only the sign of the horizontal drag steers; x = 0 counts as right.</summary>
    public void OnPointerDrag(EventArgs? args)
    {
        if (args is Vector2Args v) movementController.Input = v.value.X >= 0f ? 1f : -1f;
    }

    public void OnPointerUp(EventArgs? args) => StopCharacter();

    public void StopCharacter()
    {
        movementController.SetState(CircleCharacterStates.Idle);
        movementController.Input = 0f;
        SetShootSpeed(shootSpeed, easeBackDuration);
    }

    /// <summary>A swipe dashes right (x ≥ 0, vertical swipes included) or left; the dash applies its own cooldown.</summary>
    private SplineDashArgs? dashArgs;

    public void OnSwipe(EventArgs? args)
    {
        if (args is not Vector2Args v) return;
        int direction = v.value.X >= 0f ? 1 : -1;
        // The dash reads its record during the call; one record per controller is refilled for every swipe.
        dashArgs ??= new SplineDashArgs(movementController!, direction);
        dashArgs.character = movementController!;
        dashArgs.direction = direction;
        skills?.dashSkill?.Execute(dashArgs);
    }

    /// <summary>Sets the attack speed at once; ignored while the ultimate forces it.</summary>
    public void SetShootSpeed(float speed)
    {
        if (forcedShootSpeed) return;
        KillShootSpeedTween();
        Anim?.SetFloat(shootSpeedId, speed);
    }

    /// <summary>Eases the attack speed from its current value to <paramref name="speed"/>; ignored while forced.</summary>
    public void SetShootSpeed(float speed, float duration)
    {
        if (forcedShootSpeed) return;
        KillShootSpeedTween();
        var a = Anim;
        if (a is null) return;
        shootSpeedTween = a.FloatTo(shootSpeedId, speed, duration);
    }

    public void SetShootSpeedForced(float speed, bool forced)
    {
        forcedShootSpeed = forced;
        KillShootSpeedTween();
        Anim?.SetFloat(shootSpeedId, speed);
    }

    private void KillShootSpeedTween()
    {
        shootSpeedTween.Kill();
        shootSpeedTween = default;
    }

    /// <summary>
    /// Wired to the hero health's death. Once the boss has fallen the level is won: a shot still in flight that
    /// empties the hero's health afterwards neither kills it nor fails the level.
    /// </summary>
    public void KillMe()
    {
        if (levelWon) return;
        movementController.SetState(CircleCharacterStates.Dead);
    }

    public void OnInteractionStart(float interactDelay, Action? action, int id) => timerCircle?.StartTimer(interactDelay, action, id);

    public void OnInteractionOver(int id) => timerCircle?.StopTimer(id);

    public void OnLevelSuccess(EventArgs? args)
    {
        levelWon = true;
        var a = Anim;
        a?.SetBool(shootId, false);
        movementController.SetState(CircleCharacterStates.Idle);
        CrossFadeTopToIdle(a);
        UnregisterInputEvents();
    }

    /// <summary>The hero's own death state raised the fail, so the movement state is left as it is.</summary>
    public void OnLevelFail(EventArgs? args)
    {
        var a = Anim;
        a?.SetBool(shootId, false);
        CrossFadeTopToIdle(a);
        UnregisterInputEvents();
    }

    private static void CrossFadeTopToIdle(Animator? a)
    {
        const int upper = HeroAnimatorKeys.UpperBodyLayer;
        if (a is not null && a.LayerCount > upper && a.HasState(HeroAnimatorKeys.Idle, upper)) a.CrossFade(HeroAnimatorKeys.Idle, 0.1f, upper, 0f);
    }
}
