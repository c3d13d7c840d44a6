using System.Text.Json.Serialization;
using Ringfire.Content.Bosses.Skills;

namespace Ringfire.Content.Data;

/// <summary>
/// The reader of the content files, generated at build time (no reflection while the game runs, so a trimmed build
/// reads them too): camel-case field names, comments and trailing commas allowed, no field written twice.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(HeroFile))]
[JsonSerializable(typeof(EconomyFile))]
[JsonSerializable(typeof(LevelsFile))]
[JsonSerializable(typeof(BossesFile))]
[JsonSerializable(typeof(PoolsFile))]
[JsonSerializable(typeof(PresentationFile))]
[JsonSerializable(typeof(ModesFile))]
[JsonSerializable(typeof(ProjectileSkillRow))]
[JsonSerializable(typeof(FastProjectilesRow))]
[JsonSerializable(typeof(MortarProjectileSkillRow))]
[JsonSerializable(typeof(RandomMortarProjectilesSkillRow))]
[JsonSerializable(typeof(SlimeShootSkillRow))]
[JsonSerializable(typeof(DamageAreaSkillRow))]
[JsonSerializable(typeof(SpawnSkillRow))]
[JsonSerializable(typeof(WallSkillRow))]
[JsonSerializable(typeof(SweepSkillRow))]
[JsonSerializable(typeof(BlockerSkillRow))]
[JsonSerializable(typeof(LeadingShotSkillRow))]
public sealed partial class ContentJson : JsonSerializerContext;
