using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A fan: <see cref="projectileCount"/> projectiles held at the skill point through the wind-up, spread
/// <see cref="angleOffset"/> degrees apart about the aim, released together at the strike.
/// </summary>
/// <remarks>
/// Straight projectiles turn to the hero as they fly, so the fan shows with homing ones, which curve in. A count of
/// zero or less holds nothing: the strike releases nothing and ends the skill all the same (unlike a volley, a fan
/// never waits for a count to be reached).
/// </remarks>
public class ProjectileSkill : BossSkill
{
    public override int HeldShots => Math.Max(0, projectileCount);

    public PoolID projectileId;
    public int projectileCount = 1;
    public float angleOffset;
    public float damage;
    public bool scaleAnimation;
    public float scaleDelay;
    public float scaleDuration;
    public readonly List<Projectile> projectiles = new();

    public override void Initialize(BossCharacter character)
    {
        base.Initialize(character);
        // Sized when the boss is built, so its first volley in the fight does not grow the list.
        projectiles.EnsureCapacity(Math.Max(0, projectileCount));
    }

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        projectiles.Clear();
        int n = projectileCount;
        for (int i = 0; i < n; i++)
        {
            var turn = Mathx.FromEuler(0f, FanAngle(i, n, angleOffset), 0f);
            var p = BossShots.Hold(character, projectileId, turn, scaleAnimation, scaleDelay, scaleDuration);
            if (p is null) continue;
            p.SetDamage(damage);
            projectiles.Add(p);
        }
        PlaySound();
    }

    /// <summary>The turn of projectile <paramref name="i"/> of <paramref name="n"/> from the aim, in degrees: symmetric about it.</summary>
    public static float FanAngle(int i, int n, float spacing) => spacing * (i - (n - 1) / 2f);

    public override void Execute(SkillArgs? args)
    {
        if (character is null) return;
        var hero = BossShots.Hero();
        var a = BossShots.ReleaseRotation(character, hero);
        int n = projectiles.Count;
        for (int i = 0; i < n; i++)
        {
            var p = projectiles[i];
            if (!BossShots.IsHeld(p)) continue;
            // The fan turns about the vertical, keeping the aim's pitch.
            var turn = Mathx.FromEuler(0f, FanAngle(i, n, angleOffset), 0f);
            if (hero is null) { p.GameObject.SetActive(false); continue; }
            BossShots.Release(p, turn * a, hero);
        }
        projectiles.Clear();
        isEnded = true;
    }

    /// <summary>Between the wind-up and the strike: the held projectiles vanish.</summary>
    public override void TryKill()
    {
        if (canUse || isEnded) return;
        for (int i = 0; i < projectiles.Count; i++)
            if (BossShots.IsHeld(projectiles[i])) projectiles[i].GameObject.SetActive(false);
        projectiles.Clear();
    }
}
