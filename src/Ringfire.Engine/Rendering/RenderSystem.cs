using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>Builds the per-frame render snapshot that the host draws.</summary>
public sealed class RenderSystem
{
    private readonly World world;

    internal RenderSystem(World world) { this.world = world; }

    internal void BuildSnapshot() { }
}
