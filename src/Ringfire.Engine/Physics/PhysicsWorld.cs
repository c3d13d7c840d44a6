using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Ringfire.Engine.Core;
using JWorld = Jitter2.World;

namespace Ringfire.Engine.Physics;

/// <summary>The physics world: bodies, colliders, triggers and queries.</summary>
/// <remarks>
/// <para>Each fixed step (the loop's physics phase, after physics-step callbacks and streams) runs, in order:
/// pending enables and disables are applied; bodies take their transforms, forces and moves; the library
/// simulates the tumbling bodies; their poses are written back to their transforms; every collider's placed shape
/// is refreshed into our grid; trigger overlaps are found; enter and exit events are delivered.</para>
/// <para>Trigger events: a pair is two colliders, at least one a trigger, at least one moving with a body, not of the
/// same body, on layers that collide (<see cref="SetLayerCollision"/>). Moving colliders are swept over their last step,
/// so a fast bullet cannot pass through a thin target unseen. Events are delivered on the main thread after the step:
/// first exits left over from disables, then this step's exits, then its enters, each group in the order of the pair's
/// collider creation numbers. Each event goes to both sides, lower creation number first; a side is its collider's
/// registered handlers and streams, the <see cref="ITriggerHandler"/> components of the collider's object and, when
/// the body sits on another object, of the body's object. An enter is not delivered once either collider was disabled
/// or its object deactivated earlier in the same step.</para>
/// <para>Disabling a collider, or deactivating or destroying its object, ends its overlaps and sends an exit to each
/// other side still active that had its enter; the exits are delivered after the next step (or at the end of the
/// delivery running now). A collider enabled again reports what is inside it as new enters. Every exit a side gets
/// follows an enter it got.</para>
/// <para>Queries see colliders as placed by the last step; the first query of a frame also picks up colliders
/// moved since then, and <see cref="SyncTransforms"/> forces that.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter
{
    private readonly Core.World world;
    private readonly JWorld jitter;
    // Pooled objects come and go every frame: both lists remove in constant time and keep their order.
    private readonly StableList<Collider, ColliderSlot> colliders = new(256);
    private readonly StableList<Rigidbody, BodySlot> bodies = new(128);

    private struct ColliderSlot : ISlotOf<Collider> { public static ref int Slot(Collider c) => ref c.colliderSlot; }
    private struct BodySlot : ISlotOf<Rigidbody> { public static ref int Slot(Rigidbody b) => ref b.bodySlot; }
    private readonly List<Collider> dirtyColliders = new(64);
    private readonly List<Rigidbody> dirtyBodies = new(32);
    private int simulatedCount;   // bodies the library simulates now: with none, its step is skipped
    private readonly List<Collider> scratchColliders = new(64);
    private readonly List<Collider> candidates = new(256);
    private readonly uint[] layerMatrix = new uint[32];
    private readonly SpatialGrid grid = new(2f);
    private readonly RayGrid rayGrid = new();
    private int rayGridBuild = -1;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextSeq;
    private long allocatedBytes;
    private bool structureDirty = true;
    private int gridFrame = -1;
    private bool disposed;

    internal PhysicsWorld(Core.World world)
    {
        this.world = world;
        Array.Fill(layerMatrix, uint.MaxValue);
        jitter = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            BroadPhaseFilter = this,
        };
        jitter.Gravity = Convert.ToJ(gravity);
        warmLibrary();
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; jitter.Gravity = Convert.ToJ(value); }
    }

    /// <summary>Edge of our broad-phase grid cells (default 2 units); about the size of the common moving collider.</summary>
    public float GridCellSize { get => grid.CellSize; set { grid.CellSize = value; structureDirty = true; } }

    /// <summary>
    /// Longest move of a collider in one step that is swept for triggers (default 4 units, 200 u/s at 0.02 s);
    /// a longer jump counts as a teleport and is tested where it lands.
    /// </summary>
    public float MaxSweepDistance { get; set; } = 4f;

    /// <summary>Steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Steps in which the physics library simulated something (it is skipped while no body tumbles).</summary>
    public int LibrarySteps { get; private set; }

    /// <summary>Colliders enabled now.</summary>
    public int ColliderCount => colliders.LiveCount;

    /// <summary>Bodies the physics library holds, parked or simulated (for tests: what a torn-down scene leaves behind).</summary>
    internal int LibraryBodyCount => jitter.RigidBodies.Count;

    /// <summary>Bodies enabled now; <see cref="SimulatedBodyCount"/> of them are simulated by the library.</summary>
    public int BodyCount => bodies.LiveCount;

    public int SimulatedBodyCount
    {
        get => simulatedCount;
    }

    internal int LargeColliderCount => grid.Large.Count;
    /// <summary>Grid updates that changed something (the ray grid is rebuilt after each).</summary>
    internal int GridBuilds;

    /// <summary>Cell entries the broad-phase grid holds now.</summary>
    internal int GridEntryCount => grid.EntryCount;

    /// <summary>Trigger overlaps alive after the last step.</summary>
    public int TriggerPairCount => currentCount;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways). All do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "A layer is 0 to 31");
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
    }

    public bool GetLayerCollision(int a, int b) => (layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>One fixed step: push transforms to bodies, simulate, write back, deliver trigger events.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f || disposed) return;
        colliders.Compact();
        bodies.Compact();
        applyChanges();
        pushBodies(dt);
        pushStaticColliders();
        // Nothing tumbles: the library would only walk its empty islands (tens of microseconds a step). Bullets,
        // triggers and kinematic movers live in our own layer, so they move and meet all the same.
        if (simulatedCount > 0)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            jitter.Step(dt, multiThread: false);
            allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            LibrarySteps++;
        }
        pullBodies();
        buildGrid(forStep: true);
        findTriggerPairs();
        deliverTriggerEvents();
        StepCount++;
    }

    /// <summary>Bytes the physics library allocated since the last call (for the frame statistics).</summary>
    internal long TakeFrameAllocatedBytes()
    {
        long b = allocatedBytes;
        allocatedBytes = 0;
        return b;
    }

    /// <summary>Re-reads every collider's placement now, so queries see transforms changed since the last step.</summary>
    public void SyncTransforms()
    {
        colliders.Compact();
        bodies.Compact();
        applyChanges();
        buildGrid(forStep: false);
    }

    private void ensureQueryState()
    {
        if (structureDirty || gridFrame != world.Time.FrameCount) SyncTransforms();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jitter.Dispose();
    }

    // ---- Registration (from component callbacks) ----

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        if (c.seq == 0) c.seq = ++nextSeq;
        c.registered = true;
        c.hasPrevious = false;
        c.seenTransformVersion = -1;
        colliders.Add(c);
        NoteColliderChanged(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        grid.Remove(c);
        endOverlaps(c);
        detachFromLibrary(c);
        if (c.attached is not null) { c.attached.colliders.Remove(c); c.attached = null; }
        structureDirty = true;
    }

    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.staticBody is not null && !disposed) jitter.Remove(c.staticBody);
        c.staticBody = null;
    }

    internal void NoteColliderChanged(Collider c)
    {
        structureDirty = true;
        if (c.changeQueued) return;
        c.changeQueued = true;
        dirtyColliders.Add(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        rb.seenTransformVersion = -1;
        rb.velocity = rb.angularVelocity = rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
        rb.previousPosition = rb.currentPosition = rb.Transform.Position;
        rb.previousRotation = rb.currentRotation = rb.Transform.Rotation;
        rb.motionVersion++;
        bodies.Add(rb);
        NoteBodyChanged(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        bodies.Remove(rb);
        unsimulate(rb);
        rb.velocity = rb.angularVelocity = rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        rb.motionVersion++;
        markCollidersBelow(rb);
        // It may stay in the list of bodies to rebuild: that pass skips bodies no longer registered.
    }

    internal void ForgetBody(Rigidbody rb)
    {
        RemoveBody(rb);
        if (rb.jitterBody is not null && !disposed) jitter.Remove(rb.jitterBody);
        rb.jitterBody = null;
    }

    internal void NoteBodyChanged(Rigidbody rb)
    {
        rb.shapesDirty = true;
        addDirty(rb);
        markCollidersBelow(rb);
    }

    private void markCollidersBelow(Rigidbody rb)
    {
        if (rb.IsDestroyed && rb.colliders.Count == 0) return;
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders, includeInactive: true);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].registered) NoteColliderChanged(scratchColliders[i]);
        // Colliders that were attached but are no longer below (re-parented away) must be re-resolved too.
        for (int i = 0; i < rb.colliders.Count; i++) NoteColliderChanged(rb.colliders[i]);
        scratchColliders.Clear();
        structureDirty = true;
    }

    // ---- The library's broad-phase filter ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody; var bb = sb.RigidBody;
        if (ba == bb) return false;
        var oa = ba.Tag; var ob = bb.Tag;
        int la = layerOf(oa), lb = layerOf(ob);
        if (!GetLayerCollision(la, lb)) return false;
        if (oa is Rigidbody ra && ob is Rigidbody rb2 && ra.CollisionGroup != 0 && ra.CollisionGroup == rb2.CollisionGroup) return false;
        return true;
    }

    private static int layerOf(object? tag) => tag is Component c && c.owner is not null ? c.owner.Layer : 0;
}
