using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Cameras;

/// <summary>
/// Where a camera stands and how it projects, frozen for one frame: what the host draws with and what the
/// projections use.
/// </summary>
/// <remarks>
/// Camera space looks down its forward (+z) axis with x to the right and y up. <see cref="View"/> maps world
/// points to a right-handed eye space looking down −z, and <see cref="Projection"/> to OpenGL clip space (depth
/// −1 at the near plane, +1 at the far plane); both are <c>System.Numerics</c> matrices (row vectors, v × M).
/// </remarks>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Near,
    float Far,
    float Aspect,
    int PixelWidth,
    int PixelHeight)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 View =>
        SimMath.Multiply(SimMath.Multiply(Matrix4x4.CreateTranslation(-Position), Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation))),
            Matrix4x4.CreateScale(1f, 1f, -1f));

    public Matrix4x4 Projection
    {
        get
        {
            float f = 1f / SimMath.Tan(FieldOfView * (MathF.PI / 360f));
            var m = new Matrix4x4
            {
                M11 = f / Aspect,
                M22 = f,
                M33 = (Far + Near) / (Near - Far),
                M34 = -1f,
                M43 = 2f * Far * Near / (Near - Far),
            };
            return m;
        }
    }

    public Matrix4x4 ViewProjection => SimMath.Multiply(View, Projection);

    /// <summary>
    /// The pixel a world point lands on (origin bottom-left, y up) and, in z, its distance in front of the camera
    /// along the forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        float z = local.Z;
        float tan = SimMath.Tan(FieldOfView * (MathF.PI / 360f));
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (d * tan * Aspect);
        float ny = local.Y / (d * tan);
        return new Vector3((nx * 0.5f + 0.5f) * PixelWidth, (ny * 0.5f + 0.5f) * PixelHeight, z);
    }

    /// <summary>The world point at pixel (x, y) (origin bottom-left) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float tan = SimMath.Tan(FieldOfView * (MathF.PI / 360f));
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * screen.Z * tan * Aspect, ny * screen.Z * tan, screen.Z);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>The ray from the camera through pixel (x, y): its origin on the camera and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Position, Vector3.Normalize(far - Position));
    }
}
