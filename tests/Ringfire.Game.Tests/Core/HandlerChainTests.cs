using System.Runtime.CompilerServices;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Core;

/// <summary>The chain under the bus, as the bus and its callers use it: changed during raises, swept of the dead.</summary>
public sealed class HandlerChainTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Log;
        public readonly string Tag;
        public Listener() : this("", new List<string>()) { }
        public Listener(string name, List<string> log) { Tag = name; Log = log; }
        public void Handle(int _) => Log.Add(Tag);
        public void HandleEvent(EventArgs? _) => Log.Add(Tag);
    }

    private sealed class Plain
    {
        public int Calls;
        public void Handle(int _) => Calls++;
    }

    [Fact]
    public void Lookups_SeeOnlyLiveHandlers_InOrder_AndRefuseAnIndexPastThem()
    {
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        var c = new Listener("c", log);
        var chain = new HandlerChain<int>(0); // no room at first: it grows as handlers come
        Action<int> ha = a.Handle, hb = b.Handle, hc = c.Handle;
        chain.Add(ha);
        chain.Add(hb);
        chain.Add(hc);
        Assert.True(chain.Contains(new Action<int>(b.Handle)));
        (Action<int>, Action<int>)? seen = null;
        // During a raise a removed handler keeps its slot; lookups pass over it.
        chain.Add(_ =>
        {
            chain.RemoveLast(hb);
            seen = (chain[0], chain[1]);
            Assert.False(chain.Contains(hb));
            Assert.Throws<ArgumentOutOfRangeException>(() => chain[3]);
        });
        chain.Invoke(0);
        Assert.Equal((ha, hc), seen);
        Assert.Equal(3, chain.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => chain[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => chain[-1]);
        Assert.False(chain.Contains(hb));
        Assert.Throws<ArgumentNullException>(() => chain.Add(null!));
    }

    [Fact]
    public void AChainFilledToItsRoom_AnswersLookupsAndRaisesNestedOnes()
    {
        var log = new List<string>();
        var a = new Listener("a", log);
        var chain = new HandlerChain<int>(3);
        chain.Add(depth => { log.Add($"outer {depth}"); if (depth == 0) chain.Invoke(1); });
        chain.Add(a.Handle);
        chain.Add(_ => log.Add("last"));
        Assert.False(chain.Contains(new Listener().Handle));
        Assert.False(chain.HasDead());
        chain.Invoke(0);
        Assert.Equal(["outer 0", "outer 1", "a", "last", "a", "last"], log);
    }

    [Fact]
    public void RemoveLast_SaysWhetherItFoundTheHandler_AndANestedRaiseSkipsOneRemovedBeforeIt()
    {
        var log = new List<string>();
        var a = new Listener("a", log);
        var b = new Listener("b", log);
        var chain = new HandlerChain<int>();
        Action<int> hb = b.Handle;
        bool nested = false;
        chain.Add(_ =>
        {
            log.Add("outer");
            if (nested) return;
            nested = true;
            Assert.True(chain.RemoveLast(hb));
            Assert.False(chain.RemoveLast(hb));
            chain.Invoke(1); // sees the chain as it is now: b already gone
        });
        chain.Add(a.Handle);
        chain.Add(hb);
        chain.Invoke(0);
        // The outer raise still calls b (it was there when it began); the nested one does not.
        Assert.Equal(["outer", "outer", "a", "a", "b"], log);
        Assert.False(chain.RemoveLast(new Action<int>(new Plain().Handle)));
    }

    [Fact]
    public void DeadReceivers_AreNoticedSkippedAndDropped_TheRestKeepingTheirOrder()
    {
        using var host = GameHost.ForTest();
        var log = new List<string>();
        var names = new[] { "a", "b", "c", "d" };
        var chain = new HandlerChain<int>();
        var listeners = new List<Listener>();
        foreach (var n in names)
        {
            var l = new GameObject(host.World, n).AddComponent(new Listener(n, log));
            listeners.Add(l);
            chain.Add(l.Handle);
        }
        Assert.False(chain.HasDead());
        host.World.DestroyImmediate(listeners[1].GameObject);
        host.World.DestroyImmediate(listeners[3].GameObject);
        Assert.True(chain.HasDead());
        Assert.True(chain.Invoke(0));
        Assert.Equal(["a", "c"], log);
        Assert.Equal(4, chain.Count); // skipped, not yet dropped
        chain.RemoveDead();
        Assert.False(chain.HasDead());
        Assert.Equal(2, chain.Count);
        log.Clear();
        Assert.False(chain.Invoke(0));
        Assert.Equal(["a", "c"], log);
    }

    [Fact]
    public void AChainGivenRoom_TakesItsHandlersWithoutAllocating_AndComingAndGoingNeverGrowsIt()
    {
        var plain = new Plain();
        Action<int> h = plain.Handle;
        var chain = new HandlerChain<int>(8);
        // A fresh chain each round: filling it to the room it was given allocates nothing.
        Assert.Equal(0, LeastAllocation.Of(
            () => { for (int i = 0; i < 8; i++) chain.Add(h); },
            () => chain = new HandlerChain<int>(8)));

        // Thousands of registrations that come and go, raised between or not, stay in the room of one.
        var steady = new HandlerChain<int>(2);
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                steady.Add(h);
                if (i % 2 == 0) steady.Invoke(i);
                steady.RemoveLast(h);
            }
        }));
        Assert.Equal(1000 * 3, plain.Calls);
    }

    [Fact]
    public void ARemovedHandler_IsNotKeptAliveByTheChain()
    {
        var chain = new HandlerChain<int>();
        var kept = new Plain();
        chain.Add(kept.Handle);
        var (plain, component) = AddAndRemove(chain);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(plain.IsAlive, "a plain receiver is still referenced");
        Assert.False(component.IsAlive, "a component receiver is still referenced");
        chain.Invoke(0);
        Assert.Equal(1, kept.Calls);
    }

    /// <summary>Takes a handler off the chain from inside a raise, then forgets it.</summary>
    private sealed class Remover
    {
        public HandlerChain<int> Chain = null!;
        public Action<int>? Victim;
        public void Handle(int _)
        {
            if (Victim is null) return;
            Chain.RemoveLast(Victim);
            Victim = null;
        }
    }

    [Fact]
    public void HandlersRemovedDuringARaise_OrDroppedAsDead_AreLetGoOnceTheRaiseEnds()
    {
        using var host = GameHost.ForTest();
        var chain = new HandlerChain<int>();
        var kept = new Plain();
        var remover = new Remover { Chain = chain };
        chain.Add(kept.Handle);
        chain.Add(remover.Handle);
        var (inRaise, dead) = AddVictims(host.World, chain, remover);
        chain.Invoke(0);
        Collect();
        Assert.False(inRaise.IsAlive, "a handler removed during a raise is still referenced");
        chain.RemoveDead();
        Collect();
        Assert.False(dead.IsAlive, "a handler of a destroyed component is still referenced");
        chain.Invoke(0);
        Assert.Equal((2, 2), (kept.Calls, chain.Count));
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, WeakReference) AddVictims(World world, HandlerChain<int> chain, Remover remover)
    {
        var victim = new Plain();
        chain.Add(victim.Handle);
        remover.Victim = victim.Handle;
        var doomed = new GameObject(world, "doomed").AddComponent<Listener>();
        chain.Add(doomed.Handle);
        world.DestroyImmediate(doomed.GameObject);
        return (new WeakReference(victim), new WeakReference(doomed));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference, WeakReference) AddAndRemove(HandlerChain<int> chain)
    {
        var plain = new Plain();
        var component = new Listener();
        chain.Add(plain.Handle);
        chain.Add(component.Handle);
        chain.RemoveLast(component.Handle);
        chain.RemoveLast(plain.Handle);
        return (new WeakReference(plain), new WeakReference(component));
    }

    [Fact]
    public void StationaryHandlers_UnregisteredByHand_AreNotRemovedAgainAtTheLevelEnd()
    {
        var bus = new EventManager();
        bus.Initialize();
        var calls = new List<string>();
        Action<EventArgs?> once = _ => calls.Add("once");
        Action<EventArgs?> twice = _ => calls.Add("twice");
        // An automatic handler taken off by hand, then registered again for good: the level end must leave it.
        bus.RegisterOnStationary(once, autoUnregister: true);
        bus.UnregisterOnStationary(once);
        bus.RegisterOnStationary(once, autoUnregister: false);
        // Two automatic registrations, one taken off by hand: the level end takes the other.
        bus.RegisterOnStationary(twice, autoUnregister: true);
        bus.RegisterOnStationary(twice, autoUnregister: true);
        bus.UnregisterOnStationary(twice);
        // An automatic one taken off by hand before a later automatic one: the level end takes the later one.
        Action<EventArgs?> early = _ => calls.Add("early"), late = _ => calls.Add("late");
        bus.RegisterOnStationary(early, autoUnregister: true);
        bus.RegisterOnStationary(late, autoUnregister: true);
        bus.UnregisterOnStationary(early);
        bus.RegisterOnStationary(early, autoUnregister: false);
        bus.InvokeEvent(EventTypes.LevelFinish, null);
        bus.RunOnStationary(new Vector2Args(System.Numerics.Vector2.Zero));
        Assert.Equal(["once", "early"], calls);
    }

    [Fact]
    public void AStationaryHandlerOfADestroyedObject_IsSkippedAndDropped()
    {
        using var host = GameHost.ForTest();
        var bus = new EventManager();
        bus.Initialize();
        var log = new List<string>();
        var gone = new GameObject(host.World, "gone").AddComponent(new Listener("gone", log));
        var stays = new GameObject(host.World, "stays").AddComponent(new Listener("stays", log));
        bus.RegisterOnStationary(gone.HandleEvent, autoUnregister: false);
        bus.RegisterOnStationary(stays.HandleEvent, autoUnregister: false);
        host.World.DestroyImmediate(gone.GameObject);
        bus.RunOnStationary(new Vector2Args(System.Numerics.Vector2.Zero));
        Assert.Equal(["stays"], log);
        Assert.Equal(1, bus.OnStationaryChain.Count);

        // One left for the level end to sweep.
        var later = new GameObject(host.World, "later").AddComponent(new Listener("later", log));
        bus.RegisterOnStationary(later.HandleEvent, autoUnregister: false);
        host.World.DestroyImmediate(later.GameObject);
        bus.InvokeEvent(EventTypes.LevelRestart, null);
        Assert.Equal(1, bus.OnStationaryChain.Count);
    }

    [Fact]
    public void ANestedRaise_StillCallsAHandlerRemovedDuringIt_AndSkipsADeadOne()
    {
        using var host = GameHost.ForTest();
        var log = new List<string>();
        var chain = new HandlerChain<int>();
        var gone = new GameObject(host.World, "gone").AddComponent(new Listener("gone", log));
        Action<int> late = _ => log.Add("late");
        bool dead = false;
        chain.Add(depth =>
        {
            log.Add($"first {depth}");
            if (depth == 0) dead = chain.Invoke(1); // a raise from inside a raise
        });
        chain.Add(depth => { if (depth == 1) chain.RemoveLast(late); });
        chain.Add(gone.Handle);
        chain.Add(late);
        host.World.DestroyImmediate(gone.GameObject);
        chain.Invoke(0);
        // The nested raise began with the late handler registered: it still calls it, and passes over the dead one.
        Assert.Equal(["first 0", "first 1", "late", "late"], log);
        Assert.True(dead);
        Assert.False(chain.Contains(late));
    }

    [Fact]
    public void AfterANestedRaise_ComingAndGoingStillNeverGrowsTheChain()
    {
        var plain = new Plain();
        Action<int> h = plain.Handle;
        var chain = new HandlerChain<int>(4);
        Action<int> removed = _ => { };
        chain.Add(depth => { if (depth == 0) { chain.RemoveLast(removed); chain.Invoke(1); } });
        chain.Add(removed);
        chain.Invoke(0);
        Assert.Equal(0, LeastAllocation.Of(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                chain.Add(h);
                chain.RemoveLast(h);
            }
        }));
        Assert.Equal(1, chain.Count);
    }
}
