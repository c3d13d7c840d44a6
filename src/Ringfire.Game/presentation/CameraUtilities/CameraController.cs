using System.Numerics;
using Ringfire.Engine.Core;

/// <summary>A simple follow camera: each physics step closes a fraction of the gap to target + offset and looks at the target.</summary>
public class CameraController : Component
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        var position = Transform.Position;
        Transform.Position = position + (target.Position + offset - position) * Math.Clamp(smoothSpeed, 0f, 1f);
        Transform.LookAt(target);
    }
}
