using System.Numerics;
using Fen.Managers;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// The bot's hand on the end panels: once the success or failure panel is fully shown it reads it (see
/// <see cref="Reading"/>) and reacts, then presses and releases the panel's main button through the pointer, in the middle of the button's
/// rectangle on screen, as a person would click it, or with <see cref="pressEnter"/> presses and releases Enter.
/// </summary>
public sealed class PanelClicker
{
    /// <summary>Frames between a panel taking clicks and the press (a person's reaction).</summary>
    public int reactionFrames = 12;

    /// <summary>Press Enter (the key for the main button) instead of clicking the button.</summary>
    public bool pressEnter;

    /// <summary>The bot's reading pace, shared with its shopping.</summary>
    public Reading reading = new();

    private PanelManager? target;
    private int shownFrames;
    private int waitFrames;
    private bool down;
    private bool clicked;
    private Vector2 at;

    /// <summary>Panels clicked so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Steps the hand one frame; call it every frame while no level is being played.</summary>
    public void Tick(World world)
    {
        var menus = MainManager.Instance?.MenuManager;
        if (menus is null) return;
        if (down)
        {
            if (pressEnter) world.Input.QueueKey(Key.Enter, false);
            else world.Input.QueuePointer(PointerPhase.Up, at);
            down = false;
            clicked = true;
            Clicks++;
            return;
        }
        var panel = Front(menus);
        if (panel != target)
        {
            target = panel;
            shownFrames = 0;
            clicked = false;
        }
        if (panel is null || clicked || panel.mainButton is not { } button) return;
        if (panel.canvasGroup is not { Interactable: true }) { shownFrames = 0; return; }
        if (shownFrames == 0) waitFrames = reactionFrames + reading.FramesFor(panel.GameObject);
        if (++shownFrames < waitFrames) return;
        if (pressEnter) world.Input.QueueKey(Key.Enter, true);
        else
        {
            at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            world.Input.QueuePointer(PointerPhase.Down, at);
        }
        down = true;
    }

    /// <summary>True when no modal panel and no part of the loading circle stands between the pointer and the play area.</summary>
    public static bool PlayAreaClear()
    {
        var menus = MainManager.Instance?.MenuManager;
        if (menus is null) return true;
        if (menus.SettingsPanel is { IsShown: true } || menus.SuccessPanel is { IsShown: true } || menus.FailPanel is { IsShown: true }) return false;
        var circle = menus.LoadingPanel?.looneyToons;
        return circle is null || circle.Width >= circle._ltTransitionWidth - 0.5f;
    }

    private static PanelManager? Front(MenuManager menus)
    {
        if (menus.SuccessPanel is { IsShown: true } win) return win;
        if (menus.FailPanel is { IsShown: true } fail) return fail;
        return null;
    }
}
