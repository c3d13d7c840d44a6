using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.InputSystem;

/// <summary>
/// The base of the input controllers. Each sits on its own input area (a UI image) and turns the UI event system's
/// pointer down, drag and up on that area into bus events.
/// </summary>
/// <remarks>
/// Values derived from the screen size (gains per pixel, screen fractions) are computed in <see cref="Initialize"/>
/// and again whenever the window was resized since: each pointer callback calls <see cref="RefreshScreen"/> first.
/// </remarks>
public abstract class BaseInputController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private int screenVersion = -1;

    public abstract void Initialize();

    public abstract void SetInput(bool enabled);

    public abstract void OnPointerDown(PointerEventData eventData);

    public abstract void OnDrag(PointerEventData eventData);

    public abstract void OnPointerUp(PointerEventData eventData);

    /// <summary>Recomputes the screen-derived values from the current window size.</summary>
    protected virtual void ComputeScreenValues(Screen screen) { }

    /// <summary>Runs <see cref="ComputeScreenValues"/> if the window size changed since it last ran.</summary>
    protected void RefreshScreen()
    {
        var screen = World.Screen;
        if (screen.Version == screenVersion) return;
        screenVersion = screen.Version;
        ComputeScreenValues(screen);
    }

    /// <summary>Forgets the last computed screen size, so the next <see cref="RefreshScreen"/> recomputes.</summary>
    protected void InvalidateScreen() => screenVersion = -1;
}
