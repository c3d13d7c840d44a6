/*
 * Checks the order of component callbacks, and the transform and rotation maths that placement
 * relies on. The lifecycle tests attach Probes that log tagged calls to one shared list, then
 * load, toggle, step or destroy objects and compare the list with the exact sequence. The
 * remaining tests compare positions and rotations within small tolerances, since the maths is in
 * single precision.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so calls from all probes land in one list in the order they happen. Each test
        /// that reads it has to clear it first; xUnit does not run tests of one class in parallel,
        /// so they do not mix.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Tag = "";
        private void Note(string what) => Calls.Add($"{Tag}.{what}");
        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnUpdate() => Note("update");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    /// <summary>
    /// The tag is set before the component is added, because OnCreate and OnEnable may already run
    /// inside AddComponent.
    /// </summary>
    private static Probe Attach(GameObject o, string tag) => o.AddComponent(new Probe { Tag = tag });

    [Fact]
    public void Lifecycle_RunsCreateEnableStartBeforeFirstUpdate_AndDisablesChildrenInHierarchyOrder()
    {
        Probe.Calls.Clear();
        using var host = GameHost.ForTest(static (w, _) =>
        {
            w.Scenes.Register("Scenes/Test.scene", static s =>
            {
                var root = new GameObject("root");
                Attach(root, "a");
                var child = new GameObject("child");
                child.Transform.SetParent(root.Transform);
                Attach(child, "b");
                // Nothing runs while the scene is being built.
                Assert.Empty(Probe.Calls);
            });
            // The scene is registered by path but loaded by its bare name, without folder or
            // extension.
            w.Scenes.LoadScene("Test");
        });
        // Loading goes object by object, create then enable, with the parent first. OnStart waits
        // for the first step.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, Probe.Calls);
        host.Step();
        // All starts run before the first update, so b is started by the time a updates.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update" }, Probe.Calls);

        Probe.Calls.Clear();
        var root = host.World.Scenes.GetSceneByName("Test")!.Roots[0];
        root.SetActive(false);
        Assert.Equal(new[] { "a.disable", "b.disable" }, Probe.Calls);
        Assert.False(root.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        Probe.Calls.Clear();
        root.SetActive(true);
        // Destroy only marks the object; it stays alive until the next step.
        host.World.Destroy(root);
        Assert.Equal(new[] { "a.enable", "b.enable" }, Probe.Calls);
        Assert.False(root.IsDestroyed);
        host.Step();
        Assert.True(root.IsDestroyed);
        // The doomed objects still get their update in that step. Then disabling runs from parent
        // to child, but destroying from child to parent, so a child's OnDestroy can still use its
        // parent. OnStart does not run a second time after reactivation.
        Assert.Equal(new[] { "a.enable", "b.enable", "a.update", "b.update", "a.disable", "b.disable", "b.destroy", "a.destroy" }, Probe.Calls);
    }

    [Fact]
    public void InactiveObject_IsCreatedAtFirstActivation()
    {
        Probe.Calls.Clear();
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var o = new GameObject("late");
        // Deactivated before the probe is attached; otherwise attaching would create and enable it
        // at once.
        o.SetActive(false);
        Attach(o, "t");
        Assert.Empty(Probe.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "t.create", "t.enable" }, Probe.Calls);
    }

    [Fact]
    public void Transform_SetParentKeepingWorld_KeepsWorldPlacement()
    {
        using var host = GameHost.ForTest();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = Mathx.FromEuler(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.SetParent(a.Transform);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), b.Transform.Position) < 1e-4f);
        // The parent of a is null, since a is a root object.
        b.Transform.SetParent(a.Transform.Parent); // detach
        // With worldPositionStays false the local values are taken over as they are, so b's world
        // position changes.
        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local +Z of a parent yawed 90 degrees is world +X; the parent scales by 2.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), b.Transform.Position) < 1e-4f, b.Transform.Position.ToString());
    }

    /// <summary>
    /// Pitch stays within 90 degrees either way, where X and Y can be recovered uniquely. An input
    /// of -20 comes back as 340, which DeltaAngle treats as the same angle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 270, 10)]
    [InlineData(80, 10, 350)]
    public void Euler_RoundTripsInto0To360(float x, float y, float z)
    {
        var q = Mathx.FromEuler(x, y, z);
        var e = Mathx.ToEuler(q);
        Assert.InRange(e.X, 0, 360); Assert.InRange(e.Y, 0, 360); Assert.InRange(e.Z, 0, 360);
        // Compares the rotations themselves, which also covers Z, as that angle is not compared on
        // its own.
        Assert.True(Mathx.Angle(q, Mathx.FromEuler(e)) < 0.01f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(x, e.X)) < 0.01f && MathF.Abs(Mathx.DeltaAngle(y, e.Y)) < 0.01f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongDirection()
    {
        var d = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = Mathx.LookRotation(d);
        Assert.True(Vector3.Distance(d, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        // The direction is level, so the up axis must stay upright: the rotation may contain yaw
        // but no roll.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.999f);
        // A zero vector has no direction, and the result is the identity instead of NaN.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero));
    }
}
