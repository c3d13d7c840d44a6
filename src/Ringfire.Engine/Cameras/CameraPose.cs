using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>A camera placement: position, rotation and vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends two poses; <paramref name="t"/> is clamped to 0..1 and rotations take the shortest way.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraPose(Mathx.LerpUnclamped(a.Position, b.Position, t), SimMath.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
