using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// A pressable element: <see cref="OnClick"/> runs when a pointer goes down and comes up over it (or over a
/// descendant that does not take clicks itself). While held, its <see cref="TargetGraphic"/> is tinted with
/// <see cref="PressedColor"/>; while not <see cref="Interactable"/>, with <see cref="DisabledColor"/>, and clicks do nothing.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool pressed;

    /// <summary>Listeners run in the UI's input phase, designer listeners first.</summary>
    public ComponentEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; applyTint(); }
    }

    /// <summary>The graphic tinted by the button's state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a pointer is held on the button.</summary>
    public bool IsPressed => pressed;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Image>();
        applyTint();
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        applyTint();
    }

    public void OnPointerDown(PointerEventData eventData) { pressed = true; applyTint(); }

    public void OnPointerUp(PointerEventData eventData) { pressed = false; applyTint(); }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable) OnClick.Invoke();
    }

    private void applyTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.tint = !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
