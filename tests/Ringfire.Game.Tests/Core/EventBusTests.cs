using System.Numerics;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Core;

public sealed class EventBusTests
{
    /// <summary>A receiver whose handler writes its name into a shared log.</summary>
    private sealed class Rec
    {
        private readonly string name;
        private readonly List<string> log;
        public Rec(string name, List<string> log) { this.name = name; this.log = log; }
        public void Handle(EventArgs? args) => log.Add(name);
    }

    private static EventManager NewBus()
    {
        var bus = new EventManager();
        bus.Initialize();
        return bus;
    }

    [Fact]
    public void Register_Twice_RunsTwice_AndOneUnregisterRemovesTheLaterOccurrence()
    {
        var bus = NewBus();
        var log = new List<string>();
        var a = new Rec("a", log);
        var b = new Rec("b", log);
        bus.Register(EventTypes.LevelStart, a.Handle, false);
        bus.Register(EventTypes.LevelStart, b.Handle, false);
        bus.Register(EventTypes.LevelStart, a.Handle, false);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(["a", "b", "a"], log);

        log.Clear();
        bus.Unregister(EventTypes.LevelStart, new Action<EventArgs?>(a.Handle)); // a freshly made, equal callback
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void UnregisterDuringRaise_CurrentRaiseRunsEveryHandler_NextRaiseSkipsRemoved()
    {
        var bus = NewBus();
        var log = new List<string>();
        var b = new Rec("b", log);
        Action<EventArgs?>? self = null;
        self = _ =>
        {
            log.Add("a");
            bus.Unregister(EventTypes.OnSwipe, self!);
            bus.Unregister(EventTypes.OnSwipe, b.Handle);
        };
        bus.Register(EventTypes.OnSwipe, self, false);
        bus.Register(EventTypes.OnSwipe, b.Handle, false);
        bus.InvokeEvent(EventTypes.OnSwipe, null);
        Assert.Equal(["a", "b"], log);
        log.Clear();
        bus.InvokeEvent(EventTypes.OnSwipe, null);
        Assert.Empty(log);
    }

    [Fact]
    public void NestedRaise_ReadsChainsAsTheyAreThen_AndSharesTheArgument()
    {
        var bus = NewBus();
        var log = new List<string>();
        var late = new Rec("late", log);
        var args = new Vector2Args(Vector2.One);
        bus.Register(EventTypes.OnHoldStart, a =>
        {
            Assert.Same(args, a);
            bus.Register(EventTypes.LevelStart, late.Handle, false);
            bus.InvokeEvent(EventTypes.LevelStart, null);
            log.Add("hold");
        }, false);
        bus.InvokeEvent(EventTypes.OnHoldStart, args);
        Assert.Equal(["late", "hold"], log);
    }

    [Fact]
    public void StationaryChannel_IsApartFromTheTable()
    {
        var bus = NewBus();
        var log = new List<string>();
        bus.RegisterOnStationary(new Rec("channel", log).Handle, false);
        bus.Register(EventTypes.OnStationary, new Rec("table", log).Handle, false);
        bus.RunOnStationary(new Vector2Args(Vector2.Zero));
        Assert.Equal(["channel"], log);
        log.Clear();
        bus.InvokeEvent(EventTypes.OnStationary, null);
        Assert.Equal(["table"], log);
    }

    [Theory]
    [InlineData(EventTypes.LevelFinish)]
    [InlineData(EventTypes.LevelRestart)]
    public void LevelEnd_DropsAutomaticHandlers_KeepsPermanentOnes_AndTheEndHandlersOfThisRaiseStillRun(EventTypes end)
    {
        var bus = NewBus();
        var log = new List<string>();
        bus.Register(EventTypes.LevelStart, new Rec("auto", log).Handle, true);
        bus.Register(EventTypes.LevelStart, new Rec("perm", log).Handle, false);
        bus.Register(end, new Rec("end-auto", log).Handle, true);
        var x = new Rec("x", log);
        var y = new Rec("y", log);
        bus.RegisterOnStationary(x.Handle, true);
        bus.RegisterOnStationary(y.Handle, true);
        // Unregistering y early must drop y's removal entry, not x's, so x still goes at level end.
        bus.UnregisterOnStationary(y.Handle);

        bus.InvokeEvent(end, null);
        Assert.Equal(["end-auto"], log);
        log.Clear();
        bus.InvokeEvent(EventTypes.LevelStart, null);
        bus.RunOnStationary(new Vector2Args(Vector2.Zero));
        bus.InvokeEvent(end, null);
        Assert.Equal(["perm"], log);
        Assert.Empty(bus.fastEvents);
        Assert.Empty(bus.autoUnregisterEvents);
        Assert.True(bus.OnStationaryChain.IsEmpty);
    }

    private sealed class Listener : Component
    {
        public readonly List<string> log = new();
        public string id = "";
        public void Handle(EventArgs? args) => log.Add(id);
    }

    [Fact]
    public void PermanentHandlerOfDestroyedComponent_IsSkippedAndDropped_LiveOrderKept()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var bus = NewBus();
        var shared = new List<string>();
        var listeners = new Listener[3];
        for (int i = 0; i < 3; i++)
        {
            listeners[i] = new GameObject(host.World, "L" + i).AddComponent(new Listener { id = "L" + i });
            bus.Register(EventTypes.LevelStart, listeners[i].Handle, false);
        }
        host.World.DestroyImmediate(listeners[1].GameObject);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Equal(["L0"], listeners[0].log);
        Assert.Empty(listeners[1].log);
        Assert.Equal(["L2"], listeners[2].log);
        Assert.Equal(2, bus.GetChain(EventTypes.LevelStart).Count);
        Assert.Same(listeners[0], bus.GetChain(EventTypes.LevelStart)[0].Target);

        // A chain never raised is swept at level end.
        bus.Register(EventTypes.OnBossLowHealth, listeners[2].Handle, false);
        host.World.DestroyImmediate(listeners[2].GameObject);
        bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.True(bus.GetChain(EventTypes.OnBossLowHealth).IsEmpty);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedReceiversHandler_StaysDropped_AfterAnotherHandlerIsUnregistered(bool raisedBetween)
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var bus = NewBus();
        var listeners = new Listener[3];
        for (int i = 0; i < 3; i++)
        {
            listeners[i] = new GameObject(host.World, "L" + i).AddComponent(new Listener { id = "L" + i });
            bus.Register(EventTypes.LevelStart, listeners[i].Handle, false);
        }
        host.World.DestroyImmediate(listeners[1].GameObject);
        if (raisedBetween) bus.InvokeEvent(EventTypes.LevelStart, null);
        bus.Unregister(EventTypes.LevelStart, listeners[0].Handle);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        bus.InvokeEvent(EventTypes.LevelStart, null);
        Assert.Empty(listeners[1].log);
        Assert.Equal(raisedBetween ? 3 : 2, listeners[2].log.Count);
        Assert.Equal(1, bus.GetChain(EventTypes.LevelStart).Count);
    }

    [Fact]
    public void SpendCurrency_RefusesMoreThanHeld_AcceptsExactlyTheAmount()
    {
        using var game = TestGame.Start();
        int spent = game.Count("CurrencySpent");
        Assert.Equal(30f, game.Hub.CurrencyManager.currencies[0].currencyAmount);
        Assert.False(EventRunner.SpendCurrency(0, 30.5f, false));
        Assert.Equal(spent, game.Count("CurrencySpent"));
        Assert.True(EventRunner.SpendCurrency(0, 30f, true));
        Assert.Equal(spent + 1, game.Count("CurrencySpent"));
    }

    [Fact]
    public void RegisteringRaisingAndTheLevelEndSweep_AllocateNothing_OnceTheChainsHaveRoom()
    {
        var bus = NewBus();
        var log = new List<string>(64);
        var a = new Rec("a", log);
        var b = new Rec("b", log);
        Action<EventArgs?> ha = a.Handle, hb = b.Handle;
        Action<EventArgs?>? dropper = null;
        dropper = _ => bus.Unregister(EventTypes.OnSwipe, hb);   // a removal during the raise
        void round()
        {
            log.Clear();
            bus.Register(EventTypes.OnSwipe, ha, true);
            bus.Register(EventTypes.OnSwipe, dropper!, true);
            bus.Register(EventTypes.OnSwipe, hb, true);
            bus.InvokeEvent(EventTypes.OnSwipe, null);
            bus.InvokeEvent(EventTypes.OnSwipe, null);
            bus.InvokeEvent(EventTypes.LevelFinish, null);       // drops the automatic handlers
        }
        round();
        Assert.Equal(0, LeastAllocation.Of(round));
        Assert.Equal(["a", "b", "a"], log);
        Assert.True(bus.GetChain(EventTypes.OnSwipe).IsEmpty);
    }
}
