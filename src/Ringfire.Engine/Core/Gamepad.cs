using System.Numerics;

namespace Ringfire.Engine.Core;

/// <summary>Buttons by their place on the pad, whatever their printed names.</summary>
public enum PadButton
{
    DpadLeft, DpadRight, DpadUp, DpadDown,
    /// <summary>The lowest of the four face buttons (A on most pads).</summary>
    South,
    East, West, North,
    Start, Back,
}

/// <summary>One pad as the host read it this frame: the left stick (x right, y down, each −1..1) and the held buttons.</summary>
public struct GamepadState
{
    public Vector2 LeftStick;
    public uint Buttons;

    public readonly bool IsDown(PadButton b) => (Buttons & (1u << (int)b)) != 0;

    public GamepadState With(PadButton b, bool down = true)
    {
        var s = this;
        s.Buttons = down ? s.Buttons | (1u << (int)b) : s.Buttons & ~(1u << (int)b);
        return s;
    }
}

/// <summary>
/// Turns a pad into the game's keys, so a pad plays through the same input events as the keyboard (and so as a
/// finger): the left stick and the D-pad run (Left/Right, Up/Down), the south button dashes and presses a panel's
/// main button (Space and Enter), Start opens the settings (Escape).
/// </summary>
/// <remarks>
/// The stick counts as a direction past <see cref="PressThreshold"/> and stops counting only below
/// <see cref="ReleaseThreshold"/>, so a thumb resting near the edge of the dead zone does not flicker a run on and off.
/// With no pad the host never calls it and the keys are the keyboard's alone.
/// </remarks>
public sealed class GamepadMapping
{
    private static readonly (PadButton Button, Key Key)[] defaultBindings =
    {
        (PadButton.DpadLeft, Key.Left), (PadButton.DpadRight, Key.Right), (PadButton.DpadUp, Key.Up), (PadButton.DpadDown, Key.Down),
        (PadButton.South, Key.Space), (PadButton.South, Key.Enter), (PadButton.Start, Key.Escape),
    };

    private readonly (PadButton Button, Key Key)[] bindings;
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private int stickX, stickY;

    public GamepadMapping((PadButton, Key)[]? bindings = null) { this.bindings = bindings ?? defaultBindings; }

    public float PressThreshold { get; init; } = 0.5f;
    public float ReleaseThreshold { get; init; } = 0.3f;

    /// <summary>Whether any pad holds any key, as of the last <see cref="Map"/>.</summary>
    public bool AnyDown { get; private set; }

    /// <summary>Whether <paramref name="key"/> is held by the pad, as of the last <see cref="Map"/>.</summary>
    public bool IsKeyDown(Key key) => keys[(int)key];

    /// <summary>Reads the pads of this frame (none, one or several: any of them holds a key) into the key states.</summary>
    public void Map(ReadOnlySpan<GamepadState> pads)
    {
        Array.Clear(keys);
        var stick = Vector2.Zero;
        uint buttons = 0;
        for (int i = 0; i < pads.Length; i++)
        {
            buttons |= pads[i].Buttons;
            if (pads[i].LeftStick.LengthSquared() > stick.LengthSquared()) stick = pads[i].LeftStick;
        }
        stickX = axis(stick.X, stickX);
        stickY = axis(stick.Y, stickY);
        for (int i = 0; i < bindings.Length; i++)
            if ((buttons & (1u << (int)bindings[i].Button)) != 0) keys[(int)bindings[i].Key] = true;
        if (stickX < 0) keys[(int)Key.Left] = true;
        if (stickX > 0) keys[(int)Key.Right] = true;
        if (stickY < 0) keys[(int)Key.Up] = true;
        if (stickY > 0) keys[(int)Key.Down] = true;
        AnyDown = Array.IndexOf(keys, true) >= 0;
    }

    /// <summary>Queues the pad's keys for the next frame (a host that also has a keyboard queues each key held by either).</summary>
    public void Queue(InputState input)
    {
        for (int k = 1; k < keys.Length; k++) input.QueueKey((Key)k, keys[k]);
        if (AnyDown) input.QueueFromGamepad();
    }

    private int axis(float value, int was)
    {
        if (!float.IsFinite(value)) return 0;
        float a = MathF.Abs(value);
        if (a >= PressThreshold) return Math.Sign(value);
        if (was != 0 && a >= ReleaseThreshold && Math.Sign(value) == was) return was;
        return 0;
    }
}
