using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// A left-to-right value between <see cref="MinValue"/> and <see cref="MaxValue"/>. Pressing or dragging sets the value
/// from the pointer's place across the slider's own rectangle. <see cref="FillRect"/> is stretched from the left to the
/// value and <see cref="HandleRect"/> is anchored at it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public ComponentEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float old = this.value;
            SetValueWithoutNotify(value);
            if (this.value != old) OnValueChanged.Invoke(this.value);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Mathx.InverseLerp(MinValue, MaxValue, value);
        set => Value = Mathx.Lerp(MinValue, MaxValue, value);
    }

    /// <summary>Sets the value (clamped, rounded for whole numbers) and the visuals without raising the event.</summary>
    public void SetValueWithoutNotify(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Mathx.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        value = v;
        updateVisuals();
    }

    protected internal override void OnCreate() => updateVisuals();

    public void OnPointerDown(PointerEventData eventData) => setFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => setFromPointer(eventData.Position);

    private void setFromPointer(Vector2 position)
    {
        if (!Interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = Mathx.Clamp01((rt.Unrotate(position).X - r.X) / r.Width);
    }

    private void updateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
