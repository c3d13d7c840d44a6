using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Fen.Utility.Triangulator;

/// <summary>Ear clipping of a simple polygon into triangles, three point indices each, wound clockwise.</summary>
public class Triangulator
{
    private readonly List<Vector2> m_points;

    public Triangulator(IEnumerable<Vector2> points)
    {
        m_points = new List<Vector2>(points);
    }

    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Count;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        if (Area() > 0f)
            for (int v = 0; v < n; v++) V[v] = v;
        else
            for (int v = 0; v < n; v++) V[v] = n - 1 - v;

        int nv = n;
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            // No ear after a full round of attempts: the polygon is not simple (or is degenerate).
            if (count-- <= 0) return indices.ToArray();
            int u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            int w = v + 1;
            if (nv <= w) w = 0;
            if (Snip(u, v, w, nv, V))
            {
                indices.Add(V[u]);
                indices.Add(V[v]);
                indices.Add(V[w]);
                for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
                nv--;
                count = 2 * nv;
            }
        }
        indices.Reverse();
        return indices.ToArray();
    }

    private float Area()
    {
        int n = m_points.Count;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
        {
            var pv = m_points[p];
            var qv = m_points[q];
            a += pv.X * qv.Y - qv.X * pv.Y;
        }
        return a * 0.5f;
    }

    private bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        if (Mathx.Epsilon > (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X)) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    private static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float ax = C.X - B.X, ay = C.Y - B.Y;
        float bx = A.X - C.X, by = A.Y - C.Y;
        float cx = B.X - A.X, cy = B.Y - A.Y;
        float apx = P.X - A.X, apy = P.Y - A.Y;
        float bpx = P.X - B.X, bpy = P.Y - B.Y;
        float cpx = P.X - C.X, cpy = P.Y - C.Y;
        float aCrossBp = ax * bpy - ay * bpx;
        float cCrossAp = cx * apy - cy * apx;
        float bCrossCp = bx * cpy - by * cpx;
        return aCrossBp >= 0f && bCrossCp >= 0f && cCrossAp >= 0f;
    }
}

/// <summary>Holds a polygon's points and material for the shape tools; drawing the point markers comes with editor gizmos.</summary>
public class PointGizmoHandler : Component
{
    public List<Vector2> vertices = new();
    public Material? textureMaterial;

    public void SetMaterial(Material? material) => textureMaterial = material;
    public Material? GetMaterial() => textureMaterial;
    public Vector2[] GetPoints() => vertices.ToArray();
}

/// <summary>
/// Triangulates its handler's points into a flat mesh (points lifted to (x, y, 0), normals and bounds recalculated)
/// and gives its own object a mesh renderer with the handler's material and a mesh holder with that mesh.
/// </summary>
public class PolygonTester : Component
{
    public PointGizmoHandler? handler;
    public Vector2[] vertices2D = Array.Empty<Vector2>();
    public Material? meshMaterial;

    /// <summary>The mesh built by the last <see cref="DoTriangulate"/>.</summary>
    public Mesh? Mesh { get; private set; }

    public void DoTriangulate()
    {
        if (handler is null) return;
        vertices2D = handler.GetPoints();
        meshMaterial = handler.GetMaterial();
        int[] triangles = new Triangulator(vertices2D).Triangulate();
        var vertices = new Vector3[vertices2D.Length];
        for (int i = 0; i < vertices2D.Length; i++) vertices[i] = new Vector3(vertices2D[i].X, vertices2D[i].Y, 0f);
        var mesh = new Mesh(Name + " Polygon") { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Mesh = mesh;
        var renderer = GameObject.AddComponent<MeshRenderer>();
        var holder = GameObject.AddComponent<MeshHolder>();
        holder.Mesh = mesh;
        renderer.Material = meshMaterial;
    }
}
