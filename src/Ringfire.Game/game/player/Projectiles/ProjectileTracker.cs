using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Reactive;

/// <summary>
/// A homing shot: starts along the shooter's aim and turns its heading towards the target by
/// <see cref="trackStrength"/> per second, following the target as it moves.
/// </summary>
public class ProjectileTracker : Projectile
{
    public float trackStrength = 2f;
    public Vector3 direction;

    private static readonly Action<object?> trackCallback = static s => ((ProjectileTracker)s!).Track();
    private Transform? target;
    private Vector3 offset;
    private CallbackHandle tracking;

    public override void Fly(Transform target, Vector3 offset)
    {
        this.target = target;
        this.offset = offset;
        direction = Transform.Forward;
        tracking.Cancel();
        tracking = World.Reactive.EveryFrameWhileActive(GameObject, trackCallback, this);
        SetupTrigger();
        SetupTimer();
    }

    private void Track()
    {
        var position = Transform.Position;
        var desired = target is not null && !target.GameObject.IsDestroyed
            ? Mathx.NormalizedOrZero(target.Position + offset - position)
            : direction;
        float k = Math.Clamp(trackStrength * World.Time.DeltaTime, 0f, 1f);
        direction = Mathx.NormalizedOrZero(direction + (desired - direction) * k);
        Transform.Rotation = Mathx.LookRotation(direction, Vector3.UnitY, Transform.Rotation);
        if (rb is not null) rb.Velocity = direction * FlightSpeed;
    }

    protected override void OnFlightEnded()
    {
        tracking.Cancel();
        target = null;
        base.OnFlightEnded();
    }
}
