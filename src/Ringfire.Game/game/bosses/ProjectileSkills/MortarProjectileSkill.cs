using Ringfire.Engine.Reactive;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A lobbed shot: held at the skill point through the wind-up while a red ring follows the hero; at the strike the
/// shot arcs to where the hero stands and the ring stays pinned there until the shot has landed.
/// </summary>
/// <remarks>
/// Each shot's ring watches its own shot, so preparing again before a shot lands leaves neither ring behind.
/// Stopping the skill during the wind-up removes the held shot and its ring.
/// </remarks>
public class MortarProjectileSkill : MortarSkill
{
    /// <summary>The ring's per-frame work lives on the ring itself (<see cref="Indicator.Follow"/>); kept for callers that cancel it.</summary>
    public CallbackHandle indicatorUpdate;

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        HoldShot();
        indicator = null;
        var hero = BossShots.Hero();
        if (haveIndicator && hero is not null)
        {
            indicator = BossShots.Telegraph(indicatorID, indicatorRadius, BossShots.Ground(hero.Position));
            indicator?.Follow(hero);
        }
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null) return;
        var hero = BossShots.Hero();
        var shot = projectile;
        var ring = indicator;
        projectile = null;
        indicator = null;
        if (shot is not null && BossShots.IsHeld(shot) && hero is not null)
        {
            BossShots.Release(shot, BossShots.ReleaseRotation(character, hero), hero);
            if (ring is not null && ring.IsShown)
            {
                ring.Pin(hero.Position);
                ring.HideWhenGone(shot.GameObject);
            }
        }
        else
        {
            if (shot is not null && BossShots.IsHeld(shot)) shot.GameObject.SetActive(false);
            if (ring is not null && ring.IsShown) ring.Hide();
        }
        isEnded = true;
    }
}
