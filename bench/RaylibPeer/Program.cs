using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop;
using EColor = Ringfire.Engine.Core.Color;
using EMesh = Ringfire.Engine.Rendering.Mesh;
using Primitives = Ringfire.Engine.Rendering.Primitives;

namespace Ringfire.RaylibPeer;

/// <summary>
/// The raw peer of <c>--start RenderBench</c>: the same scene drawn straight with the window library, to measure the
/// game's renderer against. The same meshes (the engine's primitives), counts, colours, light, camera and window;
/// the movers go out through <c>DrawMeshInstanced</c>, one call per (shape, colour) group, the particles as one
/// instanced run of quads. Prints <c>stats frame_ms_mean</c> and <c>stats fps_mean</c> at exit, as <c>--stats</c> does,
/// over the second half of the run.
/// </summary>
/// <remarks>
/// <c>raylib-peer [--objects N] [--frames N] [--size WxH]</c> (defaults 2000, 600, 540x960). The scene's motion is
/// RenderBench's: each mover circles the centre at its own radius, speed and height; the particles rise from five
/// fountains and fall back. No vertical sync and no frame limit, like RenderBench under <c>--stats</c> on Xvfb.
/// </remarks>
public static unsafe class Program
{
    private const float trackRadius = 6f;

    public static int Main(string[] args)
    {
        int objects = 2000, frames = 600, width = 540, height = 960;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--objects": objects = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--size":
                    var wh = args[i + 1].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("Usage: raylib-peer [--objects N] [--frames N] [--size WxH]");
                    return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Raylib peer");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("Could not open a window."); return 3; }

        var lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        var light = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));
        var lightColor = new Vector3(1f, 0.96f, 0.9f);
        var ambient = new Vector3(0.5f, 0.5f, 0.62f);
        var none = Vector3.Zero;
        float zero = 0f, one = 1f;
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightColor"), &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "emission"), &none, ShaderUniformDataType.Vec3);
        int locUnlit = Raylib.GetShaderLocation(lit, "unlit"), locView = Raylib.GetShaderLocation(lit, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;

        var sphere = upload(Primitives.LowSphere);
        var box = upload(Primitives.Box);
        var cylinder = upload(Primitives.Cylinder);
        var ring = upload(Primitives.Ring);
        var quad = upload(Primitives.Quad);
        var track = upload(trackRibbon());

        // RenderBench's movers: the same random draws in the same order would need the engine's generator; the peer
        // only needs the same distribution of radii, speeds and heights.
        var random = new Random(1);
        var colours = new[] { EColor.Hex("#ff6b6b"), EColor.Hex("#06d6a0"), EColor.Hex("#4cc9f0"), EColor.Hex("#ffbe0b"), EColor.Hex("#f78fb3") };
        var radius = new float[objects];
        var speed = new float[objects];
        var phase = new float[objects];
        var lift = new float[objects];
        for (int i = 0; i < objects; i++)
        {
            radius[i] = 1.5f + random.NextSingle() * 9f;
            speed[i] = (0.3f + random.NextSingle() * 0.9f) * (i % 2 == 0 ? 1 : -1);
            phase[i] = random.NextSingle() * MathF.Tau;
            lift[i] = 0.3f + random.NextSingle() * 2.7f;
        }
        // One group per (shape, colour): object i is a sphere when even, in colour i % 5.
        const int groups = 10;
        var groupMatrices = new Matrix4x4[groups][];
        var groupCounts = new int[groups];
        for (int g = 0; g < groups; g++) groupMatrices[g] = new Matrix4x4[objects / groups + 1];
        const int particleCount = 500;
        var particles = new Matrix4x4[particleCount];
        var one1 = new Matrix4x4[1];

        // The arena camera: 48 degrees down, 25 units from a point just behind the centre, 50 degrees of view.
        var target = new Vector3(0, 0.2f, -0.6f);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 48f * MathF.PI / 180f));
        var eye = target - forward * 25f;
        Raylib.SetShaderValue(lit, locView, &eye, ShaderUniformDataType.Vec3);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY);
        var camRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 48f * MathF.PI / 180f);

        var top = toRl(new EColor(0.36f, 0.62f, 0.98f, 1f));
        var bottom = toRl(new EColor(1f, 0.78f, 0.84f, 1f));
        long measuredTicks = 0;
        int measured = 0;
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            float t = frame / 60f;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(50f * MathF.PI / 180f, w / (float)Math.Max(1, h), 0.3f, 120f);

            Array.Clear(groupCounts);
            for (int i = 0; i < objects; i++)
            {
                float a = phase[i] + t * speed[i];
                var p = new Vector3(MathF.Cos(a) * radius[i], lift[i] + 0.3f * MathF.Sin(a * 3f), MathF.Sin(a) * radius[i]);
                var m = Matrix4x4.CreateScale(0.22f) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, -a) * Matrix4x4.CreateTranslation(p);
                int g = (i % 2) * 5 + i % 5;
                groupMatrices[g][groupCounts[g]++] = pack(m, colours[i % 5]);
            }
            var billboard = Matrix4x4.CreateFromQuaternion(camRotation);
            for (int k = 0; k < particleCount; k++)
            {
                int f = k % 5;
                float age = (t + k * 0.0021f) % 1f;
                float a = f * MathF.Tau / 5f, spread = (k * 0.618f) % 1f * MathF.Tau;
                var origin = new Vector3(MathF.Cos(a) * 4f, 0.2f, MathF.Sin(a) * 4f);
                var v = new Vector3(MathF.Cos(spread) * 0.8f, 4f, MathF.Sin(spread) * 0.8f);
                var p = origin + v * age + new Vector3(0, -0.5f * 9.81f * 0.6f * age * age, 0);
                var m = Matrix4x4.CreateScale(0.22f) * billboard;
                m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
                particles[k] = pack(m, new EColor(1f, 0.8f, 0.3f, 0.9f));
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(bottom);
            Raylib.DrawRectangleGradientV(0, 0, w, h, top, bottom);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            Raylib.SetShaderValue(lit, locUnlit, &zero, ShaderUniformDataType.Float);
            draw(cylinder, material, Matrix4x4.CreateScale(23f, 0.15f, 23f) * Matrix4x4.CreateTranslation(0, -0.15f, 0), EColor.Hex("#7cc4c4"), one1);
            draw(ring, material, Matrix4x4.CreateScale(23.2f, 1f, 23.2f) * Matrix4x4.CreateTranslation(0, 0.005f, 0), EColor.Hex("#5f9fb8"), one1);
            draw(ring, material, Matrix4x4.CreateScale(2f * trackRadius - 1.2f, 1f, 2f * trackRadius - 1.2f) * Matrix4x4.CreateTranslation(0, 0.004f, 0), EColor.Hex("#93d3cf"), one1);
            Rlgl.DisableBackfaceCulling();
            draw(track, material, Matrix4x4.CreateTranslation(0, 0.012f, 0), EColor.Hex("#fff6d8"), one1);
            Rlgl.EnableBackfaceCulling();
            for (int g = 0; g < groups; g++)
                fixed (Matrix4x4* p = groupMatrices[g]) Raylib.DrawMeshInstanced(g < 5 ? sphere : box, material, p, groupCounts[g]);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib.SetShaderValue(lit, locUnlit, &one, ShaderUniformDataType.Float);
            Rlgl.SetBlendMode(BlendMode.Additive);
            fixed (Matrix4x4* p = particles) Raylib.DrawMeshInstanced(quad, material, p, particleCount);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, w, h, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Raylib.EndDrawing();

            long now = Stopwatch.GetTimestamp();
            if (frame >= frames / 2) { measuredTicks += now - last; measured++; }
            last = now;
        }
        double ms = measured > 0 ? measuredTicks * 1000.0 / Stopwatch.Frequency / measured : 0;
        var c = CultureInfo.InvariantCulture;
        Console.Out.Write($"stats frame_ms_mean {ms.ToString("0.0000", c)}\n");
        Console.Out.Write($"stats fps_mean {(ms > 0 ? 1000.0 / ms : 0).ToString("0.0", c)}\n");
        Raylib.CloseWindow();
        return 0;
    }

    private static void draw(Mesh mesh, Material material, Matrix4x4 world, EColor colour, Matrix4x4[] one)
    {
        one[0] = pack(world, colour);
        fixed (Matrix4x4* p = one) Raylib.DrawMeshInstanced(mesh, material, p, 1);
    }

    // Transposed for the GPU, with the colour in the bottom row the shader reads back.
    private static Matrix4x4 pack(Matrix4x4 m, EColor c)
    {
        m.M14 = c.R; m.M24 = c.G; m.M34 = c.B; m.M44 = c.A;
        return Matrix4x4.Transpose(m);
    }

    // RenderBench's track: a closed ribbon 0.55 wide along a circle of 64 points.
    private static EMesh trackRibbon()
    {
        const int points = 64;
        var v = new Vector3[(points + 1) * 2];
        var n = new Vector3[v.Length];
        var tris = new int[points * 6];
        for (int i = 0; i <= points; i++)
        {
            float a = i * MathF.Tau / points;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v[2 * i] = dir * (trackRadius - 0.275f);
            v[2 * i + 1] = dir * (trackRadius + 0.275f);
            n[2 * i] = n[2 * i + 1] = Vector3.UnitY;
        }
        for (int i = 0; i < points; i++)
        {
            int k = 2 * i;
            tris[6 * i] = k; tris[6 * i + 1] = k + 1; tris[6 * i + 2] = k + 2;
            tris[6 * i + 3] = k + 1; tris[6 * i + 4] = k + 3; tris[6 * i + 5] = k + 2;
        }
        return new EMesh("Track") { Vertices = v, Normals = n, Triangles = tris };
    }

    private static Color toRl(EColor c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);

    private static Mesh upload(EMesh m)
    {
        int n = m.VertexCount;
        var mesh = new Mesh(n, m.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        mesh.AllocTexCoords();
        m.Vertices.AsSpan(0, n).CopyTo(mesh.VerticesAs<Vector3>());
        m.Normals.AsSpan(0, n).CopyTo(mesh.NormalsAs<Vector3>());
        mesh.ColorsAs<Color>().Fill(Color.White);
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < m.Triangles.Length; i++) idx[i] = (ushort)m.Triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
