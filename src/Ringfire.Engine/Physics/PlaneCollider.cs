using System.Numerics;
using Jitter2.Collision.Shapes;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>
/// An endless ground plane through the object's position (plus <see cref="Collider.Center"/>), facing the object's up.
/// Everything below it counts as inside. Meant for static ground: bodies that tumble land on a wide slab under it.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private const float slabSize = 2000f;
    private const float slabDepth = 10f;

    internal override ShapeData BuildShape(Transform t) => ShapeData.Plane(t.TransformPoint(Center), t.Up);

    internal override RigidBodyShape CreateJitterShape(Vector3 scale) => new BoxShape(slabSize, slabDepth, slabSize);

    internal override Vector3 JitterShapeOffset(Vector3 scale) => Center * scale - new Vector3(0f, slabDepth * 0.5f, 0f);
}
