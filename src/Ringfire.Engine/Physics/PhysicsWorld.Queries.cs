using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

// Overlap and ray queries over our grid. They run on the main thread, between steps or inside physics-step callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="results"/> with the enabled colliders on <paramref name="layerMask"/> that overlap the sphere,
    /// one entry per collider, oldest collider first, and returns how many it wrote (at most the buffer's length).
    /// Triggers are included unless <paramref name="triggers"/> says otherwise.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, LayerMask layerMask, QueryTriggers triggers = QueryTriggers.Include)
    {
        ensureQueryState();
        var probe = ShapeData.Sphere(center, MathF.Max(radius, 0f));
        candidates.Clear();
        grid.Query(probe.Min, probe.Max, candidates);
        int n = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.registered || !layerMask.Contains(c.owner!.Layer)) continue;
            if (c.IsTrigger && triggers == QueryTriggers.Ignore) continue;
            if (!ShapeMath.Overlap(probe, c.shape)) continue;
            candidates[n++] = c;
        }
        candidates.RemoveRange(n, candidates.Count - n);
        // Creation order: insertion sort (results are few).
        for (int i = 1; i < n; i++)
        {
            var c = candidates[i];
            int j = i - 1;
            while (j >= 0 && candidates[j].seq > c.seq) { candidates[j + 1] = candidates[j]; j--; }
            candidates[j + 1] = c;
        }
        int written = Math.Min(n, results.Length);
        for (int i = 0; i < written; i++) results[i] = candidates[i];
        candidates.Clear();
        return written;
    }

    /// <summary>Overlap of a sphere with colliders on every layer.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results) => OverlapSphere(center, radius, results, LayerMask.Everything);

    /// <summary>
    /// The first enabled collider on <paramref name="layerMask"/> that the ray enters within <paramref name="maxDistance"/>.
    /// A collider the ray starts inside is not hit. Equal distances go to the older collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask layerMask, QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        ensureQueryState();
        if (rayGridBuild != GridBuilds) { rayGrid.Build(colliders.Items, grid.CellSize); rayGridBuild = GridBuilds; }
        var dir = direction / len;
        if (!rayGrid.Raycast(origin, dir, float.IsFinite(maxDistance) ? maxDistance : 1e7f, layerMask.Bits, triggers == QueryTriggers.Ignore,
                out var c, out float d, out var n)) return false;
        hit = new RaycastHit(c!, origin + dir * d, n, d);
        return true;
    }

    /// <summary>A ray against every layer, triggers included.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.Everything);
}
