using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.InputSystem;

/// <summary>
/// Raises a swipe in one of four unit directions for every drag step longer than <see cref="minSwipeDistance"/>
/// (a fraction of the screen); optionally reports touch-down and touch-up as hold start and hold finish.
/// </summary>
public class Swipe : BaseInputController
{
    public float minSwipeDistance = 0.05f;
    public bool sendPointerDown;
    public bool sendPointerUp;
    public Vector2 fixedPoint;
    public Vector2 startPoint;
    public Vector2 lastPoint;
    public bool isSwiped;
    public bool isEnabled;

    // One record per controller, refilled for every event: handlers read it during the call and keep no reference.
    private readonly Vector2Args eventArgs = new(Vector2.Zero);

    private Vector2Args Args(Vector2 value)
    {
        eventArgs.value = value;
        return eventArgs;
    }

    public override void Initialize()
    {
        InvalidateScreen();
        RefreshScreen();
    }

    protected override void ComputeScreenValues(Screen screen) => fixedPoint = new Vector2(1f / screen.Width, 1f / screen.Height);

    public override void SetInput(bool enabled) => GameObject.SetActive(enabled);

    public override void OnPointerDown(PointerEventData eventData)
    {
        RefreshScreen();
        startPoint = lastPoint = eventData.Position;
        if (sendPointerDown) EventRunner.HoldStart(Args(Vector2.Zero));
    }

    public override void OnDrag(PointerEventData eventData)
    {
        RefreshScreen();
        var p = eventData.Position;
        var s = (p - lastPoint) * fixedPoint;
        lastPoint = p;
        if (s.Length() <= minSwipeDistance) return;
        Vector2 direction;
        if (MathF.Abs(s.X) > MathF.Abs(s.Y)) direction = new Vector2(s.X >= 0f ? 1f : -1f, 0f);
        else direction = new Vector2(0f, s.Y >= 0f ? 1f : -1f);
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnSwipe, Args(direction));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (sendPointerUp) EventRunner.HoldFinish(Args(Vector2.Zero));
    }
}
