using System.Globalization;
using System.Text;

namespace Ringfire.Engine.Hosting;

/// <summary>
/// Per-frame cost and allocation figures for <c>--stats</c>. Allocation is read once per frame with
/// <see cref="GC.GetTotalAllocatedBytes(bool)"/> (all threads); the mean is taken over the second half of the frames.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> updateMs = new(4096);
    private readonly List<long> allocBytes = new(4096);
    private readonly List<long> physicsAlloc = new(4096);
    private long lastTotal = -1;
    private int gcAtStart;

    public int Frames => updateMs.Count;

    public void Begin()
    {
        gcAtStart = TotalCollections();
        lastTotal = GC.GetTotalAllocatedBytes(true);
    }

    /// <summary>Records one frame: the loop's milliseconds and the physics library's allocation in it.</summary>
    public void Record(double loopMs, long physicsAllocBytes)
    {
        long total = GC.GetTotalAllocatedBytes(true);
        if (lastTotal < 0) lastTotal = total;
        allocBytes.Add(total - lastTotal);
        lastTotal = total;
        updateMs.Add(loopMs);
        physicsAlloc.Add(physicsAllocBytes);
    }

    private static int TotalCollections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    public double MeanMs => updateMs.Count == 0 ? 0 : updateMs.Average();

    public double P99Ms
    {
        get
        {
            if (updateMs.Count == 0) return 0;
            var sorted = updateMs.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }
    }

    public long AllocPerFrame => SecondHalfMean(allocBytes);
    public long PhysicsAllocPerFrame => SecondHalfMean(physicsAlloc);

    private static long SecondHalfMean(List<long> values)
    {
        if (values.Count == 0) return 0;
        int start = values.Count / 2;
        long sum = 0;
        for (int i = start; i < values.Count; i++) sum += values[i];
        return (long)Math.Round(sum / (double)(values.Count - start));
    }

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("stats frames ").Append(Frames.ToString(c)).Append('\n');
        sb.Append("stats update_ms_mean ").Append(MeanMs.ToString("0.0000", c)).Append('\n');
        sb.Append("stats update_ms_p99 ").Append(P99Ms.ToString("0.0000", c)).Append('\n');
        sb.Append("stats alloc_bytes_per_frame ").Append(AllocPerFrame.ToString(c)).Append('\n');
        sb.Append("stats physics_alloc_bytes_per_frame ").Append(PhysicsAllocPerFrame.ToString(c)).Append('\n');
        sb.Append("stats gc_collections ").Append((TotalCollections() - gcAtStart).ToString(c)).Append('\n');
        return sb.ToString();
    }
}
