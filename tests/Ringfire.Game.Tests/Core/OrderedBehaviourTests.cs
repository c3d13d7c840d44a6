using Fen.Managers.Game;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Core;

public sealed class OrderedBehaviourTests
{
    private sealed class Ordered : FenBehaviour
    {
        public static readonly List<string> Order = new();
        public override void OnSceneLoadComplete() => Order.Add(Name);
    }

    private static GameHost Host(params (string name, int priority, bool active)[] items) =>
        GameHost.ForTest((w, _) =>
        {
            w.Scenes.Register("Scenes/S.scene", _ =>
            {
                foreach (var (name, priority, active) in items)
                {
                    var o = new GameObject(w, name);
                    o.AddComponent(new Ordered { priorityLevel = priority });
                    if (!active) o.SetActive(false);
                }
            });
            w.Scenes.LoadScene("S");
        });

    [Fact]
    public void Initialize_RunsLowestPriorityFirst_EqualOnesInHierarchyOrder_InactiveIncluded()
    {
        Ordered.Order.Clear();
        using var host = Host(("five", 5, true), ("minus", -1, true), ("three", 3, false), ("b", 2, true), ("a", 2, true), ("c", 2, true));
        FenBehaviour.setLog(true);
        FenBehaviour.Initialize();
        Assert.Equal(["minus", "b", "a", "c", "three", "five"], Ordered.Order);
        Assert.Equal(6, FenBehaviour.SceneMonos.Length);
        Assert.True(host.World.Log.Contains("Initializing :... b (Ordered)-Priority:2"));
    }

    [Fact]
    public void Initialize_SkipsScenesBeingUnloaded()
    {
        Ordered.Order.Clear();
        using var host = Host(("old", 0, true));
        host.World.Scenes.UnloadSceneAsync("S");
        FenBehaviour.Initialize();
        Assert.Empty(Ordered.Order);
    }

    [Fact]
    public void EventTrigger_RunsTheFirstEntryOfADuplicateName()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var log = new List<string>();
        var first = new FenEventData { name = "open" };
        first.myEvent.AddDesignerListener(() => log.Add("first"));
        var second = new FenEventData { name = "open" };
        second.myEvent.AddDesignerListener(() => log.Add("second"));
        var trigger = new GameObject(host.World, "t").AddComponent(new FenEventTrigger { events = [first, second] });
        host.Step();
        trigger.Raise("open");
        trigger.Raise("missing");
        Assert.Equal(["first"], log);
    }

    private sealed class Probe : SceneSingleton<Probe> { }

    [Fact]
    public void SceneSingleton_CreatesOneNamedObject_AndReturnsNoneWhileShuttingDown()
    {
        using (var host = GameHost.ForTest())
        {
            host.World.Scenes.Register("Scenes/S.scene", static _ => { });
            host.World.Scenes.LoadScene("S");
            var a = Probe.Instance!;
            Assert.Equal(typeof(Probe).FullName + " (Singleton)", a.GameObject.Name);
            Assert.Same(a, Probe.Instance);
            host.World.DestroyImmediate(a.GameObject);
            Assert.Null(Probe.Instance);
        }
        // A new game starts afresh.
        using var next = GameHost.ForTest();
        next.World.Scenes.Register("Scenes/S.scene", static _ => { });
        next.World.Scenes.LoadScene("S");
        Assert.NotNull(Probe.Instance);
    }
}
