using System.Numerics;
using Fen.Extensions;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Tri = Fen.Utility.Triangulator.Triangulator;

namespace Ringfire.Game.Tests.Utilities;

public sealed class UtilityTests
{
    public static TheoryData<Vector2[], int[]> Polygons => new()
    {
        { [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [3, 2, 1, 1, 0, 3] },
        { [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], [0, 1, 2, 2, 3, 0] },
        { [new(0, 0), new(1, 1), new(2, 2)], [] },
        { [new(0, 0), new(1, 1)], [] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangulate_EarClipsIntoClockwiseTriangles(Vector2[] points, int[] expected)
    {
        Assert.Equal(expected, new Tri(points).Triangulate());
    }

    [Fact]
    public void Triangulate_ConcavePolygon_GivesNMinusTwoTriangles()
    {
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        Assert.Equal(12, new Tri(l).Triangulate().Length);
    }

    [Fact]
    public void Launch_MatchesTheBallisticNumbers()
    {
        var launch = RigidbodyExtension.ProjectileLauncher(Vector3.Zero, 2f, new Vector3(4, 0, 0), -9.81f)!.Value;
        Assert.Equal(2f * MathF.Sqrt(4f / 9.81f), launch.timeToTarget, 4);
        Assert.Equal(1.277f, launch.timeToTarget, 3);
        Assert.Equal(6.264f, launch.initialVelocity.Y, 3);
        Assert.Equal(3.132f, launch.initialVelocity.X, 3);
        Assert.Equal(0f, launch.initialVelocity.Z);
    }

    [Fact]
    public void Launch_OnABody_LandsOnTheTargetAfterItsFlightTime()
    {
        using var host = GameHost.ForTest();
        var ball = new GameObject("ball");
        var rb = ball.AddComponent(new Ringfire.Engine.Physics.Rigidbody { IsKinematic = true, UseGravity = false, Mass = 1f });
        ball.AddComponent(new Ringfire.Engine.Physics.SphereCollider { Radius = 0.1f });
        var target = new Vector3(4, 0, 3);
        float t = rb.ProjectileLauncher(2f, target)!.Value;
        Assert.False(rb.IsKinematic);
        Assert.True(rb.UseGravity);
        int frames = (int)MathF.Round(t * 60f);
        host.Step(frames);
        Assert.True(Vector3.Distance(target, ball.Transform.Position) < 0.25f, ball.Transform.Position.ToString());
        Assert.Null(rb.ProjectileLauncher(2f, new Vector3(0, 5, 0)));
    }

    [Theory]
    [InlineData(3f, 2f, -9.81f)]   // target above the apex
    [InlineData(0f, 0f, -9.81f)]   // no apex
    [InlineData(0f, 2f, 0f)]       // no gravity
    public void Launch_WithoutARealSolution_IsNone(float targetY, float h, float g)
    {
        Assert.Null(RigidbodyExtension.ProjectileLauncher(Vector3.Zero, h, new Vector3(4, targetY, 0), g));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 150f)]
    [InlineData(-1f, 0f, 10f, 100f)]
    [InlineData(5f, 3f, 3f, 100f)]
    public void Remap_ClampsAndHandlesAnEmptyRange(float v, float x1, float y1, float expected)
    {
        Assert.Equal(expected, FenMathf.Remap(v, x1, y1, 100f, 200f));
    }

    [Fact]
    public void SmallHelpers_LayerTest_Shuffle_CurveInversion_Vector()
    {
        Assert.True(LayerMaskExtension.Contains(new LayerMask(0b10), 33));
        Assert.False(LayerMaskExtension.Contains(new LayerMask(0b10), 32));

        var rand = new Rand(1);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var key = string.Join(",", new List<int> { 0, 1, 2 }.Shuffle(rand));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
        Assert.Equal([7], new List<int> { 7 }.Shuffle(rand));

        float t = RigidbodyExtension.TimeFromValue(Curve.Linear(0, 0, 1, 1), 0.3f, 0.001f);
        Assert.InRange(t, 0.299f, 0.301f);

        var v = new FenVector2Int(new Vector2(1.9f, -1.9f));
        v.Add(new FenVector2Int(1, 1));
        Assert.Equal(new Vector2(2, 0), v.GetVector2());
    }

    [Fact]
    public void PolygonTester_GivesItsObjectTheFlatMeshWithNormalsBounds_AndARendererDrawingIt()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var material = new Ringfire.Engine.Rendering.Material();
        var shapes = new GameObject(host.World, "Shapes");
        var handler = shapes.AddComponent<Fen.Utility.Triangulator.PointGizmoHandler>();
        handler.vertices.AddRange([new(1, 1), new(3, 1), new(3, 2), new(1, 2)]);
        handler.SetMaterial(material);
        var tester = shapes.AddComponent(new Fen.Utility.Triangulator.PolygonTester { handler = handler });
        tester.DoTriangulate();

        var mesh = shapes.GetComponent<Ringfire.Engine.Rendering.MeshHolder>()!.Mesh!;
        Assert.Same(tester.Mesh, mesh);
        Assert.Equal(new Vector3[] { new(1, 1, 0), new(3, 1, 0), new(3, 2, 0), new(1, 2, 0) }, mesh.Vertices);
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, mesh.Triangles);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n)); // clockwise triangles face −z
        Assert.Equal(new Vector3(2, 1.5f, 0), mesh.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 0), mesh.Bounds.Size);
        var renderer = shapes.GetComponent<Ringfire.Engine.Rendering.MeshRenderer>()!;
        Assert.Same(mesh, renderer.Mesh);
        Assert.Same(material, renderer.Material);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void FindClosest_PrefersTheEarlierOnTies_AndIsNoneForAnEmptyList()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var a = new GameObject(host.World, "a").AddComponent<Marker>();
        var b = new GameObject(host.World, "b").AddComponent<Marker>();
        a.Transform.Position = new Vector3(1, 0, 0);
        b.Transform.Position = new Vector3(-1, 0, 0);
        Assert.Same(a, FenMathf.FindClosest(Vector3.Zero, new[] { a, b }));
        Assert.Same(b, FenMathf.FindClosest(new Vector3(-0.5f, 0, 0), new[] { a, b }));
        Assert.Null(FenMathf.FindClosest(Vector3.Zero, Array.Empty<Marker>()));
    }
}
