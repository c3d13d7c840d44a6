using R3;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Reactive;

namespace Ringfire.Engine.Tests.Reactive;

public sealed class TriggerStreamTests
{
    // Stands in for the physics world's collider component.
    private sealed class FakeCollider : Component { }

    private static FakeCollider Collider(World w, string name, int layer, string tag = "Untagged")
    {
        var o = new GameObject(w, name) { Layer = layer, Tag = tag };
        return o.AddComponent<FakeCollider>();
    }

    [Fact]
    public void PooledListener_HearsEntriesUntilItsOwnerIsDeactivated_ThenR3SubscribersHearTheRest()
    {
        using var host = GameHost.ForTest();
        var w = host.World;
        var events = new TriggerEvents<FakeCollider>(w.Log);
        var projectile = new GameObject(w, "projectile");
        var heard = new List<string>();
        events.Enter.Listen(projectile, static (c, s) => ((List<string>)s!).Add("pooled " + c.Name), heard);
        using var sub = events.Enter.AsObservable().WhereLayer(LayerMask.Of(8)).Subscribe(c => heard.Add("r3 " + c.Name));

        var enemy = Collider(w, "enemy", 8);
        var wall = Collider(w, "wall", 0);
        events.Enter.Raise(enemy);
        events.Enter.Raise(wall);
        projectile.SetActive(false);
        events.Enter.Raise(enemy);

        Assert.Equal(new[] { "pooled enemy", "r3 enemy", "pooled wall", "r3 enemy" }, heard);
    }

    [Fact]
    public void TagFilter_AndBoundR3Subscription_EndWithTheOwner()
    {
        using var host = GameHost.ForTest();
        var w = host.World;
        var events = new TriggerEvents<FakeCollider>(w.Log);
        var pickup = new GameObject(w, "pickup");
        int taken = 0;
        events.Enter.AsObservable().WhereTag("Player").Subscribe(_ => taken++).AddTo(pickup, Ringfire.Engine.Loop.Binding.UntilDisabled);

        events.Enter.Raise(Collider(w, "hero", 0, "Player"));
        events.Enter.Raise(Collider(w, "boss", 0, "Enemy"));
        pickup.SetActive(false);
        events.Enter.Raise(Collider(w, "hero again", 0, "Player"));
        Assert.Equal(1, taken);
    }
}
