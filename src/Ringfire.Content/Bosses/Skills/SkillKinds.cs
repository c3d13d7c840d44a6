using System.Text.Json.Serialization.Metadata;
using Ringfire.Content.Data;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>One skill kind: the name rows give in their <c>kind</c> field, and the row type its numbers are read into.</summary>
public sealed record SkillKind(string Name, JsonTypeInfo Row);

/// <summary>
/// The skill kinds a row can name, by the game's class names. A new kind is its class in the game, its row class
/// here (the numbers, <c>Make</c> and its checks), one line below and the row type on <see cref="ContentJson"/>.
/// </summary>
public static class SkillKinds
{
    public static readonly SkillKind[] All =
    [
        new("ProjectileSkill", ContentJson.Default.ProjectileSkillRow),
        new("FastProjectiles", ContentJson.Default.FastProjectilesRow),
        new("MortarProjectileSkill", ContentJson.Default.MortarProjectileSkillRow),
        new("RandomMortarProjectilesSkill", ContentJson.Default.RandomMortarProjectilesSkillRow),
        new("SlimeShootSkill", ContentJson.Default.SlimeShootSkillRow),
        new("DamageAreaSkill", ContentJson.Default.DamageAreaSkillRow),
        new("SpawnSkill", ContentJson.Default.SpawnSkillRow),
        new("WallSkill", ContentJson.Default.WallSkillRow),
        new("SweepSkill", ContentJson.Default.SweepSkillRow),
        new("BlockerSkill", ContentJson.Default.BlockerSkillRow),
        new("LeadingShotSkill", ContentJson.Default.LeadingShotSkillRow),
    ];

    public static SkillKind? Find(string name)
    {
        foreach (var k in All) if (k.Name == name) return k;
        return null;
    }
}
