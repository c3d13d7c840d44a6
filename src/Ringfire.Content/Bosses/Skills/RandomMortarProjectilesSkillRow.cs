using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A salvo of lobbed shots spread over a time, each at a random point of the track that its ring marks (<see cref="RandomMortarProjectilesSkill"/>).</summary>
public sealed class RandomMortarProjectilesSkillRow : SkillRow
{
    public required string Projectile { get; init; }
    public required int Count { get; init; }
    /// <summary>Seconds the salvo's shots are spread over.</summary>
    public required float ShootDuration { get; init; }
    /// <summary>Required: a shot landing at a random point must be seen coming.</summary>
    public TelegraphRow? Telegraph { get; init; }
    public GrowInRow? GrowIn { get; init; }

    protected override BossSkill Make(float damage) => new RandomMortarProjectilesSkill
    {
        projectileId = Pool(Projectile), damage = damage, count = Count, shootDuration = ShootDuration,
        haveIndicator = Telegraph is not null, indicatorID = Telegraph is null ? default : Pool(Telegraph.Pool), indicatorRadius = Telegraph?.Radius ?? 1f,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("projectile", Projectile);
        checks.AtLeast("count", Count, 1);
        checks.AtLeast("shootDuration", ShootDuration, 0f);
        if (Telegraph is null) checks.Fail("telegraph", "is missing: shots landing at random points need their rings");
        else
        {
            checks.Pool("telegraph.pool", Telegraph.Pool);
            checks.Above("telegraph.radius", Telegraph.Radius, 0f);
        }
    }
}
