using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Our broad phase: a hashed uniform grid of collider bounds, rebuilt each step. Colliders covering many cells
/// (floors, walls, planes) sit in a short list that every query tests. Rays walk their own <see cref="RayGrid"/>.
/// </summary>
internal sealed class SpatialGrid
{
    private const int bucketCount = 1 << 14;
    private const int maxCellsPerCollider = 64;
    private readonly int[] buckets = new int[bucketCount];
    private Collider[] entryCollider = new Collider[1024];
    private int[] entryNext = new int[1024];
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

    /// <summary>Bounds of everything in the grid except the large list (limits huge queries).</summary>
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

    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        cell(min, out int x0, out int y0, out int z0);
        cell(max, out int x1, out int y1, out int z1);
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
                    }
                    int b = hash(x, y, z);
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
        cell(min, out int x0, out int y0, out int z0);
        cell(max, out int x1, out int y1, out int z1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query: clamp to what the grid holds.
            cell(Vector3.Max(min, BoundsMin), out x0, out y0, out z0);
            cell(Vector3.Min(max, BoundsMax), out x1, out y1, out z1);
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    for (int e = buckets[hash(x, y, z)]; e >= 0; e = entryNext[e])
                    {
                        var c = entryCollider[e];
                        if (c.queryStamp == s) continue;
                        c.queryStamp = s;
                        results.Add(c);
                    }
                }
    }

    private void cell(Vector3 p, out int x, out int y, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X * inv, -1e8f, 1e8f));
        y = (int)MathF.Floor(Math.Clamp(p.Y * inv, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp(p.Z * inv, -1e8f, 1e8f));
    }

    private static int hash(int x, int y, int z) => (int)(((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791)) & (bucketCount - 1));
}
