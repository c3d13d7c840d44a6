using System.Numerics;
using Jitter2.Collision.Shapes;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>A capsule: a segment along one local axis with a radius. <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius { get => radius; set { radius = MathF.Max(value, 0f); ShapeChanged(); } }

    /// <summary>End-to-end length including the caps (at least twice the radius in effect).</summary>
    public float Height { get => height; set { height = MathF.Max(value, 0f); ShapeChanged(); } }

    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    private Vector3 localAxis => direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };

    private void scaled(Vector3 scale, out float r, out float half)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        r = radius * across;
        half = MathF.Max(0f, height * along * 0.5f - r);
    }

    internal override ShapeData BuildShape(Transform t)
    {
        scaled(t.LossyScale, out float r, out float half);
        var c = t.TransformPoint(Center);
        var axis = Vector3.Transform(localAxis, t.Rotation) * half;
        return ShapeData.Capsule(c - axis, c + axis, r);
    }

    internal override RigidBodyShape CreateJitterShape(Vector3 scale)
    {
        scaled(scale, out float r, out float half);
        return new CapsuleShape(MathF.Max(r, 1e-3f), MathF.Max(2f * half, 1e-3f));
    }

    // The library's capsule runs along Y.
    internal override Quaternion JitterShapeRotation => direction switch
    {
        CapsuleDirection.X => SimMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2),
        CapsuleDirection.Z => SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };
}
