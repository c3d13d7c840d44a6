using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;
using Ringfire.Engine.Splines;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// Leading shots: <see cref="count"/> shots, <see cref="interval"/> seconds apart, each aimed not at the hero but
/// where the hero will be when it arrives if it keeps running as it runs now (standing still included). A mark on the
/// ground shows that point from the moment the shot is readied, following it as the hero runs, and stays where the
/// shot was aimed until the shot is gone. Keeping on is punished; a change of pace or of direction dodges.
/// </summary>
/// <remarks>
/// <para>The lead is worked out along the track: the point the hero reaches after the shot's flight time, with the
/// flight time solved for the distance to that point (a straight shot's speed; a lobbed shot's fixed flight time).
/// <see cref="lead"/> scales the hero's run in the guess (1: exactly where it will be).</para>
/// <para>The first shot is readied at the wind-up and loosed at the strike; each later one is readied as the one before
/// flies and loosed an interval later. Stopping the skill removes the shot in hand and its mark and cancels the rest.</para>
/// </remarks>
public class LeadingShotSkill : BossSkill
{
    private static readonly Action<object?> nextShot = static s => ((LeadingShotSkill)s!).Loose();
    private static readonly Action<object?> follow = static s => ((LeadingShotSkill)s!).FollowLead();

    public override int HeldShots => 1;

    public PoolID projectileId;
    public PoolID markerId;
    public float markerRadius = 0.8f;
    public float damage;
    public int count = 1;
    public float interval = 0.6f;
    public float lead = 1f;
    public bool scaleAnimation;
    public float scaleDelay;
    public float scaleDuration;

    /// <summary>The shot held now, until it is loosed.</summary>
    public Projectile? projectile;
    /// <summary>The held shot's mark, until the shot is loosed.</summary>
    public Indicator? marker;
    public int shootCount;

    private TimerHandle pending;
    private CallbackHandle following;

    private int Count => Math.Max(1, count);

    /// <summary>Where the last shot was aimed (the mark's place when it was loosed).</summary>
    public Vector3 LastAim { get; private set; }

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        pending.Cancel();
        shootCount = 0;
        Ready();
    }

    /// <summary>Holds the next shot and lays its mark at the lead of the moment, following the hero's run until it is loosed.</summary>
    private void Ready()
    {
        projectile = BossShots.Hold(character!, projectileId, Quaternion.Identity, scaleAnimation, scaleDelay, scaleDuration);
        projectile?.SetDamage(damage);
        marker = BossShots.Telegraph(markerId, markerRadius, BossShots.Ground(Lead()));
        following.Cancel();
        if (marker is not null) following = character!.World.Reactive.EveryFrameWhileActive(marker.GameObject, follow, this);
        PlaySound();
    }

    private void FollowLead()
    {
        if (marker is null || !marker.IsShown) { following.Cancel(); return; }
        marker.Pin(Lead());
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || isEnded || shootCount > 0) return;
        Loose();
    }

    private void Loose()
    {
        if (character is null) return;
        following.Cancel();
        var aim = Lead();
        LastAim = aim;
        var shot = projectile;
        var mark = marker;
        projectile = null;
        marker = null;
        if (shot is not null && BossShots.IsHeld(shot) && mark is not null && mark.IsShown)
        {
            mark.Pin(aim);
            var point = BossShots.SkillPoint(character);
            BossShots.Release(shot, BossShots.Look(Flat(aim - point.Position), point.Rotation), mark.Transform);
            mark.HideWhenGone(shot.GameObject);
        }
        else
        {
            if (shot is not null && BossShots.IsHeld(shot)) shot.GameObject.SetActive(false);
            if (mark is not null && mark.IsShown) mark.Hide();
        }
        shootCount++;
        if (shootCount < Count)
        {
            Ready();
            pending = character.After(MathF.Max(0.05f, interval), nextShot, this);
            return;
        }
        isEnded = true;
    }

    private static Vector3 Flat(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>The point the shot aims at now: where the hero will be when a shot loosed now reaches it.</summary>
    public Vector3 Lead()
    {
        var hero = TrackAim.Hero();
        if (character is null || hero is null) return character?.Transform.Position ?? Vector3.Zero;
        var track = BossShots.Track();
        var from = BossShots.SkillPoint(character).Position;
        if (track is null || !TrackAim.Place(track, out var place)) return hero.Transform.Position;
        return Lead(track, place, from, FlightTime, lead);
    }

    /// <summary>
    /// Where on <paramref name="track"/> a hero at <paramref name="place"/> will be when a shot from
    /// <paramref name="from"/> reaches it, the shot taking <paramref name="flight"/>(distance) seconds.
    /// </summary>
    public static Vector3 Lead(Spline track, TrackPlace place, Vector3 from, Func<float, float> flight, float share = 1f)
    {
        float t = 0f;
        var at = track.Evaluate(place.Percent);
        // A few rounds of "how long to get there, and where is it by then" settle well under a frame's worth.
        for (int i = 0; i < 4; i++)
        {
            float d = new Vector2(at.X - from.X, at.Z - from.Z).Length();
            t = flight(d);
            at = track.Evaluate(TrackAim.Along(track, place.Percent, 1f, place.Speed * t * share));
        }
        return at;
    }

    private Func<float, float>? flightTime;

    /// <summary>The shot's flight time over a ground distance, at the fight's pace: its speed for a straight shot, its fixed time for a lobbed one.</summary>
    private Func<float, float> FlightTime => flightTime ??= FlightOf;

    private float FlightOf(float distance)
    {
        var shot = projectile;
        if (shot is ProjectileMortar mortar) return mortar.FlightDuration;
        return distance / MathF.Max(0.1f, shot?.FlightSpeed ?? 12f);
    }

    public override void TryKill()
    {
        pending.Cancel();
        following.Cancel();
        if (canUse || isEnded) return;
        if (BossShots.IsHeld(projectile)) projectile!.GameObject.SetActive(false);
        if (marker is not null && marker.IsShown) marker.Hide();
        projectile = null;
        marker = null;
    }
}
