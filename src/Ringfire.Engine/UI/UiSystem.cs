using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>Canvases and the event system that delivers pointer events to UI elements.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) { this.world = world; }

    /// <summary>Delivers this frame's pointer events; the loop's input phase calls it.</summary>
    internal void ProcessInput() { }
}
