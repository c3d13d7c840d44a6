using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>Builds the per-frame render snapshot that the host draws.</summary>
public sealed class RenderSystem
{
    private readonly World world;

    internal RenderSystem(World world) { this.world = world; }

    /// <summary>Advances particle emitters in game time; the loop's Animation phase calls it.</summary>
    internal void AdvanceParticles(in Ringfire.Engine.Loop.FrameTime t) { }

    internal void BuildSnapshot() { }
}
