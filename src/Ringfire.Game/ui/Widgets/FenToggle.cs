using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>
/// An on/off switch whose knob slides between two positions. A press and release on it flips it; the callback
/// runs at once with the new state, while the knob slides on real time.
/// </summary>
public class FenToggle : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool value;
    public Image? icon;
    public Sprite? activeSprite;
    public Sprite? passiveSprite;
    public Vector2 disablePosition;
    public Vector2 enabledPosition;
    public float transitionDuration = 0.4f;
    public Ease ease = Ease.InOutBack;
    public Action<bool>? onValueChanged;
    public TweenHandle transition;

    /// <summary>The switch's track, tinted by state (optional).</summary>
    public Image? background;
    public Color activeColor = Color.White;
    public Color passiveColor = Color.White;

    private static readonly Func<object, Vector2> getPosition = static r => ((RectTransform)r).AnchoredPosition;
    private static readonly Action<object, Vector2> setPosition = static (r, p) => ((RectTransform)r).AnchoredPosition = p;

    /// <summary>Sets the state without animation and remembers the callback.</summary>
    public void Setup(bool isEnabled, Action<bool>? onValueChanged)
    {
        value = isEnabled;
        ShowState();
        transition.Kill();
        if (icon?.GetComponent<RectTransform>() is { } knob) knob.AnchoredPosition = value ? enabledPosition : disablePosition;
        this.onValueChanged = onValueChanged;
    }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => Flip();

    /// <summary>Flips the switch as a release on it does.</summary>
    public void Flip()
    {
        value = !value;
        ShowState();
        transition.Kill();
        if (icon?.GetComponent<RectTransform>() is { } knob)
            transition = World.Tweens.To(knob, getPosition, setPosition, value ? enabledPosition : disablePosition, transitionDuration)
                .SetEase(ease).SetUpdate(true);
        onValueChanged?.Invoke(value);
    }

    private void ShowState()
    {
        if (icon is not null)
        {
            var sprite = value ? activeSprite : passiveSprite;
            if (sprite is not null) icon.Sprite = sprite;
        }
        if (background is not null) background.Color = value ? activeColor : passiveColor;
    }
}
