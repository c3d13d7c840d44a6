using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Fact]
    public void AMillionFrames_AllocateNothing_AndKeepExactMeansOverTheSecondHalf()
    {
        var stats = new FrameStats();
        stats.Begin();
        // First half: slow frames with heavy physics allocation; second half: 1 ms frames, 7 bytes of physics.
        const int n = 1 << 20;
        for (int i = 0; i < n / 2; i++) stats.Record(5.0, 1000);
        int recorded = 0;
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            for (int i = 0; i < n / 8; i++, recorded++) stats.Record(1.0, 7, sceneChanged: recorded % 1000 == 0);
        }, rounds: 4));

        Assert.Equal(n, stats.Frames);
        Assert.Equal(3.0, stats.MeanMs, 6);
        Assert.Equal(7, stats.PhysicsAllocPerFrame);
        Assert.Equal(525, stats.SceneChangeFrames); // every 1000th frame of the second half
    }

    [Theory]
    [InlineData(1000)]   // no merge yet
    [InlineData(77777)]  // blocks merged ten times over, the last one partial
    public void SecondHalfMeans_FollowARisingSeries_ToWithinOneBlock(int n)
    {
        var stats = new FrameStats();
        stats.Begin();
        long exact = 0, count = 0, changed = 0;
        for (int i = 0; i < n; i++)
        {
            bool change = i % 7 == 0;
            stats.Record(0.5, physicsAllocBytes: i, sceneChanged: change);
            if (i < n / 2) continue;
            if (change) changed++;
            else { exact += i; count++; }
        }
        double expected = exact / (double)count;
        // The halves are cut at a block edge: at most 1/32 of the run either way.
        Assert.InRange(stats.PhysicsAllocPerFrame, expected - n / 64.0, expected + n / 64.0);
        Assert.InRange(stats.SceneChangeFrames, changed - n / 200, changed + n / 200);
    }

    [Fact]
    public void FramesTheGameMarksTransitions_AreCountedWithTheSceneChanges()
    {
        using var host = GameHost.ForTest(static (w, _) => w.Scenes.Register("Empty", static _ => { }));
        host.World.Scenes.LoadScene("Empty");
        for (int i = 0; i < 10; i++) host.Step();
        for (int i = 0; i < 100; i++)
        {
            // A frame that allocates as a fight's end does, marked; a scene loaded.
            if (i == 50)
            {
                host.World.Loop.MarkTransition();
                GC.KeepAlive(new byte[64 * 1024]);
            }
            if (i == 70) host.World.Scenes.LoadSceneAsync("Empty");
            host.Step();
        }
        Assert.Equal(2, host.Stats.SceneChangeFrames);   // both in the second half
        Assert.True(host.Stats.SceneChangeAllocMean > 32 * 1024);
        Assert.Equal(0, host.Stats.AllocPerFrame);
    }

    [Fact]
    public void Report_HasOneLinePerFigure_InTheDocumentedOrder()
    {
        var stats = new FrameStats();
        stats.Begin();
        stats.Record(2.0, 10);
        stats.Record(4.0, 30, sceneChanged: true);
        var lines = stats.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            ["frames", "update_ms_mean", "update_ms_p99", "alloc_bytes_per_frame", "physics_alloc_bytes_per_frame",
             "gc_collections", "scene_change_frames", "scene_change_alloc_bytes_mean"],
            lines.Select(l => l.Split(' ')[1]).ToArray());
        Assert.Equal("stats frames 2", lines[0]);
        Assert.Equal("stats update_ms_mean 3.0000", lines[1]);
        Assert.StartsWith("stats update_ms_p99 4.0", lines[2]);
        Assert.Equal("stats scene_change_frames 1", lines[6]);
        Assert.Matches(@"^stats gc_collections \d+$", lines[5]);
    }

    [Fact]
    public void PhaseLine_GivesEachPhasesMean_LastAndOnlyWhenPhasesWereRecorded()
    {
        var stats = new FrameStats();
        stats.Begin();
        stats.Record(1.0, 0);
        Assert.DoesNotContain("phase_ms_mean", stats.Report());
        var phases = new double[FrameStats.PhaseNames.Length];
        phases[2] = 1.0; phases[9] = 0.5;
        stats.RecordPhases(phases);
        phases[2] = 3.0; phases[9] = 0.0;
        stats.RecordPhases(phases);
        var last = stats.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("stats phase_ms_mean scene=0.0000 input=0.0000 physics=2.0000 update=0.0000", last);
        Assert.EndsWith("present=0.2500", last);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.8)]
    [InlineData(16.7)]
    public void P99_IsTheSlowestPercent_ToWithinTwoPercent(double slowMs)
    {
        var stats = new FrameStats();
        stats.Begin();
        for (int i = 0; i < 9800; i++) stats.Record(slowMs / 10, 0);
        for (int i = 0; i < 200; i++) stats.Record(slowMs, 0);
        Assert.InRange(stats.P99Ms, slowMs * 0.98, slowMs * 1.03);
    }

    [Fact]
    public void Report_NamesStartupTime_OnlyWhenMeasured()
    {
        var stats = new FrameStats();
        stats.Begin();
        stats.Record(1, 0);
        Assert.DoesNotContain("startup_ms", stats.Report());
        stats.StartupMs = 412.34;
        Assert.Contains("stats startup_ms 412.3\n", stats.Report());
    }

    [Fact]
    public void AHostCollectingAfterSceneChanges_RunsAFullCollection_OnTheFrameThatChangedAScene()
    {
        // Only the "on" half: the collection count is the process's, and other tests may collect meanwhile.
        using var host = GameHost.ForTest();
        host.CollectAfterSceneChanges = true;
        host.World.Scenes.Register("Scenes/A.scene", static _ => { });
        host.Step(3);
        int before = GC.CollectionCount(2);
        host.World.Scenes.LoadSceneAsync("A", Ringfire.Engine.Core.LoadMode.Additive);
        host.Step(3);
        Assert.True(GC.CollectionCount(2) > before);
    }
}
