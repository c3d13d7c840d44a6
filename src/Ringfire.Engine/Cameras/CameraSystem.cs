using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Cameras;

/// <summary>Cameras, virtual cameras and their brain; advanced after the late updates.</summary>
public sealed class CameraSystem
{
    private readonly World world;

    internal CameraSystem(World world) { this.world = world; }

    internal void Advance(in FrameTime t) { }
}
