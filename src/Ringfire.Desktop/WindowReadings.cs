using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// What the window reported for one frame, as plain values: the mouse (in window pixels, origin top-left, y down),
/// the keys held and the keys pressed since the last poll (a tap shorter than a frame is pressed but no longer
/// held), the replay key, the window's height and the connected pads.
/// </summary>
internal struct WindowReadings
{
    public Vector2 Mouse;
    /// <summary>The left button is held now.</summary>
    public bool LeftDown;
    /// <summary>The left button went down since the last poll (it may be up again already).</summary>
    public bool LeftPressed;
    /// <summary>The left button went up since the last poll.</summary>
    public bool LeftReleased;
    public int WindowHeight;
    /// <summary>Game keys held now, one bit per <see cref="Key"/>.</summary>
    public uint KeysDown;
    /// <summary>Game keys pressed since the last poll, one bit per <see cref="Key"/>.</summary>
    public uint KeysPressed;
    /// <summary>F9, which asks for the replay of the game so far.</summary>
    public bool ReplayPressed;
    /// <summary>F5, which asks for the content folder to be read again.</summary>
    public bool ReloadPressed;
    public PadReadings Pads;
    public int PadCount;

    public readonly bool IsDown(Key key) => (KeysDown & (1u << (int)key)) != 0;
    public readonly bool WasPressed(Key key) => (KeysPressed & (1u << (int)key)) != 0;

    public void Hold(Key key, bool down = true) => KeysDown = down ? KeysDown | (1u << (int)key) : KeysDown & ~(1u << (int)key);
    public void Press(Key key) => KeysPressed |= 1u << (int)key;

    /// <summary>
    /// Adds a later reading of the same frame (the window may be read several times while a frame waits): what went
    /// down or up in either counts, what is held and where the mouse is come from the later one.
    /// </summary>
    public void Merge(in WindowReadings later)
    {
        bool pressed = LeftPressed | later.LeftPressed, released = LeftReleased | later.LeftReleased;
        uint keysPressed = KeysPressed | later.KeysPressed;
        bool replay = ReplayPressed | later.ReplayPressed;
        bool reload = ReloadPressed | later.ReloadPressed;
        this = later;
        LeftPressed = pressed;
        LeftReleased = released;
        KeysPressed = keysPressed;
        ReplayPressed = replay;
        ReloadPressed = reload;
    }

    public void AddPad(GamepadState pad)
    {
        if (PadCount < PadReadings.Capacity) Pads[PadCount++] = pad;
    }
}

/// <summary>Room for the pads a window reads (the first four).</summary>
[InlineArray(Capacity)]
internal struct PadReadings
{
    public const int Capacity = 4;
    private GamepadState first;
}

/// <summary>What a poll asks of the window itself besides the game's input.</summary>
[Flags]
internal enum WindowActions
{
    None = 0,
    ToggleFullScreen = 1,
    ToggleReadout = 2,
    RequestReplay = 4,
    ReloadContent = 8,
}

/// <summary>
/// Turns a frame's <see cref="WindowReadings"/> into engine input: the left button as the finger (down, drag, up)
/// with the origin moved to the bottom-left, the game's keys (held, or tapped within the frame) together with the
/// pads' keys, and the window's own keys as <see cref="WindowActions"/>.
/// </summary>
/// <remarks>
/// A click shorter than a frame (down and up between two frames) is a Down and an Up at the same place in one frame,
/// so a button under it is clicked at once and nothing stays held. A button held without a press we saw (it went
/// down outside the window, or before the first frame) is ignored until it is pressed again.
/// Keys are passed on when they change: a key the devices leave as it was keeps what the game's own input (the
/// autoplay bot's hands) set for it, so a bot can hold a key in a window as it does headless.
/// </remarks>
internal sealed class WindowInputMapping
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;

    private readonly GamepadMapping pad = new();
    private bool held;
    private Vector2 lastPosition;
    private uint lastKeys;

    /// <summary>Whether the finger is down as far as the game was told.</summary>
    public bool Held => held;

    public WindowActions Apply(in WindowReadings r, InputState input)
    {
        var p = new Vector2(r.Mouse.X, r.WindowHeight - r.Mouse.Y);
        bool wasHeld = held;
        if (!held && r.LeftPressed)
        {
            held = true;
            input.QueuePointer(PointerPhase.Down, p);
        }
        if (held && (r.LeftReleased || !r.LeftDown))
        {
            // Up, also when the press was in this same frame (a whole click); a button up now with no release seen
            // (lost while the window was away) ends the press too.
            held = false;
            input.QueuePointer(PointerPhase.Up, p);
            // Down again before the frame ended: the new press starts where the last one ended.
            if (r.LeftPressed && r.LeftDown)
            {
                held = true;
                input.QueuePointer(PointerPhase.Down, p);
            }
        }
        else if (wasHeld && held && p != lastPosition)
        {
            input.QueuePointer(PointerPhase.Move, p);
        }
        lastPosition = p;

        pad.Map(r.Pads[..r.PadCount]);
        uint keys = 0;
        for (int k = 1; k < keyCount; k++)
        {
            var key = (Key)k;
            if (r.IsDown(key) || r.WasPressed(key) || pad.IsKeyDown(key)) keys |= 1u << k;
        }
        for (int k = 1; k < keyCount; k++)
        {
            uint bit = 1u << k;
            if (((keys ^ lastKeys) & bit) != 0) input.QueueKey((Key)k, (keys & bit) != 0);
        }
        lastKeys = keys;
        if (pad.AnyDown) input.QueueFromGamepad();

        var actions = WindowActions.None;
        if (r.WasPressed(Key.F11)) actions |= WindowActions.ToggleFullScreen;
        if (r.WasPressed(Key.F3)) actions |= WindowActions.ToggleReadout;
        if (r.ReplayPressed) actions |= WindowActions.RequestReplay;
        if (r.ReloadPressed) actions |= WindowActions.ReloadContent;
        return actions;
    }
}
