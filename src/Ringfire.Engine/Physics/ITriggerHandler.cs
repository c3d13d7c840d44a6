namespace Ringfire.Engine.Physics;

/// <summary>
/// Implemented by components that want trigger events of the colliders on their object (or of the colliders
/// attached to the rigid body on their object). Called after a physics step on the main thread; see
/// <see cref="PhysicsWorld"/> for the order and the rules.
/// </summary>
public interface ITriggerHandler
{
    /// <summary><paramref name="other"/> started to overlap one of this object's colliders (one of them a trigger).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary><paramref name="other"/> stopped overlapping, or one side was disabled or deactivated.</summary>
    void OnTriggerExit(Collider other);
}
