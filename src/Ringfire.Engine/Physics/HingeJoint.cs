using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Ringfire.Engine.Physics;

/// <summary>A hinge turning about <see cref="Joint.Axis"/> between <see cref="MinAngle"/> and <see cref="MaxAngle"/> (degrees).</summary>
public sealed class HingeJoint : Joint
{
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis)
    {
        var ball = world.CreateConstraint<BallSocket>(a, b);
        ball.Initialize(Convert.ToJ(anchor));
        constraints.Add(ball);
        var hinge = world.CreateConstraint<HingeAngle>(a, b);
        hinge.Initialize(Convert.ToJ(axis), MaxAngle > MinAngle ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full);
        constraints.Add(hinge);
    }
}
