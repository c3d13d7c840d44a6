using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A lobbed shot at where the hero stands, a ring following the hero until the throw (<see cref="MortarProjectileSkill"/>).</summary>
public sealed class MortarProjectileSkillRow : SkillRow
{
    public required string Projectile { get; init; }
    public TelegraphRow? Telegraph { get; init; }
    public GrowInRow? GrowIn { get; init; }

    protected override BossSkill Make(float damage) => new MortarProjectileSkill
    {
        projectileId = Pool(Projectile), damage = damage,
        haveIndicator = Telegraph is not null, indicatorID = Telegraph is null ? default : Pool(Telegraph.Pool), indicatorRadius = Telegraph?.Radius ?? 1f,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("projectile", Projectile);
        if (Telegraph is not null)
        {
            checks.Pool("telegraph.pool", Telegraph.Pool);
            checks.Above("telegraph.radius", Telegraph.Radius, 0f);
        }
    }
}
