using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, vertex colours and triangle indices, plus optional blend shapes.
/// </summary>
/// <remarks>
/// A mesh is shared by every renderer that draws it. The host uploads it once per <see cref="Version"/>: change the
/// arrays, then call <see cref="MarkChanged"/> (the setters and the recalculation helpers do it) so the new geometry
/// is uploaded before the next draw. Front faces wind clockwise when seen from outside (x right, y up, z forward),
/// so that cross(b − a, c − a) points outward; <see cref="RecalculateNormals"/> relies on it.
/// </remarks>
public sealed class Mesh
{
    private static int nextId;
    private readonly List<BlendShape> blendShapes = new(0);
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique in the process; hosts key their uploaded copies by it.</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Increases on every change; the host re-uploads when it differs from the uploaded one.</summary>
    public int Version { get; private set; }

    /// <summary>Axis-aligned bounds in mesh space, from <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>One normal per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>One colour per vertex (multiplied with the material colour); empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); MarkChanged(); }
    }

    /// <summary>One texture coordinate per vertex (0..1, v up); empty for untextured meshes.</summary>
    public Vector2[] Uvs
    {
        get => uvs;
        set { uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    public int BlendShapeCount => blendShapes.Count;
    public BlendShape GetBlendShape(int index) => blendShapes[index];

    /// <summary>Index of the blend shape with that name, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < blendShapes.Count; i++) if (blendShapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds a shape whose full weight (100) moves each vertex by its delta. Deltas must match the vertex count.</summary>
    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {deltaVertices.Length} deltas for {vertices.Length} vertices");
        if (deltaNormals is not null && deltaNormals.Length != vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {deltaNormals.Length} normal deltas for {vertices.Length} vertices");
        blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
    }

    /// <summary>Marks the geometry changed so the host uploads it again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(n);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.NormalizedOrZero(n[i], 1e-12f);
        normals = n;
        MarkChanged();
    }

    /// <summary>
    /// A stand-in with fewer triangles for where this mesh is small on screen: the render snapshot collects it in
    /// this mesh's place while this mesh's bounding sphere is less than <see cref="CoarserBelowPixels"/> in radius
    /// on screen. It should have this mesh's shape and size (culling and the size on screen are this mesh's); it
    /// may have a coarser one of its own. Null for none.
    /// </summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>The radius on screen, in pixels, below which <see cref="Coarser"/> is drawn instead.</summary>
    public float CoarserBelowPixels { get; private set; }

    /// <summary>Sets <see cref="Coarser"/> and <see cref="CoarserBelowPixels"/>; null clears the stand-in.</summary>
    /// <exception cref="ArgumentException">
    /// <paramref name="belowPixels"/> is negative or not finite, or the chain of stand-ins would lead back to this mesh.
    /// </exception>
    public void SetCoarser(Mesh? coarser, float belowPixels)
    {
        if (coarser is not null)
        {
            if (!float.IsFinite(belowPixels) || belowPixels < 0f)
                throw new ArgumentException($"Mesh '{Name}': a coarser stand-in below {belowPixels} pixels; give a size of 0 or more", nameof(belowPixels));
            for (var m = coarser; m is not null; m = m.Coarser)
                if (ReferenceEquals(m, this))
                    throw new ArgumentException($"Mesh '{Name}': '{coarser.Name}' as its coarser stand-in would lead back to it", nameof(coarser));
        }
        Coarser = coarser;
        CoarserBelowPixels = coarser is null ? 0f : belowPixels;
    }

    private int sphereVersion = -1;
    private Vector3 sphereCentre;
    private float sphereRadius;

    /// <summary>
    /// A sphere in mesh space holding every vertex (about the centre of their box), for culling to the view; made
    /// again after each change (<see cref="Version"/>), so it never goes stale as <see cref="Bounds"/> can.
    /// </summary>
    public void GetBoundingSphere(out Vector3 centre, out float radius)
    {
        if (sphereVersion != Version)
        {
            sphereVersion = Version;
            var v = vertices;
            if (v.Length == 0) { sphereCentre = default; sphereRadius = 0f; }
            else
            {
                var min = v[0];
                var max = v[0];
                for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
                var c = (min + max) * 0.5f;
                float r2 = 0f;
                for (int i = 0; i < v.Length; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(v[i], c));
                sphereCentre = c;
                sphereRadius = MathF.Sqrt(r2);
            }
        }
        centre = sphereCentre;
        radius = sphereRadius;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Fills every vertex colour with one colour.</summary>
    public void SetColor(Color color)
    {
        var c = colors.Length == vertices.Length ? colors : new Color[vertices.Length];
        Array.Fill(c, color);
        colors = c;
        MarkChanged();
    }

    /// <summary>Checks that indices are in range and that normals and colours match the vertex count.</summary>
    public void Validate()
    {
        if (triangles.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles");
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new InvalidOperationException($"Mesh '{Name}': index {triangles[i]} at {i} is outside {vertices.Length} vertices");
        if (normals.Length != 0 && normals.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices");
        if (colors.Length != 0 && colors.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices");
    }

    /// <summary>
    /// Writes this mesh with blend-shape <paramref name="weights"/> (0..100 each) applied into <paramref name="target"/>,
    /// reusing its arrays when the sizes match.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Mesh target)
    {
        int n = vertices.Length;
        var v = target.vertices.Length == n ? target.vertices : new Vector3[n];
        var nn = target.normals.Length == normals.Length ? target.normals : new Vector3[normals.Length];
        vertices.CopyTo(v, 0);
        normals.CopyTo(nn, 0);
        for (int s = 0; s < blendShapes.Count && s < weights.Length; s++)
        {
            float w = Math.Clamp(weights[s], 0f, 100f) * 0.01f;
            if (w == 0f) continue;
            var shape = blendShapes[s];
            for (int i = 0; i < n; i++) v[i] += shape.DeltaVertices[i] * w;
            if (shape.DeltaNormals is { } dn && nn.Length == n)
                for (int i = 0; i < n; i++) nn[i] += dn[i] * w;
        }
        if (nn.Length == n && blendShapes.Count > 0)
            for (int i = 0; i < n; i++) nn[i] = Mathx.NormalizedOrZero(nn[i], 1e-12f);
        target.vertices = v;
        target.normals = nn;
        if (!ReferenceEquals(target.triangles, triangles)) target.triangles = triangles;
        if (!ReferenceEquals(target.colors, colors)) target.colors = colors;
        if (!ReferenceEquals(target.uvs, uvs)) target.uvs = uvs;
        target.Bounds = Bounds;
        target.MarkChanged();
    }

    public override string ToString() => $"{Name} (Mesh {VertexCount} vertices)";
}

/// <summary>A named set of per-vertex offsets that a weight of 100 applies in full.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);

/// <summary>An axis-aligned box by centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
}
