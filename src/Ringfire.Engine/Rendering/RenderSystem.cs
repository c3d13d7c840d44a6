using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Keeps the enabled renderers and particle emitters, advances the emitters in the Animation phase and builds the
/// per-frame <see cref="Snapshot"/> in the Present phase; also holds the post-processing settings
/// (<see cref="Vignette"/>, <see cref="RenderScale"/>, the <see cref="Background"/> gradient).
/// </summary>
/// <remarks>Building the snapshot and advancing the emitters allocate nothing once the buffers have grown to the scene.</remarks>
public sealed class RenderSystem
{
    /// <summary>Top colour property of <see cref="Background"/>.</summary>
    public const string TopColorProperty = "_TopColor";

    /// <summary>Bottom colour property of <see cref="Background"/>.</summary>
    public const string BottomColorProperty = "_BottomColor";

    private readonly World world;
    private readonly List<Renderer> renderers = new(256);
    private readonly StableList<ParticleEmitter, EmitterSlot> emitters = new(32);

    private struct EmitterSlot : ISlotOf<ParticleEmitter> { public static ref int Slot(ParticleEmitter e) => ref e.emitterSlot; }
    private readonly List<ParticleEmitter> finished = new(8);
    private readonly Dictionary<long, Material> spriteMaterials = new();
    private float renderScale = 1f;

    internal RenderSystem(World world)
    {
        this.world = world;
        Background = new Material("Background");
        Background.SetColor(TopColorProperty, new Color(0.42f, 0.62f, 0.95f, 1f));
        Background.SetColor(BottomColorProperty, new Color(0.93f, 0.78f, 0.86f, 1f));
    }

    private readonly RenderSnapshot snapshot = new();
    private int presented = -1, built = -1;

    /// <summary>
    /// The snapshot of the last frame's Present phase; see <see cref="RenderSnapshot"/> for how long it stays valid.
    /// </summary>
    /// <remarks>
    /// Built on first read after the Present phase, from the state the frame ended with, so a run that nothing draws
    /// (headless, a benchmark) never pays for it. Nothing runs between the Present phase and the host's read, so the
    /// result is what building it inside the phase would give.
    /// </remarks>
    public RenderSnapshot Snapshot
    {
        get
        {
            if (built != presented)
            {
                built = presented;
                buildSnapshot();
            }
            return snapshot;
        }
    }

    /// <summary>Marks the frame's end for <see cref="Snapshot"/>; the loop's Present phase calls it.</summary>
    internal void Present() => presented++;

    /// <summary>The background gradient's material: its "_TopColor" and "_BottomColor" are drawn behind the scene.</summary>
    public Material Background { get; }

    public Vignette Vignette { get; } = new();

    private float flashLimit = 1f;

    /// <summary>
    /// How bright a flash may be drawn, from 0 to 1 (no limit): a player's setting for reduced flashes. Below 1 the
    /// vignette's intensity is held at this value and materials marked <see cref="Material.IsFlash"/> are drawn
    /// with their glow scaled by it and their colour no lighter than the limit allows; additive particles keep their alpha
    /// at or under it.
    /// </summary>
    public float FlashLimit
    {
        get => flashLimit;
        set => flashLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Fraction of the window's resolution at which the 3D scene is drawn, kept within 0.5..1; the UI stays sharp.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.5f, 1f);
    }

    /// <summary>The player's anti-aliasing setting; the window's host fits it to the device (see <see cref="Rendering.AntiAliasing"/>).</summary>
    public AntiAliasing AntiAliasing { get; set; }

    /// <summary>True when the command line chose <see cref="AntiAliasing"/> for this run (over the saved setting).</summary>
    public bool AntiAliasingFromCommandLine { get; set; }

    /// <summary>What the host does about edges now (set by the host; <see cref="EdgeSmoothing.None"/> headless).</summary>
    public EdgeSmoothing EdgeSmoothing { get; set; }

    /// <summary>The graphics device's own name for itself ("" headless), as the host read it at start-up.</summary>
    public string GraphicsRenderer { get; set; } = "";

    /// <summary>Names the graphics interface the host draws with ("OpenGL 3.3", or "None" headless).</summary>
    public string GraphicsApi { get; set; } = "None";

    /// <summary>Milliseconds the host spent drawing the last frame (0 headless).</summary>
    public double LastDrawMilliseconds { get; set; }

    /// <summary>Renderers drawn this frame (enabled, on active objects).</summary>
    public int RendererCount => renderers.Count;

    /// <summary>
    /// The shared material for sprites of <paramref name="texture"/> drawn with <paramref name="blend"/>: unlit,
    /// double-sided, white, so renderer colours tint it.
    /// </summary>
    public Material SpriteMaterial(Texture texture, BlendMode blend = BlendMode.Transparent)
    {
        long key = ((long)texture.Id << 8) | (long)blend;
        if (!spriteMaterials.TryGetValue(key, out var m))
        {
            m = new Material(Color.White, blend, texture.Name + " Sprite") { Texture = texture, Unlit = true, DoubleSided = true };
            spriteMaterials.Add(key, m);
        }
        return m;
    }

    internal void Add(Renderer r)
    {
        if (r.renderSlot >= 0) return;
        r.renderSlot = renderers.Count;
        renderers.Add(r);
        if (r is ParticleEmitter e) emitters.Add(e);
    }

    internal void Remove(Renderer r)
    {
        int slot = r.renderSlot;
        if (slot < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.renderSlot = slot;
        renderers.RemoveAt(last);
        r.renderSlot = -1;
        if (r is ParticleEmitter e) emitters.Remove(e);
    }

    /// <summary>Advances particle emitters in game time; the loop's Animation phase calls it.</summary>
    internal void AdvanceParticles(in FrameTime t)
    {
        var random = world.Random;
        emitters.Compact();
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e is null) continue; // removed during the walk
            try
            {
                if (e.Advance(t.DeltaTime, random) && e.StopAction != StopAction.None) finished.Add(e);
            }
            catch (Exception ex)
            {
                world.LogFault(e, "particles", ex);
            }
        }
        // Stop actions deactivate objects, which removes emitters: run them after the walk.
        for (int i = 0; i < finished.Count; i++)
        {
            var e = finished[i];
            if (!e.IsDestroyed && e.IsActiveAndEnabled) e.RunStopAction();
        }
        finished.Clear();
    }

    /// <summary>Builds <see cref="Snapshot"/> from the main camera and the enabled renderers.</summary>
    private void buildSnapshot()
    {
        var s = snapshot;
        var cam = world.Cameras.Main;
        CameraView view = cam is not null ? world.Cameras.MainView : default;
        s.Begin(cam is not null, view);
        s.Frame = world.Time.FrameCount;
        s.Clear = cam?.Clear ?? CameraClear.Gradient;
        s.ClearColor = cam?.Background ?? Color.Black;
        s.BackgroundTop = Background.GetColor(TopColorProperty);
        s.BackgroundBottom = Background.GetColor(BottomColorProperty);
        s.Lighting = world.Scenes.ActiveScene?.Lighting ?? SceneLighting.Default;
        s.VignetteEnabled = Vignette.Enabled && Vignette.Intensity > 0f;
        s.VignetteColor = Vignette.Color;
        s.VignetteIntensity = MathF.Min(Vignette.Intensity, flashLimit);
        s.FlashLimit = flashLimit;
        s.VignetteSmoothness = Vignette.Smoothness;
        s.RenderScale = renderScale;
        if (cam is null) { s.Sort(); return; }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            try
            {
                r.Collect(s);
            }
            catch (Exception ex)
            {
                world.LogFault(r, "render", ex);
            }
        }
        s.Sort();
    }
}
