using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Core;

public sealed class TimingTests
{
    private static GameHost NewHost()
    {
        var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        return host;
    }

    [Theory]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.02f)]
    public void SetTime_KeepsThePhysicsStepInProportion(float scale, float step)
    {
        using var host = NewHost();
        TimeManager.SetTime(scale);
        Assert.Equal(scale, host.World.Time.TimeScale);
        Assert.Equal(step, host.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void EasedSetTime_RunsOnRealTime_AndAnInstantSetStopsIt()
    {
        using var host = NewHost();
        TimeManager.SetTime(0f, 0.3f, TimeManager.OutCirc);
        host.Step(6);
        float mid = host.World.Time.TimeScale;
        Assert.InRange(mid, 0.01f, 0.99f);
        Assert.Equal(mid * 0.02f, host.World.Time.FixedDeltaTime, 6);
        host.Step(20); // game time is nearly stopped, real time goes on
        Assert.Equal(0f, host.World.Time.TimeScale);

        TimeManager.SetTime(1f, 0.3f, TimeManager.OutCirc);
        host.Step(3);
        TimeManager.SetTime(1f);
        TimeManager.SetTime(0.2f);
        host.Step(30);
        Assert.Equal(0.2f, host.World.Time.TimeScale);
    }

    [Fact]
    public void ASecondEasedTimeChange_StopsTheFirst()
    {
        using var host = NewHost();
        TimeManager.SetTime(0f, 1f, TimeManager.OutCirc); // a long ease towards a stop
        host.Step(6);
        TimeManager.SetTime(0.5f, 0.1f, TimeManager.OutCirc);
        host.Step(60); // long past both: only the second one's end counts
        Assert.Equal(0.5f, host.World.Time.TimeScale);
        Assert.Equal(0.5f * 0.02f, host.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Delayer_RunsInGameTime_HeldBackAtScaleZero()
    {
        using var host = NewHost();
        int ran = 0;
        TimeManager.SetTime(0f);
        Delayer.Delay(1f, () => ran++);
        host.Step(120);
        Assert.Equal(0, ran);
        TimeManager.SetTime(1f);
        host.Step(58);
        Assert.Equal(0, ran);
        host.Step(3);
        Assert.Equal(1, ran);
        Assert.Equal(0, Delayer.PendingCount);
    }

    [Fact]
    public void Delayer_CancelHitsOnlyItsDelay_ZeroRunsAtOnce_DestroyedOwnerDrops()
    {
        using var host = NewHost();
        var log = new List<string>();
        int a = Delayer.Delay(1f, () => log.Add("a"));
        int b = Delayer.Delay(1f, () => log.Add("b"));
        var owner = new GameObject(host.World, "panel");
        Delayer.Delay(0.8f, () => log.Add("owned"), owner);
        Assert.True(b > a);
        Delayer.Delay(0f, () => log.Add("now"));
        Assert.Equal(["now"], log);
        host.Step(30);
        Delayer.CancelDelay(a);
        Delayer.CancelDelay(12345);
        host.World.DestroyImmediate(owner);
        host.Step(40);
        Assert.Equal(["now", "b"], log);
        Assert.Equal(0, Delayer.PendingCount);
    }
}
