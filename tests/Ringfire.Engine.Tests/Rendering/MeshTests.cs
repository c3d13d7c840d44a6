using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<PrimitiveType> Kinds => new() { PrimitiveType.Sphere, PrimitiveType.LowSphere, PrimitiveType.Box, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Plane, PrimitiveType.Ring, PrimitiveType.Quad };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Primitive_IsValid_AndItsFacesPointOutward(PrimitiveType kind)
    {
        var m = Primitives.Create(kind);
        m.Validate();
        Assert.InRange(m.VertexCount, 3, 1024);
        var centre = m.Bounds.Center;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.Vertices[t[i]], b = m.Vertices[t[i + 1]], c = m.Vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // poles of a sphere
            // The renderer culls by winding: cross(b − a, c − a) must agree with the stored normals.
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind}: triangle {i / 3} faces inward");
        }
        _ = centre;
    }

    [Fact]
    public void BlendShapes_MoveVerticesByWeightOverHundred_AndClamp()
    {
        var mesh = new Mesh("tri") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, Triangles = new[] { 0, 1, 2 } };
        mesh.RecalculateNormals();
        mesh.AddBlendShape("dent", new[] { new Vector3(0, 0, 2), Vector3.Zero, Vector3.Zero });
        using var arena = new Arena();
        var r = arena.Spawn("barrier", new Vector3(0, 0, 5)).AddComponent(new BlendShapeRenderer(mesh, new Material()));
        r.SetBlendShapeWeight(0, 50f);
        arena.Step();
        Assert.Equal(new Vector3(0, 0, 1), r.BlendedMesh!.Vertices[0]);
        Assert.Same(r.BlendedMesh, arena.World.Rendering.Snapshot.OpaqueItems()[0].Mesh);
        r.SetBlendShapeWeight(0, 250f);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        arena.Step();
        Assert.Equal(new Vector3(0, 0, 2), r.BlendedMesh.Vertices[0]);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(1, 10f));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("short", new Vector3[2]));
    }

    [Fact]
    public void MaterialCopy_KeepsNamedProperties_AndChangesStayApart()
    {
        var shared = new Material(Color.Red);
        shared.SetColor("_TopColor", Color.Blue);
        shared.SetFloat("_Speed", 2f);
        var copy = new Material(shared);
        copy.SetColor("_TopColor", Color.Green);
        copy.SetColor(Material.ColorProperty, Color.White);
        Assert.Equal(Color.Blue, shared.GetColor("_TopColor"));
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Green, copy.GetColor("_TopColor"));
        Assert.Equal(2f, copy.GetFloat("_Speed"));
        Assert.NotEqual(shared.Id, copy.Id);
        Assert.Equal(Color.Black, copy.GetColor("_Missing"));
    }
}
