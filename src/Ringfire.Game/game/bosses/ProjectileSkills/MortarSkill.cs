using System.Numerics;
using Fen.Managers.Pool;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// What the lobbed-shot skills share: the shot they hold at the skill point through the wind-up (growing in when
/// <see cref="scaleAnimation"/>), its red ring on the ground, and how a stopped skill takes both away.
/// </summary>
public abstract class MortarSkill : BossSkill
{
    public override int HeldShots => 1;

    public PoolID projectileId;
    public float damage;
    public bool haveIndicator;
    public PoolID indicatorID;
    public float indicatorRadius = 1f;
    public bool scaleAnimation;
    public float scaleDelay;
    public float scaleDuration;

    /// <summary>The shot held now, until it is released; null between shots.</summary>
    public Projectile? projectile;

    /// <summary>The held shot's ring, until the shot is released; null between shots and without rings.</summary>
    public Indicator? indicator;

    /// <summary>Takes a shot from its pool and holds it at the skill point with its damage; null when the pool gives none.</summary>
    protected Projectile? HoldShot()
    {
        projectile = BossShots.Hold(character!, projectileId, Quaternion.Identity, scaleAnimation, scaleDelay, scaleDuration);
        projectile?.SetDamage(damage);
        return projectile;
    }

    /// <summary>Stops a skill between its preparation and its end: the shot in hand goes back to its pool and its ring fades.</summary>
    public override void TryKill()
    {
        if (canUse || isEnded) return;
        if (BossShots.IsHeld(projectile)) projectile!.GameObject.SetActive(false);
        // A ring already hidden may serve another skill by now: only one still shown is this skill's to hide.
        if (indicator is not null && indicator.IsShown) indicator.Hide();
        projectile = null;
        indicator = null;
    }
}
