using R3;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;

namespace Ringfire.Engine.Tests.Reactive;

public sealed class ReactiveTimeTests
{
    /// <summary>Steps until <paramref name="fired"/> is set and returns the frame it was set in (0 if never within the budget).</summary>
    private static int FrameWhen(GameHost host, Func<bool> fired, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (fired()) return host.World.Time.FrameCount;
        }
        return 0;
    }

    public static TheoryData<float, double, int> Boundaries => new()
    {
        { 1f / 60f, 1.0, 60 },
        { 1f / 60f, 0.5, 30 },
        { 0.02f, 1.0, 50 },
        { 0.02f, 0.25, 13 },   // 0.25 s falls inside frame 13 (0.24 → 0.26)
        { 1f / 30f, 2.0, 60 },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void OneShot_FiresOnTheFrameItsTimeIsReached(float frameTime, double delay, int expectedFrame)
    {
        using var host = GameHost.ForTest(frameTime: frameTime);
        bool fired = false;
        using var sub = GameTimers.Once(delay).Subscribe(_ => fired = true);
        Assert.Equal(expectedFrame, FrameWhen(host, () => fired, expectedFrame + 5));
    }

    [Fact]
    public void GameTimeStops_AndRealTimeRuns_AtTimeScaleZero()
    {
        using var host = GameHost.ForTest();
        var reactive = host.World.Reactive;
        host.World.Time.TimeScale = 0f;
        bool game = false, real = false;
        using var a = reactive.Once(0.5).Subscribe(_ => game = true);
        using var b = reactive.Once(0.5, TimeKind.Real).Subscribe(_ => real = true);
        int physicsTicks = 0;
        using var c = reactive.EveryPhysicsStep().Subscribe(_ => physicsTicks++);

        host.Step(60);
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0.0, reactive.GameTime.Seconds);
        Assert.Equal(0, physicsTicks);

        host.World.Time.TimeScale = 1f;
        Assert.Equal(30, FrameWhen(host, () => game, 40) - 60);
    }

    [Fact]
    public void TimersDueInOneFrame_FireByDueTime_ThenInCreationOrder()
    {
        using var host = GameHost.ForTest();
        var order = new List<string>();
        var subs = new CompositeDisposable
        {
            GameTimers.Once(0.30).Subscribe(_ => order.Add("late")),
            GameTimers.Once(0.25).Subscribe(_ => order.Add("a")),
            GameTimers.Once(0.25).Subscribe(_ => order.Add("b")),
            GameTimers.Once(0.29).Subscribe(_ => order.Add("early")),   // due before "late", in the same frame (18)
            GameTimers.Once(0.25).Subscribe(_ => order.Add("c")),
        };
        host.Step(16);
        Assert.Equal(new[] { "a", "b", "c" }, order);
        host.Step(2);
        Assert.Equal(new[] { "a", "b", "c", "early", "late" }, order);
        subs.Dispose();
    }

    [Fact]
    public void Repeating_FirstTickComesOnePeriodAfterStart_AndKeepsRhythm()
    {
        using var host = GameHost.ForTest();
        host.Step(10);
        var frames = new List<int>();
        bool done = false;
        using var sub = GameTimers.Every(0.5).Take(3).Subscribe(_ => frames.Add(host.World.Time.FrameCount), _ => done = true);
        host.Step(120);
        Assert.Equal(new[] { 40, 70, 100 }, frames);
        Assert.True(done);
    }

    [Fact]
    public void TimerStartedInsideACallback_CountsFromTheCallbacksFrame()
    {
        using var host = GameHost.ForTest();
        int innerFrame = 0;
        var inner = new SerialDisposable();
        using var outer = GameTimers.Once(0.5).Subscribe(_ =>
            inner.Disposable = GameTimers.Once(0.5).Subscribe(_ => innerFrame = host.World.Time.FrameCount));
        host.Step(90);
        Assert.Equal(60, innerFrame);
        inner.Dispose();
    }

    [Fact]
    public void DelayAndTimestamps_FollowGameTime_NotTheWallClock()
    {
        using var host = GameHost.ForTest();
        var provider = host.World.Reactive.GameTime;
        int seen = 0;
        var subject = new Subject<int>();
        using var sub = subject.Delay(TimeSpan.FromSeconds(0.5)).Subscribe(v => seen = v);
        host.Step(10);
        long before = provider.GetTimestamp();
        subject.OnNext(7);
        host.Step(29);
        Assert.Equal(0, seen);
        host.Step();
        Assert.Equal(7, seen);
        Assert.Equal(TimeSpan.FromSeconds(0.5).TotalSeconds, provider.GetElapsedTime(before).TotalSeconds, 4);
    }

    [Fact]
    public void HostInstallsItsProvidersAsDefaults_AndRestoresThePreviousOnesWhenItEnds()
    {
        var before = ObservableSystem.DefaultTimeProvider;
        var beforeFrames = ObservableSystem.DefaultFrameProvider;
        using (var host = GameHost.ForTest())
        {
            Assert.Same(host.World.Reactive.GameTime, ObservableSystem.DefaultTimeProvider);
            Assert.Same(host.World.Reactive.UpdateProvider, ObservableSystem.DefaultFrameProvider);
        }
        Assert.Same(before, ObservableSystem.DefaultTimeProvider);
        Assert.Same(beforeFrames, ObservableSystem.DefaultFrameProvider);
    }
}
