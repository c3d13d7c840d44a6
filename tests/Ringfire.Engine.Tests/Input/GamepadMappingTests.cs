using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tests.Input;

public sealed class GamepadMappingTests
{
    private static readonly Key[] watched = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.Escape };

    private static string Held(GamepadMapping m) => string.Join(",", watched.Where(m.IsKeyDown));

    private static GamepadState Stick(float x, float y = 0f) => new() { LeftStick = new Vector2(x, y) };

    public static TheoryData<string, GamepadState[], string> Frames => new()
    {
        { "no pad", [], "" },
        { "stick in the dead zone", [Stick(0.45f, -0.45f)], "" },
        { "stick left", [Stick(-0.6f)], "Left" },
        { "stick down and right", [Stick(0.9f, 0.7f)], "Right,Down" },
        { "stick not a number", [Stick(float.NaN, float.PositiveInfinity)], "" },
        { "D-pad left and up", [new GamepadState().With(PadButton.DpadLeft).With(PadButton.DpadUp)], "Left,Up" },
        { "south: dash and the panel's main button", [new GamepadState().With(PadButton.South)], "Space,Enter" },
        { "start: settings", [new GamepadState().With(PadButton.Start)], "Escape" },
        { "unbound buttons", [new GamepadState().With(PadButton.North).With(PadButton.Back)], "" },
        { "two pads at once", [Stick(-0.8f), new GamepadState().With(PadButton.South)], "Left,Space,Enter" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Pad_HoldsTheGamesKeys(string what, GamepadState[] pads, string keys)
    {
        var m = new GamepadMapping();
        m.Map(pads);
        Assert.True(keys == Held(m), $"{what}: {Held(m)}");
    }

    [Fact]
    public void Stick_KeepsRunningUntilBelowTheReleaseThreshold_AndLetsGoOnTheOtherSide()
    {
        var m = new GamepadMapping();
        var seen = new List<string>();
        foreach (var x in new[] { 0.4f, 0.55f, 0.35f, 0.29f, 0.4f, 0.6f, -0.35f, -0.6f, 0f })
        {
            m.Map([Stick(x)]);
            seen.Add(Held(m));
        }
        Assert.Equal(new[] { "", "Right", "Right", "", "", "Right", "", "Left", "" }, seen);
    }

    [Fact]
    public void PadKeys_ReachTheGameAsKeyPresses()
    {
        using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
        var m = new GamepadMapping();
        m.Map([new GamepadState().With(PadButton.South)]);
        m.Queue(host.World.Input);
        host.Step();
        Assert.True(host.World.Input.WasKeyPressed(Key.Space));
        m.Map([]);
        m.Queue(host.World.Input);
        host.Step();
        Assert.True(host.World.Input.WasKeyReleased(Key.Space));
    }
}

public sealed class LastDeviceTests
{
    [Fact]
    public void TheLastDevice_IsThatOfTheLastPress_AndAHeldKeyOrMovePressesNothing()
    {
        using var host = Ringfire.Engine.Hosting.GameHost.ForTest();
        var input = host.World.Input;
        var pad = new GamepadMapping();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);

        input.QueueKey(Key.Left, true);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.QueuePointer(PointerPhase.Down, new Vector2(10, 10));
        input.QueueKey(Key.Left, true);          // still held from before: no new press
        host.Step();
        Assert.Equal(InputDevice.Pointer, input.LastDevice);

        pad.Map([new GamepadState().With(PadButton.South)]);
        pad.Queue(input);
        input.QueuePointer(PointerPhase.Move, new Vector2(20, 10));
        host.Step();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        input.QueueKey(Key.Space, true);         // the key the pad holds already: no new press
        host.Step();
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.QueueKey(Key.D, true);             // a key of the keyboard's own, with the pad let go of
        host.Step();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }
}
