using Game.StateSystem;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Game;

/// <summary>
/// Base of every character driven by a <see cref="StateMachine"/> (the hero and the bosses).
/// </summary>
/// <remarks>
/// Each frame the current state gets <see cref="State.HandleInput"/>, then the current state read again gets
/// <see cref="State.LogicUpdate"/>, so a change made while handling input takes effect the same frame; each physics
/// step the current state gets <see cref="State.PhysicsUpdate"/>. Before <see cref="InitializeCharacter"/> has run, or
/// while the machine has no current state (a starting key that was never registered), nothing is called.
/// Nothing calls a state's Exit when the character is disabled or destroyed.
/// </remarks>
public class StateBasedCharacter : Component
{
    public Rigidbody? Rb { get; protected set; }
    public Collider? MyCollider { get; protected set; }

    /// <summary>The first animator on the object or its children.</summary>
    public Animator? Anim { get; protected set; }

    /// <summary>Null until <see cref="InitializeCharacter"/> runs.</summary>
    public StateMachine? MovementSM;

    /// <summary>Looks up the body, collider and animator and creates a fresh machine (a second call replaces it).</summary>
    protected virtual void InitializeCharacter()
    {
        Rb = GetComponent<Rigidbody>();
        MyCollider = GetComponent<Collider>();
        Anim = GetComponentInChildren<Animator>();
        MovementSM = new StateMachine();
    }

    protected override void OnUpdate()
    {
        var sm = MovementSM;
        if (sm is null) return;
        sm.CurrentState?.HandleInput();
        sm.CurrentState?.LogicUpdate();
    }

    protected override void OnPhysicsStep()
    {
        MovementSM?.CurrentState?.PhysicsUpdate();
    }
}
