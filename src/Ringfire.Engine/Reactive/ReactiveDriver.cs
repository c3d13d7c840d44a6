using Ringfire.Engine.Core;

namespace Ringfire.Engine.Reactive;

/// <summary>Drives the reactive streams' time and frame providers from the loop.</summary>
public sealed class ReactiveDriver : IDisposable
{
    private readonly World world;

    internal ReactiveDriver(World world) { this.world = world; }

    /// <summary>Makes this world's providers the process-wide defaults (a host starting).</summary>
    internal void Install() { }

    /// <summary>Restores the previous defaults (a host ending).</summary>
    internal void Uninstall() { }

    internal void PhysicsStep() { }
    internal void AfterUpdate() { }
    internal void AdvanceTime() { }
    internal void EndOfFrame() { }

    public void Dispose() { }
}
