using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Base of everything the render snapshot draws. A renderer is drawn while it is enabled and its object is active
/// in the hierarchy (<see cref="Component.Enabled"/> is the visibility flag).
/// </summary>
/// <remarks>
/// Renderers join the render system when enabled and leave it when disabled; <see cref="Collect"/> runs once per
/// frame in the Present phase for each of them and adds its draw items to the snapshot. Subclasses react to their
/// own enable and disable through <see cref="OnRendererEnabled"/> and <see cref="OnRendererDisabled"/>.
/// </remarks>
public abstract class Renderer : Component
{
    internal int renderSlot = -1;

    /// <summary>Extra sort distance added to the camera distance of transparent items (positive draws earlier, further back).</summary>
    public float SortOffset { get; set; }

    protected internal sealed override void OnEnable()
    {
        World.Rendering.Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        World.Rendering.Remove(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled() { }
    protected virtual void OnRendererDisabled() { }

    /// <summary>Adds this renderer's draw items; called in the Present phase while a snapshot is built.</summary>
    protected internal abstract void Collect(RenderSnapshot snapshot);
}
