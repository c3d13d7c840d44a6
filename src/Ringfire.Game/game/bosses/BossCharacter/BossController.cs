using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Game.Interfaces;
using Game.StateSystem.Boss;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;

namespace Game.Bosses;

/// <summary>
/// The common boss driver: starts the cycle a start delay after play starts, wins when the hero dies, faces the hero
/// at the end of every frame and reports every hit on the bus with the health fraction left.
/// </summary>
/// <remarks>
/// Its level and fail handlers are permanent: the bus skips and drops handlers of a destroyed component, so they never
/// reach a boss whose level is gone. The hit report reuses one argument record, refilled on every hit.
/// </remarks>
public class BossController : BossCharacter, IInitializable
{
    private static readonly Action<object?> face = static s => ((BossController)s!).Face();
    private static readonly Action<object?> startCycle = static s => ((BossController)s!).SetState(BossCharacterStates.PrepareSkill);

    public Health? health;
    public Transform? playerTarget;

    private readonly Action<EventArgs?> onLevelStart;
    private readonly Action<EventArgs?> onLevelFail;
    private readonly Action<float> onTakeDamage;
    // The hit report's argument: the health fraction left after the hit, not the damage dealt.
    private readonly FloatArgs healthLeftArgs = new(0f);
    private CallbackHandle facing;

    public BossController()
    {
        onLevelStart = OnLevelStart;
        onLevelFail = OnLevelFail;
        onTakeDamage = OnTakeDamage;
    }

    public void Initialize()
    {
        health = GetComponent<Health>();
        InitializeCharacter();
        if (health is not null)
        {
            health.onTakeDamage.RemoveListener(onTakeDamage);
            health.onTakeDamage.AddListener(onTakeDamage);
        }
        var bus = MainManager.Instance?.EventManager;
        bus?.Register(EventTypes.LevelStart, onLevelStart, false);
        bus?.Register(EventTypes.LevelFail, onLevelFail, false);
        playerTarget = GameData.Player?.Transform;
        facing.Cancel();
        facing = World.Reactive.EndOfFrameCallbacks.Add(GameObject, face, this, Binding.UntilDisabled);
    }

    public void OnLevelStart(EventArgs? args) =>
        After(startDelay, startCycle, this);

    public void OnLevelFail(EventArgs? args) => SetState(BossCharacterStates.Win);

    /// <summary>A hook for designer-wired events: strikes are ignored from now on and the current skill is stopped.</summary>
    public void StopCharacter()
    {
        canUseSkill = false;
        CurrentSkill?.skill?.TryKill();
    }

    private void OnTakeDamage(float damage)
    {
        healthLeftArgs.value = health!.HealthPercent;
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnBossTakeDamage, healthLeftArgs);
        CheckPhase(health.HealthPercent);
    }

    /// <summary>Turns about the vertical axis towards the hero; with the hero straight above or below it keeps its rotation.</summary>
    private void Face()
    {
        var target = playerTarget;
        if (target is null) return;
        var t = Transform;
        var d = target.Position - t.Position;
        d.Y = 0f;
        if (d.Length() <= 0.00001f) return;
        t.Rotation = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY, t.Rotation);
    }
}
