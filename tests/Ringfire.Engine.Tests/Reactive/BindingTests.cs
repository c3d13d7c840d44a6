using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Reactive;

namespace Ringfire.Engine.Tests.Reactive;

public sealed class BindingTests
{
    public enum Ending { Deactivate, Destroy }

    public static TheoryData<Binding, Ending, bool> Endings => new()
    {
        { Binding.UntilDisabled, Ending.Deactivate, true },
        { Binding.UntilDisabled, Ending.Destroy, true },
        { Binding.UntilDestroyed, Ending.Deactivate, false },
        { Binding.UntilDestroyed, Ending.Destroy, true },
    };

    // A destroy waits for the end of the frame, so the frame that asks for it still delivers once.
    private static int Grace(Ending how) => how == Ending.Destroy ? 1 : 0;

    private static void End(GameHost host, GameObject o, Ending how)
    {
        if (how == Ending.Deactivate) o.SetActive(false);
        else host.World.Destroy(o);
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void R3Subscription_EndsWithItsObject_AsItsBindingSays(Binding binding, Ending how, bool ends)
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        int frames = 0, timerTicks = 0;
        var perFrame = GameFrames.EveryUpdate().Subscribe(_ => frames++).AddTo(o, binding);
        GameTimers.Every(0.1, () => timerTicks++, o, binding);
        host.Step(12);
        Assert.Equal((12, 2), (frames, timerTicks));

        End(host, o, how);
        host.Step(12);
        Assert.Equal(ends ? (12 + Grace(how), 2) : (24, 4), (frames, timerTicks));
        perFrame.Dispose();
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void PooledFrameCallback_EndsWithItsObject_AsItsBindingSays(Binding binding, Ending how, bool ends)
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        var counter = new int[1];
        var handle = host.World.Reactive.EveryFrameWhileActive(o, static s => ((int[])s!)[0]++, counter, binding);
        host.Step(5);
        Assert.Equal(5, counter[0]);

        End(host, o, how);
        host.Step(5);
        Assert.Equal(ends ? 5 + Grace(how) : 10, counter[0]);
        Assert.Equal(!ends, handle.IsPending);
    }

    [Fact]
    public void DeactivationEndsBindingForGood_EvenAfterReactivation()
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        int frames = 0;
        GameFrames.EveryUpdate().Subscribe(_ => frames++).AddTo(o, Binding.UntilDisabled);
        var handle = host.World.Reactive.EveryFrameWhileActive(o, static s => ((int[])s!)[0]++, new int[1]);
        host.Step(3);
        o.SetActive(false);
        o.SetActive(true);
        host.Step(3);
        Assert.Equal(3, frames);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void OneShotBoundTimers_FireOnce_AndAPendingOneEndsWithItsOwner()
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        int fired = 0;
        for (int i = 0; i < 100; i++) GameTimers.Once(0.01 * (i % 3), () => fired++, o);
        GameTimers.Once(0.5, () => fired += 1000, o);
        host.Step(2);
        Assert.Equal(100, fired);
        // Deactivation ends the one still pending; it never fires, even after the object comes back.
        o.SetActive(false);
        o.SetActive(true);
        host.Step(60);
        Assert.Equal(100, fired);
    }

    [Fact]
    public void BindingToAnInactiveObject_EndsAtOnce()
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        o.SetActive(false);
        int frames = 0;
        var sub = GameFrames.EveryUpdate().Subscribe(_ => frames++).AddTo(o, Binding.UntilDisabled);
        var handle = host.World.Reactive.EveryFrameWhileActive(o, static _ => throw new InvalidOperationException("must not run"), null);
        host.Step(3);
        Assert.Equal(0, frames);
        Assert.False(handle.IsPending);
        sub.Dispose();
    }

    [Fact]
    public void CancellingAPooledCallback_StopsItAtOnce_EvenLaterInTheSamePass()
    {
        using var host = GameHost.ForTest();
        var o = new GameObject(host.World, "owner");
        var calls = new List<string>();
        CallbackHandle second = default;
        host.World.Reactive.EveryFrameWhileActive(o, s => { calls.Add("first"); second.Cancel(); }, null);
        second = host.World.Reactive.EveryFrameWhileActive(o, _ => calls.Add("second"), null);
        host.Step(2);
        Assert.Equal(new[] { "first", "first" }, calls);
    }

    [Fact]
    public void ThrowingSubscriber_IsLogged_AndTheStreamAndTheGameGoOn()
    {
        using var host = GameHost.ForTest();
        host.ExpectFaults("boom in stream", "boom in timer", "boom in callback");
        var o = new GameObject(host.World, "owner");
        int r3Calls = 0, pooledCalls = 0, afterThrow = 0;
        using var a = GameFrames.EveryUpdate().Subscribe(_ => { r3Calls++; throw new InvalidOperationException("boom in stream"); });
        using var b = GameTimers.Once(0.05).Subscribe(_ => throw new InvalidOperationException("boom in timer"));
        host.World.Reactive.EveryFrameWhileActive(o, _ => { pooledCalls++; throw new InvalidOperationException("boom in callback"); }, null);
        host.World.Reactive.EveryFrameWhileActive(o, _ => afterThrow++, null);

        host.Step(5);
        Assert.Equal((5, 5, 5), (r3Calls, pooledCalls, afterThrow));
        var log = host.World.Log;
        Assert.True(log.Contains("boom in stream"), "stream fault logged");
        Assert.True(log.Contains("boom in timer"), "timer fault logged");
        Assert.True(log.Contains("boom in callback"), "callback fault logged");
    }

    [Fact]
    public void PhysicsStepStream_TicksOncePerFixedStep()
    {
        using var host = GameHost.ForTest();
        host.World.Time.FixedDeltaTime = 0.02f;
        int steps = 0, pooled = 0;
        using var sub = GameFrames.EveryPhysicsStep().Subscribe(_ => steps++);
        host.World.Reactive.PhysicsStepCallbacks.Add(null, _ => pooled++, null);
        host.Step(60);
        Assert.Equal((50, 50), (steps, pooled));
    }
}
