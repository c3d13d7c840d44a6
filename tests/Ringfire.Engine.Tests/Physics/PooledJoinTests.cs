using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>Bodies and solid colliders of a built scene have their library objects before they first join, and keep them.</summary>
public sealed class PooledJoinTests
{
    [Fact]
    public void AHiddenPropAndWall_JoinAndComeBackResizedAndMoved_WithoutAllocating_AndStillCollide()
    {
        // The fewest bytes of a few fresh runs: a join that allocates does so in every run, while a busy machine can
        // add a one-off (runtime bookkeeping that another thread's collection triggers) to any single measurement.
        long first = long.MaxValue, again = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var (f1, a1) = JoinTwice();
            first = Math.Min(first, f1);
            again = Math.Min(again, a1);
        }
        // The first join in play: the library bodies and shapes exist already; only the library's own bookkeeping
        // grows (a second shape in a body's list, its tree's nodes), where making them would cost a kilobyte.
        Assert.InRange(first, 0, 256);
        Assert.Equal(0, again); // back elsewhere, turned and at half the size
    }

    // A scene with a hidden prop and wall; they join, fall and rest, go, and join again elsewhere: the bytes each
    // join allocated.
    private static (long First, long Again) JoinTwice()
    {
        using var f = new PhysicsFixture();
        GameObject prop = null!, wall = null!;
        f.World.Scenes.Register("Scenes/Pool.scene", scene =>
        {
            f.Add(f.Object("floor", Vector3.Zero), new BoxCollider { Size = new Vector3(20, 1, 20), Center = new Vector3(0, -0.5f, 0) });
            prop = f.Object("prop", new Vector3(0, 3, 0));
            prop.AddComponent(new Rigidbody());
            var part = f.Object("part", new Vector3(0.3f, 3, 0));
            part.Transform.SetParent(prop.Transform, worldPositionStays: true);
            part.AddComponent(new SphereCollider { Radius = 0.25f });
            prop.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            prop.SetActive(false);
            wall = f.Object("wall", new Vector3(5, 1, 0));
            wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 4), Center = new Vector3(0, 0.5f, 0) });
            wall.SetActive(false);
        });
        f.World.Scenes.LoadScene("Pool");
        f.Step(2);

        long Join(Vector3 at, float scale)
        {
            prop.Transform.Position = at;
            prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X);
            prop.Transform.LocalScale = new Vector3(scale);
            long before = GC.GetAllocatedBytesForCurrentThread();
            prop.SetActive(true);
            wall.SetActive(true);
            f.Physics.SyncTransforms();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long first = Join(new Vector3(0, 3, 0), 1f);
        f.Step(90);
        float restY = prop.Transform.Position.Y;
        Assert.InRange(restY, 0.2f, 0.4f); // fell and rests on the floor
        prop.SetActive(false);
        wall.SetActive(false);
        f.Step();

        long again = Join(new Vector3(-2, 4, 1), 0.5f);
        f.Step(90);
        Assert.InRange(prop.Transform.Position.Y, 0.05f, restY + 0.01f); // fell again and rests on the floor
        return (first, again);
    }

    [Fact]
    public void AScenesNeverShownBodiesAndWalls_LeaveThePhysicsLibrary_WhenTheSceneGoes()
    {
        using var f = new PhysicsFixture();
        int before = f.Physics.LibraryBodyCount;
        f.World.Scenes.Register("Scenes/Hidden.scene", scene =>
        {
            var prop = f.Object("prop", new Vector3(0, 3, 0));
            prop.AddComponent(new Rigidbody());
            prop.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            prop.SetActive(false);                        // built hidden: never created, never shown
            var wall = f.Object("wall", new Vector3(5, 1, 0));
            wall.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 4) });
            wall.SetActive(false);
        });
        for (int round = 0; round < 3; round++)
        {
            f.World.Scenes.LoadScene("Hidden");
            f.Step(2);
            Assert.True(f.Physics.LibraryBodyCount > before, "the hidden parts were prepared with the scene");
            f.World.Scenes.UnloadScene("Hidden");
            f.Step(2);
            Assert.Equal(before, f.Physics.LibraryBodyCount);
        }
    }
}
