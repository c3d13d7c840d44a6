using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A salvo: <see cref="count"/> lobbed shots spread over <see cref="shootDuration"/>, each aimed at a random point of
/// the hero's track that its own red ring marks from the moment the shot is readied until it lands.
/// </summary>
/// <remarks>
/// A count below one fires one shot. Without a ring the shot still lands on its drawn track point. Stopping the
/// skill removes the shot in hand and its ring and cancels the shots still to come.
/// </remarks>
public class RandomMortarProjectilesSkill : MortarSkill
{
    private static readonly Action<object?> nextShot = static s => ((RandomMortarProjectilesSkill)s!).Execute(null);

    public float shootDuration;
    public int count = 1;
    public float shootRate;
    public int shootCount;

    private Vector3 targetPoint;
    private GameObject? aimPoint;
    private TimerHandle pending;

    private int Count => Math.Max(1, count);

    public override void Initialize(BossCharacter character)
    {
        base.Initialize(character);
        shootRate = shootDuration / Count;
        character.World.Log.Line($"{skillName}: shootRate {shootRate}");
    }

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        pending.Cancel();
        shootCount = 0;
        GetProjectile();
    }

    private void GetProjectile()
    {
        HoldShot();
        var track = BossShots.Track();
        float at = character!.World.Random.Value;
        targetPoint = BossShots.Ground(track is not null ? track.Evaluate(at) : character!.Transform.Position);
        indicator = haveIndicator ? BossShots.Telegraph(indicatorID, indicatorRadius, targetPoint) : null;
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || isEnded) return;
        var shot = projectile;
        var ring = indicator;
        projectile = null;
        indicator = null;
        if (shot is not null && BossShots.IsHeld(shot))
        {
            var aim = BossShots.Aim(character, BossShots.Hero());
            BossShots.Release(shot, BossShots.Look(aim, BossShots.SkillPoint(character).Rotation), ring is not null ? ring.Transform : AimPoint(targetPoint));
            ring?.HideWhenGone(shot.GameObject);
        }
        else
        {
            ring?.Hide();
        }
        shootCount++;
        if (shootCount < Count)
        {
            GetProjectile();
            pending = character.After(shootRate, nextShot, this);
            return;
        }
        isEnded = true;
    }

    /// <summary>A marker under the boss's object that stands in for a missing ring as the shot's target.</summary>
    private Transform AimPoint(Vector3 position)
    {
        if (aimPoint is null || aimPoint.IsDestroyed)
        {
            aimPoint = new GameObject(character!.World, "Salvo Target");
            aimPoint.Transform.SetParent(character.Transform, worldPositionStays: false);
        }
        aimPoint.Transform.Position = position;
        return aimPoint.Transform;
    }

    public override void TryKill()
    {
        pending.Cancel();
        base.TryKill();
    }
}
