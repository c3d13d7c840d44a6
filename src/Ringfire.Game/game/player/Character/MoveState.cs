namespace Game.StateSystem.CircleCharacterStates;

/// <summary>
/// The hero runs: its signed speed approaches Input × moveSpeed × speedMultiplier at the acceleration rate, so a
/// reversed input slows it through zero (turning the follower there) and runs it the other way.
/// </summary>
public sealed class MoveState : CharacterState<CircleCharacter>
{
    public MoveState(CircleCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter() => character.follower.Follow = true;
    public override void HandleInput() { }

    public override void LogicUpdate()
    {
        float target = character.Input * character.moveSpeed * character.speedMultiplier;
        float s = character.Speed;
        character.Speed = s + (target - s) * Math.Clamp(character.acceleration * character.World.Time.DeltaTime, 0f, 1f);
        character.FaceTarget();
    }

    public override void PhysicsUpdate() { }
    public override void Exit() { }
}
