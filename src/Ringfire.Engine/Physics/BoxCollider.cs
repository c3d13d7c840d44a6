using System.Numerics;
using Jitter2.Collision.Shapes;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>A box aligned with the object's axes, scaled with it. Floors and walls are boxes without a body.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size { get => size; set { size = Vector3.Max(value, Vector3.Zero); ShapeChanged(); } }

    internal override ShapeData BuildShape(Transform t) =>
        ShapeData.Box(t.TransformPoint(Center), t.Rotation, size * 0.5f * Vector3.Abs(t.LossyScale));

    internal override RigidBodyShape CreateJitterShape(Vector3 scale)
    {
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool ResizeJitterShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        var s = Vector3.Max(size * Vector3.Abs(scale), new Vector3(1e-3f));
        box.Size = new Jitter2.LinearMath.JVector(s.X, s.Y, s.Z);
        return true;
    }
}
