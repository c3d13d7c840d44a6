using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A ring of hazards rising round the boss, which act by themselves from then on (<see cref="SpawnSkill"/>): tentacles, roots.</summary>
public sealed class SpawnSkillRow : SkillRow
{
    /// <summary>The hazards' pool kind.</summary>
    public required string Spawn { get; init; }
    public required int Count { get; init; }
    /// <summary>How far from the skill point the ring rises (the track's radius puts it on the track).</summary>
    public required float Distance { get; init; }
    /// <summary>Degrees from the boss's facing to the first of the ring.</summary>
    public float AngleOffset { get; init; }

    protected override BossSkill Make(float damage) => new SpawnSkill
    {
        id = Pool(Spawn), count = Count, distanceToBoss = Distance, angleOffset = AngleOffset, damage = damage,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("spawn", Spawn);
        checks.AtLeast("count", Count, 1);
        checks.AtLeast("distance", Distance, 0f);
    }
}
