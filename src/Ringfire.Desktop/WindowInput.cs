using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// Turns window events into engine input: the left mouse button as the finger (down, drag, up) in pixels with the
/// origin at the bottom-left, and the game's keys (arrows, A/D, Space, Esc, F11 which also toggles full screen, F3
/// which also toggles the frame read-out).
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

    private readonly bool[] tapped = new bool[keys.Length];
    private bool held;
    private Vector2 lastPosition;

    public void Poll(InputState input, int windowHeight, FrameReadout readout)
    {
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

        // A tap shorter than a frame is down and up again by the poll; the window's queue of pressed keys still has
        // it, and it counts as down for this frame.
        Array.Clear(tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            for (int i = 0; i < keys.Length; i++)
                if ((int)keys[i].Window == k) tapped[i] = true;
        for (int i = 0; i < keys.Length; i++)
            input.QueueKey(keys[i].Game, tapped[i] || Raylib.IsKeyDown(keys[i].Window));
        // Full screen is a borderless window at the monitor's size: the game lays itself out for that size (no
        // stretched picture), and F11 again gives back the window as it was.
        if (wasTapped(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (wasTapped(KeyboardKey.F3)) readout.Visible = !readout.Visible;
    }

    private bool wasTapped(KeyboardKey key)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i].Window == key) return tapped[i];
        return false;
    }
}
