using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// Turns window events into engine input: the left mouse button as the finger (down, drag, up) in pixels with the
/// origin at the bottom-left, and the game's keys (arrows, A/D, Space, Esc, F11 which also toggles full screen, F3
/// which also toggles the frame read-out, F9 which asks for the replay of the game so far), and any connected gamepad as those same keys (<see cref="GamepadMapping"/>).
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

    private const int maxPads = 4;
    private static readonly (GamepadButton Window, PadButton Game)[] padButtons =
    {
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    };

    private readonly GamepadMapping pad = new();
    private readonly GamepadState[] pads = new GamepadState[maxPads];
    private readonly bool[] tapped = new bool[keys.Length];
    private bool held;
    private Vector2 lastPosition;

    public void Poll(World world, int windowHeight, FrameReadout readout)
    {
        var input = world.Input;
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, windowHeight - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !held)
        {
            held = true;
            input.QueuePointer(PointerPhase.Down, p);
        }
        else if (held && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            held = false;
            input.QueuePointer(PointerPhase.Up, p);
        }
        else if (held && p != lastPosition)
        {
            input.QueuePointer(PointerPhase.Move, p);
        }
        lastPosition = p;

        pad.Map(pads.AsSpan(0, pollPads()));
        // A tap shorter than a frame is down and up again by the poll; the window's queue of pressed keys still has
        // it, and it counts as down for this frame.
        Array.Clear(tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            for (int i = 0; i < keys.Length; i++)
                if ((int)keys[i].Window == k) tapped[i] = true;
        for (int i = 0; i < keys.Length; i++)
            input.QueueKey(keys[i].Game, tapped[i] || Raylib.IsKeyDown(keys[i].Window) || pad.IsKeyDown(keys[i].Game));
        // Full screen is a borderless window at the monitor's size: the game lays itself out for that size (no
        // stretched picture), and F11 again gives back the window as it was.
        if (wasTapped(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (wasTapped(KeyboardKey.F3)) readout.Visible = !readout.Visible;
        // F9 watches the replay of this game from the current level's load, as the fail panel's button does.
        if (Raylib.IsKeyPressed(KeyboardKey.F9)) world.Application.RequestReplay();
    }

    /// <summary>Reads the connected pads into <see cref="pads"/>; returns how many (none leaves the keys to the keyboard).</summary>
    private int pollPads()
    {
        int n = 0;
        for (int id = 0; id < maxPads; id++)
        {
            if (!Raylib.IsGamepadAvailable(id)) continue;
            var s = new GamepadState
            {
                LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(id, GamepadAxis.LeftY)),
            };
            for (int b = 0; b < padButtons.Length; b++)
                if (Raylib.IsGamepadButtonDown(id, padButtons[b].Window)) s = s.With(padButtons[b].Game);
            pads[n++] = s;
        }
        return n;
    }

    private bool wasTapped(KeyboardKey key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Window == key) return tapped[i];
        return false;
    }
}
