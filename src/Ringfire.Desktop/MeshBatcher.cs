using System.Numerics;
using Raylib_cs;
using EColor = Ringfire.Engine.Core.Color;
using EMesh = Ringfire.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Ringfire.Desktop;

/// <summary>
/// Merges many copies of small meshes into one vertex buffer in world space and draws it in one call: the particles,
/// which are new every frame anyway.
/// </summary>
/// <remarks>
/// Meshes go out instanced (uploaded once, only their matrices per frame); particle quads, camera-facing and sized
/// each frame, are transformed on the CPU and drawn one buffer per material. The buffer is
/// allocated once (up to 16-bit indices' worth of vertices) and refilled every flush; nothing is allocated per frame.
/// Only what a draw uses is uploaded: texture coordinates only when something queued is textured, and the indices
/// only when they differ from the last upload (a run of copies of one mesh repeats the same index pattern).
/// </remarks>
internal sealed unsafe class MeshBatcher : IDisposable
{
    public const int MaxVertices = 65535;
    private const int maxIndices = MaxVertices * 3;
    private RlMesh mesh;
    private int vertexCount;
    private int indexCount;
    private bool uvsQueued;
    // The index stream of this batch is "copies of one mesh" while every add was of indexMesh.
    private EMesh? indexMesh;
    private bool oneMesh;
    private EMesh? uploadedIndexMesh;
    private int uploadedIndexVersion;
    private int uploadedIndexCount = -1;

    public MeshBatcher()
    {
        mesh = new RlMesh(MaxVertices, maxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indexCount == 0;

    /// <summary>False when <paramref name="m"/> does not fit next to what is already queued; flush first then.</summary>
    public bool Fits(EMesh m) => vertexCount + m.VertexCount <= MaxVertices && indexCount + m.Triangles.Length <= maxIndices;

    /// <summary>Queues one copy of <paramref name="m"/> placed by <paramref name="world"/> and tinted by <paramref name="tint"/>.</summary>
    /// <param name="withUvs">False for an untextured material: its texture coordinates are neither copied nor uploaded.</param>
    public void Add(EMesh m, in Matrix4x4 world, EColor tint, bool withUvs = true)
    {
        if (indexCount == 0) { indexMesh = m; oneMesh = true; }
        else if (!ReferenceEquals(m, indexMesh)) oneMesh = false;
        uvsQueued |= withUvs;
        int n = m.VertexCount;
        var pos = m.Vertices;
        var nor = m.Normals;
        var uvs = m.Uvs;
        var cols = m.Colors;
        var v = (Vector3*)mesh.Vertices + vertexCount;
        var nn = (Vector3*)mesh.Normals + vertexCount;
        var uv = (Vector2*)mesh.TexCoords + vertexCount;
        var c = (RlColor*)mesh.Colors + vertexCount;
        bool hasNormals = nor.Length == n, hasUvs = uvs.Length == n, hasColors = cols.Length == n;
        if (!withUvs) uv = null;
        var whole = SceneRenderer.ToRl(tint);
        for (int i = 0; i < n; i++)
        {
            v[i] = Vector3.Transform(pos[i], world);
            nn[i] = hasNormals ? Vector3.TransformNormal(nor[i], world) : Vector3.UnitY;
            if (uv != null) uv[i] = hasUvs ? new Vector2(uvs[i].X, 1f - uvs[i].Y) : default;
            c[i] = hasColors ? SceneRenderer.ToRl(cols[i] * tint) : whole;
        }
        var tris = m.Triangles;
        var idx = mesh.Indices + indexCount;
        ushort offset = (ushort)vertexCount;
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)(tris[i] + offset);
        vertexCount += n;
        indexCount += tris.Length;
    }

    /// <summary>Uploads what is queued and draws it with <paramref name="material"/> (whose shader takes an instance matrix).</summary>
    public void Flush(Raylib_cs.Material material, Matrix4x4* identity)
    {
        if (indexCount == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * 12, 0);
        if (uvsQueued) Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertexCount * 4, 0);
        if (!(oneMesh && ReferenceEquals(indexMesh, uploadedIndexMesh) && indexMesh!.Version == uploadedIndexVersion
              && indexCount <= uploadedIndexCount))
        {
            Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indexCount * 2, 0);
            // Copies of one mesh: a later batch of fewer copies of it uses a prefix of these same indices.
            uploadedIndexMesh = oneMesh ? indexMesh : null;
            uploadedIndexVersion = indexMesh?.Version ?? 0;
            uploadedIndexCount = oneMesh ? indexCount : -1;
        }
        else IndexUploadsSkipped++;
        var draw = mesh;
        draw.VertexCount = vertexCount;
        draw.TriangleCount = indexCount / 3;
        Raylib.DrawMeshInstanced(draw, material, identity, 1);
        vertexCount = 0;
        indexCount = 0;
        uvsQueued = false;
    }

    /// <summary>Flushes that reused the indices already on the graphics card.</summary>
    public long IndexUploadsSkipped { get; private set; }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
