using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class BarrierTests
{
    private sealed class Rig
    {
        public required GameObject Root;
        public required Barrier Barrier;
        public required Health Health;
        public required BlendShapeRenderer Renderer;
        public int breaks;
        public float[] Weights()
        {
            var w = new float[Renderer.Mesh!.BlendShapeCount];
            for (int i = 0; i < w.Length; i++) w[i] = Renderer.GetBlendShapeWeight(i);
            return w;
        }
    }

    private static Rig Build(HazardFixture f, int shapes, int meshShapes = 4)
    {
        var mesh = Primitives.Box;
        var dented = new Mesh("Dented");
        dented.Vertices = mesh.Vertices;
        dented.Triangles = mesh.Triangles;
        for (int i = 0; i < meshShapes; i++) dented.AddBlendShape("Dent " + i, new Vector3[mesh.VertexCount]);
        var o = new GameObject(f.World, "Barrier") { Layer = 11 };
        o.Transform.Position = new Vector3(3f, 0f, -4f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 0.8f);
        o.SetActive(false);
        var r = o.AddComponent(new BlendShapeRenderer(dented, new Material(Color.White)));
        o.AddComponent(new BoxCollider { Size = Vector3.One });
        var h = o.AddComponent(new Health { maxHealth = 120f, currentHealth = 120f });
        var b = o.AddComponent(new Barrier { blendShapeCount = shapes, explosionID = HazardFixture.Explosion, punch = 0.12f, duration = 0.3f, vibrato = 8 });
        h.onDie.AddDesignerListener(b.BreakMe);
        var rig = new Rig { Root = o, Barrier = b, Health = h, Renderer = r };
        b.onBreak.AddDesignerListener(() => rig.breaks++);
        o.SetActive(true);
        return rig;
    }

    public static TheoryData<float, float[]> Dents => new()
    {
        { 0f, new[] { 0f, 0f, 0f, 0f } },
        { 0.25f, new[] { 100f, 0f, 0f, 0f } },
        { 0.6f, new[] { 100f, 100f, 40f, 0f } },
        { 0.9f, new[] { 100f, 100f, 100f, 60f } },
    };

    [Theory]
    [MemberData(nameof(Dents))]
    public void TheDamageShapes_FillOneAfterAnother_WithTheHealthLost(float lost, float[] expected)
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: 4);
        rig.Health.TakeDamage(120f * lost);
        var w = rig.Weights();
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], w[i], 0.01f);
        Assert.True(rig.Root.ActiveInHierarchy);
    }

    [Fact]
    public void ABarrierLosingAllItsHealth_IsFullyDented_AndBreaksOnce_HoweverOftenItIsHitAfterwards()
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: 4);
        rig.Health.TakeDamage(200f);
        Assert.Equal(new[] { 100f, 100f, 100f, 100f }, rig.Weights());
        Assert.False(rig.Root.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.LocalScale);
        for (int i = 0; i < 3; i++) rig.Health.TakeDamage(10f);
        rig.Barrier.BreakMe();
        f.Seconds(0.5f);
        Assert.Equal(1, rig.breaks);
        Assert.Equal(1, f.Shown);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.LocalScale); // the wobble does not write its scale back

        rig.Root.SetActive(true);
        Assert.Equal(120f, rig.Health.currentHealth);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, rig.Weights());
        rig.Health.TakeDamage(200f);
        Assert.Equal(2, rig.breaks); // a new life breaks again
    }

    [Fact]
    public void TwoQuickHits_TheSecondWobbleStartsFromTheRestScale_AndBothEndThere()
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: 4);
        var rest = rig.Root.Transform.LocalScale;
        rig.Health.TakeDamage(5f);
        f.Step(4);
        Assert.NotEqual(rest, rig.Root.Transform.LocalScale); // mid-wobble
        rig.Health.TakeDamage(5f);
        Assert.Equal(rest, rig.Root.Transform.LocalScale);    // the first one finished at once
        f.Step(3);
        Assert.NotEqual(rest, rig.Root.Transform.LocalScale);
        f.Seconds(0.4f);
        Assert.Equal(rest, rig.Root.Transform.LocalScale);
    }

    [Fact]
    public void ABarrierWithoutDamageShapes_NeverDents_ButStillWobblesAndBreaks()
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: 0);
        var rest = rig.Root.Transform.LocalScale;
        rig.Health.TakeDamage(60f);
        f.Step(4);
        Assert.NotEqual(rest, rig.Root.Transform.LocalScale);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, rig.Weights());
        rig.Health.TakeDamage(60f);
        Assert.Equal(1, rig.breaks);
    }

    [Theory]
    [InlineData(4, 3, new[] { 100f, 100f, 40f })]          // the mesh has fewer shapes than the designer counted
    [InlineData(2, 4, new[] { 100f, 20f, 0f, 0f })]        // the mesh has more: the extra ones stay flat
    public void ADesignersShapeCount_AndTheMeshs_AreMatchedWithoutAFault(int counted, int inMesh, float[] expected)
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: counted, meshShapes: inMesh);
        rig.Health.TakeDamage(120f * 0.6f);
        var w = rig.Weights();
        Assert.Equal(expected.Length, w.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], w[i], 0.01f);
    }

    [Fact]
    public void ABrokenBarrier_SaysSo_AndBlowsUpAtItsExplosionPoint()
    {
        using var f = new HazardFixture();
        var rig = Build(f, shapes: 4);
        var point = new GameObject(f.World, "Blast Point");
        point.Transform.SetParent(rig.Root.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        rig.Barrier.explosionPoint = point.Transform;
        var at = point.Transform.Position;
        Assert.False(rig.Barrier.IsBroken);
        rig.Health.TakeDamage(500f);
        Assert.True(rig.Barrier.IsBroken);
        Assert.InRange(Vector3.Distance(Assert.Single(f.LiveExplosions()), at), 0f, 0.01f);
        rig.Root.SetActive(true);
        Assert.False(rig.Barrier.IsBroken);
    }
}
