using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Tests.Loop;

/// <summary>The loop's clocks as components read them, and routines at their edges.</summary>
public sealed class ClockAndRoutineTests
{
    private sealed class StepProbe : Component
    {
        public readonly List<(float Delta, double FixedTime)> Steps = new();
        public float UpdateDelta;
        protected internal override void OnPhysicsStep() => Steps.Add((World.Time.DeltaTime, World.Time.FixedTime));
        protected internal override void OnUpdate() => UpdateDelta = World.Time.DeltaTime;
    }

    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        public Func<Runner, IEnumerator>? StartInUpdate;
        public Routine? Started;

        protected internal override void OnUpdate()
        {
            if (StartInUpdate is null) return;
            Started = StartRoutine(StartInUpdate(this));
            StartInUpdate = null;
        }

        public void Mark(string what) => Marks.Add($"{what} {World.Time.FrameCount}");
    }

    private static GameHost Host(float frameTime = 1f / 60f)
    {
        var host = GameHost.ForTest(frameTime: frameTime);
        host.World.Scenes.Register("Scenes/T.scene", static _ => { });
        host.World.Scenes.LoadScene("T");
        return host;
    }

    [Fact]
    public void InsideAPhysicsStep_DeltaTimeIsTheFixedStep_AndFixedTimeCountsTheSteps()
    {
        using var host = Host();
        var probe = new GameObject(host.World, "probe").AddComponent<StepProbe>();
        host.Step(6); // a tenth of a second: five steps of 0.02
        Assert.Equal(5, probe.Steps.Count);
        Assert.All(probe.Steps, s => Assert.Equal(0.02f, s.Delta));
        for (int i = 0; i < probe.Steps.Count; i++) Assert.Equal(0.02 * i, probe.Steps[i].FixedTime, 6);
        Assert.Equal(1f / 60f, probe.UpdateDelta, 6);
    }

    [Fact]
    public void PhysicsAlpha_IsTheShareOfAStepWaitingToBeSimulated()
    {
        using var host = Host();
        var time = host.World.Time;
        host.Step(); // 1/60 s accumulated, no step yet
        Assert.Equal(5f / 6f, time.PhysicsAlpha, 4);
        host.Step(); // 2/60 s: one step taken, 1/75 s left
        Assert.Equal(2f / 3f, time.PhysicsAlpha, 4);
        time.FixedDeltaTime = 0f;
        Assert.Equal(0f, time.PhysicsAlpha);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void TimeScale_OutOfRange_PausesGameTime_AndNeverRunsItBackwards(float scale)
    {
        using var host = Host();
        host.Step(10);
        double before = host.World.Time.Time;
        host.World.Time.TimeScale = scale;
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.Step(10);
        Assert.Equal(before, host.World.Time.Time);
    }

    [Fact]
    public void AWaitOfSeconds_ResumesOnTheFrameItsTimeIsReached_NotOneLater()
    {
        // Quarter-second frames keep every time exact: a half-second wait started at 0.25 s ends at exactly 0.75 s.
        using var host = Host(0.25f);
        var r = new GameObject(host.World, "r").AddComponent<Runner>();
        host.Step();
        r.StartRoutine(WaitHalf(r, real: false));
        r.StartRoutine(WaitHalf(r, real: true));
        host.Step(3);
        Assert.Equal(["waited False 3", "waited True 3"], r.Marks);
    }

    private static IEnumerator WaitHalf(Runner r, bool real)
    {
        yield return real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f);
        r.Mark($"waited {real}");
    }

    public static TheoryData<string, Func<object?>> InstantWaits => new()
    {
        { "a frame", static () => null },
        { "no seconds", static () => Wait.Seconds(0f) },
        { "a condition already true", static () => Wait.Until(static () => true) },
        { "something it does not know", static () => 42 },
    };

    [Theory, MemberData(nameof(InstantWaits))]
    public void ARoutineStartedInAnUpdate_ResumesOnTheNextFrame_WhateverItWaitsFor(string what, Func<object?> wait)
    {
        using var host = Host();
        var r = new GameObject(host.World, "r").AddComponent<Runner>();
        r.StartInUpdate = self => Once(self, wait());
        host.Step(3);
        Assert.Equal(["start 1", "resumed 2"], r.Marks);
        _ = what;
    }

    private static IEnumerator Once(Runner r, object? wait)
    {
        r.Mark("start");
        yield return wait;
        r.Mark("resumed");
    }

    [Fact]
    public void NestedRoutines_ThreeDeep_ResumeEachLevelInOrder()
    {
        using var host = Host();
        var r = new GameObject(host.World, "r").AddComponent<Runner>();
        r.StartRoutine(Level(r, 3));
        host.Step(10);
        Assert.Equal(["in 3 0", "in 2 0", "in 1 0", "out 1 1", "out 2 2", "out 3 3"], r.Marks);
    }

    private static IEnumerator Level(Runner r, int depth)
    {
        r.Mark($"in {depth}");
        if (depth > 1) yield return Level(r, depth - 1);
        yield return null;
        r.Mark($"out {depth}");
    }

    [Fact]
    public void ARoutineThatThrows_IsDoneAtOnce_NamesItsObjectInTheLog_AndLeavesTheRunner()
    {
        using var host = Host();
        host.ExpectFaults("a broken wave", "a broken condition", "broken at once");
        var r = new GameObject(host.World, "Spawner").AddComponent<Runner>();
        var w = new GameObject(host.World, "Watcher").AddComponent<Runner>();
        var broken = r.StartRoutine(Breaks());
        var loose = host.World.Routines.Start(Breaks());
        var waiting = w.StartRoutine(WaitsOnABrokenCondition());
        Assert.Equal(3, host.World.Routines.Count);
        // One that breaks before its first wait is never listed.
        var atOnce = r.StartRoutine(BreaksAtOnce());
        Assert.True(atOnce.IsDone);
        Assert.Equal(3, host.World.Routines.Count);
        host.Step();
        Assert.True(broken.IsDone);
        Assert.True(loose.IsDone);
        Assert.True(waiting.IsDone);
        Assert.Equal(0, host.World.Routines.Count);
        Assert.Contains(host.World.Log.Lines, l => l.Contains("Spawner") && l.Contains("routine") && l.Contains("a broken wave"));
        Assert.Contains(host.World.Log.Lines, l => l.Contains("Watcher") && l.Contains("routine") && l.Contains("a broken condition"));
    }

    private static IEnumerator Breaks()
    {
        yield return null;
        throw new InvalidOperationException("a broken wave");
    }

    private static IEnumerator BreaksAtOnce()
    {
        throw new InvalidOperationException("broken at once");
#pragma warning disable CS0162 // the yield makes this an iterator
        yield return null;
#pragma warning restore CS0162
    }

    private static IEnumerator WaitsOnABrokenCondition()
    {
        yield return Wait.Until(static () => throw new InvalidOperationException("a broken condition"));
    }

    [Fact]
    public void FinishedRoutines_LeaveTheRunner_AndOnesStillWaitingStay()
    {
        using var host = Host();
        var r = new GameObject(host.World, "r").AddComponent<Runner>();
        r.StartRoutine(Once(r, null));
        var waiting = r.StartRoutine(Once(r, Wait.Seconds(10f)));
        host.World.Routines.Start(Once(r, Wait.Seconds(10f)));
        Assert.Equal(3, host.World.Routines.Count);
        host.Step(2);
        Assert.Equal(2, host.World.Routines.Count);
        r.StopRoutine(waiting);
        host.Step();
        Assert.Equal(1, host.World.Routines.Count);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObject_IsRefused()
    {
        using var host = Host();
        var r = new GameObject(host.World, "Hidden").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Once(r, null)));
        Assert.Contains("Hidden", e.Message);
        Assert.Empty(r.Marks);
    }
}
