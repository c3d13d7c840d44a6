using BenchmarkDotNet.Attributes;
using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Reactive;

namespace Ringfire.Bench.Reactive;

/// <summary>One tick of 10,000 per-frame subscriptions: R3 EveryUpdate on our frame provider, and the pooled callbacks.</summary>
[MemoryDiagnoser]
public class FrameStreamBenchmarks
{
    private const int count = 10_000;

    private LoopFrameProvider provider = null!;
    private CompositeDisposable subscriptions = null!;
    private FrameCallbacks callbacks = null!;
    private Log log = null!;
    private long ticks;

    private static readonly Action<object?> tick = static s => ((FrameStreamBenchmarks)s!).ticks++;

    [GlobalSetup]
    public void Setup()
    {
        provider = new LoopFrameProvider("Update");
        subscriptions = new CompositeDisposable(count);
        for (int i = 0; i < count; i++)
            subscriptions.Add(Observable.EveryUpdate(provider).Subscribe(this, static (_, b) => b.ticks++));

        log = new Log(null, echo: false, captureLines: false);
        callbacks = new FrameCallbacks("Update", log);
        for (int i = 0; i < count; i++) callbacks.Add(null, tick, this);
        EveryUpdateTick();
        PooledCallbacksTick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        subscriptions.Dispose();
        log.Dispose();
    }

    [Benchmark(Description = "R3 EveryUpdate x10k, one tick")]
    public void EveryUpdateTick() => provider.Tick();

    [Benchmark(Description = "Pooled frame callbacks x10k, one pass")]
    public void PooledCallbacksTick() => callbacks.Run();
}
