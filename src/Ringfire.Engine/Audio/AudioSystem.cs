using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Ringfire.Engine.Audio;

/// <summary>The mixer and its outputs; mixes the frame's sound in the loop's present phase.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World world;

    internal AudioSystem(World world) { this.world = world; }

    internal void Mix(in FrameTime t) { }

    public void Dispose() { }
}
