using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.InputSystem;

/// <summary>
/// The desktop keys as a finger: holding Left/Right (or A/D) is a hold start, a drag of ±<see cref="dragValue"/> on
/// every frame and a hold finish on release, through the same bus events as the touch controllers; Space is a
/// swipe in the running direction (the last one run, forwards before any).
/// </summary>
/// <remarks>
/// The keys never fight a finger: no key hold starts while a pointer is held, and a key hold that a pointer press
/// interrupts is handed over silently (the finger's own hold finish ends it). Drags reuse one argument record.
/// </remarks>
public class KeyboardInput : BaseInputController
{
    /// <summary>Size of the horizontal drag sent each frame a direction key is held (only its sign steers the hero).</summary>
    public float dragValue = 1f;
    public bool isEnabled;
    public bool holding;
    public float lastDirection = 1f;
    public readonly Vector2Args axisArgs = new(Vector2.Zero);

    public override void Initialize() { }

    public override void SetInput(bool enabled)
    {
        isEnabled = enabled;
        if (!enabled && holding) EndHold();
    }

    // Keys have no input area; pointer events never reach this controller's object.
    public override void OnPointerDown(PointerEventData eventData) { }
    public override void OnDrag(PointerEventData eventData) { }
    public override void OnPointerUp(PointerEventData eventData) { }

    /// <summary>The held direction: −1 left, +1 right, 0 for none or both.</summary>
    public float HeldDirection()
    {
        var input = World.Input;
        float d = 0f;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) d -= 1f;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) d += 1f;
        return d;
    }

    protected override void OnUpdate()
    {
        if (!isEnabled) return;
        // A dialog or advertisement in front takes the keys as it takes the presses: they neither start nor steer a
        // level behind it (a hold already running just pauses its drag).
        if (Fen.Managers.Menu.ModalOverlays.AnyOpen) return;
        var input = World.Input;
        float direction = HeldDirection();
        if (direction != 0f) lastDirection = direction;
        // A press on a panel's button is no finger on the play area: only presses that reached an input area count.
        var pressed = World.UI.PressedObject(0);
        bool pointerHeld = input.PointerHeld && (pressed is null || pressed.GetComponent<BaseInputController>() is not null);

        if (holding && pointerHeld) holding = false; // the finger owns the hold now
        else if (holding && direction == 0f) EndHold();
        else if (!holding && direction != 0f && !pointerHeld)
        {
            holding = true;
            axisArgs.value = Vector2.Zero;
            EventRunner.HoldStart(axisArgs);
        }

        if (holding)
        {
            axisArgs.value = new Vector2(direction * dragValue, 0f);
            EventRunner.Stationary(axisArgs);
            MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnStationary, axisArgs);
        }

        if (input.WasKeyPressed(Key.Space))
            MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnSwipe, SwipeArgs(lastDirection));
    }

    private readonly Vector2Args swipeArgs = new(Vector2.Zero);

    private Vector2Args SwipeArgs(float direction)
    {
        swipeArgs.value = new Vector2(direction, 0f);
        return swipeArgs;
    }

    private void EndHold()
    {
        holding = false;
        axisArgs.value = Vector2.Zero;
        EventRunner.HoldFinish(axisArgs);
    }
}
