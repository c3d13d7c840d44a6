using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// What to draw this frame, in order: opaque meshes (<see cref="OpaqueOrder"/>, grouped by material and mesh so equal
/// ones batch), then transparent meshes and sprites from back to front (<see cref="TransparentOrder"/>), then
/// <see cref="Particles"/>; then the post-processing and the UI.
/// </summary>
/// <remarks>
/// Built on the host's first read after the loop's Present phase and valid until the next one; its buffers are reused
/// every frame, so a host must copy what it keeps. Each mesh is collected once: its item in <see cref="Items"/> and its
/// world matrix at the same index of <see cref="Worlds"/> (one contiguous array, ready to be packed for the GPU); the
/// two orders are lists of indices into them, sorted by 64-bit keys, so no item is copied to be sorted. Meshes whose
/// bounding sphere lies wholly outside the camera's view are not collected (<see cref="CulledCount"/>). Ties in either
/// order are broken by collection order, so equal scenes give equal snapshots.
/// </remarks>
public sealed class RenderSnapshot
{
    // Sized for a busy fight from the start (a few hundred meshes, dozens of particle runs), so a new peak in play
    // does not grow them mid-fight; a heavier scene grows them once.
    private DrawItem[] items = new DrawItem[1024];
    private Matrix4x4[] worlds = new Matrix4x4[1024];
    private int itemCount;
    private ulong[] opaqueKeys = new ulong[1024];
    private ulong[] transparentKeys = new ulong[1024];
    private int[] opaqueOrder = new int[1024];
    private int[] transparentOrder = new int[1024];
    private int opaqueCount;
    private int transparentCount;
    private ParticleItem[] particles = new ParticleItem[2048];
    private int particleCount;
    private ParticleBatch[] batches = new ParticleBatch[256];
    private int batchCount;
    private Material? batchMaterial;
    private int batchStart;
    // The view's planes for culling, in camera space: the sides' normals as (cos, sin) of their half angles.
    private Vector3 eye, forward, right, up;
    private float sideCos, sideSin, topCos, topSin, near, far;
    // Pixels per unit of size at unit depth, at a render scale of 1 (0 when the camera's picture has no height).
    private float focalPixels;
    private bool cull;

    /// <summary>False when no camera is enabled: the host draws only the background.</summary>
    public bool HasCamera { get; private set; }

    /// <summary>The main camera's view for this frame.</summary>
    public CameraView Camera { get; private set; }

    /// <summary>How the picture is cleared, and the colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public CameraClear Clear { get; internal set; }
    public Color ClearColor { get; internal set; }

    public Color BackgroundTop { get; internal set; }
    public Color BackgroundBottom { get; internal set; }

    /// <summary>The active scene's lighting.</summary>
    public SceneLighting Lighting { get; internal set; } = SceneLighting.Default;

    public bool VignetteEnabled { get; internal set; }
    public Color VignetteColor { get; internal set; }
    public float VignetteIntensity { get; internal set; }
    public float VignetteSmoothness { get; internal set; }

    /// <summary>The render system's <see cref="RenderSystem.FlashLimit"/> for this frame.</summary>
    public float FlashLimit { get; internal set; } = 1f;

    /// <summary>Fraction of the window's resolution the 3D scene is drawn at.</summary>
    public float RenderScale { get; internal set; } = 1f;

    /// <summary>The frame this snapshot was built in.</summary>
    public int Frame { get; internal set; }

    /// <summary>Every mesh collected this frame, in collection order.</summary>
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, itemCount);

    /// <summary>The world matrix of each of <see cref="Items"/>, at the same index.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, itemCount);

    /// <summary>Indices into <see cref="Items"/> of the opaque meshes, in drawing order.</summary>
    public ReadOnlySpan<int> OpaqueOrder => opaqueOrder.AsSpan(0, opaqueCount);

    /// <summary>Indices into <see cref="Items"/> of the transparent meshes, back to front.</summary>
    public ReadOnlySpan<int> TransparentOrder => transparentOrder.AsSpan(0, transparentCount);

    /// <summary>Meshes left out this frame because they lay wholly outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Meshes collected this frame as a coarser stand-in (<see cref="Mesh.Coarser"/>).</summary>
    public int CoarserCount { get; private set; }
    public ReadOnlySpan<ParticleItem> Particles => particles.AsSpan(0, particleCount);
    public ReadOnlySpan<ParticleBatch> ParticleBatches => batches.AsSpan(0, batchCount);

    internal void Begin(bool hasCamera, in CameraView camera)
    {
        HasCamera = hasCamera;
        Camera = camera;
        itemCount = 0;
        CulledCount = 0;
        CoarserCount = 0;
        cull = hasCamera && camera.FieldOfView > 0f && camera.FieldOfView < 179f && camera.Aspect > 0f && float.IsFinite(camera.Aspect);
        if (cull)
        {
            eye = camera.Position;
            forward = camera.Forward;
            right = camera.Right;
            up = camera.Up;
            float tanY = SimMath.Tan(camera.FieldOfView * (MathF.PI / 360f)), tanX = tanY * camera.Aspect;
            float hx = MathF.Sqrt(1f + tanX * tanX), hy = MathF.Sqrt(1f + tanY * tanY);
            sideCos = 1f / hx; sideSin = tanX / hx;
            topCos = 1f / hy; topSin = tanY / hy;
            near = camera.Near;
            far = camera.Far;
            focalPixels = Math.Max(0, camera.PixelHeight) * 0.5f / tanY;
        }
        opaqueCount = 0;
        transparentCount = 0;
        particleCount = 0;
        batchCount = 0;
        batchMaterial = null;
    }

    /// <summary>
    /// Adds a mesh; renderers call it from <see cref="Renderer.Collect"/>. <paramref name="sortOffset"/> is added to
    /// the camera distance of a transparent item. A mesh small enough on screen is collected as its coarser
    /// stand-in (<see cref="Mesh.Coarser"/>).
    /// </summary>
    public void AddMesh(Mesh mesh, Material material, in Matrix4x4 world, Color tint, float sortOffset = 0f)
    {
        float screenRadius = float.PositiveInfinity;
        bool stoodIn = false;
        if (cull)
        {
            if (outsideView(mesh, world, out float depth, out float radius)) { CulledCount++; return; }
            if (depth > radius && focalPixels > 0f) screenRadius = radius * focalPixels * RenderScale / depth;
            while (mesh.Coarser is { } coarser && screenRadius < mesh.CoarserBelowPixels) { mesh = coarser; stoodIn = true; }
        }
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref worlds, items.Length);
        }
        if (material.IsFlash && FlashLimit < 1f) material = material.Softened(FlashLimit);
        var c = material.Color * tint;
        float distance = 0f;
        if (material.IsTransparent)
        {
            if (c.A <= 0f) return;
            var centre = new Vector3(world.M41, world.M42, world.M43);
            distance = Vector3.Dot(centre - Camera.Position, Camera.Forward) + sortOffset;
        }
        worlds[itemCount] = world;
        items[itemCount++] = new DrawItem(mesh, material, c, distance, screenRadius);
        if (stoodIn) CoarserCount++;
    }

    // The mesh's bounding sphere, placed by the world matrix (its radius by the largest axis scale), against the
    // view's six planes; z is the sphere's depth along the view and r its radius in the world (NaN when either is
    // not finite: such a mesh is kept, never culled).
    private bool outsideView(Mesh mesh, in Matrix4x4 world, out float z, out float r)
    {
        mesh.GetBoundingSphere(out var centre, out float radius);
        var c = SimMath.Transform(centre, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        r = radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        z = float.NaN;
        if (!float.IsFinite(r) || !float.IsFinite(c.X + c.Y + c.Z)) return false;
        var v = c - eye;
        z = Vector3.Dot(v, forward);
        if (z < near - r || z > far + r) return true;
        float x = Vector3.Dot(v, right), y = Vector3.Dot(v, up);
        if (MathF.Abs(x) * sideCos - z * sideSin > r) return true;
        return MathF.Abs(y) * topCos - z * topSin > r;
    }

    /// <summary>Starts a run of particles drawn with <paramref name="material"/>.</summary>
    public void BeginParticles(Material material)
    {
        batchMaterial = material;
        batchStart = particleCount;
    }

    /// <remarks>Additive particles are light: under a <see cref="FlashLimit"/> below 1 their alpha is held at the limit.</remarks>
    public void AddParticle(Vector3 position, float size, Color color)
    {
        if (particleCount == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        if (FlashLimit < 1f && color.A > FlashLimit && batchMaterial is { Blend: BlendMode.Additive }) color = new Color(color.R, color.G, color.B, FlashLimit);
        particles[particleCount++] = new ParticleItem(position, size, color);
    }

    public void EndParticles()
    {
        if (batchMaterial is null) return;
        int n = particleCount - batchStart;
        if (n > 0)
        {
            if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new ParticleBatch(batchMaterial, batchStart, n);
        }
        batchMaterial = null;
    }

    /// <summary>Sorts the collected items into the two orders (keys only: the items stay where they were collected).</summary>
    internal void Sort()
    {
        int n = itemCount;
        if (opaqueKeys.Length < n)
        {
            int size = Math.Max(n, opaqueKeys.Length * 2);
            opaqueKeys = new ulong[size];
            transparentKeys = new ulong[size];
            opaqueOrder = new int[size];
            transparentOrder = new int[size];
        }
        int no = 0, nt = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref items[i];
            if (!item.Material.IsTransparent)
            {
                // Grounds last, then material, then mesh, then collection order: equal pairs end up side by side and batch.
                ulong ground = item.Material.IsGround ? 1ul << 63 : 0ul;
                opaqueKeys[no++] = ground | ((ulong)(uint)(item.Material.Id & 0x7FFFF) << 44) | ((ulong)(uint)(item.Mesh.Id & 0xFFFFF) << 24) | (uint)i;
            }
            else
            {
                // Far first: the larger the distance, the smaller the key.
                transparentKeys[nt++] = ((ulong)~orderedBits(item.Distance) << 32) | (uint)i;
            }
        }
        opaqueKeys.AsSpan(0, no).Sort();
        transparentKeys.AsSpan(0, nt).Sort();
        for (int i = 0; i < no; i++) opaqueOrder[i] = (int)(opaqueKeys[i] & 0xFFFFFF);
        for (int i = 0; i < nt; i++) transparentOrder[i] = (int)(uint)transparentKeys[i];
        opaqueCount = no;
        transparentCount = nt;
    }

    // Float bits mapped so that unsigned integer order is numeric order, negatives included.
    private static uint orderedBits(float f)
    {
        uint u = BitConverter.SingleToUInt32Bits(f);
        return (u & 0x80000000u) != 0 ? ~u : u | 0x80000000u;
    }
}
