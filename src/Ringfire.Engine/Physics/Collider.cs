using System.Numerics;
using Jitter2.Collision.Shapes;
using R3;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>
/// A shape on a scene object that other colliders, rays and overlap queries meet. The object's layer and tag apply.
/// </summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor; without one it is static.
/// A trigger collider has no contact response: it reports enter and exit events (see <see cref="PhysicsWorld"/>).
/// Solid colliders of a body that tumbles are simulated by the physics library; everything else stays in our own layer.
/// Placement is read from the transform before each step and after dynamic bodies moved.
/// </remarks>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    // Made with the collider (a pool's copies are made before play) and kept: arming it again allocates nothing.
    private readonly List<HandlerEntry> handlers = new(4);
    private Subject<Collider>? enterSubject, exitSubject;
    private TriggerStream? enterStream, exitStream;

    internal int seq;
    internal int queryStamp;
    internal bool registered;
    internal int colliderSlot = -1;      // place in the physics world's collider list
    internal bool changeQueued;          // in the world's list of colliders to re-resolve
    internal ShapeData shape;
    internal Vector3 previousCenter;
    internal bool hasPrevious;
    internal int seenTransformVersion = -1;
    internal int paramVersion;
    internal int seenParamVersion = -1;
    internal Rigidbody? attached;
    internal RigidBodyShape? jitterShape;
    internal RigidBodyShape? jitterInner;          // the shape made for the parameters and the scale below
    internal Jitter2.Collision.Shapes.TransformedShape? jitterPlaced; // kept to place the inner shape off the body's origin
    internal Vector3 jitterScale;
    internal int jitterShapeVersion = -1;
    internal Rigidbody? jitterOwner;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal int staticSeenVersion = -1;
    internal Vector3 jitterOffset;
    internal Quaternion jitterRotation;
    internal Vector3 sweep;
    internal int pairCount;
    // Where the broad-phase grid holds it: its first cell entry or its place in the large list (-1: not there), the
    // cells covered, the layer bit they carry, and the swept bounds they were placed for.
    internal int gridFirst = -1;
    internal int gridLarge = -1;
    internal int gridX0, gridY0, gridZ0, gridX1, gridY1, gridZ1;
    internal uint gridLayerBit;
    internal Vector3 gridMin, gridMax;
    internal int shapeVersion;           // bumped whenever the placed shape is rebuilt, by whoever asked
    internal int gridShapeVersion = -1;  // the shape version the grid last saw

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); } }

    /// <summary>The body this collider moves with, or null for a static collider (resolved at the next step).</summary>
    public Rigidbody? AttachedRigidbody => attached;

    /// <summary>World bounds of the shape as of the last step (or the last query that refreshed it).</summary>
    public Vector3 BoundsMin => shape.Min;
    public Vector3 BoundsMax => shape.Max;

    /// <summary>
    /// Trigger enters of this collider with the other collider. Each subscription is bound to the object's lifetime:
    /// it ends when the object is next deactivated or destroyed (subscribe in <see cref="Component.OnEnable"/>).
    /// </summary>
    public Observable<Collider> TriggerEnter => enterStream ??= new TriggerStream(this, enterSubject ??= new Subject<Collider>());

    /// <summary>Trigger exits, bound like <see cref="TriggerEnter"/>.</summary>
    public Observable<Collider> TriggerExit => exitStream ??= new TriggerStream(this, exitSubject ??= new Subject<Collider>());

    /// <summary>
    /// Registers a handler for this collider's events without allocating per event (reuses its list after the first call).
    /// With <paramref name="untilDisabled"/> the registration ends when the object is next deactivated.
    /// Components of the collider's own object that implement <see cref="ITriggerHandler"/> get events without registering.
    /// </summary>
    public void AddTriggerHandler(ITriggerHandler handler, bool untilDisabled = true)
    {
        // Registrations that ended with an earlier deactivation make room first, so a pooled collider armed again and
        // again between deliveries keeps the room it has.
        int now = GameObject.DeactivationCount;
        for (int i = handlers.Count - 1; i >= 0; i--)
            if (handlers[i].Until >= 0 && handlers[i].Until != now) handlers.RemoveAt(i);
        handlers.Add(new HandlerEntry(handler, untilDisabled ? now : -1));
    }

    /// <summary>Ends a registration made with <see cref="AddTriggerHandler"/>.</summary>
    public void RemoveTriggerHandler(ITriggerHandler handler)
    {
        for (int i = handlers.Count - 1; i >= 0; i--)
            if (ReferenceEquals(handlers[i].Handler, handler)) { handlers.RemoveAt(i); return; }
    }

    /// <summary>The point of this collider closest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ShapeMath.ClosestPoint(shape, point);
    }

    /// <summary>First entry of a ray into this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        RefreshShape();
        var dir = Vector3.Normalize(direction);
        if (!ShapeMath.Raycast(shape, origin, dir, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * d, n, d);
        return true;
    }

    /// <summary>Builds the placed shape from the transform.</summary>
    internal abstract ShapeData BuildShape(Transform t);

    /// <summary>The library shape in the collider's own frame (centre at the origin), scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateJitterShape(Vector3 scale);

    /// <summary>Gives a shape made by <see cref="CreateJitterShape"/> the size it would have at <paramref name="scale"/>; false where a new one is needed.</summary>
    internal virtual bool ResizeJitterShape(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Where the library shape's origin sits in the collider's object frame (a plane sinks its slab below).</summary>
    internal virtual Vector3 JitterShapeOffset(Vector3 scale) => Center * scale;

    /// <summary>Rotation of the library shape inside the object frame.</summary>
    internal virtual Quaternion JitterShapeRotation => Quaternion.Identity;

    internal void ShapeChanged()
    {
        paramVersion++;
        if (registered) World.Physics.NoteColliderChanged(this);
    }

    /// <summary>Recomputes the placed shape when the transform or the size changed.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        if (t.Version == seenTransformVersion && paramVersion == seenParamVersion) return false;
        shape = BuildShape(t);
        shapeVersion++;
        seenTransformVersion = t.Version;
        seenParamVersion = paramVersion;
        return true;
    }

    protected internal override void OnEnable() => World.Physics.AddCollider(this);
    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);
    protected internal override void OnParentChanged() { if (registered) World.Physics.NoteColliderChanged(this); }
    protected internal override void OnDestroy() => World.Physics.ForgetCollider(this);
    internal override void ReleaseEngineResources() => World.Physics.ForgetCollider(this);

    internal void Deliver(Collider other, bool enter)
    {
        {
            int count = handlers.Count;
            int now = GameObject.DeactivationCount;
            for (int i = 0; i < count && i < handlers.Count; i++)
            {
                var h = handlers[i];
                if (h.Until >= 0 && h.Until != now) { handlers.RemoveAt(i); i--; count--; continue; }
                try
                {
                    if (enter) h.Handler.OnTriggerEnter(other); else h.Handler.OnTriggerExit(other);
                }
                catch (Exception e) { World.LogFault(h.Handler, enter ? "OnTriggerEnter" : "OnTriggerExit", e); }
            }
        }
        var subject = enter ? enterSubject : exitSubject;
        if (subject is not null)
        {
            try { subject.OnNext(other); }
            catch (Exception e) { World.LogFault(this, enter ? "TriggerEnter" : "TriggerExit", e); }
        }
    }

    private readonly record struct HandlerEntry(ITriggerHandler Handler, int Until);

    private sealed class TriggerStream : Observable<Collider>
    {
        private readonly Collider owner;
        private readonly Subject<Collider> subject;

        public TriggerStream(Collider owner, Subject<Collider> subject) { this.owner = owner; this.subject = subject; }

        protected override IDisposable SubscribeCore(Observer<Collider> observer)
        {
            var sub = subject.Subscribe(new Forward(observer));
            owner.GameObject.BindUntilDisabled(sub);
            return sub;
        }
    }

    // The subject's own subscription, handing values to the caller's observer (which holds the outer one).
    private sealed class Forward : Observer<Collider>
    {
        private readonly Observer<Collider> target;
        public Forward(Observer<Collider> target) { this.target = target; }
        protected override void OnNextCore(Collider value) => target.OnNext(value);
        protected override void OnErrorResumeCore(Exception error) => target.OnErrorResume(error);
        protected override void OnCompletedCore(Result result) => target.OnCompleted(result);
    }
}
