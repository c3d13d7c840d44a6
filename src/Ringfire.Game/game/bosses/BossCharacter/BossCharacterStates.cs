namespace Game.StateSystem.Boss;

/// <summary>The boss's states; each is registered under its member name.</summary>
public enum BossCharacterStates
{
    Idle = 0,
    PrepareSkill = 1,
    ExecuteSkill = 2,
    Dead = 3,
    Win = 4,
    /// <summary>The boss enters a new phase of its fight: a pose, a sound, a flash and a short pause in its attacks.</summary>
    PhaseChange = 5,
}
