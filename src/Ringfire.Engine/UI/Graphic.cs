using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// A drawn UI element (image or text) on an object with a <see cref="RectTransform"/>. Only graphics are hit by the
/// pointer; events then go to handler components on the hit object or, failing that, its nearest ancestor with one.
/// </summary>
public abstract class Graphic : Component
{
    internal Color tint = Color.White;

    /// <summary>The colour; multiplied by the canvas groups' alpha and the controls' tint when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element (also when it is fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control applies on top of <see cref="Color"/> (pressed, disabled); white when none.</summary>
    public Color Tint => tint;

    /// <summary>The element's rectangle component, resolved when it is created.</summary>
    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{this} needs a RectTransform on its object");

    private RectTransform? rectTransform;

    /// <summary>Adds this graphic's draw commands for a layout pass; <paramref name="screen"/> is its rectangle in pixels.</summary>
    internal abstract void Emit(UiDrawList list, in UiElementContext context);
}
