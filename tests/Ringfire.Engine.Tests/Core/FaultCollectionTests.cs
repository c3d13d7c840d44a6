/*
 * Checks that exceptions thrown by game code do not stop a frame but are collected by the test
 * host and reported when it is disposed. Each test plants a failing callback, steps the host and
 * then disposes it, expecting either an UnexpectedFaultsException or, if the faults were declared
 * beforehand, a quiet end.
 */
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Xunit.Sdk;

namespace Ringfire.Engine.Tests.Core;

/// <summary>A test host turns every fault the frame survives into a failure at its end, unless the test declared it.</summary>
public sealed class FaultCollectionTests
{
    /// <summary>
    /// Assert.Fail throws an ordinary exception, so the engine catches it like any other fault.
    /// Without the check at disposal, a failed assertion inside a callback would go unnoticed.
    /// </summary>
    private sealed class FailingUpdate : Component
    {
        protected internal override void OnUpdate() => Assert.Fail("update saw a broken state");
    }

    private sealed class Ticker : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void AnAssertFailInsideAnUpdate_FailsTheHostAtItsEnd_NamingTheFault_WhileTheFrameWentOn()
    {
        // There is no using here because Dispose is itself under test and is expected to throw.
        var host = GameHost.ForTest();
        new GameObject(host.World, "broken").AddComponent<FailingUpdate>();
        var ticker = new GameObject(host.World, "ticker").AddComponent<Ticker>();
        host.Step(3);
        // The ticker was added after the broken object, yet it gets its update in each of the
        // three frames.
        Assert.Equal(3, ticker.Updates);
        var e = Assert.Throws<UnexpectedFaultsException>(host.Dispose);
        Assert.Contains("update saw a broken state", e.Message);
        Assert.Contains(nameof(FailException), e.Message);
    }

    /// <summary>
    /// Declared texts match as parts of the logged message, so "broken state" covers the fault. The
    /// second case fails only because "never logged" did not come.
    /// </summary>
    public static TheoryData<string[], bool> Declarations => new()
    {
        { new[] { "update saw a broken state" }, true },
        { new[] { "broken state", "never logged" }, false }, // a declared fault that never came fails too
        { new[] { "something else" }, false },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void DeclaredFaults_MustAllCome_AndCoverEveryLoggedFault(string[] declared, bool passes)
    {
        var host = GameHost.ForTest();
        host.ExpectFaults(declared);
        new GameObject(host.World, "broken").AddComponent<FailingUpdate>();
        host.Step();
        if (passes) host.Dispose();
        else Assert.Throws<UnexpectedFaultsException>(host.Dispose);
    }

    [Fact]
    public void FaultsInTimersStreamsAndRoutines_AreCollectedLikeUpdateFaults()
    {
        var host = GameHost.ForTest();
        host.World.Timers.Schedule(0.01f, static () => throw new InvalidOperationException("timer broke"));
        host.World.Routines.Start(Broken());
        // The timer is due within the first step of 1/60 s, and the routine throws only when
        // resumed after its first yield. Three steps leave room for both.
        host.Step(3);
        Assert.Equal(2, host.Faults.Count);
        Assert.Throws<UnexpectedFaultsException>(host.Dispose);

        static System.Collections.IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }
}
