using Ringfire.Engine.Core;

namespace Ringfire.Engine.Physics;

/// <summary>The physics world: bodies, colliders, triggers and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>One fixed step: push transforms to bodies, simulate, write back, deliver trigger events.</summary>
    internal void Step(float dt) { }

    /// <summary>Bytes the physics library allocated since the last call (for the frame statistics).</summary>
    internal long TakeFrameAllocatedBytes() => 0;

    public void Dispose() { }
}
