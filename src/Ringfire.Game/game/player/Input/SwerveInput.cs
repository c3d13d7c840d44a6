using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.InputSystem;

/// <summary>
/// A relative drag: every drag step sends the finger's offset (scaled by <see cref="sensitivity"/> per screen width)
/// from the last position (<see cref="sendDelta"/>) or from an anchor that trails the finger by at most
/// <see cref="startPointDistance"/> pixels.
/// </summary>
/// <remarks>
/// Raises its events with one reused <see cref="axisArgs"/> and allocates nothing per drag; handlers must read the
/// value during the call.
/// </remarks>
public class SwerveInput : BaseInputController
{
    /// <summary>Designer-set as a gain per screen width; holds the gain per pixel once initialised.</summary>
    public float sensitivity = 1f;
    public float startPointDistance;
    public bool sendDelta;
    public Vector2 lastPosition;
    public readonly Vector2Args axisArgs = new(Vector2.Zero);
    public Image? inputArea;

    private float sensitivityPerWidth = float.NaN;

    public override void Initialize()
    {
        inputArea = GetComponent<Image>();
        if (float.IsNaN(sensitivityPerWidth)) sensitivityPerWidth = sensitivity;
        InvalidateScreen();
        RefreshScreen();
    }

    protected override void ComputeScreenValues(Screen screen)
    {
        if (float.IsNaN(sensitivityPerWidth)) sensitivityPerWidth = sensitivity;
        sensitivity = sensitivityPerWidth / screen.Width;
    }

    public override void SetInput(bool enabled)
    {
        if (inputArea is not null) inputArea.RaycastTarget = enabled;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        RefreshScreen();
        lastPosition = eventData.Position;
        axisArgs.value = Vector2.Zero;
        EventRunner.HoldStart(axisArgs);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        RefreshScreen();
        World.Log.Debug("swerving");
        var p = eventData.Position;
        axisArgs.value = (p - lastPosition) * sensitivity;
        EventRunner.Stationary(axisArgs);
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnStationary, axisArgs);
        if (sendDelta)
        {
            lastPosition = p;
            return;
        }
        var offset = lastPosition - p;
        float d = offset.Length();
        if (d > startPointDistance) lastPosition = p + offset / d * startPointDistance;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        axisArgs.value = Vector2.Zero;
        EventRunner.HoldFinish(axisArgs);
    }
}
