namespace Game.StateSystem.Boss;

/// <summary>The boss's states; each is registered under its member name.</summary>
public enum BossCharacterStates
{
    Idle = 0,
    PrepareSkill = 1,
    ExecuteSkill = 2,
    Dead = 3,
    Win = 4,
}
