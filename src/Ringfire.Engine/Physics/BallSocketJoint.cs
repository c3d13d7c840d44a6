using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ringfire.Engine.Physics;

/// <summary>A ball-and-socket with an optional cone (swing) limit about <see cref="Joint.Axis"/> and a twist limit about it.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest tilt of the axis away from its rest direction, in degrees; 0 or less leaves swing free.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Twist range about the axis in degrees; equal values leave twist free.</summary>
    public float TwistMin { get; set; } = -30f;
    public float TwistMax { get; set; } = 30f;

    internal override void Create(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, Vector3 anchor, Vector3 axis)
    {
        var ball = world.CreateConstraint<BallSocket>(a, b);
        ball.Initialize(Convert.ToJ(anchor));
        constraints.Add(ball);
        if (SwingLimit > 0f)
        {
            var cone = world.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(Convert.ToJ(axis), AngularLimit.FromDegree(0f, SwingLimit));
            constraints.Add(cone);
        }
        if (TwistMax > TwistMin)
        {
            var twist = world.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(Convert.ToJ(axis), Convert.ToJ(axis), AngularLimit.FromDegree(TwistMin, TwistMax));
            constraints.Add(twist);
        }
    }
}
