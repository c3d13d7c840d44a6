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

    /// <summary>The pointer events of this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => frame;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }

    // ---- Host side ----

    public void QueuePointer(PointerPhase phase, Vector2 position, int pointerId = 0) => queued.Add(new PointerEvent(phase, position, pointerId));
    public void QueueKey(Key key, bool down) => queuedKeys[(int)key] = down;

    /// <summary>Drops the pointer events queued for the next frame and lets go of every queued key (a replay takes over).</summary>
    public void ClearQueued()
    {
        queued.Clear();
        Array.Clear(queuedKeys);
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
        for (int i = 0; i < frame.Count; i++)
        {
            var e = frame[i];
            PointerPosition = e.Position;
            PointerHeld = e.Phase != PointerPhase.Up;
        }
    }
}
