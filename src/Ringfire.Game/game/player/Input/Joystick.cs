using System.Numerics;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Fen.InputSystem;

/// <summary>
/// A virtual joystick: pointer down places the base under the finger, drags move the knob up to
/// <see cref="handlerRange"/> away and send the knob's offset (length at most 1) on the stationary channel.
/// </summary>
/// <remarks>
/// Canvas coordinates run from the lower-left corner of the controller's rectangle. The base (<see cref="background"/>)
/// is a direct child of the controller's rectangle anchored at its centre, and the knob (<see cref="handler"/>) a child
/// of the base anchored at the base's centre; their anchored positions are the "local positions" set here.
/// </remarks>
public class Joystick : BaseInputController
{
    public float handlerRange = 75f;
    public CanvasGroup? background;
    public RectTransform? handler;
    public bool moveable;
    public bool showGraphics;
    public bool animated;
    public float showDuration = 2f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.InBack;
    public float overShoot = 1.70158f;
    public Vector2 startPoint = Vector2.Zero;
    public Vector2 inputData = Vector2.Zero;
    public Vector2 handlerPoint = Vector2.Zero;
    public Vector2 backgroundPosition;
    public Vector2 rectSize;
    public RectTransform? rectTransform;
    public Image? inputArea;
    public TweenHandle joystickSequence;

    public override void Initialize()
    {
        if (background is not null)
        {
            if (!showGraphics) background.Alpha = 0f;
            if (showGraphics && animated) background.Transform.LocalScale = Vector3.Zero;
        }
        rectTransform = GetComponent<RectTransform>();
        inputArea = GetComponent<Image>();
        InvalidateScreen();
        RefreshScreen();
    }

    protected override void ComputeScreenValues(Screen screen)
    {
        rectSize = rectTransform?.Rect.Size ?? new Vector2(screen.Width, screen.Height);
    }

    public override void SetInput(bool enabled)
    {
        if (inputArea is not null) inputArea.RaycastTarget = enabled;
        if (!enabled) SetJoystickVisibility(false);
    }

    /// <summary>A screen position in pixels mapped onto the rectangle's canvas coordinates, clamped to its edges.</summary>
    public Vector2 ScreenPosToCanvasPos(Vector2 p)
    {
        var screen = World.Screen;
        float tx = screen.Width == 0 ? 0f : Math.Clamp(p.X / screen.Width, 0f, 1f);
        float ty = screen.Height == 0 ? 0f : Math.Clamp(p.Y / screen.Height, 0f, 1f);
        return new Vector2(rectSize.X * tx, rectSize.Y * ty);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        RefreshScreen();
        startPoint = ScreenPosToCanvasPos(eventData.Position);
        UpdateBackgroundPosition();
        if (handler is not null) handler.AnchoredPosition = Vector2.Zero;
        SetJoystickVisibility(true);
        EventRunner.HoldStart(Args(inputData));
    }

    public override void OnDrag(PointerEventData eventData)
    {
        RefreshScreen();
        handlerPoint = ScreenPosToCanvasPos(eventData.Position);
        var v = handlerPoint - startPoint;
        float d = v.Length();
        if (d * d > handlerRange * handlerRange) v = v / d * handlerRange;
        if (moveable && d > handlerRange)
        {
            startPoint = handlerPoint - v;
            UpdateBackgroundPosition();
        }
        if (handler is not null) handler.AnchoredPosition = v;
        inputData = handlerRange > 0f ? v / handlerRange : Vector2.Zero;
        EventRunner.Stationary(Args(inputData));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        SetJoystickVisibility(false);
        inputData = Vector2.Zero;
        EventRunner.HoldFinish(Args(Vector2.Zero));
    }

    // One record per controller, refilled for every event: handlers read it during the call and keep no reference.
    private readonly Vector2Args eventArgs = new(Vector2.Zero);

    private Vector2Args Args(Vector2 value)
    {
        eventArgs.value = value;
        return eventArgs;
    }

    private void UpdateBackgroundPosition()
    {
        backgroundPosition = startPoint - 0.5f * rectSize;
        var baseRect = background?.GetComponent<RectTransform>();
        if (baseRect is not null) baseRect.AnchoredPosition = backgroundPosition;
    }

    public void SetJoystickVisibility(bool isVisible)
    {
        if (!showGraphics || background is null) return;
        if (!animated)
        {
            background.GameObject.SetActive(isVisible);
            return;
        }
        joystickSequence.Kill();
        var tweens = World.Tweens;
        var fade = tweens.To(background, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, isVisible ? 1f : 0f, showDuration);
        var scale = background.Transform.ScaleTo(isVisible ? Vector3.One : Vector3.Zero, showDuration).SetEase(isVisible ? showEase : hideEase, overShoot);
        joystickSequence = tweens.Sequence().Join(fade).Join(scale).SetUpdate(true).Handle;
    }
}
