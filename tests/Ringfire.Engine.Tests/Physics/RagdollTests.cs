/*
 * Knocks a humanoid ragdoll over and checks that it falls back, settles on the floor and does so
 * identically twice. KnockDown builds a fresh world, runs the whole fall and returns a summary,
 * and the test calls it two times to compare the poses. The result is repeatable only while both
 * runs share the same setup and number of steps.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public sealed class RagdollTests
{
    private static (Vector3 hips, float lowest, bool asleep, string pose) KnockDown()
    {
        using var f = new PhysicsFixture();
        f.Object("floor", new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var root = f.Object("boss", new Vector3(0f, 0.3f, 0f));
        var rag = Ragdoll.Humanoid(root, totalMass: 30f);
        f.Step(5);
        Assert.Equal(0, f.Physics.SimulatedBodyCount); // kinematic with colliders off: animated, not simulated
        rag.SetSimulated(true);
        rag.AddImpulse(new Vector3(0f, 20f, -150f));
        // 600 frames are ten seconds, time enough to tumble and come to rest. A body counts as
        // settled when it sleeps or moves slower than 0.05, and one restless body makes the whole
        // result false.
        f.Step(600);
        float lowest = float.MaxValue;
        bool asleep = true;
        var pose = new System.Text.StringBuilder();
        foreach (var b in rag.Bodies)
        {
            lowest = MathF.Min(lowest, b.Transform.Position.Y);
            asleep &= b.IsSleeping || b.Velocity.Length() < 0.05f;
            pose.Append(b.Transform.Position.ToString("F4", null));
        }
        Assert.Equal(11, f.Physics.SimulatedBodyCount);
        return (rag.Bodies[0].Transform.Position, lowest, asleep, pose.ToString());
    }

    [Fact]
    public void Humanoid_KnockedBack_TumblesAndSettlesOnTheFloor_TheSameWayTwice()
    {
        var first = KnockDown();
        Assert.True(first.hips.Z < -0.5f, $"knocked back: hips at {first.hips}");
        Assert.True(first.hips.Y < 0.5f, $"lying down: hips at {first.hips}");
        Assert.True(first.lowest > -0.05f, $"nothing sank through the floor (lowest {first.lowest})");
        Assert.True(first.asleep, "settled");
        // The poses are body positions written with four decimals, so the runs must agree to that
        // precision in every body, not just at the hips.
        Assert.Equal(first.pose, KnockDown().pose);
    }
}
