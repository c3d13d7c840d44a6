using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Rendering;
using EColor = Ringfire.Engine.Core.Color;
using EMaterial = Ringfire.Engine.Rendering.Material;
using EMesh = Ringfire.Engine.Rendering.Mesh;
using ETexture = Ringfire.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Ringfire.Desktop;

/// <summary>
/// Draws a <see cref="RenderSnapshot"/>: opaque meshes in instanced batches (grounds last), the background gradient
/// behind them at the far plane (so the pixels they cover are never written twice), transparent meshes and sprites
/// back to front, particles merged into one buffer per material.
/// </summary>
/// <remarks>
/// Meshes, textures and materials are uploaded once and kept by engine id (meshes again when their version
/// changes). Engine matrices are row-vector <c>System.Numerics</c> ones: they are transposed on the way to the GPU.
/// Front faces wind clockwise on screen, so the GL "front" (counter-clockwise) side is the one culled.
/// Nothing here allocates per frame once the scene's resources are uploaded.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// These are Rlgl's own numbers for SetCullFace, which takes a plain integer here.
    /// </summary>
    private const int cullGlFront = 0;
    private const int cullGlBack = 1;

    private readonly Dictionary<int, GpuMesh> meshes = new();
    private readonly Dictionary<int, GpuTexture> textures = new();
    private readonly Dictionary<int, RlMaterial> materials = new();
    private Matrix4x4[] instances = new Matrix4x4[1024];
    private Matrix4x4[] largeInstances = new Matrix4x4[256];
    private readonly MeshBatcher batcher = new();
    private readonly Matrix4x4* identity = (Matrix4x4*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(Matrix4x4));


    // Lit per pixel (curved meshes large on screen), per vertex, and per vertex with a texture (see LightingDetail).
    private readonly LitProgram pixelLit;
    private readonly LitProgram vertexLit;
    private readonly LitProgram vertexLitTextured;
    private readonly bool pixelLightingEverywhere;
    private Shader vignette;
    private Shader flat;
    private int locResolution, locVignetteColor, locIntensity, locSmoothness;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <param name="pixelLightingEverywhere">
    /// Draws everything with the per-pixel program, as every mesh was drawn before the detail was fitted to the size
    /// on screen: the reference picture to compare against.
    /// </param>
    public SceneRenderer(bool pixelLightingEverywhere = false)
    {
        this.pixelLightingEverywhere = pixelLightingEverywhere;
        *identity = Pack(Matrix4x4.Identity, EColor.White);
        pixelLit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment);
        vertexLit = new LitProgram(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
        vertexLitTextured = new LitProgram(Shaders.VertexLitTexturedVertex, Shaders.VertexLitTexturedFragment);
        vignette = Raylib.LoadShaderFromMemory(null, Shaders.VignetteFragment);
        flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        locResolution = Raylib.GetShaderLocation(vignette, "resolution");
        locVignetteColor = Raylib.GetShaderLocation(vignette, "vignetteColor");
        locIntensity = Raylib.GetShaderLocation(vignette, "intensity");
        locSmoothness = Raylib.GetShaderLocation(vignette, "smoothness");
    }

    /// <summary>Draws the 3D part of the frame into the bound target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void DrawScene(RenderSnapshot s, int width, int height)
    {
        DrawCalls = 0;
        bool gradient = s.Clear != Ringfire.Engine.Cameras.CameraClear.SolidColor;
        Raylib.ClearBackground(ToRl(gradient ? s.BackgroundBottom : s.ClearColor));
        Rlgl.DrawRenderBatchActive();
        if (!s.HasCamera)
        {
            if (!gradient) return;
            DrawGradient(s, 0f, Matrix4x4.Identity, Matrix4x4.Identity);
            Restore2D(width, height);
            return;
        }

        var cam = s.Camera with { Aspect = width / (float)Math.Max(1, height), PixelWidth = width, PixelHeight = height };
        var projection = Matrix4x4.Transpose(cam.Projection);
        var modelView = Matrix4x4.Transpose(cam.View);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        SetLighting(s, cam.Position);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullGlFront);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        // Opaque means alpha is ignored: written without blending, no pixel behind is read back.
        Rlgl.DisableColorBlend();
        DrawRuns(s.Items, s.Worlds, s.OpaqueOrder, opaque: true);
        Rlgl.EnableColorBlend();
        // The background after the opaque meshes, at the far plane: the depth test drops the pixels they cover
        // (most of the picture, under the floor) before they are written.
        if (gradient) DrawGradient(s, 1f - 1e-5f, projection, modelView);

        Rlgl.DisableDepthMask();
        DrawRuns(s.Items, s.Worlds, s.TransparentOrder, opaque: false);
        DrawParticles(s, cam);

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(cullGlBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    // The background gradient over the whole target, opaque (written without blending), at a depth in normalized
    // device units: 0 with the depth test off, just short of the far plane behind what was drawn.
    private void DrawGradient(RenderSnapshot s, float depth, in Matrix4x4 projection, in Matrix4x4 modelView)
    {
        var top = ToRl(s.BackgroundTop);
        var bottom = ToRl(s.BackgroundBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Set outright: a pushed model-view matrix would only transform the vertices, the view staying on top.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (!pixelLightingEverywhere) Raylib.BeginShaderMode(flat);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, depth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, depth);
        Rlgl.Vertex3f(1f, -1f, depth);
        Rlgl.Vertex3f(1f, -1f, depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, depth);
        Rlgl.Vertex3f(-1f, 1f, depth);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The batch is drawn with the matrices current when it is flushed: flush before putting them back.
        Rlgl.DrawRenderBatchActive();
        if (!pixelLightingEverywhere) Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    /// <summary>Puts back the 2D pixel projection after <see cref="DrawScene"/> on the window's own buffer.</summary>
    public static void Restore2D(int width, int height)
    {
        // Flushes first, so that anything still queued is drawn with the matrices it was queued
        // under. The projection then puts (0, 0) at the top left with y running down.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Draws the vignette over the current target, as rings (the per-pixel program for the reference picture).</summary>
    public void DrawVignette(RenderSnapshot s, int width, int height)
    {
        if (!s.VignetteEnabled) return;
        var res = new Vector2(width, height);
        var c = s.VignetteColor.ToVector4();
        float intensity = s.VignetteIntensity, smoothness = s.VignetteSmoothness;
        if (!pixelLightingEverywhere)
        {
            Raylib.BeginShaderMode(flat);
            if (VignetteRings.Draw(width, height, c, intensity, smoothness)) DrawCalls++;
            Raylib.EndShaderMode();
            return;
        }
        Raylib.SetShaderValue(vignette, locResolution, &res, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(vignette, locVignetteColor, &c, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(vignette, locIntensity, &intensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(vignette, locSmoothness, &smoothness, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(vignette);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    private void SetLighting(RenderSnapshot s, Vector3 viewPos)
    {
        var l = s.Lighting;
        var dir = Vector3.Normalize(l.LightDirection == Vector3.Zero ? -Vector3.UnitY : l.LightDirection);
        var lc = new Vector3(l.LightColor.R, l.LightColor.G, l.LightColor.B);
        var amb = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
        pixelLit.SetLight(dir, lc, amb, viewPos);
        vertexLit.SetLight(dir, lc, amb, viewPos);
        vertexLitTextured.SetLight(dir, lc, amb, viewPos);
    }

    // Consecutive items of one mesh and material go out as one instanced draw, their matrices packed straight from
    // the snapshot's contiguous array. Every mesh, static or moving, is uploaded once (again only when it changes):
    // per frame only the instances' matrices travel. Where a run's curved mesh is large on screen for some of its
    // instances, those are lit per pixel: in a draw of their own when opaque (the depth test makes the order moot),
    // the whole run when transparent (back to front must hold).
    private void DrawRuns(ReadOnlySpan<DrawItem> items, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<int> order, bool opaque)
    {
        int i = 0;
        while (i < order.Length)
        {
            ref readonly var first = ref items[order[i]];
            var mesh = first.Mesh;
            var mat = first.Material;
            int j = i + 1;
            while (j < order.Length && ReferenceEquals(items[order[j]].Mesh, mesh) && ReferenceEquals(items[order[j]].Material, mat)) j++;
            int n = j - i;
            if (mesh.TriangleCount == 0 || mesh.VertexCount > MeshBatcher.MaxVertices) { i = j; continue; }
            var gpu = GetMesh(mesh);
            EnsureInstances(n);
            var perVertex = mat.Texture is null ? vertexLit : vertexLitTextured;
            // Unlit surfaces come out the same either way; flat ones nearly so (only the faint rim is blended).
            var whole = pixelLightingEverywhere ? pixelLit
                : mat.Unlit ? perVertex
                : !LightingDetail.PerPixel(gpu.Bend, float.PositiveInfinity) ? perVertex
                : null;
            if (whole is null && opaque)
            {
                int small = 0, large = 0;
                for (int k = i; k < j; k++)
                {
                    ref readonly var item = ref items[order[k]];
                    var packed = Pack(worlds[order[k]], item.Color);
                    if (LightingDetail.PerPixel(gpu.Bend, item.ScreenRadius)) largeInstances[large++] = packed;
                    else instances[small++] = packed;
                }
                fixed (Matrix4x4* p = instances) DrawInstanced(gpu.Mesh, mat, perVertex, p, small);
                fixed (Matrix4x4* p = largeInstances) DrawInstanced(gpu.Mesh, mat, pixelLit, p, large);
                i = j;
                continue;
            }
            if (whole is null)
            {
                whole = perVertex;
                for (int k = i; k < j; k++)
                    if (LightingDetail.PerPixel(gpu.Bend, items[order[k]].ScreenRadius)) { whole = pixelLit; break; }
            }
            for (int k = i; k < j; k++) instances[k - i] = Pack(worlds[order[k]], items[order[k]].Color);
            fixed (Matrix4x4* p = instances) DrawInstanced(gpu.Mesh, mat, whole, p, n);
            i = j;
        }
    }

    private void DrawParticles(RenderSnapshot s, in Ringfire.Engine.Cameras.CameraView cam)
    {
        var parts = s.Particles;
        if (parts.Length == 0) return;
        var rot = Matrix4x4.CreateFromQuaternion(cam.Rotation);
        var quad = Primitives.Quad;
        var batches = s.ParticleBatches;
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var mat = batch.Material;
            var program = pixelLightingEverywhere ? pixelLit : mat.Texture is null ? vertexLit : vertexLitTextured;
            BeginMaterial(mat, program);
            var rl = GetMaterial(mat, program);
            for (int k = 0; k < batch.Count; k++)
            {
                ref readonly var p = ref parts[batch.Start + k];
                var m = Matrix4x4.CreateScale(p.Size) * rot;
                m.M41 = p.Position.X; m.M42 = p.Position.Y; m.M43 = p.Position.Z;
                if (!batcher.Fits(quad)) { batcher.Flush(rl, identity); DrawCalls++; }
                batcher.Add(quad, m, mat.Color * p.Color);
            }
            if (!batcher.IsEmpty) { batcher.Flush(rl, identity); DrawCalls++; }
            EndMaterial(mat);
        }
    }

    private void EnsureInstances(int n)
    {
        if (instances.Length < n) instances = new Matrix4x4[Math.Max(n, instances.Length * 2)];
        if (largeInstances.Length < n) largeInstances = new Matrix4x4[Math.Max(n, largeInstances.Length * 2)];
    }

    // Transposed for the GPU, with the colour in the bottom row the shader reads back.
    private static Matrix4x4 Pack(in Matrix4x4 world, EColor c)
    {
        var m = world;
        // For an affine row-vector matrix this column is always (0, 0, 0, 1), so it can carry the
        // colour. Transposing makes it the bottom row and moves the translation from M41–M43 to
        // M14–M34. LitVertex relies on this exact layout.
        m.M14 = c.R; m.M24 = c.G; m.M34 = c.B; m.M44 = c.A;
        return Matrix4x4.Transpose(m);
    }

    private void DrawInstanced(RlMesh gpu, EMaterial mat, LitProgram program, Matrix4x4* transforms, int count)
    {
        if (count <= 0) return;
        var rl = GetMaterial(mat, program);
        BeginMaterial(mat, program);
        Raylib.DrawMeshInstanced(gpu, rl, transforms, count);
        EndMaterial(mat);
        DrawCalls++;
    }

    private static void BeginMaterial(EMaterial mat, LitProgram program)
    {
        program.SetMaterial(new Vector3(mat.Emission.R, mat.Emission.G, mat.Emission.B), mat.Unlit, mat.Texture is null);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(mat.Blend == Ringfire.Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
    }

    private static void EndMaterial(EMaterial mat)
    {
        // Only culling is undone. The blend mode is set afresh by the next BeginMaterial, or by
        // DrawScene at the end.
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    // The material's maps, drawn with program's shader (set on the copy returned: a material may be drawn with
    // more than one program in a frame).
    private RlMaterial GetMaterial(EMaterial m, LitProgram program)
    {
        if (!materials.TryGetValue(m.Id, out var rl))
        {
            rl = Raylib.LoadMaterialDefault();
            materials.Add(m.Id, rl);
        }
        rl.Shader = program.Shader;
        // The texture may be swapped at run time; setting the map is a plain store.
        var tex = m.Texture is null ? default : GetTexture(m.Texture);
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : tex;
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        return rl;
    }

    private Texture2D GetTexture(ETexture t)
    {
        if (textures.TryGetValue(t.Id, out var g) && g.Version == t.Version) return g.Texture;
        // After a failed lookup g is the default value with id 0, so only an outdated texture is
        // unloaded.
        if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        Texture2D tex;
        fixed (byte* px = t.Pixels)
        {
            // The image borrows the engine's pixel array, pinned for the upload. It must not be
            // passed to UnloadImage, which would free memory that Raylib does not own.
            var img = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[t.Id] = new GpuTexture(tex, t.Version);
        return tex;
    }

    private GpuMesh GetMesh(EMesh m)
    {
        if (meshes.TryGetValue(m.Id, out var g))
        {
            if (g.Version == m.Version) return g;
            if (g.Mesh.VertexCount == m.VertexCount && g.Mesh.TriangleCount == m.TriangleCount)
            {
                var rl = g.Mesh;
                Fill(ref rl, m);
                Raylib.UpdateMeshBuffer(rl, 0, rl.Vertices, m.VertexCount * 12, 0);
                Raylib.UpdateMeshBuffer(rl, 2, rl.Normals, m.VertexCount * 12, 0);
                g = new GpuMesh(rl, m.Version, LightingDetail.Bend(m));
                meshes[m.Id] = g;
                return g;
            }
            Raylib.UnloadMesh(g.Mesh);
        }
        var mesh = new RlMesh(m.VertexCount, m.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Fill(ref mesh, m);
        Raylib.UploadMesh(ref mesh, true);
        g = new GpuMesh(mesh, m.Version, LightingDetail.Bend(m));
        meshes[m.Id] = g;
        return g;
    }

    private static void Fill(ref RlMesh rl, EMesh m)
    {
        int n = m.VertexCount;
        var v = rl.VerticesAs<Vector3>();
        var nn = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var col = rl.ColorsAs<RlColor>();
        var idx = rl.IndicesAs<ushort>();
        m.Vertices.AsSpan(0, n).CopyTo(v);
        // Normals, UVs and colours count only when there is one per vertex; otherwise the mesh
        // gets upward normals, zero UVs or white.
        if (m.Normals.Length == n) m.Normals.AsSpan().CopyTo(nn); else nn.Fill(Vector3.UnitY);
        for (int i = 0; i < n; i++)
        {
            var t = m.Uvs.Length == n ? m.Uvs[i] : Vector2.Zero;
            // Engine texture rows run top to bottom with v up, as the image upload expects v down.
            uv[i] = new Vector2(t.X, 1f - t.Y);
            col[i] = m.Colors.Length == n ? ToRl(m.Colors[i]) : RlColor.White;
        }
        var tris = m.Triangles;
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte, so 0.5 becomes 128. Clamping before the cast to byte
    /// keeps bright values from wrapping: 1.5 gives 383, then 255.
    /// </summary>
    public static RlColor ToRl(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var g in meshes.Values) Raylib.UnloadMesh(g.Mesh);
        meshes.Clear();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        batcher.Dispose();
        System.Runtime.InteropServices.NativeMemory.Free(identity);
        pixelLit.Dispose();
        vertexLit.Dispose();
        vertexLitTextured.Dispose();
        Raylib.UnloadShader(vignette);
        Raylib.UnloadShader(flat);
    }

    // Bend: see LightingDetail.Bend, taken when the mesh is uploaded.
    private readonly record struct GpuMesh(RlMesh Mesh, int Version, float Bend);
    private readonly record struct GpuTexture(Texture2D Texture, int Version);
}
