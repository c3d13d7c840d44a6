namespace Game.StateSystem.CircleCharacterStates;

/// <summary>The hero's states; each is registered under its member name.</summary>
public enum CircleCharacterStates
{
    Idle = 0,
    Move = 1,
    Dead = 2,
}
