using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;

namespace Ringfire.Bench.Tweening;

/// <summary>
/// One Tweens phase with 10,000 running tweens: half transform moves, half float tweens through the state-passing
/// getter/setter form. All loop forever, so every operation advances the same live set (0 B expected).
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private sealed class Gauge { public float Value; }

    private GameHost host = null!;
    private World world = null!;

    [Params(10_000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.ForTest();
        world = host.World;
        for (int i = 0; i < Tweens; i++)
        {
            if ((i & 1) == 0)
            {
                var t = new GameObject(world, "box").Transform;
                t.MoveTo(new Vector3(i, 1, 2), 1f + (i % 7) * 0.1f).SetEase(Ease.OutBack).Repeat(-1, LoopMode.Yoyo);
            }
            else
            {
                world.Tweens.To(new Gauge(), static o => ((Gauge)o).Value, static (o, v) => ((Gauge)o).Value = v, 1f, 0.5f)
                    .Repeat(-1).SetUpdate(unscaled: (i & 2) == 0);
            }
        }
        // Warm: the first advances capture start values and settle the lists.
        for (int i = 0; i < 3; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        world.Time.BeginFrame(1f / 60f);
        world.Tweens.Advance(world.Time.Frame);
    }
}
