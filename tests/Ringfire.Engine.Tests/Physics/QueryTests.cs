/*
 * Checks raycasts, sphere overlaps and closest points on small hand-placed scenes whose answers
 * follow from simple geometry. Each test builds a PhysicsFixture, adds colliders and queries the
 * physics world or the collider itself, mostly without running a step first. Where a collider
 * moves after a step, SyncTransforms is called before the next query.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_ReturnsNearestHit_AndSkipsTriggersOrLayersWhenAsked()
    {
        using var f = new PhysicsFixture();
        var far = f.Object("far", new Vector3(10f, 0f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(1f) });
        var blocker = f.Object("blocker", new Vector3(5f, 0f, 0f), layer: 2).AddComponent(new SphereCollider { Radius = 1f });
        // Along +X the zone comes first, then the blocker on layer 2, then the far box. Each later
        // ray filters out one more of them, so the nearest hit moves from 1.5 to 4 to 9.5.
        var zone = f.Zone("zone", new Vector3(2f, 0f, 0f), new Vector3(1f));

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, LayerMask.Everything));
        Assert.Same(zone, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, LayerMask.Everything, QueryTriggers.Ignore));
        Assert.Same(blocker, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(new Vector3(4f, 0f, 0f), hit.Point);

        // The direction has length 2, yet the distance is still 9.5 world units, so the ray's
        // length does not scale the result. The inverted bits let through all layers but 2.
        Assert.True(f.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), out hit, 100f, ~LayerMask.Of(2).Bits, QueryTriggers.Ignore));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);

        // The blocker's surface is at 4, so a limit of 3.9 ends just short of it.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3.9f, LayerMask.Everything, QueryTriggers.Ignore));
        Assert.False(f.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Fact]
    public void Raycast_HitsRotatedBoxCapsuleAndGround_AndSeesCollidersMovedSinceTheStep()
    {
        using var f = new PhysicsFixture();
        f.Object("ground", Vector3.Zero).AddComponent(new PlaneCollider());
        var box = f.Object("box", new Vector3(0f, 1f, 5f));
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        box.AddComponent(new BoxCollider { Size = new Vector3(1f) });
        var capsule = f.Object("capsule", new Vector3(3f, 1f, 0f)).AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });

        Assert.True(f.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        // Turned by 45 degrees, the unit box points an edge at the ray. Half its diagonal is
        // sqrt(0.5) = 0.707, so the hit comes at 4.293 and not at 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 1f), -Vector3.UnitY, out hit));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(f.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(capsule, hit.Collider);
        // Height includes the round caps: a capsule of height 2 centred at y = 1 has its top at 2,
        // which is 3 below the ray's start.
        Assert.Equal(3f, hit.Distance, 3);

        f.Step();
        // The step has put the capsule in the grid at its old place. After the move and the sync,
        // the same ray has to pass through to the ground.
        capsule.Transform.Position = new Vector3(3f, 1f, 20f);
        f.Physics.SyncTransforms();
        Assert.True(f.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("ground", hit.Collider.Name);
    }

    [Fact]
    public void OverlapSphere_ListsEachColliderOnceInCreationOrder_WithTriggerAndLayerFilters()
    {
        using var f = new PhysicsFixture();
        var big = f.Object("big", new Vector3(1f, 0f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(30f, 1f, 1f) }); // spans many cells
        // The zone reaches from z = 0.7 to 1.7, so it touches the unit sphere although its centre
        // lies outside it.
        var zone = f.Zone("zone", new Vector3(0f, 0f, 1.2f), new Vector3(1f));
        var body = f.Mover("body", new Vector3(-1f, 0f, 0f), radius: 0.5f, layer: 4);
        // This sphere's centre is 1.118 from the origin. Less its radius of 0.2 that leaves 0.918,
        // just inside the query.
        var second = body.GameObject.AddComponent(new SphereCollider { Radius = 0.2f, Center = new Vector3(0f, 0.5f, 0f) });
        f.Object("outside", new Vector3(0f, 5f, 0f)).AddComponent(new SphereCollider { Radius = 1f });
        var buffer = new Collider[8];

        int n = f.Physics.OverlapSphere(Vector3.Zero, 1f, buffer);
        // The buffer is sliced to n because slots past the count are not part of the result.
        // GetComponent yields the mover's first sphere, which is older than second.
        Assert.Equal(new Collider[] { big, zone, body.GameObject.GetComponent<Collider>()!, second }, buffer[..n]);
        n = f.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.Everything, QueryTriggers.Ignore);
        Assert.DoesNotContain(zone, buffer[..n]);
        Assert.Equal(3, n);
        n = f.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.Of(4));
        Assert.Equal(2, n);
        // Four colliders match but the span holds two, so the returned count is what was written
        // and not the number of matches.
        Assert.Equal(2, f.Physics.OverlapSphere(Vector3.Zero, 1f, buffer.AsSpan(0, 2)));
        second.Enabled = false;
        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, LayerMask.Of(4)));
    }

    /// <summary>
    /// The first word of each name picks the collider in the test below. The box spans x 9 to 11, y
    /// -2 to 2 and z -1 to 1, so the corner row is clamped on all three axes. The capsule's inner
    /// segment runs from y = -1 to 1, which puts its cap at 1.5. Points inside a shape are returned
    /// unchanged.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        { "sphere outside", new Vector3(5f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { "sphere inside", new Vector3(0.2f, 0.1f, 0f), new Vector3(0.2f, 0.1f, 0f) },
        { "box face", new Vector3(12f, 0.5f, 0f), new Vector3(11f, 0.5f, 0f) },
        { "box corner", new Vector3(13f, 3f, -4f), new Vector3(11f, 2f, -1f) },
        { "box inside", new Vector3(10.5f, 0f, 0f), new Vector3(10.5f, 0f, 0f) },
        { "capsule side", new Vector3(23f, 0.5f, 0f), new Vector3(20.5f, 0.5f, 0f) },
        { "capsule cap", new Vector3(20f, 10f, 0f), new Vector3(20f, 1.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPoint_OnSphereBoxAndCapsule(string which, Vector3 from, Vector3 expected)
    {
        using var f = new PhysicsFixture();
        Collider c = which.Split(' ')[0] switch
        {
            "sphere" => f.Object("s", Vector3.Zero).AddComponent(new SphereCollider { Radius = 1f }),
            "box" => f.Object("b", new Vector3(10f, 0f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(2f, 4f, 2f) }),
            _ => f.Object("c", new Vector3(20f, 0f, 0f)).AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f }),
        };
        var p = c.ClosestPoint(from);
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{which}: expected {expected}, got {p}");
    }

    /// <summary>
    /// Scale works along the box's own axes before the rotation turns them. Applied the other way
    /// round, the reaches of 1 and 0.5 would swap between world z and world x.
    /// </summary>
    [Fact]
    public void ClosestPoint_FollowsRotationAndScale()
    {
        using var f = new PhysicsFixture();
        var o = f.Object("b", Vector3.Zero);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = o.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        // Scaled x (now along world z) reaches 1; unscaled z (now along world x) reaches 0.5.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), box.ClosestPoint(new Vector3(0f, 0f, 5f))) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), box.ClosestPoint(new Vector3(5f, 0f, 0f))) < 1e-4f);
    }
}
