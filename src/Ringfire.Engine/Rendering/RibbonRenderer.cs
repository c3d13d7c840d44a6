using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A flat strip of constant width along a list of points in its object's space (an open line or a closed loop),
/// lying in the plane whose normal is <see cref="Normal"/>: the hero's track on the floor.
/// </summary>
/// <remarks>The strip's mesh is rebuilt on the frame after <see cref="SetPoints"/> or a change of width or closure.</remarks>
public sealed class RibbonRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    private readonly Mesh mesh = new("Ribbon");
    private bool dirty = true;
    private float width = 0.5f;
    private bool closed;

    public Material? Material { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>The strip's width in world units.</summary>
    public float Width
    {
        get => width;
        set { if (width != value) { width = value; dirty = true; } }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed
    {
        get => closed;
        set { if (closed != value) { closed = value; dirty = true; } }
    }

    /// <summary>The side the strip faces (up for a track on the floor).</summary>
    public Vector3 Normal { get; set; } = Vector3.UnitY;

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The built strip (rebuilt lazily).</summary>
    public Mesh Mesh
    {
        get { if (dirty) rebuild(); return mesh; }
    }

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        for (int i = 0; i < newPoints.Length; i++) points.Add(newPoints[i]);
        dirty = true;
    }

    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        points.Clear();
        for (int i = 0; i < newPoints.Count; i++) points.Add(newPoints[i]);
        dirty = true;
    }

    protected internal override void Collect(RenderSnapshot snapshot)
    {
        if (Material is null || points.Count < 2) return;
        snapshot.AddMesh(Mesh, Material, Transform.LocalToWorld, Tint, SortOffset);
    }

    private void rebuild()
    {
        dirty = false;
        int n = points.Count;
        if (n < 2)
        {
            mesh.Vertices = Array.Empty<Vector3>();
            mesh.Triangles = Array.Empty<int>();
            return;
        }
        int rows = closed ? n + 1 : n;
        var v = new Vector3[rows * 2];
        var nn = new Vector3[rows * 2];
        var uv = new Vector2[rows * 2];
        var normal = Mathx.NormalizedOrZero(Normal);
        if (normal == Vector3.Zero) normal = Vector3.UnitY;
        float along = 0f;
        for (int r = 0; r < rows; r++)
        {
            int i = r % n;
            var prev = closed ? points[(i - 1 + n) % n] : points[Math.Max(i - 1, 0)];
            var next = closed ? points[(i + 1) % n] : points[Math.Min(i + 1, n - 1)];
            var tangent = Mathx.NormalizedOrZero(next - prev);
            var side = Mathx.NormalizedOrZero(Vector3.Cross(normal, tangent)) * (width * 0.5f);
            if (r > 0) along += Vector3.Distance(points[(r - 1) % n], points[i]);
            v[r * 2] = points[i] - side;
            v[r * 2 + 1] = points[i] + side;
            nn[r * 2] = normal;
            nn[r * 2 + 1] = normal;
            uv[r * 2] = new Vector2(0, along);
            uv[r * 2 + 1] = new Vector2(1, along);
        }
        var tris = new int[(rows - 1) * 6];
        for (int r = 0; r < rows - 1; r++)
        {
            int a = r * 2, t = r * 6;
            // Wound so that cross(b − a, c − a) points along the normal.
            bool flip = Vector3.Dot(Vector3.Cross(v[a + 1] - v[a], v[a + 2] - v[a]), normal) < 0f;
            tris[t] = a; tris[t + 1] = flip ? a + 2 : a + 1; tris[t + 2] = flip ? a + 1 : a + 2;
            tris[t + 3] = a + 1; tris[t + 4] = flip ? a + 2 : a + 3; tris[t + 5] = flip ? a + 3 : a + 2;
        }
        mesh.Vertices = v;
        mesh.Normals = nn;
        mesh.Uvs = uv;
        mesh.Colors = Array.Empty<Color>();
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
    }
}
