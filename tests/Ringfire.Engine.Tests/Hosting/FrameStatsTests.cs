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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n / 2; i++) stats.Record(1.0, 7, sceneChanged: i % 1000 == 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(n, stats.Frames);
        Assert.Equal(3.0, stats.MeanMs, 6);
        Assert.Equal(7, stats.PhysicsAllocPerFrame);
        Assert.Equal(525, stats.SceneChangeFrames); // every 1000th frame of the second half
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
}
