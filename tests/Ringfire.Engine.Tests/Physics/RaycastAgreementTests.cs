/*
 * Compares PhysicsWorld.Raycast with a plain loop over the colliders. BuildScene fills a seeded
 * world, and Compare fires 3000 random rays at it, asking both the world and BruteForce. The test
 * repeats this after steps, after disabling and moving colliders, and after enabling them again.
 * One Rand runs through all of it, so an extra draw anywhere changes everything that follows.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>
/// The world's ray against the same ray tested on every enabled collider in turn, on crowded seeded scenes:
/// same collider (ties to the older one), same distance, point and normal, for every mask and trigger choice.
/// </summary>
public sealed class RaycastAgreementTests
{
    /// <summary>
    /// Half the width of the scene: colliders are placed from -12 to 12 in x and z, and rays start
    /// up to 1.4 times as far out.
    /// </summary>
    private const float half = 12f;

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 2f)]
    [InlineData(3, 0.7f)]
    [InlineData(4, 5f)]
    public void Raycast_MatchesEveryColliderTestedInTurn_OnCrowdedScene(int seed, float cellSize)
    {
        using var f = new PhysicsFixture();
        f.Physics.GridCellSize = cellSize;
        var rand = new Rand(seed);
        var all = BuildScene(f, rand);

        Compare(f, all, rand, "placed");
        f.Step(3); // bodies move, so grid bounds are swept
        Compare(f, all, rand, "after steps");

        // Changes inside one frame: the next query must see them.
        for (int i = 0; i < all.Count; i += 7) all[i].Enabled = false;
        // Some indexes fall in both loops, such as 14 (a multiple of 7, and 3 + 11). Those
        // colliders move while disabled and must turn up at the new place once enabled again.
        for (int i = 3; i < all.Count; i += 11) all[i].Transform.Position += new Vector3(rand.Range(-3f, 3f), rand.Range(-1f, 1f), rand.Range(-3f, 3f));
        f.Physics.SyncTransforms();
        Compare(f, all, rand, "disabled and moved");
        f.Step();
        for (int i = 0; i < all.Count; i += 7) all[i].Enabled = true;
        Compare(f, all, rand, "enabled again");
    }

    /// <summary>
    /// Returns 419 colliders: ground, floor, wall, 400 random ones and 16 twins. The list holds
    /// them in the order they were created.
    /// </summary>
    private static List<Collider> BuildScene(PhysicsFixture f, Rand rand)
    {
        var all = new List<Collider>();
        all.Add(f.Object("ground", new Vector3(0f, -2f, 0f)).AddComponent(new PlaneCollider()));
        var floor = f.Object("floor", new Vector3(0f, -1f, 0f));
        all.Add(floor.AddComponent(new BoxCollider { Size = new Vector3(2 * half, 0.5f, 2 * half) })); // too wide for the cells
        var wall = f.Object("wall", new Vector3(half, 1f, 0f));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        all.Add(wall.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 4f, 2 * half) }));
        for (int i = 0; i < 400; i++)
        {
            var o = f.Object("c" + i, new Vector3(rand.Range(-half, half), rand.Range(-1f, 3f), rand.Range(-half, half)), layer: rand.Range(0, 4));
            if (i % 9 == 0) o.Transform.Rotation = Quaternion.Normalize(new Quaternion(rand.InsideUnitSphere, rand.Range(-1f, 1f)));
            bool trigger = rand.Value < 0.3f;
            Collider c = (i % 4) switch
            {
                0 => new SphereCollider { Radius = rand.Range(0.05f, 1.2f) },
                1 => new BoxCollider { Size = new Vector3(rand.Range(0.1f, 2f), rand.Range(0.1f, 2f), rand.Range(0.1f, 2f)) },
                2 => new CapsuleCollider { Radius = rand.Range(0.05f, 0.6f), Height = rand.Range(0.2f, 3f), Direction = (CapsuleDirection)rand.Range(0, 3) },
                _ => new SphereCollider { Radius = 0.1f },
            };
            c.IsTrigger = trigger;
            if (i % 4 == 3)
            {
                // Projectiles on bodies, so the last step's sweep widens their grid bounds.
                var rb = o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
                // At 1/60 s per step these speeds move a projectile by about 0.08 to 0.67 units,
                // several times its radius of 0.1 at the upper end.
                rb.Velocity = rand.OnUnitSphere * rand.Range(5f, 40f);
            }
            all.Add(o.AddComponent(c));
            if (i % 25 == 0)
            {
                // An exact copy made later: equal distances must go to the older one.
                var twin = f.Object("twin" + i, o.Transform.Position, o.Layer);
                twin.Transform.Rotation = o.Transform.Rotation;
                Collider copy = c switch
                {
                    SphereCollider s => new SphereCollider { Radius = s.Radius },
                    BoxCollider b => new BoxCollider { Size = b.Size },
                    CapsuleCollider k => new CapsuleCollider { Radius = k.Radius, Height = k.Height, Direction = k.Direction },
                    _ => throw new InvalidOperationException(),
                };
                copy.IsTrigger = trigger;
                all.Add(twin.AddComponent(copy));
            }
        }
        return all;
    }

    private static void Compare(PhysicsFixture f, List<Collider> all, Rand rand, string stage)
    {
        f.Physics.SyncTransforms(); // the shapes the brute force reads are the ones the queries see
        int hits = 0, rays = 3000;
        for (int r = 0; r < rays; r++)
        {
            // The choices below run on linked cycles. When r is a multiple of 10 it is also even
            // and a multiple of 5, so axis rays always have no distance limit and include
            // triggers. Flat rays are always short and ignore triggers. The mask, on a cycle of 3,
            // varies freely against both.
            var origin = new Vector3(rand.Range(-1.4f * half, 1.4f * half), rand.Range(-3f, 5f), rand.Range(-1.4f * half, 1.4f * half));
            Vector3 dir = (r % 10) switch
            {
                0 => AxisDirection(rand), // exact zeros in the other components
                1 => new Vector3(rand.Range(-1f, 1f), 0f, rand.Range(-1f, 1f)) * 7f, // flat and not unit length
                _ => rand.OnUnitSphere,
            };
            // A zero direction has no length to divide by, and BruteForce would turn it into NaN.
            if (dir == Vector3.Zero) dir = Vector3.UnitX;
            float max = (r % 5) switch { 0 => float.PositiveInfinity, 1 => rand.Range(0f, 2f), _ => rand.Range(2f, 40f) };
            // The three kinds are all layers, any combination of the four layers in use, and all
            // but one layer. A drawn mask of 0 lets nothing through, and both sides must then
            // report no hit.
            uint mask = (r % 3) switch { 0 => LayerMask.Everything, 1 => (uint)rand.Range(0, 16), _ => ~(1u << rand.Range(0, 4)) };
            var triggers = r % 2 == 0 ? QueryTriggers.Include : QueryTriggers.Ignore;

            bool expected = BruteForce(all, origin, dir, max, mask, triggers, out var want);
            bool got = f.Physics.Raycast(origin, dir, out var hit, max, mask, triggers);
            string what = $"{stage}, ray {r}: from {origin} along {dir}, max {max}, mask {mask:X}, {triggers}";
            Assert.True(expected == got, $"{what}: expected {(expected ? want.Collider.Name + " at " + want.Distance : "no hit")}, got {(got ? hit.Collider.Name + " at " + hit.Distance : "no hit")}");
            if (!got) continue;
            hits++;
            // The hits are compared exactly, with no tolerance. BruteForce therefore has to use
            // the same arithmetic as the world's query, since even a reordered sum could differ in
            // the last bit.
            Assert.True(want == hit, $"{what}: expected {want}, got {hit}");
        }
        // The scene is crowded enough that most rays meet something, and not so crowded that all do.
        Assert.InRange(hits, rays / 6, rays - rays / 20);
    }

    private static Vector3 AxisDirection(Rand rand)
    {
        var v = Vector3.Zero;
        // The range's upper end must be exclusive, because a Vector3 has only the indexes 0 to 2.
        v[rand.Range(0, 3)] = rand.Value < 0.5f ? -1f : 1f;
        return v;
    }

    /// <summary>
    /// Tests the ray on each collider's current shape and keeps the nearest hit. It relies on
    /// Compare having synced the transforms first, since it reads the shapes as they stand.
    /// </summary>
    private static bool BruteForce(List<Collider> all, Vector3 origin, Vector3 direction, float maxDistance, uint mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        var dir = direction / direction.Length();
        // An infinite limit becomes 1e7, a finite reach far beyond the spread of the placed
        // colliders.
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        Collider? best = null;
        float bestDistance = float.MaxValue;
        Vector3 bestNormal = default;
        foreach (var c in all)
        {
            if (!c.registered || (triggers == QueryTriggers.Ignore && c.IsTrigger) || (mask & (1u << c.GameObject.Layer)) == 0) continue;
            if (!ShapeMath.Raycast(c.shape, origin, dir, limit, out float d, out var n)) continue;
            // On equal distances the lower seq wins, which is the older collider, so the result
            // doesn't depend on the order of the list. The first hit enters through the distance
            // test, before best is read.
            if (d < bestDistance || (d == bestDistance && c.seq < best!.seq)) { best = c; bestDistance = d; bestNormal = n; }
        }
        if (best is null) return false;
        // The point is computed from the unit direction, so it is right for the rays of length
        // other than 1 as well.
        hit = new RaycastHit(best, origin + dir * bestDistance, bestNormal, bestDistance);
        return true;
    }
}
