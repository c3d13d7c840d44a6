using Fen.Extensions;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Core;

/// <summary>The raise helpers, the delayer and the small list and layer helpers, at the edges game code reaches.</summary>
public sealed class RunnerAndDelayTests
{
    [Fact]
    public void WithoutAHub_TheRaiseHelpersDoNothing_AndASpendIsRefused()
    {
        using var host = GameHost.ForTest();
        EventRunner.LevelStart();
        EventRunner.EarnCurrency(0, 5f, false);
        EventRunner.LevelFail();
        Assert.False(EventRunner.SpendCurrency(0, 1f, false));
        host.Step();
    }

    [Fact]
    public void LevelStart_CarriesTheStoredLevel()
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetInt("Level", 2) });
        int seen = -1;
        game.Bus.Register(EventTypes.LevelStart, a => seen = ((IntArgs)a!).value, true);
        EventRunner.LevelStart();
        Assert.Equal(2, seen);
    }

    [Fact]
    public void AnEarningRaisedFromInsideAnother_GetsItsOwnRecord_SoLaterHandlersStillSeeTheOuterOne()
    {
        using var game = TestGame.Start();
        var seen = new List<(int, float, bool)>();
        bool nested = false;
        game.Bus.Register(EventTypes.CurrencyEarned, a =>
        {
            if (nested) return;
            nested = true;
            EventRunner.EarnCurrency(1, 0.5f, true); // a bonus paid out by the first earning
        }, true);
        game.Bus.Register(EventTypes.CurrencyEarned, a =>
        {
            var c = (CurrencyArgs)a!;
            seen.Add((c.currencyId, c.changeAmount, c.addIncrementally));
        }, true);
        EventRunner.EarnCurrency(0, 7f, false);
        Assert.Equal([(1, 0.5f, true), (0, 7f, false)], seen);

        // A plain earning (none nested) reuses one record: it allocates nothing.
        nested = true;
        seen.Capacity = 64;
        Assert.Equal(0, LeastAllocation.Of(() => { seen.Clear(); EventRunner.EarnCurrency(0, 1f, false); }));
        Assert.Equal([(0, 1f, false)], seen);
    }

    [Fact]
    public void ACancelledDelay_NeverFires_NorRunsTheDelayThatTakesItsPlace_Early()
    {
        using var host = GameHost.ForTest();
        var log = new List<string>();
        int first = Delayer.Delay(0.5f, () => log.Add("first"));
        Delayer.CancelDelay(first);
        Delayer.Delay(2f, () => log.Add($"second {host.World.Time.FrameCount}"));
        host.Step(60);
        Assert.Empty(log);
        host.Step(70);
        Assert.Single(log);
        Assert.InRange(int.Parse(log[0].Split(' ')[1]), 120, 121);
        Assert.Equal(0, Delayer.PendingCount);
    }

    [Fact]
    public void DelaysMadeAndCancelledAgainAndAgain_AllocateNothingOnceWarm()
    {
        using var host = GameHost.ForTest();
        Action act = static () => { };
        for (int i = 0; i < 20; i++) Delayer.CancelDelay(Delayer.Delay(1f, act));
        host.Step();
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            for (int i = 0; i < 20; i++) Delayer.CancelDelay(Delayer.Delay(1f, act));
        }, () => host.Step()));
    }

    [Fact]
    public void ADelayLeftWaitingAtTheEndOfAGame_IsGoneInTheNext()
    {
        using (var host = GameHost.ForTest())
            Delayer.Delay(5f, static () => { });
        using var next = GameHost.ForTest();
        Assert.Equal(0, Delayer.PendingCount);
    }

    [Theory]
    [InlineData(0b100, 2, true)]
    [InlineData(0b100, 1, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(0b1, 32, true)]   // a layer is taken by its low five bits
    [InlineData(0b1, 33, false)]
    public void AnIntegerMask_ContainsALayer_ByItsBit(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, mask.Contains(layer));
    }

    [Fact]
    public void ListHelpers_RemoveTheFirstOccurrence_AndSwap()
    {
        var list = new List<string> { "a", "b", "a" };
        Assert.Equal("a", list.Fen_Remove("a"));
        Assert.Equal(["b", "a"], list);
        Assert.Equal("z", list.Fen_Remove("z"));
        list.Swap(0, 1);
        Assert.Equal(["a", "b"], list);
    }

    private sealed class Mark : Component { }

    [Fact]
    public void ComponentsBelow_LeaveOutTheObjectsOwn_AndInactiveChildren()
    {
        using var host = GameHost.ForTest();
        var root = new GameObject(host.World, "root");
        var own = root.AddComponent<Mark>();
        var child = new GameObject(host.World, "child");
        child.Transform.SetParent(root.Transform);
        var below = child.AddComponent<Mark>();
        var hidden = new GameObject(host.World, "hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Mark>();
        hidden.SetActive(false);
        Assert.Equal([below], own.GetComponentsInChildrensWithoutParent<Mark>());
        Assert.Empty(below.GetComponentsInChildrensWithoutParent<Mark>());
        // An object with none of the kind at all, itself included, has none below it either.
        Assert.Empty(own.GetComponentsInChildrensWithoutParent<ExtraMark>());
    }

    private sealed class ExtraMark : Component { }
}
