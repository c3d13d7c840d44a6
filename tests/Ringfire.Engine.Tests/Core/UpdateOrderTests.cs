using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Core;

/// <summary>The order of components within a phase: by update order, then by the order they started.</summary>
public sealed class UpdateOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls = null!;
        public string Tag = "";
        protected internal override void OnPhysicsStep() => Calls.Add("p" + Tag);
        protected internal override void OnUpdate() => Calls.Add(Tag);
        protected internal override void OnLateUpdate() => Calls.Add("l" + Tag);
    }

    private static string Frame(GameHost host, List<string> calls)
    {
        calls.Clear();
        host.Step(host.World.Time.FixedDeltaTime); // exactly one physics step
        return string.Join(" ", calls);
    }

    [Fact]
    public void Phases_RunInStartOrder_ReEnabledKeepsItsPlace_AndUpdateOrderComesFirst()
    {
        using var host = GameHost.ForTest();
        var calls = new List<string>();
        var first = new GameObject("first");
        var a = first.AddComponent(new Probe { Calls = calls, Tag = "a" });
        var b = first.AddComponent(new Probe { Calls = calls, Tag = "b" });
        var second = new GameObject("second");
        var c = second.AddComponent(new Probe { Calls = calls, Tag = "c" });
        Assert.Equal("pa pb pc a b c la lb lc", Frame(host, calls));

        // Off and on again: back in its place, not at the end.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("pa pb pc a b c la lb lc", Frame(host, calls));
        first.SetActive(false);
        first.SetActive(true);
        Assert.Equal("pa pb pc a b c la lb lc", Frame(host, calls));

        // A component that started later runs after, whatever the hierarchy.
        var late = new GameObject("late");
        late.Transform.SetParent(first.Transform);
        late.AddComponent(new Probe { Calls = calls, Tag = "d" });
        Assert.Equal("pa pb pc pd a b c d la lb lc ld", Frame(host, calls));

        // A lower order runs first in every phase; equal orders keep their start order.
        c.UpdateOrder = -1;
        b.UpdateOrder = 5;
        Assert.Equal("pc pa pd pb c a d b lc la ld lb", Frame(host, calls));
        b.Enabled = false;
        b.Enabled = true;
        c.UpdateOrder = 0;
        Assert.Equal("pa pc pd pb a c d b la lc ld lb", Frame(host, calls));
    }
}
