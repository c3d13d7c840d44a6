using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Cameras;

/// <summary>
/// Cameras, virtual cameras, their brains and camera-shake impulses; advanced in the Late update phase, after the
/// after-all-updates callbacks.
/// </summary>
/// <remarks>
/// Each frame <see cref="Advance"/>: drops expired impulses; each brain picks its live virtual camera, blends to it
/// and writes the result to its camera's transform and field of view. The main camera's view for the snapshot
/// (<see cref="MainView"/>) then adds the shake of its <see cref="ImpulseListener"/>; the shake never moves the
/// transform, so code that moves a camera itself keeps its own position.
/// </remarks>
public sealed class CameraSystem
{
    private readonly World world;
    private readonly List<Camera> cameras = new(4);
    private readonly List<VirtualCamera> virtuals = new(8);
    private readonly List<CameraBrain> brains = new(2);
    private Impulse[] impulses = new Impulse[16];
    private int impulseCount;
    private long enableCounter;

    internal CameraSystem(World world)
    {
        this.world = world;
        // World-space canvases (health bars, the hero's timer ring) are placed where the main camera sees them.
        world.UI.WorldToScreen = projectForUi;
    }

    private bool projectForUi(Vector3 worldPoint, out Vector2 screenPixel, out float pixelsPerWorldUnit)
    {
        screenPixel = default;
        pixelsPerWorldUnit = 0f;
        if (Main is null) return false;
        var view = MainView;
        var p = view.WorldToScreenPoint(worldPoint);
        if (p.Z <= view.Near) return false;
        screenPixel = new Vector2(p.X, p.Y);
        pixelsPerWorldUnit = view.PixelHeight / (2f * p.Z * SimMath.Tan(view.FieldOfView * (MathF.PI / 360f)));
        return true;
    }

    /// <summary>
    /// The camera the scene is drawn from: the first enabled camera whose object is tagged "MainCamera", otherwise the
    /// first enabled camera, otherwise null. Cameras count in the order they were enabled.
    /// </summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++) if (cameras[i].IsMain) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled virtual cameras, in the order they were activated (the most recent last).</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtuals;

    /// <summary>Impulses still shaking.</summary>
    public int ActiveImpulseCount => impulseCount;

    /// <summary>The main camera's view with its listener's shake added; default when there is no main camera.</summary>
    public CameraView MainView
    {
        get
        {
            var cam = Main;
            if (cam is null) return default;
            var view = cam.View;
            var listener = cam.listener;
            if (listener is not null && listener.IsActiveAndEnabled) view = view with { Position = view.Position + ShakeAt(listener, view.Position) };
            return view;
        }
    }

    private float shakeScale = 1f;

    /// <summary>
    /// Strength of every camera shake and of the cameras' noise, from 0 (none) to 1 (as designed): a player's
    /// setting for reduced camera motion. It scales impulses as they are emitted, so a shake already under way keeps
    /// the strength it started with.
    /// </summary>
    public float ShakeScale
    {
        get => shakeScale;
        set => shakeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Emits a shake that starts now at <paramref name="position"/>; called by <see cref="ImpulseSource"/>.</summary>
    public void AddImpulse(Vector3 position, Vector3 velocity, float duration, float frequency, float radius)
    {
        velocity *= shakeScale;
        if (duration <= 0f || velocity == Vector3.Zero) return;
        if (impulseCount == impulses.Length) Array.Resize(ref impulses, impulses.Length * 2);
        impulses[impulseCount++] = new Impulse(position, velocity, world.Time.Time, duration, frequency, radius);
    }

    /// <summary>The shake offset a listener at <paramref name="at"/> feels now: the sum of live impulses, each decaying to zero over its duration.</summary>
    public Vector3 ShakeAt(ImpulseListener listener, Vector3 at)
    {
        double now = world.Time.Time;
        var sum = Vector3.Zero;
        for (int i = 0; i < impulseCount; i++)
        {
            ref readonly var im = ref impulses[i];
            float age = (float)(now - im.Start);
            if (age < 0f || age >= im.Duration) continue;
            float x = age / im.Duration;
            float envelope = (1f - x) * (1f - x);
            float wave = SimMath.Cos(MathF.Tau * im.Frequency * age);
            float reach = 1f;
            if (im.Radius > 0f)
            {
                float d = Vector3.Distance(at, im.Position);
                reach = Math.Clamp(1f - d / im.Radius, 0f, 1f);
            }
            sum += im.Velocity * (envelope * wave * reach);
        }
        return sum * listener.Gain;
    }

    internal void Add(Camera c)
    {
        if (c.cameraSlot >= 0) return;
        c.cameraSlot = 1;
        c.enableOrder = ++enableCounter;
        cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        if (c.cameraSlot < 0) return;
        c.cameraSlot = -1;
        cameras.Remove(c);
    }

    internal void Add(VirtualCamera v)
    {
        virtuals.Remove(v);
        v.activationOrder = ++enableCounter;
        virtuals.Add(v);
    }

    internal void Remove(VirtualCamera v) => virtuals.Remove(v);

    internal void Add(CameraBrain b)
    {
        if (!brains.Contains(b)) brains.Add(b);
    }

    internal void Remove(CameraBrain b) => brains.Remove(b);

    /// <summary>
    /// The live virtual camera: the enabled one of highest priority, the most recently activated among equals; null
    /// when none is enabled.
    /// </summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < virtuals.Count; i++)
            {
                var v = virtuals[i];
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationOrder > best.activationOrder)) best = v;
            }
            return best;
        }
    }

    internal void Advance(in FrameTime t)
    {
        double now = world.Time.Time;
        for (int i = impulseCount - 1; i >= 0; i--)
        {
            if (now - impulses[i].Start >= impulses[i].Duration) impulses[i] = impulses[--impulseCount];
        }
        for (int i = 0; i < virtuals.Count; i++)
        {
            try { virtuals[i].UpdateState((float)t.Time); }
            catch (Exception e) { world.LogFault(virtuals[i], "camera", e); }
        }
        for (int i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            try { b.Advance(b.IgnoreTimeScale ? t.UnscaledDeltaTime : t.DeltaTime, LiveVirtualCamera); }
            catch (Exception e) { world.LogFault(b, "camera", e); }
        }
    }

    private readonly record struct Impulse(Vector3 Position, Vector3 Velocity, double Start, float Duration, float Frequency, float Radius);
}
