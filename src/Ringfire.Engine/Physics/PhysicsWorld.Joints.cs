using System.Numerics;
using Jitter2.Dynamics;

namespace Ringfire.Engine.Physics;

// Joints become library constraints while both ends are simulated.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new(16);

    internal void AddJoint(Joint j)
    {
        if (j.registered) return;
        j.registered = true;
        j.seenVersionA = j.seenVersionB = -1;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.registered) return;
        j.registered = false;
        joints.Remove(j);
        dropConstraints(j);
    }

    private void dropConstraints(Joint j)
    {
        if (!disposed)
            for (int i = 0; i < j.constraints.Count; i++) jitter.Remove(j.constraints[i]);
        j.constraints.Clear();
    }

    private void updateJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GameObject.GetComponent<Rigidbody>();
            var other = j.ConnectedBody;
            bool ready = own is not null && own.registered && own.simulated
                && (other is null || (other.registered && other.simulated))
                && (!own.IsKinematic || (other is not null && !other.IsKinematic));
            if (!ready) { if (j.constraints.Count > 0) dropConstraints(j); j.seenVersionA = j.seenVersionB = -1; continue; }
            int va = own!.motionVersion, vb = other?.motionVersion ?? 0;
            if (j.constraints.Count > 0 && va == j.seenVersionA && vb == j.seenVersionB) continue;
            dropConstraints(j);
            var t = j.Transform;
            var anchor = t.TransformPoint(j.Anchor);
            var axis = Vector3.Normalize(t.TransformDirection(j.Axis));
            RigidBody b = other?.jitterBody ?? jitter.NullBody;
            j.Create(jitter, other is null ? jitter.NullBody : b, own.jitterBody!, anchor, axis);
            j.seenVersionA = va; j.seenVersionB = vb;
        }
    }
}
