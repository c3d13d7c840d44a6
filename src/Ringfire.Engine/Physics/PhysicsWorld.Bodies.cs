using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

// Bodies and solid colliders: which go to the library, and the pose traffic before and after its step.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> staticSolids = new(32);

    /// <summary>Applies enables, disables, re-parenting and shape changes since the last step.</summary>
    private void applyChanges()
    {
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.changeQueued = false;
            if (!c.registered) continue;
            var rb = findBody(c);
            if (rb != c.attached)
            {
                if (c.attached is not null) { c.attached.colliders.Remove(c); c.attached.shapesDirty = true; addDirty(c.attached); }
                detachFromLibrary(c);
                c.attached = rb;
                if (rb is not null) rb.colliders.Add(c);
            }
            c.hasPrevious = false;
            c.seenTransformVersion = -1;
            if (rb is not null) { rb.shapesDirty = true; addDirty(rb); }
            else updateStaticSolid(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.changeQueued = false;
            if (rb.registered && rb.shapesDirty) rebuildBody(rb);
        }
        dirtyBodies.Clear();
        updateJoints();
    }

    private void addDirty(Rigidbody rb)
    {
        if (rb.changeQueued) return;
        rb.changeQueued = true;
        dirtyBodies.Add(rb);
    }

    private static Rigidbody? findBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.registered) return rb;
        }
        return null;
    }

    private readonly List<Rigidbody> preparedBodies = new();
    private readonly List<Collider> preparedColliders = new();

    /// <summary>
    /// Makes the library bodies and shapes of a scene just built, for its bodies and solid colliders on or off, so
    /// that a pooled or hidden one joining the simulation in play allocates nothing. A body waits parked (static,
    /// without shapes), as a disabled one does; a shape is placed for the body above its collider as things stand
    /// now, and is placed again at the join if they moved.
    /// </summary>
    internal void Prepare(Scene scene)
    {
        if (disposed) return;
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            roots[r].GetComponentsInChildren(preparedBodies, includeInactive: true);
            roots[r].GetComponentsInChildren(preparedColliders, includeInactive: true);
        }
        for (int i = 0; i < preparedBodies.Count; i++)
        {
            var rb = preparedBodies[i];
            if (rb.jitterBody is not null || rb.IsDestroyed) continue;
            rb.jitterBody = jitter.CreateRigidBody();
            rb.jitterBody.Tag = rb;
            rb.jitterBody.MotionType = MotionType.Static;
            roomForContacts(rb.jitterBody);
        }
        for (int i = 0; i < preparedColliders.Count; i++)
        {
            var c = preparedColliders[i];
            if (c.IsTrigger || c.IsDestroyed || c.jitterShape is not null) continue;
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var rb = bodyAbove(c);
            if (rb is null)
            {
                ensureStaticBody(c);
                c.jitterShape = placeShape(c, c.JitterShapeOffset(scale), c.JitterShapeRotation, scale);
                c.jitterShapeVersion = c.paramVersion;
                continue;
            }
            var bt = rb.Transform;
            placementInBody(c, scale, bt.Position, Quaternion.Conjugate(bt.Rotation), out var offset, out var rot);
            c.jitterShape = placeShape(c, offset, rot, scale);
            c.jitterShapeVersion = c.paramVersion;
            c.jitterOffset = offset;
            c.jitterRotation = rot;
        }
        preparedBodies.Clear();
        preparedColliders.Clear();
    }

    // The body a collider will join when it is on: the nearest above it, on or off.
    private static Rigidbody? bodyAbove(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private RigidBody ensureStaticBody(Collider c)
    {
        if (c.staticBody is null)
        {
            c.staticBody = jitter.CreateRigidBody();
            c.staticBody.MotionType = MotionType.Static;
            roomForContacts(c.staticBody);
            c.staticBody.Tag = c;
        }
        return c.staticBody;
    }

    // Where a collider's shape sits in its body's frame: its offset and turn from the body at bodyPos, turned by the
    // inverse rotation inv.
    private static void placementInBody(Collider c, Vector3 scale, Vector3 bodyPos, Quaternion inv, out Vector3 offset, out Quaternion rot)
    {
        var ct = c.Transform;
        var offsetInObject = Vector3.Transform(c.JitterShapeOffset(scale), ct.Rotation) + ct.Position;
        offset = Vector3.Transform(offsetInObject - bodyPos, inv);
        rot = Quaternion.Normalize(inv * ct.Rotation * c.JitterShapeRotation);
    }

    /// <summary>A solid collider without a body gets a static library body of its own; a trigger needs none.</summary>
    private void updateStaticSolid(Collider c)
    {
        if (c.IsTrigger) { detachFromLibrary(c); return; }
        var t = c.Transform;
        var scale = t.LossyScale;
        var body = ensureStaticBody(c);
        if (body.Shapes.Count > 0) clearShapes(body);
        c.jitterShape = placeShape(c, c.JitterShapeOffset(scale), c.JitterShapeRotation, scale);
        c.jitterShapeVersion = c.paramVersion;
        body.AddShape(c.jitterShape, MassInertiaUpdateMode.Preserve);
        body.Position = Convert.ToJ(t.Position);
        body.Orientation = Convert.ToJ(t.Rotation);
        c.staticSeenVersion = t.Version;
        if (!staticSolids.Contains(c)) staticSolids.Add(c);
    }

    // The library's removal of several shapes builds a set of them each time; a body of one shape (every static
    // solid, most bodies) loses it through the single-shape removal, which does the same without allocating.
    private static void clearShapes(RigidBody body)
    {
        if (body.Shapes.Count == 1) body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
        else body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The collider's library shape, placed at <paramref name="offset"/> and <paramref name="rotation"/> in its body:
    /// the shape itself is made again only when the collider's parameters or scale changed, and a shape that sits off
    /// the body's origin keeps its placement object, moved to the new place while no body holds it.
    /// </summary>
    private static RigidBodyShape placeShape(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (c.jitterInner is null || c.jitterShapeVersion != c.paramVersion || c.jitterScale != scale)
        {
            // Only the scale changed (a pickup growing in): a shape no body holds takes its new size in place.
            bool free = c.jitterInner is { RigidBody: null } && c.jitterPlaced is not { RigidBody: not null };
            if (!(free && c.jitterShapeVersion == c.paramVersion && c.ResizeJitterShape(c.jitterInner!, scale)))
            {
                c.jitterInner = c.CreateJitterShape(scale);
                c.jitterPlaced = null;
            }
            c.jitterScale = scale;
        }
        var inner = c.jitterInner!;
        if (offset.LengthSquared() < 1e-12f && rotation == Quaternion.Identity) return inner;
        var m = JMatrix.CreateFromQuaternion(Convert.ToJ(rotation));
        var placed = c.jitterPlaced;
        if (placed is null || placed.RigidBody is not null)
        {
            placed = new TransformedShape(inner, Convert.ToJ(offset), m);
            c.jitterPlaced = placed;
            return placed;
        }
        placed.Translation = Convert.ToJ(offset);
        placed.Transformation = m;
        return placed;
    }

    /// <summary>Takes a collider's shape out of whatever library body holds it (the shape object is kept for reuse).</summary>
    private void detachFromLibrary(Collider c)
    {
        if (c.staticBody is not null)
        {
            if (c.staticBody.Shapes.Count > 0) clearShapes(c.staticBody);
            staticSolids.Remove(c);
        }
        if (c.jitterOwner is not null)
        {
            var owner = c.jitterOwner;
            c.jitterOwner = null;
            owner.shapesDirty = true;
            if (owner.registered) addDirty(owner);
        }
    }

    /// <summary>Gives the library body exactly the solid shapes of its enabled colliders, or parks it when it has none.</summary>
    private void rebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        int solid = 0;
        for (int i = 0; i < rb.colliders.Count; i++) if (!rb.colliders[i].IsTrigger && rb.colliders[i].registered) solid++;
        if (solid == 0) { unsimulate(rb); return; }

        var bt = rb.Transform;
        var bodyPos = bt.Position; var bodyRot = bt.Rotation; var inv = Quaternion.Conjugate(bodyRot);
        if (rb.jitterBody is null)
        {
            rb.jitterBody = jitter.CreateRigidBody();
            rb.jitterBody.Tag = rb;
            roomForContacts(rb.jitterBody);
        }
        var jb = rb.jitterBody;
        bool wasSimulated = rb.simulated;
        if (jb.Shapes.Count > 0) clearShapes(jb);
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.IsTrigger || !c.registered) continue;
            var ct = c.Transform;
            var scale = ct.LossyScale;
            // The shape sits where the collider is, in the body's frame.
            placementInBody(c, scale, bodyPos, inv, out var offset, out var rot);
            if (c.jitterShape is null || c.jitterShapeVersion != c.paramVersion || c.jitterOffset != offset || c.jitterRotation != rot)
            {
                c.jitterShape = placeShape(c, offset, rot, scale);
                c.jitterShapeVersion = c.paramVersion;
                c.jitterOffset = offset;
                c.jitterRotation = rot;
            }
            c.jitterOwner = rb;
            jb.AddShape(c.jitterShape, MassInertiaUpdateMode.Preserve);
        }
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.SetMassInertia(rb.Mass);
        jb.Position = Convert.ToJ(bodyPos);
        jb.Orientation = Convert.ToJ(bodyRot);
        if (!wasSimulated)
        {
            jb.Velocity = Convert.ToJ(rb.velocity);
            jb.AngularVelocity = Convert.ToJ(rb.angularVelocity);
        }
        if (!wasSimulated) simulatedCount++;
        rb.simulated = true;
        rb.settingsDirty = true;
        rb.seenTransformVersion = bt.Version;
        jb.SetActivationState(true);
    }

    /// <summary>Parks the library body (static, no shapes) and carries its velocity over to our own integration.</summary>
    private void unsimulate(Rigidbody rb)
    {
        if (rb.simulated) simulatedCount--;
        if (!rb.simulated || rb.jitterBody is null) { rb.simulated = false; return; }
        var jb = rb.jitterBody;
        rb.velocity = Convert.ToVector(jb.Velocity);
        rb.angularVelocity = Convert.ToVector(jb.AngularVelocity);
        if (jb.Shapes.Count > 0) clearShapes(jb);
        for (int i = 0; i < rb.colliders.Count; i++) if (rb.colliders[i].jitterOwner == rb) rb.colliders[i].jitterOwner = null;
        jb.MotionType = MotionType.Static;
        rb.simulated = false;
    }

    private void applySettings(Rigidbody rb, float dt)
    {
        var jb = rb.jitterBody!;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            if (motion == MotionType.Dynamic) jb.SetMassInertia(rb.Mass);
        }
        if (MathF.Abs(jb.Mass - rb.Mass) > 1e-5f * rb.Mass && motion == MotionType.Dynamic) jb.SetMassInertia(rb.Mass);
        jb.AffectedByGravity = rb.UseGravity;
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        jb.AllowedMotion = allowedMotion(rb.Constraints);
        rb.settingsDirty = false;
        rb.appliedDampingDt = dt;
    }

    private static MotionAxes allowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Before the library's step: transforms moved by code, moves, forces, and our own integration.</summary>
    private void pushBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb is null) continue;
            var t = rb.Transform;
            bool moved = t.Version != rb.seenTransformVersion;
            if (moved)
            {
                rb.previousPosition = rb.currentPosition = t.Position;
                rb.previousRotation = rb.currentRotation = t.Rotation;
            }
            var dv = (rb.pendingForce / rb.Mass + rb.pendingAcceleration) * dt;
            rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
            if (rb.simulated)
            {
                var jb = rb.jitterBody!;
                if (rb.settingsDirty || rb.appliedDampingDt != dt) applySettings(rb, dt);
                if (moved || rb.hasMovePosition || rb.hasMoveRotation)
                {
                    jb.Position = Convert.ToJ(rb.hasMovePosition ? rb.movePosition : t.Position);
                    jb.Orientation = Convert.ToJ(rb.hasMoveRotation ? rb.moveRotation : t.Rotation);
                    jb.SetActivationState(true);
                }
                if (dv != Vector3.Zero && !rb.IsKinematic)
                {
                    jb.Velocity = Convert.ToJ(rb.Freeze(Convert.ToVector(jb.Velocity) + dv, RigidbodyConstraints.FreezePositionX));
                    jb.SetActivationState(true);
                }
            }
            else
            {
                var pos = rb.hasMovePosition ? rb.movePosition : t.Position;
                var rot = rb.hasMoveRotation ? rb.moveRotation : t.Rotation;
                bool changed = rb.hasMovePosition || rb.hasMoveRotation;
                if (!rb.IsKinematic)
                {
                    var v = rb.velocity + dv;
                    if (rb.UseGravity) v += gravity * dt;
                    v *= MathF.Max(0f, 1f - rb.Drag * dt);
                    rb.velocity = rb.Freeze(v, RigidbodyConstraints.FreezePositionX);
                    rb.angularVelocity = rb.Freeze(rb.angularVelocity * MathF.Max(0f, 1f - rb.AngularDrag * dt), RigidbodyConstraints.FreezeRotationX);
                }
                if (rb.velocity != Vector3.Zero) { pos += rb.velocity * dt; changed = true; }
                var w = rb.angularVelocity;
                if (w != Vector3.Zero)
                {
                    float angle = w.Length() * dt;
                    rot = Quaternion.Normalize(SimMath.AxisAngle(w / w.Length(), angle) * rot);
                    changed = true;
                }
                if (changed) t.SetPositionAndRotation(pos, rot);
            }
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
    }

    private void pushStaticColliders()
    {
        for (int i = 0; i < staticSolids.Count; i++)
        {
            var c = staticSolids[i];
            var t = c.Transform;
            if (t.Version == c.staticSeenVersion || c.staticBody is null) continue;
            c.staticBody.Position = Convert.ToJ(t.Position);
            c.staticBody.Orientation = Convert.ToJ(t.Rotation);
            c.staticSeenVersion = t.Version;
        }
    }

    /// <summary>After the library's step: simulated bodies drive their transforms (parents before children).</summary>
    private void pullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb is null) continue;
            if (!rb.simulated) continue;
            var jb = rb.jitterBody!;
            if (!jb.IsActive) continue;
            var pos = Convert.ToVector(jb.Position);
            var rot = Convert.ToQuaternion(jb.Orientation);
            var t = rb.Transform;
            if (t.Position != pos || t.Rotation != rot) t.SetPositionAndRotation(pos, rot);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb is null) continue;
            var t = rb.Transform;
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            rb.currentPosition = t.Position;
            rb.currentRotation = t.Rotation;
            rb.seenTransformVersion = t.Version;
        }
    }
}
