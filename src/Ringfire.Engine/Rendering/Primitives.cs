using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>The built-in primitive shapes.</summary>
public enum PrimitiveType { Sphere, Box, Cylinder, Capsule, Cone, Plane, Ring, Quad, LowSphere }

/// <summary>
/// Shared low-poly primitive meshes, built once per process on first use and never changed afterwards
/// (build your own copy with <see cref="Create"/> to edit one).
/// </summary>
/// <remarks>
/// The shared round shapes (spheres, cylinders, cones, capsules) carry coarser stand-ins (<see cref="Mesh.Coarser"/>)
/// for where they are small on screen: each is drawn while its outline would stray from the shared mesh's by less
/// than <see cref="CoarserOutlinePixels"/>. The copies <see cref="Create"/> makes carry none.
/// </remarks>
/// <remarks>
/// Sizes: sphere of diameter 1; box of side 1; cylinder and capsule of diameter 1 and height 2; cone of base
/// diameter 1 and height 1 (base at y = 0); plane of 10 × 10 in x-z facing up; ring (flat annulus in x-z facing up)
/// of outer diameter 1 and inner diameter 0.8; quad of 1 × 1 in x-y facing −z. All are centred on the origin
/// unless said otherwise.
/// </remarks>
public static class Primitives
{
    private static readonly Mesh?[] shared = new Mesh?[9];
    private static readonly object gate = new();

    /// <summary>
    /// How far, in pixels, the outline of a shared round primitive's coarser stand-in may stray from a true circle
    /// where it is drawn in the shared mesh's place.
    /// </summary>
    public const float CoarserOutlinePixels = 0.75f;

    public static Mesh Sphere => Get(PrimitiveType.Sphere);

    /// <summary>A coarser sphere (about a third of the triangles) for crowds of small objects.</summary>
    public static Mesh LowSphere => Get(PrimitiveType.LowSphere);
    public static Mesh Box => Get(PrimitiveType.Box);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Ring => Get(PrimitiveType.Ring);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    /// <summary>The shared mesh of a kind.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        var m = shared[(int)type];
        if (m is not null) return m;
        lock (gate)
        {
            return shared[(int)type] ??= withCoarser(type, Create(type));
        }
    }

    // A round shape of s segments around strays from its circle by up to 1 − cos(π / s) of its radius between two
    // corners; radial is that radius as a fraction of the bounding sphere's, which the size on screen is taken from.
    private static Mesh withCoarser(PrimitiveType type, Mesh mesh)
    {
        static float below(float radial, int segments) => CoarserOutlinePixels / (radial * (1f - SimMath.Cos(MathF.PI / segments)));
        switch (type)
        {
            case PrimitiveType.Sphere:
                mesh.SetCoarser(Get(PrimitiveType.LowSphere), below(1f, 7));
                break;
            case PrimitiveType.LowSphere:
                mesh.SetCoarser(BuildSphere(0.5f, 6, 4), below(1f, 6));
                break;
            case PrimitiveType.Cylinder:
                // Radius 0.5 and height 2: the bounding sphere's radius is √1.25.
                mesh.SetCoarser(BuildCylinder(0.5f, 2f, 8), below(0.5f / MathF.Sqrt(1.25f), 8));
                break;
            case PrimitiveType.Cone:
                // Base radius 0.5, height 1: the bounding sphere about the box's centre has a radius of √0.5.
                mesh.SetCoarser(BuildCone(0.5f, 1f, 8), below(0.5f / MathF.Sqrt(0.5f), 8));
                break;
            case PrimitiveType.Capsule:
                // Two rings to each round end: 45 degrees apart, like the 8 segments around.
                mesh.SetCoarser(BuildCapsule(0.5f, 2f, 8, 2), below(0.5f, 8));
                break;
        }
        return mesh;
    }

    /// <summary>A fresh, editable copy of a primitive.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => BuildSphere(0.5f, 12, 8),
        PrimitiveType.Box => buildBox(),
        PrimitiveType.Cylinder => BuildCylinder(0.5f, 2f, 14),
        PrimitiveType.Capsule => BuildCapsule(0.5f, 2f, 14, 4),
        PrimitiveType.Cone => BuildCone(0.5f, 1f, 14),
        PrimitiveType.Plane => BuildPlane(10f, 1),
        PrimitiveType.Ring => BuildRing(0.4f, 0.5f, 32),
        PrimitiveType.Quad => buildQuad(),
        PrimitiveType.LowSphere => BuildSphere(0.5f, 7, 5),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
    };

    /// <summary>A UV sphere with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(SimMath.Sin(phi) * SimMath.Cos(theta), SimMath.Cos(phi), SimMath.Sin(phi) * SimMath.Sin(theta));
                b.Vertex(n * radius, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s, c = a + row;
            var outward = Vector3.Normalize(sphereDir(r + 0.5f, s + 0.5f, rings, segments));
            if (r != 0) b.Triangle(a, a + 1, c + 1, outward);
            if (r != rings - 1) b.Triangle(a, c + 1, c, outward);
        }
        return b.Build("Sphere");
    }

    private static Vector3 sphereDir(float r, float s, int rings, int segments)
    {
        float phi = MathF.PI * r / rings, theta = MathF.Tau * s / segments;
        return new Vector3(SimMath.Sin(phi) * SimMath.Cos(theta), SimMath.Cos(phi), SimMath.Sin(phi) * SimMath.Sin(theta));
    }

    private static Mesh buildBox()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    private static void face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, float h)
    {
        var c = n * h;
        b.FlatQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
    }

    /// <summary>A cylinder standing on y, centred on the origin, with flat caps.</summary>
    public static Mesh BuildCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            var n = new Vector3(SimMath.Cos(t), 0, SimMath.Sin(t));
            b.Vertex(n * radius + new Vector3(0, -hy, 0), n);
            b.Vertex(n * radius + new Vector3(0, hy, 0), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            float t = MathF.Tau * (s + 0.5f) / segments;
            b.Quad(a, a + 2, a + 3, a + 1, new Vector3(SimMath.Cos(t), 0, SimMath.Sin(t)));
        }
        cap(b, radius, hy, segments, Vector3.UnitY);
        cap(b, radius, -hy, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    private static void cap(MeshBuilder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n);
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            b.Vertex(new Vector3(SimMath.Cos(t) * radius, y, SimMath.Sin(t) * radius), n);
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
    }

    /// <summary>A capsule standing on y: a cylinder of <paramref name="height"/> minus the two hemispheres' radii, with round ends.</summary>
    public static Mesh BuildCapsule(float radius, float height, int segments, int capRings)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = capRings * 2 + 1;
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            // Rings 0..capRings sweep the top hemisphere, the rest the bottom one; the middle band is the straight side.
            bool top = r <= capRings;
            float phi = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (r - capRings - 1f) / capRings);
            float yOff = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float t = MathF.Tau * s / segments;
                var n = new Vector3(SimMath.Sin(phi) * SimMath.Cos(t), SimMath.Cos(phi), SimMath.Sin(phi) * SimMath.Sin(t));
                b.Vertex(n * radius + new Vector3(0, yOff, 0), n);
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int a = r * row + s, c = a + row;
            float t = MathF.Tau * (s + 0.5f) / segments;
            float y = r < capRings ? 1f : r > capRings ? -1f : 0f;
            var outward = Vector3.Normalize(new Vector3(SimMath.Cos(t) * (1.01f - MathF.Abs(y) * 0.5f), y, SimMath.Sin(t) * (1.01f - MathF.Abs(y) * 0.5f)));
            if (r != 0) b.Triangle(a, a + 1, c + 1, outward);
            if (r != rings - 1) b.Triangle(a, c + 1, c, outward);
        }
        return b.Build("Capsule");
    }

    /// <summary>A cone with its base on y = 0 and its tip at y = <paramref name="height"/>.</summary>
    public static Mesh BuildCone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            float t0 = MathF.Tau * s / segments, t1 = MathF.Tau * (s + 1) / segments, tm = (t0 + t1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(SimMath.Cos(t0), slope, SimMath.Sin(t0)));
            var n1 = Vector3.Normalize(new Vector3(SimMath.Cos(t1), slope, SimMath.Sin(t1)));
            var nm = Vector3.Normalize(new Vector3(SimMath.Cos(tm), slope, SimMath.Sin(tm)));
            int a = b.Vertex(new Vector3(SimMath.Cos(t0) * radius, 0, SimMath.Sin(t0) * radius), n0);
            int c = b.Vertex(new Vector3(SimMath.Cos(t1) * radius, 0, SimMath.Sin(t1) * radius), n1);
            int tip = b.Vertex(new Vector3(0, height, 0), nm);
            b.Triangle(a, c, tip, nm);
        }
        cap(b, radius, 0f, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A square in x-z facing up, split into <paramref name="cells"/> × <paramref name="cells"/> quads.</summary>
    public static Mesh BuildPlane(float size, int cells)
    {
        var b = new MeshBuilder();
        int row = cells + 1;
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.Vertex(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size), Vector3.UnitY);
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int a = z * row + x;
            b.Quad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
        }
        return b.Build("Plane");
    }

    /// <summary>A flat annulus in x-z facing up.</summary>
    public static Mesh BuildRing(float innerRadius, float outerRadius, int segments)
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            var d = new Vector3(SimMath.Cos(t), 0, SimMath.Sin(t));
            b.Vertex(d * innerRadius, Vector3.UnitY);
            b.Vertex(d * outerRadius, Vector3.UnitY);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Quad(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
        return b.Build("Ring");
    }

    private static Mesh buildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.FlatQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), n);
        return b.Build("Quad");
    }
}
