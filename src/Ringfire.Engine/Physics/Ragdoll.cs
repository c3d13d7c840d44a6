using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Builds and switches a ragdoll: a hierarchy of bone objects, each with a body, a collider and a joint to its
/// parent bone. Its parts share a collision group, so they do not collide with each other.
/// </summary>
/// <remarks>
/// Built once, at template build time (the builder may allocate); <see cref="SetSimulated"/> and
/// <see cref="AddImpulse"/> allocate nothing. While not simulated the bones are kinematic with their colliders
/// disabled, so an animation may pose them; simulated, they are dynamic and the joints take the current pose as rest.
/// </remarks>
public sealed class Ragdoll
{
    private static int nextGroup = 1 << 20;
    private readonly List<Rigidbody> bodies = new(12);
    private readonly List<Collider> colliders = new(12);

    public Ragdoll(GameObject root)
    {
        Root = root;
        Group = Interlocked.Increment(ref nextGroup);
    }

    public GameObject Root { get; }

    /// <summary>The collision group shared by the bones.</summary>
    public int Group { get; }

    public IReadOnlyList<Rigidbody> Bodies => bodies;
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True after <see cref="SetSimulated"/>(true).</summary>
    public bool IsSimulated { get; private set; }

    /// <summary>Adds a bone under <paramref name="parent"/> (or the root) at a local position, with its body and collider.</summary>
    public Rigidbody AddBone(string name, Rigidbody? parent, Vector3 localPosition, float mass, Collider collider)
    {
        var o = new GameObject(Root.World, name) { Layer = Root.Layer, Tag = Root.Tag };
        o.Transform.SetParent(parent?.Transform ?? Root.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        var rb = o.AddComponent(new Rigidbody { Mass = mass, IsKinematic = !IsSimulated, CollisionGroup = Group, AngularDrag = 0.5f, Drag = 0.1f });
        collider.Enabled = IsSimulated;
        o.AddComponent(collider);
        bodies.Add(rb);
        colliders.Add(collider);
        return rb;
    }

    /// <summary>A ball-and-socket between a bone and its parent, at a pivot local to the bone.</summary>
    public BallSocketJoint ConnectBallSocket(Rigidbody bone, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twistMin, float twistMax) =>
        bone.GameObject.AddComponent(new BallSocketJoint { ConnectedBody = parent, Anchor = anchor, Axis = axis, SwingLimit = swing, TwistMin = twistMin, TwistMax = twistMax });

    /// <summary>A hinge between a bone and its parent (elbows, knees).</summary>
    public HingeJoint ConnectHinge(Rigidbody bone, Rigidbody parent, Vector3 anchor, Vector3 axis, float min, float max) =>
        bone.GameObject.AddComponent(new HingeJoint { ConnectedBody = parent, Anchor = anchor, Axis = axis, MinAngle = min, MaxAngle = max });

    /// <summary>Simulated: every bone dynamic with its collider on. Not simulated: kinematic, colliders off.</summary>
    public void SetSimulated(bool on)
    {
        IsSimulated = on;
        for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = !on;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = on;
    }

    /// <summary>An impulse on one bone (the first, the hips, by default), in world space.</summary>
    public void AddImpulse(Vector3 impulse, int bone = 0) => bodies[bone].AddForce(impulse, ForceMode.Impulse);

    /// <summary>
    /// An eleven-bone humanoid about 1.8 units tall standing with its feet at the root: hips, spine, head, upper and
    /// lower arms, thighs and shins. <paramref name="totalMass"/> is shared out roughly as in a body.
    /// </summary>
    public static Ragdoll Humanoid(GameObject root, float totalMass = 30f)
    {
        var r = new Ragdoll(root);
        float m = totalMass;
        static CapsuleCollider Limb(float radius, float height) => new() { Radius = radius, Height = height };
        var hips = r.AddBone("Hips", null, new Vector3(0f, 1.0f, 0f), m * 0.20f, new BoxCollider { Size = new Vector3(0.36f, 0.22f, 0.22f) });
        var spine = r.AddBone("Spine", hips, new Vector3(0f, 0.36f, 0f), m * 0.22f, new BoxCollider { Size = new Vector3(0.40f, 0.44f, 0.24f) });
        var head = r.AddBone("Head", spine, new Vector3(0f, 0.40f, 0f), m * 0.08f, new SphereCollider { Radius = 0.13f });
        var upperArmL = r.AddBone("UpperArm.L", spine, new Vector3(-0.34f, 0.04f, 0f), m * 0.04f, Limb(0.06f, 0.32f));
        var lowerArmL = r.AddBone("LowerArm.L", upperArmL, new Vector3(0f, -0.30f, 0f), m * 0.03f, Limb(0.05f, 0.30f));
        var upperArmR = r.AddBone("UpperArm.R", spine, new Vector3(0.34f, 0.04f, 0f), m * 0.04f, Limb(0.06f, 0.32f));
        var lowerArmR = r.AddBone("LowerArm.R", upperArmR, new Vector3(0f, -0.30f, 0f), m * 0.03f, Limb(0.05f, 0.30f));
        var thighL = r.AddBone("Thigh.L", hips, new Vector3(-0.11f, -0.30f, 0f), m * 0.10f, Limb(0.08f, 0.42f));
        var shinL = r.AddBone("Shin.L", thighL, new Vector3(0f, -0.44f, 0f), m * 0.08f, Limb(0.07f, 0.40f));
        var thighR = r.AddBone("Thigh.R", hips, new Vector3(0.11f, -0.30f, 0f), m * 0.10f, Limb(0.08f, 0.42f));
        var shinR = r.AddBone("Shin.R", thighR, new Vector3(0f, -0.44f, 0f), m * 0.08f, Limb(0.07f, 0.40f));

        r.ConnectBallSocket(spine, hips, new Vector3(0f, -0.20f, 0f), Vector3.UnitY, 30f, -20f, 20f);
        r.ConnectBallSocket(head, spine, new Vector3(0f, -0.16f, 0f), Vector3.UnitY, 40f, -40f, 40f);
        r.ConnectBallSocket(upperArmL, spine, new Vector3(0f, 0.16f, 0f), -Vector3.UnitY, 80f, -30f, 30f);
        r.ConnectBallSocket(upperArmR, spine, new Vector3(0f, 0.16f, 0f), -Vector3.UnitY, 80f, -30f, 30f);
        r.ConnectHinge(lowerArmL, upperArmL, new Vector3(0f, 0.15f, 0f), Vector3.UnitX, -120f, 0f);
        r.ConnectHinge(lowerArmR, upperArmR, new Vector3(0f, 0.15f, 0f), Vector3.UnitX, -120f, 0f);
        r.ConnectBallSocket(thighL, hips, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 60f, -20f, 20f);
        r.ConnectBallSocket(thighR, hips, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 60f, -20f, 20f);
        r.ConnectHinge(shinL, thighL, new Vector3(0f, 0.22f, 0f), Vector3.UnitX, 0f, 120f);
        r.ConnectHinge(shinR, thighR, new Vector3(0f, 0.22f, 0f), Vector3.UnitX, 0f, 120f);
        return r;
    }
}
