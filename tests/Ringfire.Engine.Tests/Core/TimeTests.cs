using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Marks = new();
        public IEnumerator Run(bool real)
        {
            Marks.Add($"start {World.Time.FrameCount}");
            yield return null;
            Marks.Add($"next {World.Time.FrameCount}");
            yield return real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f);
            Marks.Add($"waited {World.Time.FrameCount}");
            yield return Nested();
            Marks.Add($"after nested {World.Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            yield return Wait.Until(() => World.Time.FrameCount >= 50);
            Marks.Add($"nested {World.Time.FrameCount}");
        }
    }

    private static GameHost Host()
    {
        var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/T.scene", static _ => { });
        host.World.Scenes.LoadScene("T");
        return host;
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeAndPhysics_ButNotRealTime()
    {
        using var host = Host();
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.Step(60);
        Assert.Equal(50, c.Steps);
        host.World.Time.TimeScale = 0f;
        double game = host.World.Time.Time, real = host.World.Time.UnscaledTime;
        host.Step(60);
        Assert.Equal(50, c.Steps);
        Assert.Equal(game, host.World.Time.Time);
        Assert.Equal(real + 1.0, host.World.Time.UnscaledTime, 6);
    }

    [Fact]
    public void SlowMotion_KeepsFiftyStepsPerRealSecond_WithAScaledStep()
    {
        using var host = Host();
        var c = new GameObject("c").AddComponent<StepCounter>();
        host.World.Time.TimeScale = 0.2f;
        host.World.Time.FixedDeltaTime = 0.2f * 0.02f;
        host.Step(60);
        Assert.InRange(c.Steps, 49, 50);
        Assert.Equal(0.2, host.World.Time.Time, 5);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Routine_WaitsFramesSecondsAndConditions(bool real, float scale)
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.World.Time.TimeScale = scale;
        host.Step();
        w.StartRoutine(w.Run(real));
        host.Step(60);
        Assert.Equal(new[] { "start 1", "next 2", "waited 32", "nested 50", "after nested 50" }, w.Marks);
    }

    [Fact]
    public void GameTimeRoutine_WaitsWhilePaused()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.World.Time.TimeScale = 0f;
        w.StartRoutine(w.Run(real: false));
        host.Step(100);
        Assert.Equal(new[] { "start 0", "next 1" }, w.Marks);
    }

    [Fact]
    public void Routine_EndsWhenItsObjectIsDeactivated()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(w.Run(real: false));
        host.Step(5);
        w.GameObject.SetActive(false);
        Assert.True(r.IsDone);
        w.GameObject.SetActive(true);
        host.Step(60);
        Assert.Equal(2, w.Marks.Count);
    }

    [Fact]
    public void RestartRoutine_RunsAnEndedRoutineAgainInPlace_ButNotOneStillRunningOrStoppedThisFrame()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        var first = w.StartRoutine(w.Run(real: false));
        host.Step(60);
        Assert.True(first.IsDone);

        var again = w.RestartRoutine(first, w.Run(real: false));
        Assert.Same(first, again);
        Assert.Equal(6, w.Marks.Count); // the new body's first step ran at once
        host.Step(60);
        Assert.True(again.IsDone);
        Assert.Equal(10, w.Marks.Count); // and the rest once each, nested wait included

        var running = w.StartRoutine(w.Run(real: false));
        var beside = w.RestartRoutine(running, w.Run(real: false));
        Assert.NotSame(running, beside);
        Assert.False(running.IsDone, "a running routine is left as it is");

        running.Stop();
        Assert.NotSame(running, w.RestartRoutine(running, w.Run(real: false))); // still listed until the next pass
        host.Step();
        Assert.Same(running, w.RestartRoutine(running, w.Run(real: false)));
    }

    [Fact]
    public void TwoRoutinesOnOneObject_BothEndWhenItIsDeactivated()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        var first = w.StartRoutine(w.Run(real: false));
        var second = w.StartRoutine(w.Run(real: true));
        host.Step(5);
        w.GameObject.SetActive(false);
        Assert.True(first.IsDone, "the first routine ended");
        Assert.True(second.IsDone, "the second routine ended");
        w.GameObject.SetActive(true);
        host.Step(60);
        Assert.Equal(4, w.Marks.Count); // "start" and "next" of each, nothing after
    }

    [Fact]
    public void AGameTimeWait_IsMeasuredInGameTime_DuringAndAfterASlowMotion()
    {
        using var host = Host();
        var w = new GameObject("w").AddComponent<Waiter>();
        var time = host.World.Time;
        int resumedAt = -1;
        System.Collections.IEnumerator Wait(float seconds)
        {
            yield return Ringfire.Engine.Loop.Wait.Seconds(seconds);
            resumedAt = time.FrameCount;
        }
        // During: 0.2 s of game time at a fifth of the speed is one real second.
        time.TimeScale = 0.2f;
        int start = time.FrameCount;
        w.StartRoutine(Wait(0.2f));
        host.Step(70);
        Assert.InRange(resumedAt - start, 60, 61);
        // After: back at full speed, a second is a second again, however long the slow motion ran.
        host.Step(200);
        time.TimeScale = 1f;
        start = time.FrameCount;
        w.StartRoutine(Wait(1f));
        host.Step(70);
        Assert.InRange(resumedAt - start, 60, 61);
    }

    [Fact]
    public void AFrameLongerThanTheStepCap_DropsTheBacklog_InsteadOfFastForwardingLater()
    {
        using var host = Host();
        var c = new GameObject("c").AddComponent<StepCounter>();
        var time = host.World.Time;
        time.FixedDeltaTime = 1f / 60f;
        host.Step(10);
        int before = c.Steps;
        host.Step(realDelta: 2f); // a hitch: more than the frame cap and the steps cap
        Assert.InRange(c.Steps - before, 1, time.MaxPhysicsStepsPerFrame);
        before = c.Steps;
        host.Step(30);
        // One step per frame (a fraction of a step may carry over), no catching up on the dropped steps.
        Assert.InRange(c.Steps - before, 30, 31);
    }

    [Fact]
    public void Timer_BoundToAnInactiveObject_IsNeverScheduled()
    {
        using var host = Host();
        var owner = new GameObject("owner");
        owner.SetActive(false);
        int fired = 0;
        var handle = host.World.Timers.Schedule(0.1f, () => fired++, owner: owner);
        Assert.False(handle.IsPending);
        owner.SetActive(true);
        host.Step(30);
        Assert.Equal(0, fired);
        host.World.Timers.Schedule(0.1f, () => fired++, owner: owner, binding: Ringfire.Engine.Loop.Binding.UntilDestroyed);
        owner.SetActive(false);
        host.Step(30);
        Assert.Equal(1, fired); // bound until destroyed: deactivation does not drop it
    }

    [Fact]
    public void Timer_FiresOnTheFrameItsTimeIsReached_AndBoundTimerIsDroppedOnDeactivation()
    {
        using var host = Host();
        var owner = new GameObject("owner");
        int firedAt = -1, boundFired = 0;
        host.World.Timers.Schedule(1f, () => firedAt = host.World.Time.FrameCount);
        host.World.Timers.Schedule(0.5f, () => boundFired++, owner: owner);
        host.Step(10);
        owner.SetActive(false);
        owner.SetActive(true);
        host.Step(60);
        Assert.Equal(60, firedAt);
        Assert.Equal(0, boundFired);
    }

    [Fact]
    public void Routine_WhoseWaitConditionThrows_IsLoggedAndStopped_AndLaterRoutinesStillRun()
    {
        using var host = Host();
        host.ExpectFaults("condition failed");
        var w = new GameObject("w").AddComponent<Waiter>();
        var broken = w.StartRoutine(WaitOnBrokenCondition());
        w.StartRoutine(w.Run(real: false));

        host.Step(2);

        Assert.True(broken.IsDone);
        Assert.Contains("next 1", w.Marks);
        Assert.True(host.World.Log.Contains("condition failed"));
    }

    private static IEnumerator WaitOnBrokenCondition()
    {
        yield return Wait.Until(static () => throw new InvalidOperationException("condition failed"));
    }
}
