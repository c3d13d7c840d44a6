using Fen.Managers.Pool;
using Game.Bosses;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A volley: one projectile held in the boss's hand, released at each strike of a looping clip, the next one held at
/// once, until <see cref="projectileCount"/> have flown; then the animator's "IsEnded" lets the loop go.
/// </summary>
/// <remarks>A count below one fires one shot: a volley that could never reach its count would keep the boss in it for ever.</remarks>
public class FastProjectiles : BossSkill
{
    public override int HeldShots => 1;

    public PoolID projectileId;
    public int projectileCount = 1;
    public float damage;
    public bool scaleAnimation;
    public float scaleDelay;
    public float scaleDuration;
    public Projectile? projectile;
    public int shootedProjectiles;

    private int Count => Math.Max(1, projectileCount);

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        character.Anim?.SetBool(BossAnimatorKeys.IsEnded, false);
        shootedProjectiles = 0;
        GetProjectile();
    }

    private void GetProjectile()
    {
        projectile = BossShots.Hold(character!, projectileId, System.Numerics.Quaternion.Identity, scaleAnimation, scaleDelay, scaleDuration);
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || isEnded) return;
        var hero = BossShots.Hero();
        if (projectile is not null && BossShots.IsHeld(projectile))
        {
            if (hero is null) projectile.GameObject.SetActive(false);
            else
            {
                projectile.SetDamage(damage);
                BossShots.Release(projectile, BossShots.ReleaseRotation(character, hero), hero);
            }
        }
        projectile = null;
        shootedProjectiles++;
        if (shootedProjectiles < Count)
        {
            GetProjectile();
            return;
        }
        character.Anim?.SetBool(BossAnimatorKeys.IsEnded, true);
        isEnded = true;
    }

    public override void TryKill()
    {
        if (canUse || isEnded) return;
        if (BossShots.IsHeld(projectile)) projectile!.GameObject.SetActive(false);
        projectile = null;
    }
}
