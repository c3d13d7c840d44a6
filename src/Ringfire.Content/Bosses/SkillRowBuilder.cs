using Game.Bosses;

namespace Ringfire.Content.Bosses;

/// <summary>
/// Turns a level's boss sheet into the boss's skill list, with a fresh asset per row (assets keep run-time state)
/// and the skill point each row names. Loading has checked every row and put its strike on the kind's animator.
/// </summary>
public static class SkillRowBuilder
{
    /// <summary>
    /// The boss's skill list in row order; every blow weighted by <paramref name="damageWeight"/>, the level's, and
    /// every cooldown multiplied by <paramref name="coolDownScale"/> (a fight's modifiers).
    /// </summary>
    /// <exception cref="InvalidOperationException">The kind's figure lacks a skill point its kind declares (a fault of the game's model code).</exception>
    public static BossSkillData[] Entries(BossSheet sheet, BossBody body, float damageWeight, float coolDownScale = 1f)
    {
        var entries = new BossSkillData[sheet.Skills.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var row = sheet.Skills[i];
            if (!body.SkillPoints.TryGetValue(row.SkillPoint, out var point))
                throw new InvalidOperationException($"{row.Place?.ToString() ?? sheet.Name}: the {sheet.Kind.Name} model has no skill point '{row.SkillPoint}' though its kind lists it");
            var skill = row.Build(damageWeight, sheet.Kind.PrepareSound);
            skill.coolDown *= coolDownScale;
            entries[i] = new BossSkillData { skill = skill, skillPoint = point, haveAnimation = true, animationName = row.State };
        }
        return entries;
    }
}
