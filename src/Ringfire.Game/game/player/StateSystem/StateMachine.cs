using Ringfire.Engine.Core;

namespace Game.StateSystem;

/// <summary>
/// A character's finite-state machine with states keyed by text (ordinal, case-sensitive).
/// </summary>
/// <remarks>
/// A machine without a current state (before <see cref="Initialize"/> succeeded) drives nothing and refuses
/// changes: <see cref="TryChangeState"/> returns false and logs one line.
/// </remarks>
public sealed class StateMachine
{
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);

    /// <summary>The state that receives the per-frame and per-physics-step calls; null until initialised.</summary>
    public State? CurrentState;

    public IReadOnlyDictionary<string, State> States => states;

    /// <summary>Registers <paramref name="state"/> under <paramref name="name"/>; a second registration of a name is ignored.</summary>
    public void AddState(string name, State state) => states.TryAdd(name, state);

    /// <summary>Makes the registered state current and enters it; an unregistered key changes nothing.</summary>
    public void Initialize(string startingState)
    {
        if (!states.TryGetValue(startingState, out var s)) return;
        CurrentState = s;
        s.Enter();
    }

    /// <summary>
    /// Exits the current state and enters the one registered under <paramref name="key"/>. Refused (false) for an
    /// unregistered key, when the current state cannot be left, or when there is no current state yet.
    /// A change to the current key runs its Exit then Enter and returns true.
    /// </summary>
    public bool TryChangeState(string key)
    {
        if (!states.TryGetValue(key, out var next)) return false;
        var current = CurrentState;
        if (current is null)
        {
            if (World.HasCurrent) World.Current.Log.Line($"State change to '{key}' refused: the state machine has no current state");
            return false;
        }
        if (!current.CanExit) return false;
        current.Exit();
        CurrentState = next;
        next.Enter();
        return true;
    }
}
