using Game.Bosses;
using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses;

/// <summary>
/// A level's weight on its boss's blows: every skill's damage times the level row's factor, so the same presets hit
/// harder later in the game without a second copy of their numbers.
/// </summary>
public static class SkillDamage
{
    public static void Scale(BossSkillData[] entries, float factor)
    {
        if (factor == 1f) return;
        foreach (var entry in entries)
        {
            switch (entry.skill)
            {
                case ProjectileSkill s: s.damage *= factor; break;
                case FastProjectiles s: s.damage *= factor; break;
                case MortarProjectileSkill s: s.damage *= factor; break;
                case RandomMortarProjectilesSkill s: s.damage *= factor; break;
                case DamageAreaSkill s: s.damage *= factor; break;
                case SlimeShootSkill s: s.damage *= factor; break;
            }
        }
    }
}
