using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Our broad phase: a hashed uniform grid of collider bounds, rebuilt each step. Colliders covering many cells
/// (floors, walls, planes) sit in a short list that every query tests.
/// </summary>
internal sealed class SpatialGrid
{
    private const int bucketCount = 1 << 14;
    private const int maxCellsPerCollider = 64;
    private readonly int[] buckets = new int[bucketCount];
    private Collider[] entryCollider = new Collider[1024];
    private int[] entryNext = new int[1024];
    // Per entry, a bounding sphere and the layer bit (trigger flag in bit 32) so rays reject without touching the collider.
    private Vector4[] entrySphere = new Vector4[1024];
    private ulong[] entryFilter = new ulong[1024];
    private int entryCount;
    private readonly List<Collider> large = new(32);
    private float inv;
    private int stamp;

    public SpatialGrid(float cellSize) { CellSize = cellSize; Array.Fill(buckets, -1); }

    public float CellSize
    {
        get => 1f / inv;
        set => inv = 1f / (value > 0.01f ? value : 0.01f);
    }

    /// <summary>Bounds of everything in the grid except the large list (limits ray walks).</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public IReadOnlyList<Collider> Large => large;

    public void Clear()
    {
        if (entryCount > 0) Array.Fill(buckets, -1);
        Array.Clear(entryCollider, 0, entryCount);
        entryCount = 0;
        large.Clear();
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    public void Insert(Collider c, Vector3 min, Vector3 max, int layer, bool trigger)
    {
        var sphere = new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
        ulong filter = (1ul << layer) | (trigger ? 1ul << 32 : 0ul);
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > maxCellsPerCollider || cells <= 0) { large.Add(c); return; }
        BoundsMin = Vector3.Min(BoundsMin, min);
        BoundsMax = Vector3.Max(BoundsMax, max);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (entryCount == entryCollider.Length)
                    {
                        Array.Resize(ref entryCollider, entryCount * 2);
                        Array.Resize(ref entryNext, entryCount * 2);
                        Array.Resize(ref entrySphere, entryCount * 2);
                        Array.Resize(ref entryFilter, entryCount * 2);
                    }
                    entrySphere[entryCount] = sphere;
                    entryFilter[entryCount] = filter;
                    int b = Hash(x, y, z);
                    entryCollider[entryCount] = c;
                    entryNext[entryCount] = buckets[b];
                    buckets[b] = entryCount++;
                }
    }

    /// <summary>A fresh mark for de-duplicating candidates (stored on each collider).</summary>
    public int NextStamp() => ++stamp;

    /// <summary>Appends each collider whose grid cells meet [min, max] once (bounds not yet tested exactly).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.queryStamp == s) continue;
            c.queryStamp = s;
            results.Add(c);
        }
        Cell(min, out int x0, out int y0, out int z0);
        Cell(max, out int x1, out int y1, out int z1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query: clamp to what the grid holds.
            Cell(Vector3.Max(min, BoundsMin), out x0, out y0, out z0);
            Cell(Vector3.Min(max, BoundsMax), out x1, out y1, out z1);
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    for (int e = buckets[Hash(x, y, z)]; e >= 0; e = entryNext[e])
                    {
                        var c = entryCollider[e];
                        if (c.queryStamp == s) continue;
                        c.queryStamp = s;
                        results.Add(c);
                    }
                }
    }

    /// <summary>
    /// Walks the cells along a ray, calling <paramref name="visitor"/> once per collider met, until the ray leaves
    /// the grid or the visitor's best hit is nearer than the next cell.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        for (int i = 0; i < large.Count; i++) visitor.Visit(large[i]);
        if (entryCount == 0) return;
        ulong accept = visitor.LayerBits;
        ulong reject = visitor.IgnoreTriggers ? 1ul << 32 : 0ul;
        // Clip the ray to the grid's bounds.
        float t0 = 0f, t1 = maxDistance;
        var bmin = BoundsMin; var bmax = BoundsMax;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], v = dir[i];
            if (MathF.Abs(v) < 1e-9f) { if (o < bmin[i] || o > bmax[i]) return; continue; }
            float iv = 1f / v;
            float ta = (bmin[i] - o) * iv, tb = (bmax[i] - o) * iv;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return;
        }
        var p = origin + dir * t0;
        Cell(p, out int x, out int y, out int z);
        float size = 1f / inv;
        int sx = dir.X > 0 ? 1 : -1, sy = dir.Y > 0 ? 1 : -1, sz = dir.Z > 0 ? 1 : -1;
        float tdx = MathF.Abs(dir.X) > 1e-9f ? size / MathF.Abs(dir.X) : float.MaxValue;
        float tdy = MathF.Abs(dir.Y) > 1e-9f ? size / MathF.Abs(dir.Y) : float.MaxValue;
        float tdz = MathF.Abs(dir.Z) > 1e-9f ? size / MathF.Abs(dir.Z) : float.MaxValue;
        float tmx = NextBoundary(p.X, dir.X, x, size, t0), tmy = NextBoundary(p.Y, dir.Y, y, size, t0), tmz = NextBoundary(p.Z, dir.Z, z, size, t0);
        float tEnter = t0;
        for (int guard = 0; guard < 100000; guard++)
        {
            for (int e = buckets[Hash(x, y, z)]; e >= 0; e = entryNext[e])
            {
                // Cheap rejects from the entry alone: filter bits, then the ray against the bounding sphere.
                if ((entryFilter[e] & reject) != 0 || (entryFilter[e] & accept) == 0) continue;
                var sp = entrySphere[e];
                var m = origin - new Vector3(sp.X, sp.Y, sp.Z);
                float b = Vector3.Dot(m, dir);
                float cc = m.LengthSquared() - sp.W * sp.W;
                if (cc > 0f && b > 0f) continue;
                float disc = b * b - cc;
                if (disc < 0f || -b - MathF.Sqrt(disc) > visitor.BestDistance) continue;
                // A collider in several cells may be visited again; the visitor keeps the nearest hit, so that is harmless.
                visitor.Visit(entryCollider[e]);
            }
            if (visitor.BestDistance < tEnter) return;
            if (tmx <= tmy && tmx <= tmz) { tEnter = tmx; x += sx; tmx += tdx; }
            else if (tmy <= tmz) { tEnter = tmy; y += sy; tmy += tdy; }
            else { tEnter = tmz; z += sz; tmz += tdz; }
            if (tEnter > t1 || visitor.BestDistance < tEnter) return;
        }
    }

    private static float NextBoundary(float p, float d, int cell, float size, float t0)
    {
        if (MathF.Abs(d) < 1e-9f) return float.MaxValue;
        float edge = (d > 0 ? cell + 1 : cell) * size;
        return t0 + (edge - p) / d;
    }

    private void Cell(Vector3 p, out int x, out int y, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X * inv, -1e8f, 1e8f));
        y = (int)MathF.Floor(Math.Clamp(p.Y * inv, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp(p.Z * inv, -1e8f, 1e8f));
    }

    private static int Hash(int x, int y, int z) => (int)(((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791)) & (bucketCount - 1));
}

/// <summary>Called by the grid's ray walk for each collider met.</summary>
internal interface IRayVisitor
{
    void Visit(Collider c);
    float BestDistance { get; }
    uint LayerBits { get; }
    bool IgnoreTriggers { get; }
}
