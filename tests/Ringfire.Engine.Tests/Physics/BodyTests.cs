/*
 * Checks how rigid bodies respond to forces, gravity, constraints, time scale, pooling and
 * interpolation. Each test builds its own PhysicsFixture world, places bodies, steps whole frames
 * and compares positions and velocities with values worked out by hand. The fixture runs one
 * physics step per 1/60 s frame, so 60 frames make one second; two tests override the fixed step,
 * and there steps and frames no longer match.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(false)] // solid collider: simulated by the library
    [InlineData(true)]  // trigger only: moved by our own layer
    public void Impulse_ChangesVelocityByImpulseOverMass_AndTheBodyMoves(bool triggerOnly)
    {
        using var f = new PhysicsFixture();
        var rb = f.Mover("body", Vector3.Zero, radius: 0.5f, trigger: triggerOnly);
        rb.Mass = 4f;
        f.Step();
        // 8 / 4 kg gives 2 units per second, readable at once without a step. Sixty frames then
        // carry the body 2 units.
        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 3);
        f.Step(60);
        Assert.Equal(2f, rb.Transform.Position.X, 1);
        Assert.Equal(triggerOnly ? 0 : 1, f.Physics.SimulatedBodyCount);

        // VelocityChange skips the mass, so Z becomes 3 and not 3 / 4. The body turns kinematic
        // only afterwards, and its velocity is still expected to read 2 and 3.
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse); // ignored by a kinematic body
        Assert.Equal(2f, rb.Velocity.X, 3);
        Assert.Equal(3f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void ContinuousForce_AcceleratesByForceOverMass()
    {
        using var f = new PhysicsFixture();
        var rb = f.Mover("body", Vector3.Zero, radius: 0.5f);
        rb.Mass = 2f;
        f.Step();
        // The force is added again before each step because it acts for that step only: each one
        // gains 4 / 2 / 60 = 0.033. If forces carried over, the final speed would be far above 2.
        for (int i = 0; i < 60; i++) { rb.AddForce(new Vector3(4f, 0f, 0f)); f.Step(); }
        Assert.Equal(2f, rb.Velocity.X, 1); // 4 N / 2 kg for one second
    }

    [Fact]
    public void DynamicBody_FallsOntoFloor_AndRests()
    {
        using var f = new PhysicsFixture();
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a ball of radius 0.5
        // comes to rest with its centre at 0.5.
        f.Object("floor", new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var o = f.Object("ball", new Vector3(0f, 3f, 0f));
        var rb = o.AddComponent(new Rigidbody { Mass = 2f });
        o.AddComponent(new SphereCollider { Radius = 0.5f });
        f.Step(180);
        Assert.Equal(0.5f, o.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void FrozenAxes_AndGravityOff_AreKept()
    {
        using var f = new PhysicsFixture();
        var o = f.Object("slider", Vector3.Zero);
        var rb = o.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation });
        o.AddComponent(new BoxCollider());
        // Gravity stays on for this body, so the frozen Y has to hold against both gravity and the
        // upward speed of 2, while X moves freely.
        rb.Velocity = new Vector3(1f, 2f, 0f);
        rb.AngularVelocity = new Vector3(0f, 3f, 0f);
        f.Step(60);
        Assert.Equal(0f, o.Transform.Position.Y, 3);
        Assert.Equal(1f, o.Transform.Position.X, 1);
        // The dot product is the cosine of half the turn, so 0.9999 allows about 1.6 degrees. An
        // unfrozen spin of 3 rad/s would give cos(1.5) = 0.07 after one second.
        Assert.True(Quaternion.Dot(Quaternion.Identity, o.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void AtTimeScaleOneFifth_TheSameFallTakesFiveTimesTheFrames()
    {
        // Time scale and fixed step shrink by the same factor, so both runs average 0.83 steps per
        // frame (1/60 / 0.02 and 0.2/60 / 0.004). The slow run takes more, smaller steps over the
        // same simulated time.
        static int FramesToFall(float timeScale, float fixedDt)
        {
            using var f = new PhysicsFixture();
            f.World.Time.TimeScale = timeScale;
            f.World.Time.FixedDeltaTime = fixedDt;
            var o = f.Object("ball", new Vector3(0f, 10f, 0f));
            o.AddComponent(new Rigidbody());
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            return f.Host.StepUntil(() => o.Transform.Position.Y < 5f, 2000, "the ball to fall 5 units");
        }
        int normal = FramesToFall(1f, 0.02f);
        int slow = FramesToFall(0.2f, 0.004f);
        Assert.True(normal >= 55 && normal <= 65, $"normal fall took {normal} frames, slow {slow}"); // about one second
        // Steps land on frames unevenly: one frame of the normal run is worth five of the slow one, plus rounding.
        Assert.InRange(slow, normal * 5 - 12, normal * 5 + 7);
    }

    [Fact]
    public void PooledBody_SwitchesOffAndOn_KeepingItsLibraryBody_AndRestartsAtRest()
    {
        using var f = new PhysicsFixture();
        var o = f.Object("prop", new Vector3(0f, 5f, 0f));
        var rb = o.AddComponent(new Rigidbody());
        o.AddComponent(new SphereCollider { Radius = 0.5f });
        f.Step(10);
        var library = rb.jitterBody;
        Assert.True(rb.Velocity.Y < -1f);

        o.SetActive(false);
        Assert.Equal(0, f.Physics.SimulatedBodyCount);
        // Ten frames of falling took the body to about 4.85. Placing it at 5 while it is off lets
        // the last check tell the new position from the old one.
        o.Transform.Position = new Vector3(7f, 5f, 0f);
        o.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        f.Step();
        Assert.Same(library, rb.jitterBody);
        Assert.Equal(1, f.Physics.SimulatedBodyCount);
        Assert.Equal(7f, o.Transform.Position.X, 4);
        Assert.True(o.Transform.Position.Y > 4.9f);
    }

    [Fact]
    public void InterpolatedPosition_BlendsTheLastTwoSteps()
    {
        using var f = new PhysicsFixture();
        f.World.Time.FixedDeltaTime = 0.05f;
        var rb = f.Mover("m", Vector3.Zero, trigger: true);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Step(4); // 0.0667 s: one step run, a third of the next accumulated
        // The step covers 0.05 units and the remaining 0.0167 s is a third of the next step, so
        // the interpolated X is about 0.0167, between the previous position 0 and the current
        // 0.05.
        Assert.Equal(0.05f, rb.Transform.Position.X, 4);
        Assert.Equal(0.05f * f.World.Time.PhysicsAlpha, rb.InterpolatedPosition.X, 4);
    }
}
