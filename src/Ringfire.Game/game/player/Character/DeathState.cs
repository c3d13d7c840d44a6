using Fen.Managers.Events;
using Fen.Utility;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Tweening;

namespace Game.StateSystem.CircleCharacterStates;

/// <summary>
/// The hero's death: slow motion at once, the ragdoll thrown back from the boss, time eased back to normal a quarter
/// second of game time later, and the level failed, all inside the state change (so fail handlers still see the
/// previous movement state).
/// </summary>
public sealed class DeathState : CharacterState<CircleCharacter>
{
    private static readonly Action<object?> easeTimeBack = static _ => TimeManager.SetTime(1f, 1f, Ease.OutCirc);

    public DeathState(CircleCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter()
    {
        TimeManager.SetTime(0.2f);
        var ragdoll = character.ragdollController;
        if (ragdoll is not null)
        {
            ragdoll.Transform.SetParent(null, worldPositionStays: true);
            ragdoll.SetRagdoll(true);
            ragdoll.AddForce(character.Transform.Forward * -300f, ForceMode.Impulse);
        }
        character.After(0.25f, easeTimeBack, null);
        EventRunner.LevelFail();
    }

    public override void HandleInput() { }
    public override void LogicUpdate() { }
    public override void PhysicsUpdate() { }
    public override void Exit() { }
}
