using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;

namespace Game.Bosses;

/// <summary>One entry of a boss's skill list: the skill asset, where its effects start and how it is telegraphed.</summary>
public class BossSkillData
{
    public BossSkill? skill;
    public Transform? skillPoint;
    public bool haveAnimation;
    public string animationName = "";

    /// <summary>The entry's display label.</summary>
    public string skillName => skill is null ? "None Skill" : skill.skillName;
}
