using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.Managers;

/// <summary>
/// The desktop's keys for the menus: Esc opens and closes the settings panel, losing the window's focus opens it
/// (pausing the game, with no advertisement: one is offered only when the player opens the panel), and Enter presses
/// the main button of the panel in front (Close, Next, Try again).
/// </summary>
/// <remarks>
/// The settings open only while a level is on: not once it has ended, nor while the loading circle is closed over
/// the screen. While a modal overlay (the privacy dialog, an advertisement) is in front, no key and no focus loss
/// reaches the panels, and an advertisement over a level in play opens the settings behind it. Enter goes through the button's own click, so it punches and acts as a click would.
/// </remarks>
public class MenuKeys : Component
{
    public MenuManager? menuManager;
    /// <summary>Whether losing the window's focus pauses the game (off for the bot, which needs no focus).</summary>
    public bool pauseOnFocusLoss = true;

    // Only a focus the window had and lost pauses: a window that never got the focus (no window manager) plays on.
    private bool wasFocused;

    protected override void OnUpdate()
    {
        var menus = menuManager;
        if (menus is null || !menus.isInitialized) return;
        var input = World.Input;
        var settings = menus.SettingsPanel;

        bool focused = World.Application.IsFocused;
        if (ModalOverlays.AnyOpen)
        {
            // The dialog or advertisement in front takes the screen: no key reaches the panels behind it. An
            // advertisement that comes up over a fight in progress (one asked for by the settings, which were closed
            // again before it showed) pauses it, without asking for another one.
            if (ModalOverlays.AnyPausing && menus.LevelInPlay && settings is { IsOpen: false } && CanOpenSettings(menus)) settings.Open(offerAdvertisement: false);
            wasFocused = focused;
            return;
        }
        if (wasFocused && !focused && pauseOnFocusLoss && settings is not null && !settings.IsOpen && CanOpenSettings(menus)) settings.Open(offerAdvertisement: false);
        wasFocused = focused;

        if (input.WasKeyPressed(Key.Escape) && settings is not null)
        {
            if (settings.IsOpen) settings.Exit();
            else if (CanOpenSettings(menus)) settings.Open();
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            if (settings is { IsOpen: true }) Press(settings);
            else if (menus.SuccessPanel is { IsShown: true } win) Press(win);
            else if (menus.FailPanel is { IsShown: true } fail) Press(fail);
        }
    }

    /// <summary>
    /// Whether the settings may open now: the game panel shows its settings button (hidden from a level's end until
    /// the next level has loaded) and the loading circle is open.
    /// </summary>
    public static bool CanOpenSettings(MenuManager menus)
    {
        if (menus.GamePanel is { IsShown: false }) return false;
        if (menus.LoadingPanel?.looneyToons is { } circle && circle.Width < circle._ltTransitionWidth * 0.5f) return false;
        var button = menus.GamePanel?.settingsButton;
        return button is null || button.ActiveInHierarchy;
    }

    // Only a fully shown panel takes the key, as only then does it take clicks.
    private static void Press(PanelManager panel)
    {
        if (panel.mainButton is not { } button || !button.GameObject.ActiveInHierarchy || !button.Interactable) return;
        if (panel.canvasGroup is { Interactable: false }) return;
        button.OnClick.Invoke();
    }
}
