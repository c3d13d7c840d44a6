using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tests.Loop;

/// <summary>Timers as game code meets them: many at once, cancelled, reused, bound to objects that come and go.</summary>
public sealed class TimerServiceTests
{
    private sealed class Ticker : Component
    {
        public int Fired;
        public static readonly Action<object?> fire = static s => ((Ticker)s!).Fired++;
        public void Fire() => Fired++;
    }

    private static GameHost Host(float frameTime = 1f / 60f)
    {
        var host = GameHost.ForTest(frameTime: frameTime);
        host.World.Scenes.Register("Scenes/T.scene", static _ => { });
        host.World.Scenes.LoadScene("T");
        return host;
    }

    [Fact]
    public void ManyTimers_FireOnTheFrameTheirTimeIsReached_ByDueTime_TiesInTheOrderScheduled()
    {
        // Frames of 1/64 s keep every due time exact, so the frame each timer must fire on is known.
        using var host = Host(1f / 64f);
        var timers = host.World.Timers;
        var random = new Random(5);
        var fired = new List<(int Id, int Frame)>();
        var expected = new List<(int Id, int Frame, int Due, int Order)>();
        var cancelled = new List<TimerHandle>();
        int id = 0;
        // Three waves, the later ones scheduled while the earlier still wait, so slots are freed and reused and
        // the queue grows past its first size; a fifth of the timers are cancelled before they come due.
        for (int wave = 0; wave < 3; wave++)
        {
            int now = host.World.Time.FrameCount;
            for (int i = 0; i < 400; i++, id++)
            {
                int frames = random.Next(0, 40);
                int me = id;
                var h = timers.Schedule(frames / 64f, s => fired.Add(((int)s!, host.World.Time.FrameCount)), me);
                if (random.Next(5) == 0) cancelled.Add(h);
                else expected.Add((me, now + Math.Max(frames, 1), now + frames, id));
            }
            foreach (var h in cancelled) h.Cancel();
            foreach (var h in cancelled) Assert.False(h.IsPending);
            cancelled.Clear();
            host.Step(15);
        }
        host.Step(60);
        expected.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        Assert.Equal(expected.ConvertAll(e => (e.Id, e.Frame)), fired);
        Assert.Equal(0, timers.Count);
    }

    [Fact]
    public void ARepeatingTimer_TakesItsTurnAnewEachTimeItFires_AheadOfTimersMadeLaterForTheSameTime()
    {
        // Quarter-second frames and periods keep every due time exact, so the three below tie.
        using var host = Host(0.25f);
        var timers = host.World.Timers;
        var order = new List<string>();
        var repeat = timers.Schedule(0.25f, () => order.Add("repeat"), period: 0.25f);
        host.Step();
        Assert.Equal(["repeat"], order);
        order.Clear();
        timers.Schedule(0.25f, () => order.Add("a"));
        timers.Schedule(0.25f, () => order.Add("b"));
        host.Step();
        Assert.Equal(["repeat", "a", "b"], order);
        repeat.Cancel();
    }

    [Fact]
    public void RealAndGameTimers_CountTheirOwnClock_FromWhenTheyWereScheduled()
    {
        using var host = Host();
        var time = host.World.Time;
        var timers = host.World.Timers;
        // Half a second of pause first: real time is ahead of game time from then on.
        time.TimeScale = 0f;
        host.Step(30);
        time.TimeScale = 0.5f;
        int start = time.FrameCount, real = -1, game = -1;
        timers.Schedule(0.5f, () => real = time.FrameCount, TimeKind.Real);
        timers.Schedule(0.5f, () => game = time.FrameCount);
        Assert.Equal(2, timers.Count);
        host.Step(70);
        Assert.InRange(real - start, 30, 31);
        Assert.InRange(game - start, 60, 61);
    }

    [Fact]
    public void AHandle_GoesStaleWhenItsTimerFires_AndCannotTouchTheTimerThatTakesItsSlot()
    {
        using var host = Host();
        var timers = host.World.Timers;
        int first = 0, second = 0;
        var old = timers.Schedule(0.1f, () => first++);
        host.Step(10);
        Assert.Equal(1, first);
        Assert.False(old.IsPending);
        var fresh = timers.Schedule(0.1f, () => second++);
        Assert.False(old.IsPending);
        old.Cancel();
        Assert.True(fresh.IsPending);
        host.Step(10);
        Assert.Equal(1, second);
        default(TimerHandle).Cancel();
        Assert.False(default(TimerHandle).IsPending);
    }

    [Fact]
    public void ACancelledTimer_FreesItsSlotOnce_SoTheNextTwoTimersBothFire()
    {
        using var host = Host();
        var timers = host.World.Timers;
        int cancelledFired = 0, a = 0, b = 0;
        var h = timers.Schedule(0.1f, () => cancelledFired++);
        h.Cancel();
        h.Cancel();
        Assert.Equal(1, timers.Count); // a cancelled timer counts until its time
        host.Step(10);
        Assert.Equal(0, timers.Count);
        timers.Schedule(0.1f, () => a++);
        timers.Schedule(0.1f, () => b++);
        host.Step(10);
        Assert.Equal((0, 1, 1), (cancelledFired, a, b));
    }

    [Fact]
    public void ARepeatingTimerFasterThanTheFrame_FiresABoundedNumberOfTimesAFrame_AndTheFrameEnds()
    {
        using var host = Host();
        int fired = 0;
        var h = host.World.Timers.Schedule(1e-6f, () => fired++, period: 1e-6f);
        for (int f = 0; f < 5; f++)
        {
            int before = fired;
            host.Step();
            Assert.InRange(fired - before, 1, 100);
        }
        Assert.True(h.IsPending);
        h.Cancel();
        host.Step();
        int after = fired;
        host.Step(5);
        Assert.Equal(after, fired);
        Assert.Equal(0, host.World.Timers.Count); // cancelled, it leaves the queue instead of coming round again
    }

    [Fact]
    public void ATimerOfAPooledObject_FiresAfterTheObjectWasDeactivatedAndReused()
    {
        using var host = Host();
        var pooled = new GameObject(host.World, "bullet");
        pooled.SetActive(false); // back in its pool
        pooled.SetActive(true);  // and out again
        int fired = 0;
        host.World.Timers.Schedule(0.1f, () => fired++, owner: pooled);
        host.Step(10);
        Assert.Equal(1, fired);
    }

    public static TheoryData<string, Binding, int> ComponentStates => new()
    {
        { "disabled", Binding.UntilDisabled, 0 },
        { "disabled", Binding.UntilDestroyed, 1 },
        { "inactive", Binding.UntilDisabled, 0 },
        { "inactive", Binding.UntilDestroyed, 1 },
        { "destroyed", Binding.UntilDestroyed, 0 },
    };

    [Theory, MemberData(nameof(ComponentStates))]
    public void ATimerScheduledOnAComponentNotRunning_IsScheduledOnlyIfItsBindingOutlastsThat_AndNotRevivedLater(string state, Binding binding, int fires)
    {
        using var host = Host();
        var state1 = new GameObject(host.World, "state form").AddComponent<Ticker>();
        var plain = new GameObject(host.World, "plain form").AddComponent<Ticker>();
        foreach (var t in new[] { state1, plain })
        {
            switch (state)
            {
                case "disabled": t.Enabled = false; break;
                case "inactive": t.GameObject.SetActive(false); break;
                case "destroyed": host.World.DestroyImmediate(t.GameObject); break;
            }
        }
        var a = host.World.Timers.Schedule(0.1f, Ticker.fire, state1, state1, binding: binding);
        var b = host.World.Timers.Schedule(0.1f, plain.Fire, plain, binding: binding);
        Assert.Equal(fires == 1, a.IsPending);
        Assert.Equal(fires == 1, b.IsPending);
        // Running again before the time is up does not bring back a timer refused at scheduling.
        foreach (var t in new[] { state1, plain })
        {
            if (state == "disabled") t.Enabled = true;
            if (state == "inactive") t.GameObject.SetActive(true);
        }
        host.Step(10);
        Assert.Equal((fires, fires), (state1.Fired, plain.Fired));
    }

    [Fact]
    public void APlainTimerBoundToAComponent_IsDroppedWhenTheComponentIsDisabledBeforeItIsDue()
    {
        using var host = Host();
        var t = new GameObject(host.World, "t").AddComponent<Ticker>();
        var kept = new GameObject(host.World, "kept").AddComponent<Ticker>();
        var h = host.World.Timers.Schedule(0.2f, t.Fire, t);
        host.World.Timers.Schedule(0.2f, kept.Fire, kept, binding: Binding.UntilDestroyed);
        host.Step(5);
        t.Enabled = false;
        kept.Enabled = false;
        Assert.False(h.IsPending);
        host.Step(20);
        Assert.Equal((0, 1), (t.Fired, kept.Fired));
    }

    [Fact]
    public void AFaultInATimer_IsLoggedWithItsMessage_AndTheOtherTimersOfTheFrameFire()
    {
        using var host = Host();
        host.ExpectFaults("Exception in timer", "the fuse blew");
        int fired = 0;
        host.World.Timers.Schedule(0.1f, static () => throw new InvalidOperationException("the fuse blew"));
        host.World.Timers.Schedule(0.1f, () => fired++);
        host.Step(10);
        Assert.Equal(1, fired);
    }
}
