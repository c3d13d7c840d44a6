namespace Game.StateSystem;

/// <summary>One state of a <see cref="StateMachine"/>: five operations the character calls at fixed points of the frame.</summary>
public abstract class State
{
    protected State(StateMachine stateMachine, bool canExit)
    {
        StateMachine = stateMachine;
        CanExit = canExit;
    }

    public StateMachine StateMachine { get; }

    /// <summary>When false the machine refuses every change away from this state.</summary>
    public bool CanExit { get; }

    /// <summary>Runs on entry; may run again while current (a character restarting its state).</summary>
    public abstract void Enter();
    public abstract void HandleInput();
    public abstract void LogicUpdate();
    public abstract void PhysicsUpdate();
    public abstract void Exit();
}

/// <summary>A state that moves one character of kind <typeparamref name="T"/>.</summary>
public abstract class CharacterState<T> : State
{
    protected readonly T character;

    public CharacterState(T character, StateMachine stateMachine, bool canExit) : base(stateMachine, canExit)
    {
        this.character = character;
    }
}
