/*
 * Covers the engine's walks over a parent's children during deactivation, destruction and the end
 * of construction. Family builds a parent with three children, and the first child's Mover
 * detaches or destroys its own object from inside a callback, which changes the child list in the
 * middle of the walk. The counters in each Mover then show whether the other children were
 * reached, and how often.
 */
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Core;

/// <summary>Callbacks that move or remove children while the engine is walking the hierarchy.</summary>
public sealed class HierarchyWalkTests
{
    /// <summary>
    /// Both acts take the child out of its parent's list; DestroyNow also starts a destruction
    /// inside the walk that is still running.
    /// </summary>
    public enum Act { None, LeaveParent, DestroyNow }

    /// <summary>Counts its callbacks and, on the chosen one, takes its object out of its parent.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Acts default to None, so a Mover made without settings only counts.
        /// </summary>
        public Act OnCreateAct, OnDisableAct, OnDestroyAct;
        public int Creates, Enables, Disables, Destroys;

        private void Do(Act act)
        {
            if (act == Act.LeaveParent) Transform.SetParent(null);
            else if (act == Act.DestroyNow) World.DestroyImmediate(GameObject);
        }

        /// <summary>
        /// The count goes up before the act, so a callback that re-enters itself through the act is
        /// counted as well.
        /// </summary>
        protected internal override void OnCreate() { Creates++; Do(OnCreateAct); }
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() { Disables++; Do(OnDisableAct); }
        protected internal override void OnDestroy() { Destroys++; Do(OnDestroyAct); }
    }

    /// <summary>A parent with three children; the first child's mover does what the case asks.</summary>
    private static (GameObject Parent, Mover[] Kids) Family(World w, Mover first)
    {
        var parent = new GameObject(w, "parent");
        var kids = new Mover[3];
        for (int i = 0; i < kids.Length; i++)
        {
            var o = new GameObject(w, "kid" + i);
            o.Transform.SetParent(parent.Transform);
            // The acting Mover sits on the first child because its removal shifts the others: kid1
            // moves from index 1 to 0, and a plain index loop going on to 1 would skip it.
            kids[i] = o.AddComponent(i == 0 ? first : new Mover());
        }
        return (parent, kids);
    }

    [Theory]
    [InlineData(Act.LeaveParent)]
    [InlineData(Act.DestroyNow)]
    public void Deactivation_ReachesEverySibling_WhenAChildLeavesItsParentInOnDisable(Act act)
    {
        using var host = GameHost.ForTest();
        var (parent, kids) = Family(host.World, new Mover { OnDisableAct = act });

        parent.SetActive(false);

        // Starts at 1 because the first child has left: once detached it no longer depends on the
        // parent's active state, and once destroyed it has none worth checking.
        for (int i = 1; i < kids.Length; i++)
        {
            Assert.False(kids[i].GameObject.ActiveInHierarchy, $"kid{i} still active");
            Assert.Equal(1, kids[i].Disables);
        }
    }

    [Theory]
    [InlineData(Act.LeaveParent)]
    [InlineData(Act.DestroyNow)]
    public void Destroy_ReachesEverySibling_WhenAChildLeavesItsParentInOnDestroy(Act act)
    {
        using var host = GameHost.ForTest();
        var (parent, kids) = Family(host.World, new Mover { OnDestroyAct = act });

        host.World.DestroyImmediate(parent);

        // The first child is included here. Its destruction has already begun when OnDestroy runs,
        // so detaching no longer saves it, and a nested DestroyImmediate must not call OnDestroy
        // twice.
        for (int i = 0; i < kids.Length; i++)
        {
            Assert.True(kids[i].GameObject.IsDestroyed, $"kid{i} not destroyed");
            Assert.Equal(1, kids[i].Destroys);
        }
    }

    [Fact]
    public void Destroy_KeepsAChildThatLeftItsParentWhileBeingDisabled()
    {
        using var host = GameHost.ForTest();
        var (parent, kids) = Family(host.World, new Mover { OnDisableAct = Act.LeaveParent });

        // Disabling comes before the children are destroyed, so a child that detaches in OnDisable
        // is no longer part of the parent when the destruction reaches its children.
        host.World.DestroyImmediate(parent);

        // The first child rescued itself; its siblings went down with the parent.
        Assert.False(kids[0].GameObject.IsDestroyed);
        Assert.Equal(0, kids[0].Destroys);
        Assert.True(kids[1].GameObject.IsDestroyed && kids[2].GameObject.IsDestroyed);
    }

    [Fact]
    public void EndOfBuild_CreatesEverySibling_WhenAChildLeavesItsParentInOnCreate()
    {
        using var host = GameHost.ForTest();
        var w = host.World;
        // Between Begin and EndConstruction the callbacks are held back, so the whole family
        // exists before the first OnCreate runs. Without this the first child would detach before
        // its siblings were even made.
        w.BeginConstruction();
        var (_, kids) = Family(w, new Mover { OnCreateAct = Act.LeaveParent });
        w.EndConstruction();

        for (int i = 0; i < kids.Length; i++)
        {
            Assert.Equal(1, kids[i].Creates);
            // The first child is now a root object, but it still gets its one OnEnable.
            Assert.Equal(1, kids[i].Enables);
        }
    }
}
