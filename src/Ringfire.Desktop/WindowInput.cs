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

    // Keys pressed since the last poll, from the window's queue: a tap that is over before the frame ends (a slow
    // frame, a quick finger) still counts as down for one frame.
    private readonly bool[] pressed = new bool[512];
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

        Array.Clear(pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)pressed.Length) pressed[k] = true;
        for (int i = 0; i < keys.Length; i++)
            input.QueueKey(keys[i].Game, Raylib.IsKeyDown(keys[i].Window) || pressed[(int)keys[i].Window]);
        // Full screen is a borderless window at the monitor's size: the game lays itself out for that size (no
        // stretched picture), and F11 again gives back the window as it was.
        if (pressed[(int)KeyboardKey.F11]) Raylib.ToggleBorderlessWindowed();
        if (pressed[(int)KeyboardKey.F3]) readout.Visible = !readout.Visible;
    }
}
