using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body.
/// </summary>
/// <remarks>
/// <para>A dynamic body drives its transform: the step writes its pose back afterwards, and
/// <see cref="InterpolatedPosition"/> blends the last two steps for drawing. A kinematic body follows its transform
/// (a tween, a spline or code moving it) and also moves by its <see cref="Velocity"/>; forces do not move it.</para>
/// <para>A body with solid colliders that is dynamic, or kinematic and pushing, is simulated by the physics library;
/// a body whose colliders are all triggers (projectiles, pickups) is moved by our own layer, which is much cheaper.</para>
/// <para>Disabling the component or deactivating the object takes the body out of the simulation without
/// rebuilding anything; enabling it again puts it back where its transform is, at rest.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private int collisionGroup;

    internal Vector3 velocity;
    internal Vector3 angularVelocity;
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal int seenTransformVersion = -1;
    internal bool registered;
    internal int bodySlot = -1;          // place in the physics world's body list
    internal bool changeQueued;          // in the world's list of bodies to rebuild
    internal JBody? jitterBody;
    internal bool simulated;            // true while the library simulates it (it has solid shapes)
    internal bool shapesDirty = true;
    internal bool settingsDirty = true;
    internal int motionVersion;
    internal readonly List<Collider> colliders = new(2);
    internal float appliedDampingDt = -1f;

    /// <summary>Mass in kilograms (default 1). Impulses and forces divide by it.</summary>
    public float Mass { get => mass; set { mass = MathF.Max(value, 1e-4f); settingsDirty = true; } }

    /// <summary>A kinematic body follows its transform and velocity and is not pushed or pulled.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            settingsDirty = true;
            shapesDirty = true;
            motionVersion++;
            if (registered) World.Physics.NoteBodyChanged(this);
        }
    }

    public bool UseGravity { get => useGravity; set { useGravity = value; settingsDirty = true; } }

    /// <summary>Linear drag per second: velocity loses Drag × dt of itself each step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0f, value); settingsDirty = true; } }

    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0f, value); settingsDirty = true; } }

    /// <summary>World axes frozen for this body.</summary>
    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; settingsDirty = true; } }

    /// <summary>Bodies sharing a non-zero group do not collide with each other (a ragdoll's parts).</summary>
    public int CollisionGroup { get => collisionGroup; set => collisionGroup = value; }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => simulated && jitterBody is not null ? Convert.ToVector(jitterBody.Velocity) : velocity;
        set
        {
            velocity = Freeze(value, RigidbodyConstraints.FreezePositionX);
            if (simulated && jitterBody is not null)
            {
                jitterBody.Velocity = Convert.ToJ(velocity);
                jitterBody.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => simulated && jitterBody is not null ? Convert.ToVector(jitterBody.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = Freeze(value, RigidbodyConstraints.FreezeRotationX);
            if (simulated && jitterBody is not null)
            {
                jitterBody.AngularVelocity = Convert.ToJ(angularVelocity);
                jitterBody.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the library has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => simulated && jitterBody is not null && !jitterBody.IsActive;

    /// <summary>World position after the last step.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Position blended between the last two steps by <see cref="Loop.GameTime.PhysicsAlpha"/>, for drawing.</summary>
    public Vector3 InterpolatedPosition => Mathx.LerpUnclamped(previousPosition, currentPosition, World.Time.PhysicsAlpha);

    /// <summary>Rotation blended like <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation => SimMath.Slerp(previousRotation, currentRotation, World.Time.PhysicsAlpha);

    /// <summary>
    /// Adds a force (over the next step) or an impulse (at once). Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next step (a kinematic body sweeps there).</summary>
    public void MovePosition(Vector3 position) { movePosition = position; hasMovePosition = true; }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step.</summary>
    public void MoveRotation(Quaternion rotation) { moveRotation = Quaternion.Normalize(rotation); hasMoveRotation = true; }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() { if (simulated) jitterBody?.SetActivationState(true); }

    internal Vector3 Freeze(Vector3 v, RigidbodyConstraints firstAxis)
    {
        int f = (int)constraints / (int)firstAxis;
        if ((f & 1) != 0) v.X = 0f;
        if ((f & 2) != 0) v.Y = 0f;
        if ((f & 4) != 0) v.Z = 0f;
        return v;
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);
    protected internal override void OnDisable() => World.Physics.RemoveBody(this);
    protected internal override void OnParentChanged() { if (registered) World.Physics.NoteBodyChanged(this); }
    protected internal override void OnDestroy() => World.Physics.ForgetBody(this);
    internal override void ReleaseEngineResources() => World.Physics.ForgetBody(this);
}
