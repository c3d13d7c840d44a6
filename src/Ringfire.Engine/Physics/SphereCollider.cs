using System.Numerics;
using Jitter2.Collision.Shapes;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = MathF.Max(value, 0f); ShapeChanged(); } }

    internal override ShapeData BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return ShapeData.Sphere(t.TransformPoint(Center), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override RigidBodyShape CreateJitterShape(Vector3 scale)
    {
        return new SphereShape(scaledRadius(scale));
    }

    internal override bool ResizeJitterShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = scaledRadius(scale);
        return true;
    }

    private float scaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
    }
}
