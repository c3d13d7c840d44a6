using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;
using Ringfire.Engine.Tweening;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// The steps the boss's shooting skills share: holding a pooled projectile at the skill point, aiming at the hero on
/// the ground plane, releasing it, and laying a telegraph flat on the ground.
/// </summary>
internal static class BossShots
{
    /// <summary>Lies flat on the ground: a sprite facing up.</summary>
    public static readonly Quaternion Flat = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static PoolingManager? Pools => MainManager.Instance?.PoolingManager;

    /// <summary>The hero's transform in the current level, or none (no level, or the level has no hero yet).</summary>
    public static Transform? Hero()
    {
        var level = MainManager.Instance?.GameManager.level;
        var hero = level?.PlayerController;
        return hero is not null && !hero.IsDestroyed ? hero.Transform : null;
    }

    /// <summary>The level's track, or none.</summary>
    public static Spline? Track() => MainManager.Instance?.GameManager.level?.Spline as Spline;

    /// <summary>Where the current entry's effects start: its skill point, or the boss itself when the entry has none.</summary>
    public static Transform SkillPoint(BossCharacter boss) => boss.CurrentSkill?.skillPoint ?? boss.Transform;

    /// <summary>
    /// Takes a projectile of <paramref name="id"/> (inactive), holds it at the skill point with
    /// <paramref name="localRotation"/>, grows it in when asked, then activates it. None when no pool can supply it.
    /// </summary>
    public static Projectile? Hold(BossCharacter boss, PoolID id, Quaternion localRotation, bool scaleAnimation, float scaleDelay, float scaleDuration)
    {
        var pools = Pools;
        if (pools is null) return null;
        var o = pools.GetObjectById(id, false);
        var projectile = o.GetComponent<Projectile>();
        if (projectile is null)
        {
            o.SetActive(false);
            return null;
        }
        var t = o.Transform;
        t.SetParent(SkillPoint(boss), worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = localRotation;
        t.KillTweens();
        if (scaleAnimation)
        {
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, scaleDuration).SetDelay(scaleDelay);
        }
        else
        {
            t.LocalScale = Vector3.One;
        }
        o.SetActive(true);
        return projectile;
    }

    /// <summary>From the skill point towards the hero on the ground plane; zero when the hero is straight above or below.</summary>
    public static Vector3 Aim(BossCharacter boss, Transform? hero)
    {
        if (hero is null) return Vector3.Zero;
        var d = hero.Position - SkillPoint(boss).Position;
        d.Y = 0f;
        return d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>
    /// The release rotation: turned towards the hero on the ground plane (<see cref="Aim"/>), and pitched down to the
    /// height the shot aims at (the hero's middle), so a homing bolt released from a tall boss's hand starts towards a
    /// small hero instead of flying level over its head.
    /// </summary>
    public static Quaternion ReleaseRotation(BossCharacter boss, Transform? hero)
    {
        var point = SkillPoint(boss);
        var flat = Aim(boss, hero);
        if (hero is null || flat == Vector3.Zero) return Look(flat, point.Rotation);
        var d = hero.Position + new Vector3(0f, 1f, 0f) - point.Position;
        return Look(Vector3.Normalize(d), point.Rotation);
    }

    /// <summary>Detaches the projectile where it is, turns it along <paramref name="rotation"/> and starts its flight at the target.</summary>
    public static void Release(Projectile projectile, Quaternion rotation, Transform target)
    {
        var t = projectile.Transform;
        // A grow-in still running would keep scaling a shot in flight: the shot leaves at full size.
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.SetParent(Pools?.poolParent, worldPositionStays: true);
        t.Rotation = rotation;
        projectile.Fly(target, new Vector3(0f, 1f, 0f));
    }

    /// <summary>The look rotation along <paramref name="d"/>, keeping <paramref name="fallback"/> for a zero direction.</summary>
    public static Quaternion Look(Vector3 d, Quaternion fallback) => Mathx.LookRotation(d, Vector3.UnitY, fallback);

    /// <summary>A telegraph of <paramref name="id"/> laid flat at <paramref name="position"/>, scaled to its radius and shown; none when no pool can supply it.</summary>
    public static Indicator? Telegraph(PoolID id, float radius, Vector3 position)
    {
        var pools = Pools;
        if (pools is null) return null;
        var o = pools.GetObjectById(id, false);
        var indicator = o.GetComponent<Indicator>();
        if (indicator is null)
        {
            o.SetActive(false);
            return null;
        }
        var t = o.Transform;
        t.Rotation = Flat;
        t.LocalScale = new Vector3(radius);
        t.Position = position;
        o.SetActive(true);
        indicator.Show();
        return indicator;
    }

    /// <summary>On the ground under <paramref name="p"/>, a hair above the floor so the ring is not hidden by it.</summary>
    public static Vector3 Ground(Vector3 p) => new(p.X, 0.06f, p.Z);

    /// <summary>Clears a run-time reference to a pooled object that has gone back to its pool.</summary>
    public static bool IsHeld(Component? c) => c is not null && !c.IsDestroyed && c.GameObject.ActiveSelf;
}
