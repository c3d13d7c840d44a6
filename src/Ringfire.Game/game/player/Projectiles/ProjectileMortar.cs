using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

/// <summary>
/// A lobbed shot: one arc of height <see cref="jumpPower"/> to where the target stood when it was fired, lasting
/// <see cref="duration"/> seconds. Arriving ends nothing by itself; it explodes on a collider of its target layer
/// (the floor, where designers include it) or when its lifetime runs out.
/// </summary>
public class ProjectileMortar : Projectile
{
    public float jumpPower = 3f;
    public float duration = 1f;
    public TweenHandle jumpTween;

    public override void Fly(Transform target, Vector3 offset)
    {
        jumpTween.Kill();
        jumpTween = Transform.JumpTo(target.Position, jumpPower, 1, FlightDuration).SetEase(Ease.Linear);
        SetupTrigger();
        SetupTimer();
    }

    /// <summary>Seconds the arc lasts: <see cref="duration"/>, at the fight's pace for a boss's shot.</summary>
    public float FlightDuration => bossShot && Game.GameData.ShotPace > 0f ? duration / Game.GameData.ShotPace : duration;

    // The arc moves the object; switching off kills the arc and leaves the body's velocity alone.
    protected override void OnFlightEnded() => jumpTween.Kill();
}
