using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>Haptics, HTTP and device queries.</summary>
public sealed class PlatformServices
{
    private readonly World world;

    internal PlatformServices(World world) { this.world = world; }
}
