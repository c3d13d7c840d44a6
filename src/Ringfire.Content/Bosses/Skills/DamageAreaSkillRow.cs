using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A hex: a ring where it falls, then a zone hurting what stands in it for a while (<see cref="DamageAreaSkill"/>).</summary>
public sealed class DamageAreaSkillRow : SkillRow
{
    /// <summary>The zones' pool kind.</summary>
    public required string Zone { get; init; }
    /// <summary>Seconds between two ticks of damage.</summary>
    public required float Interval { get; init; }
    /// <summary>Seconds the zone stays.</summary>
    public required float LifeTime { get; init; }
    /// <summary>The zone grows in before it is armed.</summary>
    public bool Grows { get; init; }
    /// <summary>Required, as wide as the zone: the player must see where it will hurt.</summary>
    public TelegraphRow? Telegraph { get; init; }

    protected override BossSkill Make(float damage) => new DamageAreaSkill
    {
        areaID = Pool(Zone), damage = damage, interval = Interval, lifeTime = LifeTime, scaleAnimation = Grows,
        haveIndicator = Telegraph is not null, indicatorID = Telegraph is null ? default : Pool(Telegraph.Pool), indicatorRadius = Telegraph?.Radius ?? 1f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("zone", Zone);
        checks.Above("interval", Interval, 0f);
        checks.Above("lifeTime", LifeTime, 0f);
        if (Telegraph is null)
        {
            checks.Fail("telegraph", "is missing: a zone must be seen before it hurts");
            return;
        }
        checks.Pool("telegraph.pool", Telegraph.Pool);
        if (checks.ZoneRadius(Zone) is float r && MathF.Abs(r - Telegraph.Radius) > 0.05f)
            checks.Fail("telegraph.radius", $"is {Telegraph.Radius}, but the {Zone} zone is {r} wide: the ring must show where it hurts");
    }
}
