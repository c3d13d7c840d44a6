using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Bench.Tweening;

/// <summary>
/// Steady churn, as a fight makes it: each frame starts 100 punches and 20 two-step sequences that end a few frames
/// later, over a base of 2,000 running moves. Shows that pooled starts and recycling allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class TweenChurnBenchmark
{
    private GameHost host = null!;
    private World world = null!;
    private Transform[] boxes = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.ForTest();
        world = host.World;
        boxes = new Transform[2000];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new GameObject(world, "box").Transform;
            boxes[i].MoveTo(new Vector3(i, 0, 0), 2f).Repeat(-1, LoopMode.Yoyo);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < 100; i++)
        {
            var t = boxes[next++ % boxes.Length];
            t.PunchScale(new Vector3(0.1f), 0.1f, 6);
        }
        for (int i = 0; i < 20; i++)
        {
            var t = boxes[next++ % boxes.Length];
            world.Tweens.Sequence().Append(t.ScaleTo(1.2f, 0.05f)).Append(t.ScaleTo(1f, 0.05f));
        }
        world.Time.BeginFrame(1f / 60f);
        world.Tweens.Advance(world.Time.Frame);
    }
}
