using System.Globalization;
using System.Text;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Hosting;

/// <summary>
/// Per-frame cost and allocation figures for <c>--stats</c>, in memory that does not grow with the run: running sums,
/// a fixed set of frame blocks for the second-half means and a log-scaled histogram for the 99th percentile.
/// </summary>
/// <remarks>
/// Allocation is read once per frame with <see cref="GC.GetAllocatedBytesForCurrentThread"/>: the game runs on one
/// thread, and the cheap counter costs a fraction of the precise all-threads one.
/// Frames in which a scene was built or torn down (a level loading, the loader scene coming and going) necessarily
/// allocate the new objects; they are kept out of <c>alloc_bytes_per_frame</c>, which measures the steady frames of
/// play, and reported on their own lines (<c>scene_change_frames</c>, <c>scene_change_alloc_bytes_mean</c>), as are
/// the frames the game marked as transitions (<see cref="Loop.GameLoop.MarkTransition"/>: a fight's end).
/// The "second half" is the second half of the blocks: exact to within one block, at most 1/32 of the run.
/// </remarks>
public sealed class FrameStats
{
    private const int blockCount = 64;
    // Histogram of loop milliseconds: bin i holds values up to minMs * growth^(i+1); about 2 % wide bins.
    private const double minMs = 0.001;
    private const double growth = 1.02;
    private const int bins = 720; // up to about 1.5 s; slower frames land in the last bin

    private struct Block
    {
        public long Steady, SteadyAlloc, SteadyPhysicsAlloc, Changed, ChangedAlloc;
    }

    private readonly Block[] blocks = new Block[blockCount];
    private readonly int[] histogram = new int[bins];
    private int blockSize = 1;
    private int filled;        // complete or partial blocks in use
    private int inBlock;       // frames in the last block
    private int frames;
    private double sumMs;
    private readonly double[] phaseSums = new double[PhaseNames.Length];
    private int phaseFrames;

    /// <summary>The frame's phases as the <c>phase_ms_mean</c> line names them, in the loop's order.</summary>
    public static readonly string[] PhaseNames = ["scene", "input", "physics", "update", "timers", "tweens", "animation", "late", "end", "present"];
    private long lastAllocated;
    private int gcAtStart;

    public int Frames => frames;

    /// <summary>Milliseconds from process start to the first frame that showed a level, when the host measured it.</summary>
    public double? StartupMs { get; set; }

    public void Begin()
    {
        gcAtStart = totalCollections();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Records one frame: the loop's milliseconds, the physics library's allocation in it, and whether a scene changed.</summary>
    public void Record(double loopMs, long physicsAllocBytes, bool sceneChanged = false)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long alloc = now - lastAllocated;
        lastAllocated = now;

        frames++;
        sumMs += loopMs;
        histogram[bin(loopMs)]++;

        if (filled == 0 || inBlock == blockSize)
        {
            if (filled == blockCount) merge();
            filled++;
            inBlock = 0;
        }
        ref var b = ref blocks[filled - 1];
        inBlock++;
        if (sceneChanged) { b.Changed++; b.ChangedAlloc += alloc; }
        else { b.Steady++; b.SteadyAlloc += alloc; b.SteadyPhysicsAlloc += physicsAllocBytes; }
    }

    /// <summary>Adds one frame's milliseconds per loop phase (for the mean of each over the run).</summary>
    public void RecordPhases(ReadOnlySpan<double> phaseMs)
    {
        int n = Math.Min(phaseMs.Length, phaseSums.Length);
        for (int i = 0; i < n; i++) phaseSums[i] += phaseMs[i];
        phaseFrames++;
    }

    /// <summary>Mean milliseconds of a loop phase over the run (see <see cref="PhaseNames"/>).</summary>
    public double PhaseMeanMs(int phase) => phaseFrames == 0 ? 0 : phaseSums[phase] / phaseFrames;

    // Pairs of blocks become one, so the same array covers a run twice as long.
    private void merge()
    {
        for (int i = 0; i < blockCount / 2; i++)
        {
            ref var a = ref blocks[2 * i];
            ref var c = ref blocks[2 * i + 1];
            blocks[i] = new Block
            {
                Steady = a.Steady + c.Steady, SteadyAlloc = a.SteadyAlloc + c.SteadyAlloc,
                SteadyPhysicsAlloc = a.SteadyPhysicsAlloc + c.SteadyPhysicsAlloc,
                Changed = a.Changed + c.Changed, ChangedAlloc = a.ChangedAlloc + c.ChangedAlloc,
            };
        }
        Array.Clear(blocks, blockCount / 2, blockCount / 2);
        filled = blockCount / 2;
        blockSize *= 2;
    }

    private static int bin(double ms)
    {
        if (!(ms > minMs)) return 0;
        int i = (int)(SimMath.Log(ms / minMs) / SimMath.Log(growth));
        return Math.Min(i, bins - 1);
    }

    private static double binTop(int i) => minMs * SimMath.Pow(growth, i + 1);

    private static int totalCollections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    public double MeanMs => frames == 0 ? 0 : sumMs / frames;

    /// <summary>The 99th percentile of the loop's milliseconds, to within one histogram bin (about 2 %).</summary>
    public double P99Ms
    {
        get
        {
            if (frames == 0) return 0;
            long rank = (long)Math.Ceiling(frames * 0.99), seen = 0;
            for (int i = 0; i < bins; i++)
            {
                seen += histogram[i];
                if (seen >= rank) return binTop(i);
            }
            return binTop(bins - 1);
        }
    }

    /// <summary>Mean bytes allocated per steady frame (no scene change) over the second half of the run.</summary>
    public long AllocPerFrame => secondHalf(static b => b.SteadyAlloc, static b => b.Steady);
    public long PhysicsAllocPerFrame => secondHalf(static b => b.SteadyPhysicsAlloc, static b => b.Steady);

    /// <summary>Frames of the second half in which a scene was built or torn down.</summary>
    public int SceneChangeFrames
    {
        get
        {
            long n = 0;
            for (int i = filled / 2; i < filled; i++) n += blocks[i].Changed;
            return (int)n;
        }
    }

    public long SceneChangeAllocMean => secondHalf(static b => b.ChangedAlloc, static b => b.Changed);

    private long secondHalf(Func<Block, long> sum, Func<Block, long> count)
    {
        long s = 0, n = 0;
        for (int i = filled / 2; i < filled; i++) { s += sum(blocks[i]); n += count(blocks[i]); }
        return n == 0 ? 0 : (long)Math.Round(s / (double)n);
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
        if (StartupMs is double s) sb.Append("stats startup_ms ").Append(s.ToString("0.0", c)).Append('\n');
        // Where the loop's time went, phase by phase (a frame's update_ms is their sum).
        if (phaseFrames > 0)
        {
            sb.Append("stats phase_ms_mean");
            for (int i = 0; i < PhaseNames.Length; i++) sb.Append(' ').Append(PhaseNames[i]).Append('=').Append(PhaseMeanMs(i).ToString("0.0000", c));
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
