using System.Numerics;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;

/// <summary>
/// A positional camera shake: an impulse towards the main camera, full strength at the camera and fading linearly
/// to nothing at <see cref="maxShakeDistance"/>.
/// </summary>
public class CameraShaker : Component
{
    public float shakeStrength = 1f;
    public float maxShakeDistance = 20f;
    public ImpulseSource? impulser;

    protected override void OnStart() => impulser ??= GetComponent<ImpulseSource>();

    /// <summary>Emits the impulse of <see cref="ImpulseVelocity"/>; nothing without an impulse source or a main camera.</summary>
    public void Shake()
    {
        impulser ??= GetComponent<ImpulseSource>();
        var camera = Camera.Main;
        if (impulser is null || camera is null) return;
        impulser.GenerateImpulse(ImpulseVelocity(camera.Transform.Position));
    }

    /// <summary>The impulse a shake here would emit with the camera at <paramref name="cameraPosition"/>.</summary>
    public Vector3 ImpulseVelocity(Vector3 cameraPosition)
    {
        var toCamera = cameraPosition - Transform.Position;
        float d = toCamera.Length();
        float m = maxShakeDistance;
        float factor = m == 0f ? 0f : Math.Clamp((MathF.Min(d, m) - m) / (0f - m), 0f, 1f);
        if (d <= 1e-5f) return Vector3.Zero;
        return toCamera / d * (factor * shakeStrength);
    }
}
