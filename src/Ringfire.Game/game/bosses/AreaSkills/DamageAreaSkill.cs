using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A hex: at the wind-up a red ring appears at the skill point (where it stays, even when the boss turns); at the
/// strike the ring fades and a damage zone is armed where it lay, after a short grow-in when asked.
/// </summary>
/// <remarks>
/// Without a ring the zone is placed at the current entry's skill point. Stopping the skill during the wind-up
/// hides the ring and drops the zone it was going to arm.
/// </remarks>
public class DamageAreaSkill : BossSkill
{
    private static readonly Action<object?> arm = static s => ((DamageAreaSkill)s!).Arm();

    public PoolID areaID;
    public float damage;
    public float interval;
    public float lifeTime;
    public bool scaleAnimation;
    public bool haveIndicator;
    public PoolID indicatorID;
    public float indicatorRadius = 1f;
    public AreaOfDamage? aod;
    public Indicator? indicator;

    private AreaOfDamage? arming;

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        var pools = BossShots.Pools;
        aod = pools?.GetObjectById(areaID, false).GetComponent<AreaOfDamage>();
        indicator = null;
        if (haveIndicator)
            indicator = BossShots.Telegraph(indicatorID, indicatorRadius, BossShots.Ground(BossShots.SkillPoint(character).Position));
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null) return;
        var zone = aod;
        aod = null;
        var place = indicator is not null ? indicator.Transform.Position : BossShots.Ground(BossShots.SkillPoint(character).Position);
        if (indicator is not null && indicator.IsShown) indicator.Hide();
        indicator = null;
        if (zone is null)
        {
            isEnded = true;
            return;
        }
        var t = zone.Transform;
        t.Position = place;
        if (scaleAnimation)
        {
            arming = zone;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, 0.5f).OnComplete(arm, this);
            return;
        }
        t.LocalScale = Vector3.One;
        arming = zone;
        Arm();
    }

    private void Arm()
    {
        var zone = arming;
        arming = null;
        if (zone is not null && !zone.IsDestroyed)
        {
            zone.GameObject.SetActive(true);
            zone.SetupArea(damage, interval, lifeTime);
        }
        isEnded = true;
    }

    public override void TryKill()
    {
        if (indicator is not null && indicator.IsShown) indicator.Hide();
        indicator = null;
        if (arming is not null && !arming.IsDestroyed) arming.Transform.KillTweens();
        arming = null;
        aod = null;
    }
}
