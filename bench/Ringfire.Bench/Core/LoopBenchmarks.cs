using BenchmarkDotNet.Attributes;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Bench.Core;

/// <summary>The loop's own cost: one frame with 10,000 idle behaviours, and building a 1,000-object scene.</summary>
[MemoryDiagnoser]
public class LoopBenchmarks
{
    private sealed class Idle : Component
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
    }

    private GameHost host = null!;

    [GlobalSetup(Target = nameof(FrameWith10000IdleBehaviours))]
    public void SetupIdle()
    {
        host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/Idle.scene", static _ =>
        {
            for (int i = 0; i < 10_000; i++) new GameObject("idle").AddComponent<Idle>();
        });
        host.World.Scenes.LoadScene("Idle");
        host.Step(120);
    }

    [Benchmark]
    public void FrameWith10000IdleBehaviours() => host.Step();

    [GlobalSetup(Target = nameof(BuildAndLoad1000ObjectScene))]
    public void SetupBuild()
    {
        host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/Big.scene", static _ =>
        {
            GameObject? parent = null;
            for (int i = 0; i < 1000; i++)
            {
                var o = new GameObject("obj");
                o.AddComponent<Idle>();
                if (i % 10 != 0 && parent is not null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
                else parent = o;
            }
        });
    }

    [Benchmark]
    public void BuildAndLoad1000ObjectScene() => host.World.Scenes.LoadScene("Big");

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
