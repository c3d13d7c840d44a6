using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// The window's input for the game: reads the mouse, the keys and the pads each frame and hands them to
/// <see cref="WindowInputMapping"/> (the left button as the finger, the game's keys, the pads as those same keys),
/// then does what the window's own keys ask (F11 full screen, F3 the frame read-out, F9 the replay so far, F5 the
/// content read again).
/// </summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey Window, Key Game)[] keys =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
    };

    private static readonly (GamepadButton Window, PadButton Game)[] padButtons =
    {
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };

    private readonly WindowInputMapping mapping = new();
    private WindowReadings pending;
    private bool hasPending;

    /// <summary>
    /// Reads the window into this frame's readings. Called after every poll of the window's events (the frame's own
    /// and those made while waiting for the next frame), so a click or tap between two polls is kept.
    /// </summary>
    public void Sample(int windowHeight)
    {
        var r = Read(windowHeight);
        if (hasPending) pending.Merge(r);
        else pending = r;
        hasPending = true;
    }

    /// <summary>Set by F5 in the last poll: the content folder is to be read again before the next frame.</summary>
    public bool ReloadRequested { get; private set; }

    /// <summary>Whether <paramref name="key"/> was pressed in the readings gathered since the last frame.</summary>
    public bool WasPressed(Key key) => hasPending && pending.WasPressed(key);

    public void Poll(World world, int windowHeight, FrameReadout readout)
    {
        Sample(windowHeight);
        var actions = mapping.Apply(pending, world.Input);
        pending = default;
        hasPending = false;
        // Full screen is a borderless window at the monitor's size: the game lays itself out for that size (no
        // stretched picture), and F11 again gives back the window as it was.
        if ((actions & WindowActions.ToggleFullScreen) != 0) Raylib.ToggleBorderlessWindowed();
        if ((actions & WindowActions.ToggleReadout) != 0) readout.Visible = !readout.Visible;
        ReloadRequested = (actions & WindowActions.ReloadContent) != 0;
        // F9 watches the replay of this game from the current level's load, as the fail panel's button does.
        if ((actions & WindowActions.RequestReplay) != 0) world.Application.RequestReplay();
    }

    /// <summary>The window's readings of this frame; the only place that asks the window for input.</summary>
    private static WindowReadings Read(int windowHeight)
    {
        var r = new WindowReadings
        {
            Mouse = Raylib.GetMousePosition(),
            LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            LeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            WindowHeight = windowHeight,
            ReplayPressed = Raylib.IsKeyPressed(KeyboardKey.F9),
            ReloadPressed = Raylib.IsKeyPressed(KeyboardKey.F5),
        };
        // A click within one batch of window events shows only in the button's events, not in its state.
        var (pressed, released) = MouseButtonEvents.Take();
        r.LeftPressed |= pressed;
        r.LeftReleased |= released;
        // A tap shorter than a frame is down and up again by the poll; the window's queue of pressed keys still has it.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k == (int)KeyboardKey.F9) r.ReplayPressed = true;
            if (k == (int)KeyboardKey.F5) r.ReloadPressed = true;
            for (int i = 0; i < keys.Length; i++)
                if ((int)keys[i].Window == k) r.Press(keys[i].Game);
        }
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyDown(keys[i].Window)) r.Hold(keys[i].Game);
        for (int id = 0; id < PadReadings.Capacity; id++)
        {
            if (!Raylib.IsGamepadAvailable(id)) continue;
            var s = new GamepadState
            {
                LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftY)),
            };
            for (int b = 0; b < padButtons.Length; b++)
                if (Raylib.IsGamepadButtonDown(id, padButtons[b].Window)) s = s.With(padButtons[b].Game);
            r.AddPad(s);
        }
        return r;
    }
}
