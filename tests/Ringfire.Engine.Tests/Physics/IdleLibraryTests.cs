using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>The physics library steps only while a body tumbles; triggers and movers work the same either way.</summary>
public sealed class IdleLibraryTests
{
    [Fact]
    public void TheLibraryRests_WhileNothingTumbles_AndStepsAgainAsSoonAsAPropFalls()
    {
        using var f = new PhysicsFixture();
        f.Add(f.Object("floor", Vector3.Zero), new BoxCollider { Size = new Vector3(20, 1, 20), Center = new Vector3(0, -0.5f, 0) });
        var zone = f.Zone("zone", new Vector3(3, 1, 0), Vector3.One);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var bullet = f.Mover("bullet", new Vector3(0, 1, 0), kinematic: true, trigger: true);
        bullet.Velocity = new Vector3(6, 0, 0);
        f.Step(60);
        Assert.Equal((60, 0), (f.Physics.StepCount, f.Physics.LibrarySteps));
        Assert.Equal(["enter bullet", "exit bullet"], log.Events); // the bullet flew through the zone all the same

        var prop = f.Object("prop", new Vector3(-3, 2, 0));
        var body = prop.AddComponent(new Rigidbody());
        prop.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        f.Step(60);
        Assert.Equal(60, f.Physics.LibrarySteps);
        Assert.InRange(prop.Transform.Position.Y, 0.2f, 0.3f); // fell and rests on the floor

        body.Enabled = false;
        f.Step(10);
        Assert.Equal(60, f.Physics.LibrarySteps);
        Assert.Equal(0, f.Physics.SimulatedBodyCount);
    }
}
