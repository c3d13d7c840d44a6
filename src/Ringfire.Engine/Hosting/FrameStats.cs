using System.Globalization;
using System.Text;

namespace Ringfire.Engine.Hosting;

/// <summary>
/// Per-frame cost and allocation figures for <c>--stats</c>. Allocation is read once per frame with
/// <see cref="GC.GetTotalAllocatedBytes(bool)"/> (all threads); means are taken over the second half of the frames.
/// </summary>
/// <remarks>
/// Frames in which a scene was built or torn down (a level loading, the loader scene coming and going) necessarily
/// allocate the new objects; they are kept out of <c>alloc_bytes_per_frame</c>, which measures the steady frames of
/// play, and reported on their own lines (<c>scene_change_frames</c>, <c>scene_change_alloc_bytes_mean</c>).
/// </remarks>
public sealed class FrameStats
{
    private readonly List<double> updateMs = new(4096);
    private readonly List<long> allocBytes = new(4096);
    private readonly List<long> physicsAlloc = new(4096);
    private readonly List<bool> sceneChange = new(4096);
    private long lastTotal = -1;
    private int gcAtStart;

    public int Frames => updateMs.Count;

    public void Begin()
    {
        gcAtStart = totalCollections();
        lastTotal = GC.GetTotalAllocatedBytes(true);
    }

    /// <summary>Records one frame: the loop's milliseconds, the physics library's allocation in it, and whether a scene changed.</summary>
    public void Record(double loopMs, long physicsAllocBytes, bool sceneChanged = false)
    {
        long total = GC.GetTotalAllocatedBytes(true);
        if (lastTotal < 0) lastTotal = total;
        allocBytes.Add(total - lastTotal);
        updateMs.Add(loopMs);
        physicsAlloc.Add(physicsAllocBytes);
        sceneChange.Add(sceneChanged);
        // The lists above grow now and then; their growth is the statistics' own, not the frame's.
        lastTotal = GC.GetTotalAllocatedBytes(true);
    }

    private static int totalCollections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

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

    /// <summary>Mean bytes allocated per steady frame (no scene change) over the second half of the run.</summary>
    public long AllocPerFrame => secondHalfMean(allocBytes, steady: true);
    public long PhysicsAllocPerFrame => secondHalfMean(physicsAlloc, steady: true);

    /// <summary>Frames of the second half in which a scene was built or torn down.</summary>
    public int SceneChangeFrames
    {
        get
        {
            int n = 0;
            for (int i = sceneChange.Count / 2; i < sceneChange.Count; i++) if (sceneChange[i]) n++;
            return n;
        }
    }

    public long SceneChangeAllocMean => secondHalfMean(allocBytes, steady: false);

    private long secondHalfMean(List<long> values, bool steady)
    {
        if (values.Count == 0) return 0;
        long sum = 0;
        int n = 0;
        for (int i = values.Count / 2; i < values.Count; i++)
        {
            if (sceneChange[i] == steady) continue;
            sum += values[i];
            n++;
        }
        return n == 0 ? 0 : (long)Math.Round(sum / (double)n);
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
        sb.Append("stats gc_collections ").Append((totalCollections() - gcAtStart).ToString(c)).Append('\n');
        sb.Append("stats scene_change_frames ").Append(SceneChangeFrames.ToString(c)).Append('\n');
        sb.Append("stats scene_change_alloc_bytes_mean ").Append(SceneChangeAllocMean.ToString(c)).Append('\n');
        return sb.ToString();
    }
}
