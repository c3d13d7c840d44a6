using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Our broad phase: a hashed uniform grid of collider bounds that is kept across steps. A collider is re-gridded only
/// when the cells its bounds cover (or its layer) change, so resting and static colliders cost nothing after they went
/// in. Each cell keeps one chain per layer, so a query for a few layers never walks past crowds of others (a salvo of
/// shots gathered on its targets). Colliders covering many cells (floors, walls, planes) sit in a short list that every
/// query tests. Rays walk their own <see cref="RayGrid"/>.
/// </summary>
internal sealed class SpatialGrid
{
    private const int bucketCount = 1 << 14;
    private const int maxCellsPerCollider = 64;
    private readonly int[] buckets = new int[bucketCount];
    // Entries: one per collider and covered cell, linked both ways in their bucket and one way among the collider's own.
    private Collider?[] entryCollider = new Collider?[1024];
    private int[] entryNext = new int[1024];
    private int[] entryPrev = new int[1024];
    private int[] entryBucket = new int[1024];
    private int[] entrySibling = new int[1024];
    // The layer bit each entry had when it was placed: a query by layer mask skips the others without touching them.
    private uint[] entryLayer = new uint[1024];
    private int entryCount;
    private int freeHead = -1;
    private readonly int[] layerEntries = new int[32];
    private uint layersPresent;   // layers with at least one cell entry
    private readonly List<Collider> large = new(32);
    private readonly List<uint> largeLayer = new(32);
    private float inv;
    private int stamp;

    public SpatialGrid(float cellSize) { CellSize = cellSize; Array.Fill(buckets, -1); }

    /// <summary>Edge of a cell. Changing it empties the grid: every collider is placed again at the next build.</summary>
    public float CellSize
    {
        get => 1f / inv;
        set
        {
            float next = 1f / (value > 0.01f ? value : 0.01f);
            if (next == inv) return;
            Clear();
            inv = next;
        }
    }

    /// <summary>Bounds of everything placed in the cells since the grid was last emptied (limits huge queries).</summary>
    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    public IReadOnlyList<Collider> Large => large;

    /// <summary>Entries in use (one per collider and cell).</summary>
    public int EntryCount { get; private set; }

    /// <summary>Takes every collider out.</summary>
    public void Clear()
    {
        for (int e = 0; e < entryCount; e++)
            if (entryCollider[e] is { } c) c.gridFirst = -1;
        for (int i = 0; i < large.Count; i++) large[i].gridLarge = -1;
        Array.Fill(buckets, -1);
        Array.Clear(layerEntries);
        layersPresent = 0;
        Array.Clear(entryCollider, 0, entryCount);
        entryCount = 0;
        EntryCount = 0;
        freeHead = -1;
        large.Clear();
        largeLayer.Clear();
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    /// <summary>
    /// Puts the collider in the cells that <paramref name="min"/>..<paramref name="max"/> cover, moving it only when
    /// those cells (or its layer) changed since it was last placed.
    /// </summary>
    public void Place(Collider c, Vector3 min, Vector3 max, int layer)
    {
        uint bit = 1u << (layer & 31);
        cell(min, out int x0, out int y0, out int z0);
        cell(max, out int x1, out int y1, out int z1);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        bool isLarge = cells > maxCellsPerCollider || cells <= 0;
        if (isLarge)
        {
            if (c.gridLarge >= 0) { largeLayer[c.gridLarge] = bit; return; }
            Remove(c);
            c.gridLarge = large.Count;
            large.Add(c);
            largeLayer.Add(bit);
            return;
        }
        BoundsMin = Vector3.Min(BoundsMin, min);
        BoundsMax = Vector3.Max(BoundsMax, max);
        if (c.gridFirst >= 0 && c.gridLayerBit == bit
            && c.gridX0 == x0 && c.gridY0 == y0 && c.gridZ0 == z0 && c.gridX1 == x1 && c.gridY1 == y1 && c.gridZ1 == z1) return;
        Remove(c);
        layer &= 31;
        c.gridX0 = x0; c.gridY0 = y0; c.gridZ0 = z0; c.gridX1 = x1; c.gridY1 = y1; c.gridZ1 = z1;
        c.gridLayerBit = bit;
        int first = -1;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int e = takeEntry();
                    int b = hash(x, y, z, layer);
                    entryCollider[e] = c;
                    entryLayer[e] = bit;
                    entryBucket[e] = b;
                    entryPrev[e] = -1;
                    int head = buckets[b];
                    entryNext[e] = head;
                    if (head >= 0) entryPrev[head] = e;
                    buckets[b] = e;
                    entrySibling[e] = first;
                    first = e;
                }
        c.gridFirst = first;
        layerEntries[layer] += (int)cells;
        layersPresent |= bit;
    }

    /// <summary>Takes the collider out of the grid (nothing when it is not in).</summary>
    public void Remove(Collider c)
    {
        if (c.gridLarge >= 0)
        {
            int i = c.gridLarge, last = large.Count - 1;
            if (i != last)
            {
                large[i] = large[last];
                largeLayer[i] = largeLayer[last];
                large[i].gridLarge = i;
            }
            large.RemoveAt(last);
            largeLayer.RemoveAt(last);
            c.gridLarge = -1;
        }
        if (c.gridFirst >= 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(c.gridLayerBit);
            int cells = (c.gridX1 - c.gridX0 + 1) * (c.gridY1 - c.gridY0 + 1) * (c.gridZ1 - c.gridZ0 + 1);
            if ((layerEntries[layer] -= cells) <= 0) { layerEntries[layer] = 0; layersPresent &= ~c.gridLayerBit; }
        }
        for (int e = c.gridFirst; e >= 0;)
        {
            int sibling = entrySibling[e];
            int prev = entryPrev[e], next = entryNext[e];
            if (prev >= 0) entryNext[prev] = next; else buckets[entryBucket[e]] = next;
            if (next >= 0) entryPrev[next] = prev;
            entryCollider[e] = null;
            entryNext[e] = freeHead;
            freeHead = e;
            EntryCount--;
            e = sibling;
        }
        c.gridFirst = -1;
    }

    private int takeEntry()
    {
        EntryCount++;
        if (freeHead >= 0)
        {
            int e = freeHead;
            freeHead = entryNext[e];
            return e;
        }
        if (entryCount == entryCollider.Length)
        {
            int n = entryCount * 2;
            Array.Resize(ref entryCollider, n);
            Array.Resize(ref entryNext, n);
            Array.Resize(ref entryPrev, n);
            Array.Resize(ref entryBucket, n);
            Array.Resize(ref entrySibling, n);
            Array.Resize(ref entryLayer, n);
        }
        return entryCount++;
    }

    /// <summary>A fresh mark for de-duplicating candidates (stored on each collider).</summary>
    public int NextStamp() => ++stamp;

    /// <summary>Appends each collider whose grid cells meet [min, max] once (bounds not yet tested exactly).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results) => Query(min, max, uint.MaxValue, results);

    /// <summary>
    /// As <see cref="Query(Vector3, Vector3, List{Collider})"/>, keeping only colliders whose layer, as it was when they
    /// were placed, is in <paramref name="layerMask"/> (for searches that run right after the grid was brought up to date).
    /// </summary>
    public void Query(Vector3 min, Vector3 max, uint layerMask, List<Collider> results)
    {
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++)
        {
            if ((largeLayer[i] & layerMask) == 0) continue;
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
        uint layers = layerMask & layersPresent;
        if (layers == 0) return;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    uint cellHash = cellKey(x, y, z);
                    for (uint rest = layers; rest != 0; rest &= rest - 1)
                    {
                        int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
                        uint bit = 1u << layer;
                        for (int e = buckets[bucketOf(cellHash, layer)]; e >= 0; e = entryNext[e])
                        {
                            // Another cell or layer can share the bucket.
                            if (entryLayer[e] != bit) continue;
                            var c = entryCollider[e]!;
                            if (c.queryStamp == s) continue;
                            c.queryStamp = s;
                            results.Add(c);
                        }
                    }
                }
    }

    private void cell(Vector3 p, out int x, out int y, out int z)
    {
        x = (int)MathF.Floor(Math.Clamp(p.X * inv, -1e8f, 1e8f));
        y = (int)MathF.Floor(Math.Clamp(p.Y * inv, -1e8f, 1e8f));
        z = (int)MathF.Floor(Math.Clamp(p.Z * inv, -1e8f, 1e8f));
    }

    private static uint cellKey(int x, int y, int z) => (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791);

    private static int bucketOf(uint cellKey, int layer) => (int)((cellKey ^ ((uint)layer * 2654435761u)) & (bucketCount - 1));

    private static int hash(int x, int y, int z, int layer) => bucketOf(cellKey(x, y, z), layer);
}
