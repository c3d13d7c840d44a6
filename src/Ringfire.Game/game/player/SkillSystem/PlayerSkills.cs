using Game;
using Game.Interfaces;
using Game.SkillSystem;

/// <summary>The hero's two skill assets: the dash (bound to the hero each level) and the ultimate (never bound).</summary>
public class PlayerSkills : SkillController, IInitializable
{
    public PlayerSkill? dashSkill;
    public PlayerSkill? ultimateSkill;

    public void Initialize()
    {
        var hero = GetComponent<CircleCharacter>();
        if (hero is not null) dashSkill?.Initialize(hero);
    }
}
