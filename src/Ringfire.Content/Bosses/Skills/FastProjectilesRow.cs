using Game.Bosses;
using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>A volley: one shot at each strike of a looping clip until the count has flown (<see cref="FastProjectiles"/>).</summary>
public sealed class FastProjectilesRow : SkillRow
{
    public required string Projectile { get; init; }
    public required int Count { get; init; }
    public GrowInRow? GrowIn { get; init; }

    protected override BossSkill Make(float damage) => new FastProjectiles
    {
        projectileId = Pool(Projectile), projectileCount = Count, damage = damage,
        scaleAnimation = GrowIn is not null, scaleDelay = GrowIn?.Delay ?? 0f, scaleDuration = GrowIn?.Duration ?? 0f,
    };

    protected override void CheckKind(SkillChecks checks)
    {
        checks.Pool("projectile", Projectile);
        checks.AtLeast("count", Count, 1);
        // The loop must let go at the last shot, or one more strike fires after it.
        if (!checks.StateLeavesOn(BossAnimatorKeys.IsEnded))
            checks.Fail("state", $"\"{State}\" must leave as soon as \"{BossAnimatorKeys.IsEnded}\" is true, without waiting for its clip's end: a volley's loop");
    }
}
