using Fen.Managers.Audio;
using Game.Bosses;
using Ringfire.Content.Bosses.Skills;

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
    public static BossSkillData[] Entries(BossSheet sheet, BossBody body, float damageWeight, float coolDownScale = 1f) =>
        Entries(sheet, sheet.Skills, body, damageWeight, coolDownScale);

    /// <summary>
    /// The boss's later phases, each with fresh assets of its rows (their cooldowns scaled by the phase's and by
    /// <paramref name="coolDownScale"/>, a fight's modifiers, which scales their rests too), announced by <paramref name="sound"/>.
    /// </summary>
    public static BossPhase[] Phases(BossSheet sheet, BossBody body, float damageWeight, AudioID sound, float coolDownScale = 1f)
    {
        var phases = new BossPhase[sheet.Phases.Length];
        for (int k = 0; k < phases.Length; k++)
        {
            var p = sheet.Phases[k];
            phases[k] = new BossPhase
            {
                below = p.Below, skills = Entries(sheet, p.Skills, body, damageWeight, p.CoolDownScale * coolDownScale), skillUseDelay = p.SkillUseDelay is float rest ? rest * coolDownScale : -1f,
                pause = p.Pause, enraged = p.Enraged, sound = sound,
            };
        }
        return phases;
    }

    private static BossSkillData[] Entries(BossSheet sheet, SkillRow[] rows, BossBody body, float damageWeight, float coolDownScale)
    {
        var entries = new BossSkillData[rows.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var row = rows[i];
            if (!body.SkillPoints.TryGetValue(row.SkillPoint, out var point))
                throw new InvalidOperationException($"{row.Place?.ToString() ?? sheet.Name}: the {sheet.Kind.Name} model has no skill point '{row.SkillPoint}' though its kind lists it");
            var skill = row.Build(damageWeight, sheet.Kind.PrepareSound);
            skill.coolDown *= coolDownScale;
            entries[i] = new BossSkillData { skill = skill, skillPoint = point, haveAnimation = true, animationName = row.State };
        }
        return entries;
    }
}
