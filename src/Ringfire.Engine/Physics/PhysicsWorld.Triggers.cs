/*
 * Tracks which colliders overlap a trigger from step to step and tells both sides when an overlap
 * starts or ends. Step calls buildGrid, findTriggerPairs and deliverTriggerEvents in that order:
 * the first records how far each collider moved, the second collects this step's pairs into next,
 * the third compares them with current, swaps the two arrays and calls the handlers. Handlers may
 * disable colliders while events go out. RemoveCollider then calls endOverlaps, which edits
 * current and queues exits, so the delivery code looks pairs up again by key instead of keeping
 * indexes. Both lookup and comparison need current sorted by key.
 */
using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

// Trigger overlaps: our grid, swept exact tests, and the enter/exit delivery.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Only the first currentCount entries count, sorted by key. Announced holds one bit for each
    /// side that was sent its enter: 1 for A, 2 for B.
    /// </summary>
    private TriggerPair[] current = new TriggerPair[256];
    private TriggerPair[] next = new TriggerPair[256];
    private int currentCount, nextCount;
    /// <summary>
    /// Exits queued by endOverlaps, which can run between steps or inside a handler. They wait here
    /// for the next call of deliverPendingExits.
    /// </summary>
    private readonly List<TriggerPair> pendingExits = new(64);
    private readonly List<TriggerPair> stepExits = new(64);
    private readonly List<TriggerPair> stepEnters = new(64);
    private static readonly Comparison<TriggerPair> byKey = static (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>Refreshes every collider's placed shape and rebuilds the grid; a step also records each collider's sweep.</summary>
    private void buildGrid(bool forStep)
    {
        GridBuilds++;
        grid.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null) continue;
            c.RefreshShape();
            var min = c.shape.Min; var max = c.shape.Max;
            if (forStep)
            {
                // A collider without a body, or in its first step since it was added, has no path
                // and is tested only where it stands.
                c.sweep = c.attached is not null && c.hasPrevious ? c.shape.Center - c.previousCenter : Vector3.Zero;
                // A jump longer than this is a teleport (a pool respawning, a reset), not a path to sweep.
                if (c.sweep.LengthSquared() > MaxSweepDistance * MaxSweepDistance) c.sweep = Vector3.Zero;
                // Stored after a teleport too, so the next sweep starts from the landing point.
                c.previousCenter = c.shape.Center;
                c.hasPrevious = true;
            }
            // The sweep ends at the present place, so the box grows backwards. With X from 10 to
            // 11 and a sweep of +3, it covers 7 to 11. Outside a step the sweep of the last step
            // is still used.
            if (c.sweep != Vector3.Zero) { min = Vector3.Min(min, min - c.sweep); max = Vector3.Max(max, max - c.sweep); }
            grid.Insert(c, min, max);
        }
        structureDirty = false;
        // ensureQueryState compares this with the present frame, so the first query of a later
        // frame builds the grid again.
        gridFrame = world.Time.FrameCount;
    }

    private static void sweptBounds(Collider c, out Vector3 min, out Vector3 max)
    {
        min = c.shape.Min; max = c.shape.Max;
        if (c.sweep != Vector3.Zero) { min = Vector3.Min(min, min - c.sweep); max = Vector3.Max(max, max - c.sweep); }
    }

    private void findTriggerPairs()
    {
        nextCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null) continue;
            if (!c.IsTrigger) continue;
            sweptBounds(c, out var cmin, out var cmax);
            candidates.Clear();
            grid.Query(cmin, cmax, candidates);
            int layer = c.owner!.Layer;
            uint layerBits = layerMatrix[layer];
            for (int k = 0; k < candidates.Count; k++)
            {
                var d = candidates[k];
                if (d == c || !d.registered) continue;
                if (d.IsTrigger && d.seq < c.seq) continue; // two triggers: found once, from the older one
                // At least one of the two must move with a body; two bodiless colliders make no
                // pair.
                if (c.attached is null && d.attached is null) continue;
                if (c.attached is not null && c.attached == d.attached) continue;
                if ((layerBits & (1u << d.owner!.Layer)) == 0) continue;
                sweptBounds(d, out var dmin, out var dmax);
                if (cmin.X > dmax.X || cmax.X < dmin.X || cmin.Y > dmax.Y || cmax.Y < dmin.Y || cmin.Z > dmax.Z || cmax.Z < dmin.Z) continue;
                if (!touching(c, d)) continue;
                if (nextCount == next.Length) Array.Resize(ref next, next.Length * 2);
                // The older collider becomes A, whichever of the two was the trigger, so the
                // Announced bits mean the same side in every step.
                var a = c.seq < d.seq ? c : d;
                next[nextCount++] = new TriggerPair { Key = TriggerPair.MakeKey(c, d), A = a, B = a == c ? d : c };
            }
        }
        candidates.Clear();
        // The merge in deliverTriggerEvents and the binary search in findCurrent both depend on
        // this order.
        next.AsSpan(0, nextCount).Sort(byKey);
    }

    /// <summary>Exact overlap over the last step, by the motion of one collider relative to the other.</summary>
    private static bool touching(Collider c, Collider d)
    {
        // The motion of c as seen from d, which lets d be treated as standing still. Moves up to a
        // quarter of the smaller inner radius skip the sweep: with radii 0.4 and 1 the limit is
        // 0.1.
        var rel = c.sweep - d.sweep;
        float small = 0.25f * MathF.Min(c.shape.InnerRadius, d.shape.InnerRadius);
        if (rel.LengthSquared() <= small * small) return ShapeMath.Overlap(c.shape, d.shape);
        if (c.shape.Kind == ShapeKind.Sphere || d.shape.Kind != ShapeKind.Sphere) return ShapeMath.SweptOverlap(c.shape, rel, d.shape);
        // Only d is a sphere here, so it is passed as the moving shape, and the relative motion
        // changes sign with the swap.
        return ShapeMath.SweptOverlap(d.shape, -rel, c.shape);
    }

    private void deliverTriggerEvents()
    {
        // Merge the sorted lists: gone pairs exit (if announced), new pairs enter, kept pairs keep their flags.
        stepExits.Clear(); stepEnters.Clear();
        // With keys 2, 5 in current and 5, 7 in next, 2 exits, 5 carries its flags over and 7
        // enters.
        int i = 0, j = 0;
        while (i < currentCount || j < nextCount)
        {
            if (j >= nextCount || (i < currentCount && current[i].Key < next[j].Key))
            {
                if (current[i].Announced != 0) stepExits.Add(current[i]);
                i++;
            }
            else if (i >= currentCount || next[j].Key < current[i].Key)
            {
                stepEnters.Add(next[j]);
                j++;
            }
            else
            {
                next[j].Announced = current[i].Announced;
                i++; j++;
            }
        }
        // Zeroed through the old pairs before the swap, so a collider whose last pair has gone
        // ends at 0 after the recount below.
        for (int k = 0; k < currentCount; k++) { current[k].A.pairCount = 0; current[k].B.pairCount = 0; }
        Array.Clear(current, 0, currentCount);
        (current, next) = (next, current);
        currentCount = nextCount;
        nextCount = 0;
        for (int k = 0; k < currentCount; k++) { current[k].A.pairCount++; current[k].B.pairCount++; }

        // The new pairs are already in current, so a handler that disables a collider ends the
        // right overlaps. The second call, after the enters, sends exits queued by those handlers.
        deliverPendingExits();
        for (int k = 0; k < stepExits.Count; k++) deliverExit(stepExits[k]);
        for (int k = 0; k < stepEnters.Count; k++) deliverEnter(stepEnters[k].A, stepEnters[k].B, stepEnters[k].Key);
        deliverPendingExits();
        stepExits.Clear(); stepEnters.Clear();
    }

    private void deliverPendingExits()
    {
        // Exits may disable more colliders and queue more exits; those are delivered in the same pass.
        for (int k = 0; k < pendingExits.Count && k < 100000; k++) deliverExit(pendingExits[k]);
        pendingExits.Clear();
    }

    private static bool alive(Collider c) => c.registered && c.IsActiveAndEnabled;

    private void deliverEnter(Collider a, Collider b, ulong key)
    {
        int index = findCurrent(key);
        if (index < 0) return; // ended by a disable earlier in this delivery
        // Neither side has heard of this pair, so it is dropped without an exit.
        if (!alive(a) || !alive(b)) { removeCurrentAt(index); return; }
        // Set before the handlers run: if one of them disables b, endOverlaps sees the bit and
        // queues the exit that a is owed.
        current[index].Announced |= 1;
        deliverSide(a, b, enter: true);
        if (!alive(a) || !alive(b)) return;
        // The handlers of a may have removed entries and shifted the array, so the old index
        // cannot be reused.
        index = findCurrent(key);
        if (index < 0) return;
        current[index].Announced |= 2;
        deliverSide(b, a, enter: true);
    }

    private void deliverExit(in TriggerPair p)
    {
        if ((p.Announced & 1) != 0 && alive(p.A)) deliverSide(p.A, p.B, enter: false);
        if ((p.Announced & 2) != 0 && alive(p.B)) deliverSide(p.B, p.A, enter: false);
    }

    /// <summary>One side: the collider's object's handler components, the body's object's, then registrations and streams.</summary>
    private void deliverSide(Collider self, Collider other, bool enter)
    {
        var owner = self.owner!;
        deliverToComponents(owner, other, enter);
        var rb = self.attached;
        // RemoveCollider clears attached, so once the owner's handlers have disabled this
        // collider, the body's object is not called.
        if (rb is not null && rb.owner != owner && rb.owner is not null && (!enter || alive(self))) deliverToComponents(rb.owner, other, enter);
        if (enter && !alive(self)) return;
        self.Deliver(other, enter);
    }

    private void deliverToComponents(GameObject o, Collider other, bool enter)
    {
        var comps = o.components;
        int count = comps.Count;
        // Components added by a handler wait for the next event, and the second test guards
        // against a list that shrank meanwhile.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is not ITriggerHandler h || !comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter(other); else h.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                world.LogFault(comp, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }

    /// <summary>A collider left the world: its overlaps end now; announced ones exit at the next delivery.</summary>
    private void endOverlaps(Collider c)
    {
        // pairCount must match the entries in current, or this shortcut would leave pairs of a
        // removed collider behind.
        if (c.pairCount == 0) return;
        int w = 0;
        for (int r = 0; r < currentCount; r++)
        {
            var p = current[r];
            if (p.A == c || p.B == c)
            {
                // Only the other side hears of it, even if this collider is back on before the exit is delivered.
                p.Announced &= (byte)(p.A == c ? 2 : 1);
                if (p.Announced != 0) pendingExits.Add(p);
                p.A.pairCount--; p.B.pairCount--;
                continue;
            }
            // Kept pairs slide down in order, so the list stays sorted without another sort.
            current[w++] = p;
        }
        Array.Clear(current, w, currentCount - w);
        currentCount = w;
    }

    private int findCurrent(ulong key)
    {
        int lo = 0, hi = currentCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ulong k = current[mid].Key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    private void removeCurrentAt(int index)
    {
        current[index].A.pairCount--; current[index].B.pairCount--;
        // Shifts the tail down rather than moving the last entry into the gap, which would break
        // the key order.
        Array.Copy(current, index + 1, current, index, currentCount - index - 1);
        currentCount--;
        current[currentCount] = default;
    }
}
