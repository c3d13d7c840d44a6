using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>Shots aimed where the hero will be at its current speed, each shown by a sight on the ground (<see cref="LeadingShotSkill"/>).</summary>
public sealed class LeadingShotSkillRow : SkillRow
{
    public required string Projectile { get; init; }
    public required int Count { get; init; }
    /// <summary>Seconds between two shots of the volley.</summary>
    public float Interval { get; set; } = 0.6f;
    /// <summary>The share of the hero's run the aim leads by (1: exactly where it will be).</summary>
    public float Lead { get; set; } = 1f;
    /// <summary>Required: the sight where each shot is aimed.</summary>
    public TelegraphRow? Telegraph { get; init; }
    public GrowInRow? GrowIn { get; init; }

    /// <summary>The shortest time between two shots: each later shot's sight is up at least this long before it flies.</summary>
    public const float ShortestInterval = 0.5f;

    protected override BossSkill Make(float damage) => new LeadingShotSkill
    {
        projectileId = Pool(Projectile), damage = damage, count = Count, interval = Interval, lead = Lead,
        markerId = Telegraph is null ? default : Pool(Telegraph.Pool), markerRadius = Telegraph?.Radius ?? 0.8f,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("projectile", Projectile);
        checks.AtLeast("count", Count, 1);
        if (Count > 1) checks.AtLeast("interval", Interval, ShortestInterval);
        if (!(Lead >= 0f && Lead <= 2f)) checks.Fail("lead", $"is {Lead}, not between 0 and 2");
        if (Telegraph is null)
        {
            checks.Fail("telegraph", "is missing: a leading shot's aim must be seen before it flies");
            return;
        }
        checks.Pool("telegraph.pool", Telegraph.Pool);
        checks.Above("telegraph.radius", Telegraph.Radius, 0f);
    }
}
