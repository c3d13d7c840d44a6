using System.Numerics;
using Fen.Managers;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>Where the hero stands on the level's track and how it runs there: what the patterns that force a choice aim at.</summary>
/// <param name="Percent">The hero's parameter on the track, in [0, 1).</param>
/// <param name="Direction">+1 when it runs (or last ran) forward along the track, −1 backward.</param>
/// <param name="Speed">Its speed along the track in units a second, signed like <paramref name="Direction"/> (0 standing).</param>
public readonly record struct TrackPlace(float Percent, float Direction, float Speed);

/// <summary>
/// The track geometry the patterns share: the hero's place on the track, points a distance ahead of it along its
/// running direction, and angles round the boss.
/// </summary>
/// <remarks>
/// Distances are along the track in world units, so a pattern written for one arena keeps its size on a longer or an
/// oval track. A hero standing still "runs" the way it last ran, which is the way the follower still faces.
/// </remarks>
public static class TrackAim
{
    /// <summary>A hero faster than this share of its running speed is dashing.</summary>
    public const float DashShare = 1.5f;

    /// <summary>The level's hero (its movement), or none.</summary>
    public static CircleCharacter? Hero()
    {
        var player = MainManager.Instance?.GameManager.level?.PlayerController;
        if (player is null || player.IsDestroyed) return null;
        var movement = player.Movement;
        return movement is null || movement.IsDestroyed ? null : movement;
    }

    /// <summary>The hero's health, or none.</summary>
    public static Health? HeroHealth()
    {
        var player = MainManager.Instance?.GameManager.level?.PlayerController;
        return player is null || player.IsDestroyed ? null : player.Health;
    }

    /// <summary>The hero's place on <paramref name="track"/>; false when there is no hero or it follows no track.</summary>
    public static bool Place(Spline track, out TrackPlace place)
    {
        place = default;
        var hero = Hero();
        if (hero is null) return false;
        var follower = hero.Follower;
        if (follower is null || follower.IsDestroyed || follower.Spline != track) return false;
        float dir = follower.Direction == SplineDirection.Forward ? 1f : -1f;
        place = new TrackPlace((float)follower.Percent, dir, hero.Speed);
        return true;
    }

    /// <summary>True while the hero moves at more than <see cref="DashShare"/> times its running speed (a dash carries it).</summary>
    public static bool IsDashing(CircleCharacter hero) => MathF.Abs(hero.Speed) > DashShare * MathF.Max(0.01f, hero.moveSpeed * hero.speedMultiplier);

    /// <summary>The parameter <paramref name="units"/> along <paramref name="track"/> from <paramref name="percent"/> in <paramref name="direction"/> (wrapped).</summary>
    public static float Along(Spline track, float percent, float direction, float units)
    {
        float length = track.Length;
        if (length <= 0f) return percent;
        float p = percent + direction * units / length;
        return p - MathF.Floor(p);
    }

    /// <summary>The angle of <paramref name="p"/> round <paramref name="centre"/> on the ground, in degrees: 0 along +z, 90 along +x.</summary>
    public static float AngleOf(Vector3 centre, Vector3 p) => SimMath.Atan2(p.X - centre.X, p.Z - centre.Z) * (180f / MathF.PI);

    /// <summary>The direction on the ground at <paramref name="degrees"/> (as <see cref="AngleOf"/> measures).</summary>
    public static Vector3 Heading(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector3(SimMath.Sin(r), 0f, SimMath.Cos(r));
    }

    /// <summary><paramref name="degrees"/> brought into (−180, 180].</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// +1 when running forward along <paramref name="track"/> at <paramref name="percent"/> turns round
    /// <paramref name="centre"/> towards growing <see cref="AngleOf"/>, −1 when it turns the other way.
    /// </summary>
    public static float Turning(Spline track, float percent, Vector3 centre)
    {
        var at = track.Evaluate(percent);
        var along = track.EvaluateDirection(percent);
        var outward = at - centre;
        // The angle atan2(x, z) grows along (dx, dz) when z dx - x dz > 0.
        float cross = along.X * outward.Z - along.Z * outward.X;
        return cross >= 0f ? 1f : -1f;
    }
}
