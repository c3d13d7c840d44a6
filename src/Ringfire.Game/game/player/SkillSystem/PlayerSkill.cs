namespace Game.SkillSystem;

/// <summary>Base of the hero's skills: an active skill bound to the circle character.</summary>
public abstract class PlayerSkill : ActiveSkill<CircleCharacter>
{
}
