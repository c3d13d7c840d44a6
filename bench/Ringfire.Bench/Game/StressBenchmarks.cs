using BenchmarkDotNet.Attributes;
using Ringfire.Content;
using Ringfire.Content.Stress;
using Ringfire.Engine.Hosting;

namespace Ringfire.Bench.Game;

/// <summary>
/// One frame of <c>--start Stress</c>: the first level with 4,000 boss shots in the air, 50 damage zones
/// ticking, 100 blasts a second, and the boss fighting the hero. Target: at most 4 ms of logic and physics and 0 B
/// once the pools are warm.
/// </summary>
[MemoryDiagnoser]
public class StressBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HostOptions { Headless = true, Seed = 1, Start = StressStart.Name }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<StressDriver>() is { InFlight: >= StressStart.Shots }, 600, "the stress load");
        host.Step(600); // every pool row grown to its peak, every code path warm
    }

    [Benchmark]
    public void StressFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
