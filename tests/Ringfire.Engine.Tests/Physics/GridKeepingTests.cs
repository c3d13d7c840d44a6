/*
 * Exercises the collider grid through overlap queries, trigger events and its internal entry
 * counters. The focused tests each change one thing (a position, the enabled flag, a layer, the
 * cell size) and check that queries and triggers notice. Queries see a moved collider after
 * SyncTransforms or a step, whereas trigger events are raised by steps, so the order of these
 * calls matters. The last test mixes such changes at random and compares the answers with a direct
 * scan.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>The broad-phase grid is kept across steps: only what moved, changed layer or came and went is re-gridded.</summary>
public sealed class GridKeepingTests
{
    [Fact]
    public void RestingColliders_StayWhereTheyWere_WhileAMoverCrossesThem()
    {
        using var f = new PhysicsFixture();
        var zones = new List<BoxCollider>();
        for (int i = 0; i < 10; i++) zones.Add(f.Zone("zone" + i, new Vector3(i * 3f, 0f, 0f), new Vector3(1f)));
        var rb = f.Mover("hero", new Vector3(-3f, 0f, 0f), radius: 0.3f, kinematic: true);
        var log = rb.GameObject.AddComponent<TriggerLog>();
        f.Step();
        // gridFirst is where a collider's entries begin in the grid. If a resting zone were placed
        // again its value could change, so equal lists before and after show that the zones were
        // left alone.
        var firstEntries = zones.ConvertAll(z => z.gridFirst);
        rb.Velocity = new Vector3(6f, 0f, 0f);
        // 400 frames at 6 units per second cover 40 units, from -3 to 37, well past the last zone
        // at 27. Ten enters and ten exits make the 20 events, the last being the exit from zone9.
        f.Step(400);
        Assert.Equal(firstEntries, zones.ConvertAll(z => z.gridFirst));
        // The mover, re-gridded every step, still met every zone it crossed.
        Assert.Equal(20, log.Events.Count);
        Assert.Equal("enter zone9", log.Events[^2]);
    }

    [Fact]
    public void ZoneMovedByCode_IsFoundAtItsNewPlace_ByQueriesAndTriggers()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone("zone", new Vector3(2f, 1f, 3f), new Vector3(1f));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        f.Mover("hero", new Vector3(-6f, 1f, 3f), radius: 0.3f, kinematic: true);
        var hits = new Collider[4];
        f.Step(5);
        // The zone has been at rest for five steps and is now set down on the hero. After the sync
        // the old place is empty and the new one holds two colliders, the zone and the hero, but
        // the enter event still needs a step.
        zone.Transform.Position = new Vector3(-6f, 1f, 3f);
        f.Physics.SyncTransforms();
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(2f, 1f, 3f), 0.2f, hits));
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(-6f, 1f, 3f), 0.2f, hits));
        f.Step();
        Assert.Equal(new[] { "enter hero" }, log.Events);
        // A shape read by the collider's own query in between is still re-gridded.
        zone.Transform.Position = new Vector3(2f, 1f, 3f);
        // The point lies inside the box, so it comes back unchanged. The call matters for its side
        // effect: it refreshes the zone's shape before SyncTransforms runs, which must still
        // notice that the grid entries are out of date.
        Assert.Equal(new Vector3(2f, 1f, 3f), zone.ClosestPoint(new Vector3(2f, 1f, 3f)));
        f.Physics.SyncTransforms();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(2f, 1f, 3f), 0.2f, hits));
    }

    [Fact]
    public void DisabledCollider_LeavesTheGrid_AndComesBackWhereItIsReenabled()
    {
        using var f = new PhysicsFixture();
        var zone = f.Zone("zone", new Vector3(4f, 0f, 0f), new Vector3(1f));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        f.Mover("hero", new Vector3(-4f, 0f, 0f), radius: 0.3f, kinematic: true);
        f.Step();
        int entries = f.Physics.GridEntryCount;
        var hits = new Collider[4];

        // Disabling takes the entries out immediately, without a step or sync, so the count drops
        // and the query finds nothing.
        zone.Enabled = false;
        Assert.True(f.Physics.GridEntryCount < entries);
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 0.2f, hits));
        // The zone is moved onto the hero while disabled. Three steps raise no event, which shows
        // that a disabled collider takes no part even when it overlaps.
        zone.Transform.Position = new Vector3(-4f, 0f, 0f);
        f.Step(3);
        Assert.Empty(log.Events);

        zone.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "enter hero" }, log.Events);
        // The total returns to its earlier value, so nothing was left behind at the old place.
        // This also relies on the box covering as many cells at x = -4 as it did at x = 4.
        Assert.Equal(entries, f.Physics.GridEntryCount);
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(4f, 0f, 0f), 0.2f, hits));
    }

    [Fact]
    public void LayerChangedAtRest_ReachesTheTriggerSearch_BothWays()
    {
        using var f = new PhysicsFixture();
        // Zone and hero share one spot from the start, and only the switched-off pair 3 and 4
        // keeps them apart. Moving the hero to layer 0 and back must therefore raise the enter and
        // the exit without any movement.
        f.Physics.SetLayerCollision(3, 4, false);
        var zone = f.Zone("zone", new Vector3(1f, 0f, 2f), new Vector3(2f), layer: 3);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var rb = f.Mover("hero", new Vector3(1f, 0f, 2f), radius: 0.3f, kinematic: true, layer: 4);
        f.Step(3);
        Assert.Empty(log.Events);

        rb.GameObject.Layer = 0;
        f.Step();
        Assert.Equal(new[] { "enter hero" }, log.Events);
        rb.GameObject.Layer = 4;
        f.Step();
        Assert.Equal(new[] { "enter hero", "exit hero" }, log.Events);
    }

    [Fact]
    public void NewCellSize_PlacesEverythingAgain()
    {
        using var f = new PhysicsFixture();
        f.Zone("zone", new Vector3(5f, 0f, 0f), new Vector3(1f));
        f.Step();
        var hits = new Collider[4];
        // The new size has to work for the very next query, with no step between. The second size
        // is tried after a step, with a probe near a corner of the box, which spans 4.5 to 5.5 in
        // x.
        f.Physics.GridCellSize = 0.5f;
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(5f, 0f, 0f), 0.1f, hits));
        f.Physics.GridCellSize = 7f;
        f.Step();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(5.4f, 0.4f, 0.4f), 0.05f, hits));
    }

    /// <summary>
    /// Seeded churn of moves, teleports, disables, re-enables, layer and size changes, checked against a plain scan of
    /// every enabled collider after each frame: the kept grid must answer exactly as a rebuilt one would.
    /// </summary>
    [Fact]
    public void Churn_OverlapQueriesAgreeWithAPlainScan()
    {
        using var f = new PhysicsFixture();
        // The fixed seed makes a failure repeatable. Adding, removing or reordering a draw changes
        // the scene and all later moves.
        var rand = new Random(5);
        var all = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(rand.NextSingle() * 20f - 10f, rand.NextSingle() * 4f, rand.NextSingle() * 20f - 10f);
            var o = f.Object("c" + i, p, layer: i % 3);
            if (i % 4 == 0) o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            all.Add(i % 2 == 0
                ? o.AddComponent(new SphereCollider { Radius = 0.2f + rand.NextSingle(), IsTrigger = i % 3 == 0 })
                : o.AddComponent(new BoxCollider { Size = new Vector3(0.3f + rand.NextSingle() * 3f), IsTrigger = i % 5 == 0 }));
        }
        all.Add(f.Object("floor", new Vector3(0f, -0.5f, 0f)).AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) }));
        // 64 slots exceed the 61 colliders, so a full buffer can't cut a result short and look
        // like a missed collider.
        var hits = new Collider[64];
        int checkedProbes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            for (int k = 0; k < 8; k++)
            {
                // The upper bound is exclusive and the floor was added last, so the floor is never
                // picked and stays a large resting collider throughout.
                var c = all[rand.Next(all.Count - 1)];
                switch (rand.Next(6))
                {
                    case 0: c.Transform.Position += new Vector3(rand.NextSingle() - 0.5f, 0f, rand.NextSingle() - 0.5f); break;
                    case 1: c.Transform.Position = new Vector3(rand.NextSingle() * 20f - 10f, rand.NextSingle() * 4f, rand.NextSingle() * 20f - 10f); break;
                    case 2: c.Enabled = !c.Enabled; break;
                    case 3: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                    case 4: c.GameObject.Layer = rand.Next(3); break;
                    default: c.Transform.LocalScale = new Vector3(0.5f + rand.NextSingle() * 2f); break;
                }
            }
            // Queries after a step use its grid; between steps they sync it first.
            if (frame % 2 == 0) f.Step(); else f.Physics.SyncTransforms();
            for (int q = 0; q < 6; q++)
            {
                var at = new Vector3(rand.NextSingle() * 22f - 11f, rand.NextSingle() * 4f, rand.NextSingle() * 22f - 11f);
                float r = 0.3f + rand.NextSingle() * 2f;
                var mask = LayerMask.Of(q % 3);
                int n = f.Physics.OverlapSphere(at, r, hits, mask);
                // Only the first n slots belong to this query; the rest may still hold colliders
                // from earlier ones.
                var found = new HashSet<Collider>(hits.AsSpan(0, n).ToArray());
                bool clear = true;
                foreach (var c in all)
                {
                    if (!c.IsActiveAndEnabled || !mask.Contains(c.GameObject.Layer)) continue;
                    float d = Vector3.Distance(c.ClosestPoint(at), at);
                    if (MathF.Abs(d - r) < 1e-3f) { clear = false; continue; } // too close to the edge to call
                    // The comparison binds before the equality, so this reads (d < r) == found and
                    // catches both missed and wrongly reported colliders. A probe inside a
                    // collider has distance 0 and must find it.
                    Assert.True(d < r == found.Contains(c),
                        $"frame {frame}: {c.Name} at {c.Transform.Position} is {d} from the probe (radius {r}) but was {(found.Contains(c) ? "" : "not ")}found");
                }
                if (clear) checkedProbes++;
            }
        }
        // 120 frames of 6 probes give 720. The floor of 500 keeps the test from passing because
        // nearly all probes were skipped as too close to an edge.
        Assert.True(checkedProbes > 500, $"only {checkedProbes} probes were clear of edges");
    }
}
