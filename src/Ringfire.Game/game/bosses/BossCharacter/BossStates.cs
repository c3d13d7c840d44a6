using Fen.Managers.Events;
using Fen.Utility;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Tweening;

namespace Game.StateSystem.Boss;

/// <summary>The period of the prepare and execute checks.</summary>
internal static class CheckPeriod
{
    /// <summary>
    /// A zero, negative or unset interval would make the repeating check a one-shot (a timer repeats only with a
    /// positive period) and leave the boss stuck in its state; such an interval checks once per 60 Hz frame instead.
    /// </summary>
    private const float shortest = 1f / 60f;

    public static float Of(BossCharacter boss) => boss.skillCheckInterval > 0f ? boss.skillCheckInterval : shortest;
}

/// <summary>Resting between skills (and the usual starting state): does nothing.</summary>
public sealed class IdleState : CharacterState<BossCharacter>
{
    public IdleState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }
    public override void Enter() { }
    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }
    public override void Exit() { }
}

/// <summary>
/// A boss state that runs a step every check interval of game time (first tick one interval after it starts),
/// bound to the boss's object; leaving the state stops it.
/// </summary>
public abstract class CheckingState : CharacterState<BossCharacter>
{
    protected TimerHandle checkInterval;

    protected CheckingState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }

    public override void Exit()
    {
        checkInterval.Cancel();
        checkInterval = default;
    }

    protected void Check(Action<object?> action)
    {
        checkInterval.Cancel();
        checkInterval = character.Every(CheckPeriod.Of(character), action, this);
    }
}

/// <summary>
/// Chooses a skill every check interval: the first ready entry is prepared; an animated one stops the checks and the
/// boss waits for the animation's strike, an entry without animation lets the checks go on with the next ready entry.
/// </summary>
public sealed class PrepareSkillState : CheckingState
{
    private static readonly Action<object?> choose = static s => ((PrepareSkillState)s!).Choose();

    public PrepareSkillState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter() => Check(choose);


    private void Choose()
    {
        var entry = character.GetActiveSkill();
        if (entry is null) return;
        character.CurrentSkill = entry;
        entry.skill!.PrepareSkill();
        BossCharacter.Raise(EventTypes.OnEnemyPrepareAttack);
        if (!entry.haveAnimation) return;
        var anim = character.Anim;
        if (anim is not null && anim.HasState(entry.animationName)) anim.CrossFade(entry.animationName, 0.1f);
        checkInterval.Cancel();
        checkInterval = default;
    }
}

/// <summary>
/// Executes the current skill (once per entry, so once per strike), then checks every interval whether it has ended;
/// when it has, the boss rests in Idle and prepares again after the use delay.
/// </summary>
/// <remarks>Executing with no current entry (a strike before any preparation) executes nothing and counts as ended.</remarks>
public sealed class ExecuteSkillState : CheckingState
{
    private static readonly Action<object?> endCheck = static s => ((ExecuteSkillState)s!).EndCheck();
    // A rest that ends while the boss announces a phase leaves the phase's own pause to decide when it goes on.
    private static readonly Action<object?> rested = static s =>
    {
        var boss = (BossCharacter)s!;
        if (boss.movementState != BossCharacterStates.PhaseChange) boss.SetState(BossCharacterStates.PrepareSkill);
    };
    private TimerHandle delayer;

    public ExecuteSkillState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter()
    {
        BossCharacter.Raise(EventTypes.OnEnemyAttack);
        character.CurrentSkill?.skill?.Execute(null);
        Check(endCheck);
    }


    private void EndCheck()
    {
        var skill = character.CurrentSkill?.skill;
        if (skill is not null && !skill.IsEnded) return;
        delayer = character.After(character.skillUseDelay, rested, character);
        character.SetState(BossCharacterStates.Idle);
    }
}

/// <summary>
/// The boss's death: a freeze of the moment (a hit-stop), slow motion, its death sequence, the running skill stopped,
/// time eased back, level won. The freeze sits on top of the slow motion and ends into it.
/// </summary>
public sealed class DeadState : CharacterState<BossCharacter>
{
    private static readonly Action<object?> easeTimeBack = static _ => TimeManager.SetTime(1f, 1f, Ease.OutCirc);

    public DeadState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter()
    {
        HitStop.Request(HitStopKind.BossDeath);
        TimeManager.SetTime(0.2f);
        character.deathSequence?.PlaySequence();
        var entry = character.CurrentSkill;
        entry?.skill?.TryKill();
        entry?.skillPoint?.GameObject.SetActive(false);
        // Bound until destroyed: a death that hides the boss (an effect replacing it) must not cancel the return to normal speed.
        character.After(0.25f, easeTimeBack, null, binding: Binding.UntilDestroyed);
        EventRunner.LevelSuccess();
    }

    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }
    public override void Exit() { }
}

/// <summary>
/// A new phase is announced: play freezes for an instant (a hit-stop), the boss strikes its pose (its phase state,
/// when its animator has one), the phase's sound plays, and its attacks pause for the phase's pause; then it chooses
/// a skill again. A further phase that
/// begins during the pause starts the announcement over.
/// </summary>
public sealed class PhaseChangeState : CharacterState<BossCharacter>
{
    private static readonly Action<object?> resume = static s => ((BossCharacter)s!).SetState(BossCharacterStates.PrepareSkill);
    private TimerHandle pause;

    public PhaseChangeState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter()
    {
        pause.Cancel();
        var phase = character.CurrentPhase;
        var anim = character.Anim;
        if (anim is not null && anim.HasState(character.phaseState)) anim.CrossFade(character.phaseState, 0.1f);
        if (phase?.sound is Fen.Managers.Audio.AudioID sound) Fen.Managers.MainManager.Instance?.AudioManager.PlayAudio(sound);
        // The moment lands: play freezes for an instant (on top of the scale the game sets).
        HitStop.Request(HitStopKind.PhaseChange);
        pause = character.After(phase?.pause ?? 0f, resume, character);
    }

    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }

    public override void Exit()
    {
        pause.Cancel();
        pause = default;
    }
}

/// <summary>The hero has lost: the cycle ends here. A skill already executing runs out on its own.</summary>
public sealed class WinState : CharacterState<BossCharacter>
{
    public WinState(BossCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }
    public override void Enter() { }
    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }
    public override void Exit() { }
}
