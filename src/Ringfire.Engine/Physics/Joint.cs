using System.Numerics;
using Ringfire.Engine.Core;
using JConstraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/>. The joint holds while both bodies are simulated and at least one is dynamic; it takes the
/// bodies' relative pose at the step it starts (and again each time one of them turns dynamic) as its rest pose.
/// </summary>
public abstract class Joint : Component
{
    internal readonly List<JConstraint> constraints = new(3);
    internal int seenVersionA = -1, seenVersionB = -1;
    internal bool registered;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The main axis in this object's local space: the twist axis of a ball-and-socket, the turning axis of a hinge.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    protected internal override void OnEnable() => World.Physics.AddJoint(this);
    protected internal override void OnDisable() => World.Physics.RemoveJoint(this);

    /// <summary>Adds the library constraints for this joint between two library bodies, at world anchor and axis.</summary>
    internal abstract void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis);
}
