using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A slime spat out towards the hero, which then chases it until it bursts (<see cref="SlimeShootSkill"/>).</summary>
public sealed class SlimeShootSkillRow : SkillRow
{
    /// <summary>The slimes' pool kind.</summary>
    public required string Slime { get; init; }
    public required float ExplosionRadius { get; init; }
    /// <summary>The slime's chasing speed, units a second.</summary>
    public required float Speed { get; init; }
    /// <summary>Seconds a slime chases before it bursts by itself.</summary>
    public required float LifeTime { get; init; }
    /// <summary>How far from the boss the slime lands.</summary>
    public required float SpawnDistance { get; init; }
    /// <summary>Seconds of its hop out.</summary>
    public required float SpawnDuration { get; init; }
    public GrowInRow? GrowIn { get; init; }

    protected override BossSkill Make(float damage) => new SlimeShootSkill
    {
        slimeId = Pool(Slime), damage = damage, explosionRadius = ExplosionRadius, speed = Speed, lifeTime = LifeTime,
        spawnDistanceToBoss = SpawnDistance, spawnDuration = SpawnDuration,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("slime", Slime);
        checks.Above("explosionRadius", ExplosionRadius, 0f);
        checks.Above("lifeTime", LifeTime, 0f);
        checks.AtLeast("speed", Speed, 0f);
        checks.Above("spawnDuration", SpawnDuration, 0f);
    }
}
