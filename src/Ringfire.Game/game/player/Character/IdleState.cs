namespace Game.StateSystem.CircleCharacterStates;

/// <summary>The hero stands: its speed decays by the brake rate until it is negligible, facing the target meanwhile.</summary>
public sealed class IdleState : CharacterState<CircleCharacter>
{
    public IdleState(CircleCharacter character, StateMachine stateMachine, bool canExit) : base(character, stateMachine, canExit) { }

    public override void Enter() { }
    public override void HandleInput() { }

    public override void LogicUpdate()
    {
        float s = character.Speed;
        if (MathF.Abs(s) < 0.001f) return;
        character.Speed = s + (0f - s) * Math.Clamp(character.brake * character.World.Time.DeltaTime, 0f, 1f);
        character.FaceTarget();
    }

    public override void PhysicsUpdate() { }
    public override void Exit() { }
}
