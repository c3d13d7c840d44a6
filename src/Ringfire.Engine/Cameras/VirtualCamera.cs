using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> moves the real camera to while this one is live (see
/// <see cref="CameraSystem.LiveVirtualCamera"/>): activating its object makes it live and the brain blends to it.
/// </summary>
/// <remarks>
/// Each frame, in the camera phase: with a <see cref="Follow"/> target the object is placed at
/// target + <see cref="TrackedObjectOffset"/>, moved back by <see cref="CameraDistance"/> along its own forward axis
/// (the rotation stays the object's own, so turning the object turns the framing); with a <see cref="LookAt"/> target
/// the object turns to it. The pose handed to the brain then adds Perlin noise: <see cref="NoiseAmplitudeGain"/> ×
/// <see cref="NoisePositionAmplitude"/> metres and <see cref="NoiseRotationAmplitude"/> degrees, at
/// <see cref="NoiseFrequency"/> × <see cref="NoiseFrequencyGain"/> cycles per second. Noise never moves the object.
/// </remarks>
public sealed class VirtualCamera : Component
{
    internal long activationOrder;
    private float fieldOfView = 60f;

    /// <summary>Among enabled virtual cameras the highest priority is live; equal priorities go to the most recently activated.</summary>
    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target to the framed point, in world space.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Distance from the framed point back along the camera's forward axis.</summary>
    public float CameraDistance { get; set; } = 10f;

    /// <summary>Lens vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f);
    }

    /// <summary>Multiplies the noise amplitudes; 0 turns the noise off.</summary>
    public float NoiseAmplitudeGain { get; set; }

    /// <summary>Multiplies the noise frequency.</summary>
    public float NoiseFrequencyGain { get; set; } = 1f;

    public Vector3 NoisePositionAmplitude { get; set; } = new(0.15f, 0.15f, 0.05f);

    /// <summary>Pitch, yaw and roll amplitude in degrees.</summary>
    public Vector3 NoiseRotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.3f);

    /// <summary>Base cycles per second of the noise.</summary>
    public float NoiseFrequency { get; set; } = 1.5f;

    /// <summary>The pose computed in the last camera phase, noise included.</summary>
    public CameraPose State { get; private set; }

    public bool IsLive => World.Cameras.LiveVirtualCamera == this;

    protected internal override void OnEnable()
    {
        World.Cameras.Add(this);
        UpdateState((float)World.Time.Time);
    }

    protected internal override void OnDisable() => World.Cameras.Remove(this);

    internal void UpdateState(float time)
    {
        var t = Transform;
        if (Follow is { } follow && follow.IsAlive())
        {
            var framed = follow.Position + TrackedObjectOffset;
            t.Position = framed - t.Forward * CameraDistance;
        }
        if (LookAt is { } look && look.IsAlive())
        {
            var dir = look.Position - t.Position;
            if (dir.LengthSquared() > 1e-8f) t.Rotation = Mathx.LookRotation(dir, Vector3.UnitY, t.Rotation);
        }
        var pos = t.Position;
        var rot = t.Rotation;
        float gain = NoiseAmplitudeGain * World.Cameras.ShakeScale;
        if (gain != 0f)
        {
            float x = time * NoiseFrequency * NoiseFrequencyGain;
            int seed = GameObject.Id * 8;
            var offset = new Vector3(PerlinNoise.Sample(x, seed), PerlinNoise.Sample(x, seed + 1), PerlinNoise.Sample(x, seed + 2)) * NoisePositionAmplitude * gain;
            var angles = new Vector3(PerlinNoise.Sample(x, seed + 3), PerlinNoise.Sample(x, seed + 4), PerlinNoise.Sample(x, seed + 5)) * NoiseRotationAmplitude * gain;
            pos += Vector3.Transform(offset, rot);
            rot *= Mathx.FromEuler(angles);
        }
        State = new CameraPose(pos, rot, fieldOfView);
    }
}

internal static class TransformLiveness
{
    public static bool IsAlive(this Transform t) => !t.GameObject.IsDestroyed;
}
