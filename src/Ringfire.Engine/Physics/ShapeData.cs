using System.Numerics;

namespace Ringfire.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Box, Capsule, Plane }

/// <summary>A collider's shape placed in the world: what the trigger, overlap and ray tests read.</summary>
internal struct ShapeData
{
    public ShapeKind Kind;
    /// <summary>Centre of the sphere, box or capsule; a point on the plane.</summary>
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box half sizes along its own axes.</summary>
    public Vector3 HalfExtents;
    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;
    /// <summary>Capsule segment end points (world).</summary>
    public Vector3 SegmentA, SegmentB;
    /// <summary>Plane normal (world); the solid side is below the plane.</summary>
    public Vector3 Normal;
    public Vector3 Min, Max;

    public static ShapeData Sphere(Vector3 c, float r) => new()
    {
        Kind = ShapeKind.Sphere, Center = c, Radius = r, Rotation = Quaternion.Identity,
        Min = c - new Vector3(r), Max = c + new Vector3(r),
    };

    public static ShapeData Capsule(Vector3 a, Vector3 b, float r) => new()
    {
        Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, SegmentA = a, SegmentB = b, Radius = r, Rotation = Quaternion.Identity,
        Min = Vector3.Min(a, b) - new Vector3(r), Max = Vector3.Max(a, b) + new Vector3(r),
    };

    public static ShapeData Box(Vector3 c, Quaternion rot, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * half.X;
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * half.Y;
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * half.Z;
        var e = ax + ay + az;
        return new ShapeData { Kind = ShapeKind.Box, Center = c, Rotation = rot, HalfExtents = half, Min = c - e, Max = c + e };
    }

    public static ShapeData Plane(Vector3 point, Vector3 normal)
    {
        const float far = 1e6f;
        return new ShapeData
        {
            Kind = ShapeKind.Plane, Center = point, Normal = Vector3.Normalize(normal), Rotation = Quaternion.Identity,
            Min = new Vector3(-far), Max = new Vector3(far),
        };
    }

    /// <summary>The same shape moved by <paramref name="d"/>.</summary>
    public readonly ShapeData Translated(Vector3 d)
    {
        var s = this;
        s.Center += d; s.SegmentA += d; s.SegmentB += d;
        if (Kind != ShapeKind.Plane) { s.Min += d; s.Max += d; }
        return s;
    }

    /// <summary>A radius that fits inside the shape (how far it may move between tests without skipping a thin target).</summary>
    public readonly float InnerRadius => Kind switch
    {
        ShapeKind.Box => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)),
        ShapeKind.Plane => float.MaxValue,
        _ => Radius,
    };
}
