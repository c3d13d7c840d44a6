using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Core;

public sealed class ComponentRegistryTests
{
    private sealed class Listed : Component
    {
        protected internal override void OnEnable() => World.Registry<Listed>().Add(this);
        protected internal override void OnDisable() => World.Registry<Listed>().Remove(this);
    }

    private static HashSet<string> names(ComponentRegistry<Listed> r)
    {
        var set = new HashSet<string>();
        for (int i = 0; i < r.Count; i++) set.Add(r[i].GameObject.Name);
        return set;
    }

    [Fact]
    public void Registry_HoldsExactlyTheEnabledComponentsOnActiveObjects_ThroughEveryWayOfLeaving()
    {
        using var host = GameHost.ForTest();
        var w = host.World;
        var parent = new GameObject(w, "parent");
        var objects = new GameObject[6];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject(w, "o" + i);
            objects[i].AddComponent<Listed>();
        }
        objects[5].Transform.SetParent(parent.Transform);
        var registry = w.Registry<Listed>();
        Assert.Same(registry, w.Registry<Listed>());
        Assert.Equal(6, registry.Count);

        objects[0].GetComponent<Listed>()!.Enabled = false;   // the first slot: the last entry moves into it
        objects[2].SetActive(false);
        parent.SetActive(false);                               // an ancestor switched off
        w.Destroy(objects[3]);
        host.Step();
        Assert.Equal(new HashSet<string> { "o1", "o4" }, names(registry));

        objects[0].GetComponent<Listed>()!.Enabled = true;
        objects[2].SetActive(true);
        parent.SetActive(true);
        Assert.Equal(new HashSet<string> { "o0", "o1", "o2", "o4", "o5" }, names(registry));
        // Adding twice (the first slot's entry too) or removing what is not there changes nothing.
        registry.Add(objects[1].GetComponent<Listed>()!);
        registry.Add(registry[0]);
        var stray = new GameObject(w, "stray").AddComponent<Listed>();
        stray.Enabled = false;
        registry.Remove(stray);
        Assert.Equal(5, registry.Count);
    }
}
