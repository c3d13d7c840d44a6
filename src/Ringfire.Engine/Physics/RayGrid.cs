using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// What rays walk: a dense grid over the colliders' placed bounds, rebuilt by the first ray after each rebuild of our
/// broad-phase grid. A cell's entries sit side by side and carry their collider's bounds, layer bit and trigger flag,
/// and every collider's placed shape is copied into one array, so a ray reads contiguous memory and touches a collider
/// object only to confirm a hit. Colliders covering many cells sit in a list that every ray tests first.
/// </summary>
/// <remarks>
/// Bounds here are the shapes' own (not widened by the last step's sweep) and padded a little, so that rounding in the
/// cell walk or in the bounds test can only let a collider through to the exact test, never skip one that the exact
/// test would hit. The exact test is <see cref="ShapeMath.Raycast"/> on the same placed shape the collider holds, so
/// distances, points and normals are those of testing every collider in turn.
/// </remarks>
internal sealed class RayGrid
{
    private const int maxCells = 1 << 18;
    private const int maxCellsPerCollider = 64;

    /// <summary>A collider's bounds in one cell. <see cref="Slot"/> is its index, or the complement of it for a trigger.</summary>
    private struct Entry
    {
        public Vector3 Min;
        public uint LayerBit;
        public Vector3 Max;
        public int Slot;
    }

    private Collider[] slotCollider = new Collider[256];
    private ShapeData[] slotShape = new ShapeData[256];
    private int[] slotSeq = new int[256];
    private int[] slotStamp = new int[256];
    private Entry[] slotEntry = new Entry[256];
    private bool[] slotLarge = new bool[256];
    private int slotCount;
    private Entry[] large = new Entry[32];
    private int largeCount;
    private Entry[] entries = new Entry[1024];
    // Room for an arena several times over (an arena with its shots spans a few hundred cells, one thrown far out
    // a thousand or more), so a shot flying wide does not grow it in play; a larger layout still grows it.
    private int[] cellStart = new int[4096];
    private int nx, ny, nz;
    private Vector3 gridMin, gridMax;
    private float size, inv;
    private int stamp;

    /// <summary>Edge of the cells of the last build (doubled from the requested size when the colliders are spread far).</summary>
    public float CellSize => size;

    public int LargeCount => largeCount;

    /// <summary>Copies the placed shapes of <paramref name="colliders"/> (refreshed by the grid build) and files them into cells.</summary>
    public void Build(ReadOnlySpan<Collider> colliders, float cellSize)
    {
        slotCount = colliders.Length;
        if (slotCollider.Length < slotCount) grow(slotCount);
        else Array.Clear(slotCollider, slotCount, slotCollider.Length - slotCount);
        for (int i = 0; i < slotCount; i++)
        {
            var c = colliders[i];
            ref var s = ref slotShape[i];
            s = c.shape;
            slotCollider[i] = c;
            slotSeq[i] = c.seq;
            float reach = MathF.Max(maxAbs(s.Min), maxAbs(s.Max));
            var pad = new Vector3(1e-3f + 1e-5f * (float.IsFinite(reach) ? reach : 0f));
            slotEntry[i] = new Entry
            {
                Min = s.Min - pad, Max = s.Max + pad,
                LayerBit = 1u << (c.owner!.Layer & 31), Slot = c.IsTrigger ? ~i : i,
            };
        }

        // Pick the cells: the requested size, doubled until the dense grid over the small colliders fits.
        size = MathF.Max(cellSize, 0.01f);
        for (;;)
        {
            inv = 1f / size;
            gridMin = new Vector3(float.MaxValue); gridMax = new Vector3(float.MinValue);
            for (int i = 0; i < slotCount; i++)
            {
                ref var e = ref slotEntry[i];
                bool isLarge = !isFinite(e.Min) || !isFinite(e.Max) || cellsOf(e.Min, e.Max) > maxCellsPerCollider;
                slotLarge[i] = isLarge;
                if (isLarge) continue;
                gridMin = Vector3.Min(gridMin, e.Min);
                gridMax = Vector3.Max(gridMax, e.Max);
            }
            if (gridMin.X > gridMax.X) { nx = ny = nz = 0; break; }
            // Snap the grid to whole cells of the world lattice.
            gridMin = floor(gridMin * inv) * size;
            double cx = count(gridMin.X, gridMax.X), cy = count(gridMin.Y, gridMax.Y), cz = count(gridMin.Z, gridMax.Z);
            if (cx * cy * cz <= maxCells) { nx = (int)cx; ny = (int)cy; nz = (int)cz; break; }
            size *= 2f;
        }
        gridMax = gridMin + new Vector3(nx, ny, nz) * size;

        int cells = nx * ny * nz;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);
        largeCount = 0;
        int total = 0;
        for (int i = 0; i < slotCount; i++)
        {
            if (slotLarge[i])
            {
                if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
                // Large colliders were never filtered by the layer they had at the build, only by their layer now.
                large[largeCount] = slotEntry[i];
                large[largeCount++].LayerBit = uint.MaxValue;
                continue;
            }
            range(slotEntry[i], out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) { cellStart[(z * ny + y) * nx + x]++; total++; }
        }
        // Running sums give each cell's end; filling backwards moves every mark to its cell's start.
        for (int k = 1; k < cells; k++) cellStart[k] += cellStart[k - 1];
        cellStart[cells] = total;
        if (entries.Length < total) entries = new Entry[Math.Max(total, entries.Length * 2)];
        for (int i = slotCount - 1; i >= 0; i--)
        {
            if (slotLarge[i]) continue;
            var e = slotEntry[i];
            range(e, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) entries[--cellStart[(z * ny + y) * nx + x]] = e;
        }
    }

    /// <summary>
    /// The first collider on <paramref name="layerBits"/> that the ray (unit <paramref name="dir"/>) enters within
    /// <paramref name="maxDistance"/>; equal distances go to the older collider. Colliders disabled or moved to another
    /// layer since the build are passed over.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, uint layerBits, bool ignoreTriggers, out Collider? hit, out float distance, out Vector3 normal)
    {
        hit = null; distance = 0f; normal = default;
        if (slotCount == 0) return false;
        if (++stamp == int.MaxValue) { Array.Clear(slotStamp); stamp = 1; }
        // The bounds test divides by the direction: a zero component becomes a tiny one, which keeps every product finite.
        var safe = new Vector3(nonZero(dir.X), nonZero(dir.Y), nonZero(dir.Z));
        var ray = new RayState
        {
            Origin = origin, Dir = dir, Inv = Vector3.One / safe, MaxDistance = maxDistance, Best = float.MaxValue, BestSlot = -1,
            LayerBits = layerBits, IgnoreTriggers = ignoreTriggers,
        };
        cast(ref ray);
        if (ray.BestSlot >= 0 && !stillTaken(ref ray, slotCollider[ray.BestSlot]))
        {
            // The nearest collider was disabled or moved to another layer since the build: walk again, asking each one.
            if (++stamp == int.MaxValue) { Array.Clear(slotStamp); stamp = 1; }
            ray.Best = float.MaxValue; ray.BestSlot = -1; ray.Checked = true;
            cast(ref ray);
        }
        if (ray.BestSlot < 0) return false;
        hit = slotCollider[ray.BestSlot];
        distance = ray.Best;
        normal = ray.Normal;
        return true;
    }

    private void cast(ref RayState ray)
    {
        // The cells first: what they hit often lies nearer than where the ray meets a floor or a wall, sparing that test.
        if (nx > 0) walk(ref ray);
        scan(ref ray, large, 0, largeCount);
    }

    private static bool stillTaken(ref RayState ray, Collider c) =>
        c.registered && !(ray.IgnoreTriggers && c.IsTrigger) && (ray.LayerBits & (1u << (c.owner!.Layer & 31))) != 0;

    private struct RayState
    {
        public Vector3 Origin, Dir, Inv, Normal;
        public float MaxDistance, Best;
        public int BestSlot;
        public uint LayerBits;
        public bool IgnoreTriggers;
        /// <summary>Whether each collider itself is asked before it counts (else only the one found nearest is).</summary>
        public bool Checked;
    }

    private void walk(ref RayState ray)
    {
        var o = ray.Origin; var d = ray.Dir; var rinv = ray.Inv;
        // Clip the ray to the grid.
        var ta = (gridMin - o) * rinv; var tb = (gridMax - o) * rinv;
        float t0 = max3(Vector3.Min(ta, tb), 0f);
        float t1 = min3(Vector3.Max(ta, tb), ray.MaxDistance);
        if (t0 > t1) return;

        var p = (o + d * t0 - gridMin) * inv;
        int x = Math.Clamp((int)MathF.Floor(p.X), 0, nx - 1);
        int y = Math.Clamp((int)MathF.Floor(p.Y), 0, ny - 1);
        int z = Math.Clamp((int)MathF.Floor(p.Z), 0, nz - 1);
        int sx = d.X > 0f ? 1 : -1, sy = d.Y > 0f ? 1 : -1, sz = d.Z > 0f ? 1 : -1;
        // Distance along the ray to the next cell face on each axis, measured from the origin each time (no drift).
        float tx = face(o.X, d.X, rinv.X, gridMin.X, size, x, sx);
        float ty = face(o.Y, d.Y, rinv.Y, gridMin.Y, size, y, sy);
        float tz = face(o.Z, d.Z, rinv.Z, gridMin.Z, size, z, sz);
        int row = nx, plane = nx * ny;
        int cell = z * plane + y * row + x;

        // The cell scan is written into the walk so the ray's values stay in registers from cell to cell.
        var starts = cellStart;
        var list = entries;
        var stamps = slotStamp;
        int mark = stamp;
        uint layerBits = ray.LayerBits;
        bool ignoreTriggers = ray.IgnoreTriggers;
        var o4 = o.AsVector128Unsafe();
        var inv4 = rinv.AsVector128Unsafe();
        float limit = t1;
        for (;;)
        {
            int end = starts[cell + 1];
            for (int k = starts[cell]; k < end; k++)
            {
                if (candidate(in list[k], o4, inv4, layerBits, ignoreTriggers, stamps, mark, limit, out int slot) && exact(ref ray, slot, limit))
                    limit = MathF.Min(t1, ray.Best);
            }
            float next = tx < ty ? (tx < tz ? tx : tz) : (ty < tz ? ty : tz);
            // A hit nearer than the next cell cannot be beaten there: anything entered later is entered farther.
            if (next > limit) return;
            if (tx == next) { x += sx; if ((uint)x >= (uint)nx) return; cell += sx; tx = face(o.X, d.X, rinv.X, gridMin.X, size, x, sx); }
            else if (ty == next) { y += sy; if ((uint)y >= (uint)ny) return; cell += sy * row; ty = face(o.Y, d.Y, rinv.Y, gridMin.Y, size, y, sy); }
            else { z += sz; if ((uint)z >= (uint)nz) return; cell += sz * plane; tz = face(o.Z, d.Z, rinv.Z, gridMin.Z, size, z, sz); }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float face(float o, float d, float invD, float min, float size, int cell, int step)
    {
        if (d == 0f) return float.PositiveInfinity;
        float face = min + (step > 0 ? cell + 1 : cell) * size;
        return (face - o) * invD;
    }

    /// <summary>Tests entries [from, to) of <paramref name="list"/>.</summary>
    private void scan(ref RayState ray, Entry[] list, int from, int to)
    {
        var o4 = ray.Origin.AsVector128Unsafe();
        var inv4 = ray.Inv.AsVector128Unsafe();
        float limit = MathF.Min(ray.MaxDistance, ray.Best);
        for (int k = from; k < to; k++)
        {
            if (candidate(in list[k], o4, inv4, ray.LayerBits, ray.IgnoreTriggers, slotStamp, stamp, limit, out int slot) && exact(ref ray, slot, limit))
                limit = MathF.Min(ray.MaxDistance, ray.Best);
        }
    }

    /// <summary>
    /// Whether an entry's collider is worth the exact test: its filter bits pass, this ray has not tested it in an
    /// earlier cell, and the ray meets its bounds within <paramref name="limit"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool candidate(in Entry e, Vector128<float> origin, Vector128<float> inv, uint layerBits, bool ignoreTriggers, int[] stamps, int mark, float limit, out int slot)
    {
        slot = e.Slot;
        if ((e.LayerBit & layerBits) == 0) return false;
        if (slot < 0)
        {
            if (ignoreTriggers) return false;
            slot = ~slot;
        }
        // A collider in several cells is tested in the first one only: its distance does not change.
        ref int seen = ref stamps[slot];
        if (seen == mark) return false;
        seen = mark;
        var ta = (e.Min.AsVector128Unsafe() - origin) * inv;
        var tb = (e.Max.AsVector128Unsafe() - origin) * inv;
        var lo = Vector128.MinNative(ta, tb);
        var hi = Vector128.MaxNative(ta, tb);
        float tIn = float.MaxNative(float.MaxNative(lo.GetElement(0), lo.GetElement(1)), float.MaxNative(lo.GetElement(2), 0f));
        float tOut = float.MinNative(float.MinNative(hi.GetElement(0), hi.GetElement(1)), float.MinNative(hi.GetElement(2), limit));
        return tIn <= tOut;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool exact(ref RayState ray, int slot, float limit)
    {
        if (!ShapeMath.Raycast(slotShape[slot], ray.Origin, ray.Dir, limit, out float d, out var n)) return false;
        if (!(d < ray.Best || (d == ray.Best && slotSeq[slot] < slotSeq[ray.BestSlot]))) return false;
        if (ray.Checked && !stillTaken(ref ray, slotCollider[slot])) return false;
        ray.Best = d; ray.Normal = n; ray.BestSlot = slot;
        return true;
    }

    private static float max3(Vector3 v, float w) => MathF.Max(MathF.Max(v.X, v.Y), MathF.Max(v.Z, w));
    private static float min3(Vector3 v, float w) => MathF.Min(MathF.Min(v.X, v.Y), MathF.Min(v.Z, w));

    private void range(in Entry e, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        var a = (e.Min - gridMin) * inv; var b = (e.Max - gridMin) * inv;
        x0 = Math.Clamp((int)MathF.Floor(a.X), 0, nx - 1); x1 = Math.Clamp((int)MathF.Floor(b.X), 0, nx - 1);
        y0 = Math.Clamp((int)MathF.Floor(a.Y), 0, ny - 1); y1 = Math.Clamp((int)MathF.Floor(b.Y), 0, ny - 1);
        z0 = Math.Clamp((int)MathF.Floor(a.Z), 0, nz - 1); z1 = Math.Clamp((int)MathF.Floor(b.Z), 0, nz - 1);
    }

    private double cellsOf(Vector3 min, Vector3 max)
    {
        var a = floor(min * inv); var b = floor(max * inv);
        var n = b - a + Vector3.One;
        return (double)n.X * n.Y * n.Z;
    }

    private double count(float min, float max) => Math.Floor((double)(max - min) * inv) + 1;

    private void grow(int n)
    {
        n = Math.Max(n, slotCollider.Length * 2);
        slotCollider = new Collider[n];
        Array.Resize(ref slotShape, n);
        Array.Resize(ref slotSeq, n);
        Array.Resize(ref slotStamp, n);
        Array.Resize(ref slotEntry, n);
        Array.Resize(ref slotLarge, n);
    }

    private static float nonZero(float v) => v != 0f ? v : 1e-20f;
    private static float maxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    private static bool isFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static Vector3 floor(Vector3 v) => new(MathF.Floor(v.X), MathF.Floor(v.Y), MathF.Floor(v.Z));
}
