using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// What to draw this frame, in order: <see cref="Opaque"/> meshes (grouped by material and mesh so equal ones
/// batch), then <see cref="Transparent"/> meshes and sprites from back to front, then <see cref="Particles"/>; then the
/// post-processing and the UI.
/// </summary>
/// <remarks>
/// Built in the loop's Present phase and valid until the next one; its buffers are reused every frame, so a host
/// must copy what it keeps. Ties in either order are broken by collection order, so equal scenes give equal snapshots.
/// </remarks>
public sealed class RenderSnapshot
{
    // Sized for a busy fight from the start (a few hundred meshes, dozens of particle runs), so a new peak in play
    // does not grow them mid-fight; a heavier scene grows them once.
    private DrawItem[] collected = new DrawItem[1024];
    private int collectedCount;
    private ulong[] opaqueKeys = new ulong[1024];
    private ulong[] transparentKeys = new ulong[1024];
    private int opaqueCount;
    private int transparentCount;
    private DrawItem[] opaque = new DrawItem[1024];
    private DrawItem[] transparent = new DrawItem[1024];
    private ParticleItem[] particles = new ParticleItem[2048];
    private int particleCount;
    private ParticleBatch[] batches = new ParticleBatch[256];
    private int batchCount;
    private Material? batchMaterial;
    private int batchStart;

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

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, opaqueCount);
    public ReadOnlySpan<DrawItem> Transparent => transparent.AsSpan(0, transparentCount);
    public ReadOnlySpan<ParticleItem> Particles => particles.AsSpan(0, particleCount);
    public ReadOnlySpan<ParticleBatch> ParticleBatches => batches.AsSpan(0, batchCount);

    internal void Begin(bool hasCamera, in CameraView camera)
    {
        HasCamera = hasCamera;
        Camera = camera;
        collectedCount = 0;
        opaqueCount = 0;
        transparentCount = 0;
        particleCount = 0;
        batchCount = 0;
        batchMaterial = null;
    }

    /// <summary>
    /// Adds a mesh; renderers call it from <see cref="Renderer.Collect"/>. <paramref name="sortOffset"/> is added to
    /// the camera distance of a transparent item.
    /// </summary>
    public void AddMesh(Mesh mesh, Material material, in Matrix4x4 world, Color tint, float sortOffset = 0f)
    {
        if (collectedCount == collected.Length) Array.Resize(ref collected, collected.Length * 2);
        if (material.IsFlash && FlashLimit < 1f) material = material.Softened(FlashLimit);
        var c = material.Color * tint;
        float distance = 0f;
        if (material.IsTransparent)
        {
            if (c.A <= 0f) return;
            var centre = new Vector3(world.M41, world.M42, world.M43);
            distance = Vector3.Dot(centre - Camera.Position, Camera.Forward) + sortOffset;
        }
        collected[collectedCount++] = new DrawItem(mesh, material, world, c, distance);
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

    /// <summary>Splits the collected items into the two ordered lists.</summary>
    internal void Sort()
    {
        int n = collectedCount;
        if (opaqueKeys.Length < n) { opaqueKeys = new ulong[Math.Max(n, opaqueKeys.Length * 2)]; transparentKeys = new ulong[opaqueKeys.Length]; }
        if (opaque.Length < n) { opaque = new DrawItem[Math.Max(n, opaque.Length * 2)]; transparent = new DrawItem[opaque.Length]; }
        int no = 0, nt = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref collected[i];
            if (!item.Material.IsTransparent)
            {
                // Material, then mesh, then collection order: equal pairs end up side by side and batch.
                opaqueKeys[no++] = ((ulong)(uint)(item.Material.Id & 0xFFFFF) << 44) | ((ulong)(uint)(item.Mesh.Id & 0xFFFFF) << 24) | (uint)i;
            }
            else
            {
                // Far first: the larger the distance, the smaller the key.
                transparentKeys[nt++] = ((ulong)~orderedBits(item.Distance) << 32) | (uint)i;
            }
        }
        opaqueKeys.AsSpan(0, no).Sort();
        transparentKeys.AsSpan(0, nt).Sort();
        for (int i = 0; i < no; i++) opaque[i] = collected[(int)(opaqueKeys[i] & 0xFFFFFF)];
        for (int i = 0; i < nt; i++) transparent[i] = collected[(int)(uint)transparentKeys[i]];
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
