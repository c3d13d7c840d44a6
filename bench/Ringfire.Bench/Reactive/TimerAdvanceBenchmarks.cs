using BenchmarkDotNet.Attributes;
using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;

namespace Ringfire.Bench.Reactive;

/// <summary>
/// One frame (1/60 s) of 10,000 live game-time timers: repeating timers with periods of 0.5 to 5 s, so a few fire
/// each frame and the rest wait. Target: under 1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TimerAdvanceBenchmarks
{
    private const int timerCount = 10_000;
    private const float frame = 1f / 60f;

    private GameTimeProvider provider = null!;
    private CompositeDisposable subscriptions = null!;
    private double providerSeconds;

    private GameTime time = null!;
    private TimerService service = null!;
    private Log log = null!;
    private int fired;

    private static readonly Action<object?> count = static s => ((TimerAdvanceBenchmarks)s!).fired++;

    [GlobalSetup]
    public void Setup()
    {
        var rand = new Rand(7);
        provider = new GameTimeProvider();
        subscriptions = new CompositeDisposable(timerCount);
        for (int i = 0; i < timerCount; i++)
        {
            var period = ReactiveTime.ToSpan(0.5 + 4.5 * rand.Value);
            subscriptions.Add(Observable.Interval(period, provider).Subscribe(this, static (_, b) => b.fired++));
        }

        log = new Log(null, echo: false, captureLines: false);
        time = new GameTime();
        service = new TimerService(time, log);
        for (int i = 0; i < timerCount; i++)
            service.Schedule(0.5f + 4.5f * rand.Value, count, this, period: 0.5f + 4.5f * rand.Value);

        // Warm both through a few seconds so heaps and pools reach their steady size.
        for (int i = 0; i < 600; i++) { R3TimersOnGameTime(); TimerServiceTimers(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        subscriptions.Dispose();
        log.Dispose();
    }

    [Benchmark(Description = "R3 Interval x10k on GameTimeProvider, one frame")]
    public void R3TimersOnGameTime()
    {
        providerSeconds += frame;
        provider.AdvanceTo(providerSeconds);
    }

    [Benchmark(Description = "TimerService x10k repeating, one frame")]
    public void TimerServiceTimers()
    {
        time.BeginFrame(frame);
        service.Advance();
    }
}
