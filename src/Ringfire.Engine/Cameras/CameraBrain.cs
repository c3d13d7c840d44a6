using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>
/// Sits on the object of a <see cref="Camera"/> and moves it to the live virtual camera. When another virtual camera
/// becomes live the brain blends from where the camera is to the new one over <see cref="DefaultBlendDuration"/>
/// seconds, easing in and out; a switch during a blend starts the new blend from the current mid-way pose.
/// </summary>
/// <remarks>Runs in the camera phase, in game time unless <see cref="IgnoreTimeScale"/>. With no live virtual camera it leaves the camera alone.</remarks>
public sealed class CameraBrain : Component
{
    private Camera? camera;
    private CameraPose from;
    private float elapsed;
    private float duration;

    /// <summary>Seconds of a blend between two virtual cameras; 0 cuts.</summary>
    public float DefaultBlendDuration { get; set; } = 1f;

    public bool IgnoreTimeScale { get; set; }

    /// <summary>The virtual camera the brain follows now (the blend's target while blending).</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && elapsed < duration;

    /// <summary>How far the running blend has come, 0..1 in time (1 when not blending).</summary>
    public float BlendProgress => duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

    /// <summary>The pose written to the camera in the last camera phase.</summary>
    public CameraPose Output { get; private set; }

    protected internal override void OnEnable()
    {
        camera = GetComponent<Camera>();
        World.Cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Cameras.Remove(this);

    internal void Advance(float dt, VirtualCamera? live)
    {
        if (live is null) { ActiveVirtualCamera = null; return; }
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            bool first = ActiveVirtualCamera is null;
            ActiveVirtualCamera = live;
            if (first || DefaultBlendDuration <= 0f)
            {
                elapsed = duration = 0f;
            }
            else
            {
                from = Output;
                elapsed = 0f;
                duration = DefaultBlendDuration;
                dt = 0f;
            }
        }
        elapsed += dt;
        var target = live.State;
        Output = IsBlending ? CameraPose.Lerp(from, target, EaseInOut(BlendProgress)) : target;
        if (camera is not null)
        {
            camera.Transform.SetPositionAndRotation(Output.Position, Output.Rotation);
            camera.FieldOfView = Output.FieldOfView;
        }
    }

    /// <summary>The blend's easing: smooth start and end.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
