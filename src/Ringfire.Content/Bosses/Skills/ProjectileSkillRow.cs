using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A fan of shots held at the skill point through the wind-up and loosed together at the strike (<see cref="ProjectileSkill"/>).</summary>
public sealed class ProjectileSkillRow : SkillRow
{
    /// <summary>The shots' pool kind.</summary>
    public required string Projectile { get; init; }
    public required int Count { get; init; }
    /// <summary>Degrees between two shots of the fan.</summary>
    public float AngleOffset { get; init; }
    public GrowInRow? GrowIn { get; init; }

    protected override BossSkill Make(float damage) => new ProjectileSkill
    {
        projectileId = Pool(Projectile), projectileCount = Count, angleOffset = AngleOffset, damage = damage,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("projectile", Projectile);
        checks.AtLeast("count", Count, 1);
    }
}
