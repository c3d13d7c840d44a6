using System.Numerics;

namespace Ringfire.Engine.Core;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event in screen pixels, origin bottom-left, y up.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);

/// <summary>Keys the desktop game reads.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, Enter, F11, Tab, Backspace, F1, F2, F3,
}

/// <summary>What the player last played with.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

/// <summary>
/// The input of the current frame: pointer events and key states, delivered by the host in the loop's input phase.
/// </summary>
/// <remarks>Hosts queue events at any time before a frame; the frame's input phase makes them current.</remarks>
public sealed class InputState
{
    private readonly List<PointerEvent> queued = new(16);
    private readonly List<PointerEvent> frame = new(16);
    private readonly bool[] queuedKeys = new bool[32];
    private readonly bool[] keys = new bool[32];
    private readonly bool[] previousKeys = new bool[32];
    private bool queuedFromPad;

    /// <summary>The pointer events of this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => frame;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    /// <summary>
    /// The device of the last press: a pointer press, a key pressed, or a key pressed while a pad held one
    /// (<see cref="QueueFromGamepad"/>). <see cref="InputDevice.Pointer"/> until anything is pressed.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    // ---- Host side ----

    public void QueuePointer(PointerPhase phase, Vector2 position, int pointerId = 0) => queued.Add(new PointerEvent(phase, position, pointerId));
    public void QueueKey(Key key, bool down) => queuedKeys[(int)key] = down;

    /// <summary>Marks the keys queued for the next frame as held (at least in part) by a gamepad.</summary>
    public void QueueFromGamepad() => queuedFromPad = true;

    /// <summary>Drops the pointer events queued for the next frame and lets go of every queued key (a replay takes over).</summary>
    public void ClearQueued()
    {
        queued.Clear();
        Array.Clear(queuedKeys);
        queuedFromPad = false;
    }

    // ---- Game side ----

    public bool IsKeyDown(Key key) => keys[(int)key];
    public bool WasKeyPressed(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool WasKeyReleased(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Makes the queued events current; the loop's input phase calls it.</summary>
    internal void BeginFrame()
    {
        frame.Clear();
        frame.AddRange(queued);
        queued.Clear();
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(queuedKeys, keys, keys.Length);
        bool pressed = false;
        for (int i = 0; i < frame.Count; i++)
        {
            var e = frame[i];
            PointerPosition = e.Position;
            PointerHeld = e.Phase != PointerPhase.Up;
            pressed |= e.Phase == PointerPhase.Down;
        }
        if (pressed) LastDevice = InputDevice.Pointer;
        else
            for (int k = 1; k < keys.Length; k++)
                if (keys[k] && !previousKeys[k])
                {
                    LastDevice = queuedFromPad ? InputDevice.Gamepad : InputDevice.Keyboard;
                    break;
                }
        queuedFromPad = false;
    }
}
