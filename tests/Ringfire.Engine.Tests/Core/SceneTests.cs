using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Core;

public sealed class SceneTests
{
    private sealed class Marker : Component
    {
        public static readonly List<string> Log = new();
        protected internal override void OnCreate() => Log.Add($"{Name}.create");
        protected internal override void OnDestroy() => Log.Add($"{Name}.destroy");
    }

    private static void Boot(World w, HostOptions _)
    {
        foreach (var name in new[] { "A", "B", "C" })
            w.Scenes.Register($"Scenes/{name}.scene", s => new GameObject(name + "obj").AddComponent<Marker>());
    }

    private static string[] Loaded(World w) => Enumerable.Range(0, w.Scenes.SceneCount).Select(i => w.Scenes.GetSceneAt(i).Name).ToArray();

    [Fact]
    public void SingleLoad_ReplacesScenes_AdditiveLoadKeepsThem_AndPersistentObjectsSurvive()
    {
        Marker.Log.Clear();
        using var host = GameHost.ForTest(Boot);
        var w = host.World;
        w.Scenes.LoadScene("A");
        var keeper = new GameObject("keeper");
        w.Scenes.DontDestroyOnLoad(keeper);
        w.Scenes.LoadScene("B", LoadMode.Additive);
        Assert.Equal(new[] { "A", "B" }, Loaded(w));
        w.Scenes.LoadScene("C");
        Assert.Equal(new[] { "C" }, Loaded(w));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(new[] { "Aobj.create", "Bobj.create", "Bobj.destroy", "Aobj.destroy", "Cobj.create" }, Marker.Log);
        Assert.Equal("C", w.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void BackgroundLoad_CompletesOnALaterFrame_InStartOrder_WithCallback()
    {
        using var host = GameHost.ForTest(Boot);
        var w = host.World;
        w.Scenes.LoadScene("A");
        var unload = w.Scenes.UnloadSceneAsync("A")!;
        var load = w.Scenes.LoadSceneAsync("Scenes/B.scene");
        var done = new List<string>();
        unload.Completed += _ => done.Add("unload A, scenes " + string.Join(",", Loaded(w)));
        load.Completed += _ => done.Add("load B, scenes " + string.Join(",", Loaded(w)));
        Assert.False(load.IsDone);
        Assert.Equal(new[] { "A" }, Loaded(w)); // an unloading scene counts until its unload completes
        host.Step();
        Assert.True(load.IsDone && unload.IsDone);
        Assert.Equal(new[] { "unload A, scenes ", "load B, scenes B" }, done);
    }

    [Fact]
    public void UnknownScene_FailsWithItsName()
    {
        using var host = GameHost.ForTest(Boot);
        var e = Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        Assert.Throws<ArgumentException>(() => host.World.Scenes.LoadScene("Scenes/Nowhere.scene"));
    }

    [Fact]
    public void Parenting_UnderAnotherScenesObject_MovesIntoThatScene_DetachKeepsIt()
    {
        using var host = GameHost.ForTest(Boot);
        var w = host.World;
        var a = w.Scenes.LoadScene("A");
        var b = w.Scenes.LoadScene("B", LoadMode.Additive);
        var bRoot = b.Roots[0];
        var o = new GameObject("mover");
        Assert.Same(a, o.Scene); // the active scene receives new objects
        o.Transform.SetParent(bRoot.Transform);
        Assert.Same(b, o.Scene);
        o.Transform.SetParent(null);
        Assert.Same(b, o.Scene);
        w.Scenes.UnloadScene("B");
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void FindObjectsOfType_InHierarchyOrder_SkipsInactiveUnlessAsked()
    {
        using var host = GameHost.ForTest(Boot);
        var w = host.World;
        w.Scenes.LoadScene("A");
        w.Scenes.LoadScene("B", LoadMode.Additive);
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Equal(new[] { "Aobj", "Bobj" }, w.Scenes.FindObjectsOfType<Marker>().Select(m => m.Name));
        Assert.Equal(new[] { "Aobj", "hidden", "Bobj" }, w.Scenes.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Name));
    }

    [Fact]
    public void Template_InstantiatesFreshHierarchy_CreatedAfterBuild()
    {
        Marker.Log.Clear();
        using var host = GameHost.ForTest(Boot);
        var w = host.World;
        w.Scenes.LoadScene("A");
        var t = w.Templates.Register("Thing", static _ =>
        {
            var root = new GameObject("thing");
            root.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 5);
            root.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 0.5f);
            root.AddComponent<Marker>();
            var child = new GameObject("part");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Marker>();
            return root;
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var one = w.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var two = w.Instantiate(t, parent: null, active: false);
        Assert.NotSame(one, two);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), one.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, one.Transform.Rotation);
        Assert.Same(parent.Transform, one.Transform.Parent);
        Assert.True(one.ActiveSelf);
        Assert.False(two.ActiveSelf);
        Assert.Equal(new[] { "Aobj.create", "thing.create", "part.create" }, Marker.Log); // the inactive copy is not created yet

        // Without a place the copy keeps the template's own local placement, under the parent.
        var three = w.Instantiate(t, parent.Transform);
        Assert.Same(parent.Transform, three.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(10, 0, 5), three.Transform.Position);
        Assert.Equal(0.5f, 2f * MathF.Acos(three.Transform.LocalRotation.W), 4);
    }
}
