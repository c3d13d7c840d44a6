using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>Blockers dropped onto the track ahead of the hero, staying a few seconds (<see cref="BlockerSkill"/>).</summary>
public sealed class BlockerSkillRow : SkillRow
{
    /// <summary>The blockers' pool kind: spikes, a goo puddle, thorns.</summary>
    public required string Blocker { get; init; }
    public required int Count { get; init; }
    /// <summary>Units along the track from the hero, the way it runs, to the first blocker.</summary>
    public required float Ahead { get; init; }
    /// <summary>Units between two blockers.</summary>
    public required float Spacing { get; init; }
    /// <summary>Seconds a blocker stays once landed.</summary>
    public required float LifeTime { get; init; }
    /// <summary>Required: the ring marking each place, as wide as a blocker reaches.</summary>
    public TelegraphRow? Telegraph { get; init; }

    protected override BossSkill Make(float damage) => new BlockerSkill
    {
        blockerId = Pool(Blocker), damage = damage, count = Count, ahead = Ahead, spacing = Spacing, lifeTime = LifeTime,
        indicatorID = Telegraph is null ? default : Pool(Telegraph.Pool), radius = Telegraph?.Radius ?? 1f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("blocker", Blocker);
        checks.AtLeast("count", Count, 1);
        if (Count > BlockerSkill.MostBlockers) checks.Fail("count", $"is {Count}, more than the {BlockerSkill.MostBlockers} one throw drops");
        checks.AtLeast("ahead", Ahead, 0f);
        checks.AtLeast("spacing", Spacing, 0f);
        checks.Above("lifeTime", LifeTime, 0f);
        if (Telegraph is null)
        {
            checks.Fail("telegraph", "is missing: a blocker must be seen where it lands before it hurts");
            return;
        }
        checks.Pool("telegraph.pool", Telegraph.Pool);
        checks.Above("telegraph.radius", Telegraph.Radius, 0f);
    }
}
