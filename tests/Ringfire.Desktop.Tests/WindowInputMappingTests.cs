using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop.Tests;

/// <summary>The window's readings as the game sees them: the left button as the finger, the keys, the pads.</summary>
public sealed class WindowInputMappingTests
{
    private const int height = 960;

    private sealed class Fixture
    {
        public readonly WindowInputMapping Mapping = new();
        public readonly InputState Input = new();
        public WindowActions Actions;

        /// <summary>Maps one frame's readings and makes them current, as the loop's input phase does.</summary>
        public IReadOnlyList<PointerEvent> Frame(WindowReadings r)
        {
            r.WindowHeight = height;
            Actions = Mapping.Apply(r, Input);
            Input.BeginFrame();
            return Input.PointerEvents;
        }
    }

    private static WindowReadings Mouse(float x, float y, bool down = false, bool pressed = false, bool released = false) =>
        new() { Mouse = new Vector2(x, y), LeftDown = down, LeftPressed = pressed, LeftReleased = released };

    private static string Phases(IReadOnlyList<PointerEvent> events) => string.Join(",", events.Select(e => e.Phase));

    [Fact]
    public void LeftButton_IsTheFinger_PressDragRelease_WithTheOriginAtTheBottomLeft()
    {
        var f = new Fixture();
        var down = f.Frame(Mouse(100, 30, down: true, pressed: true));
        Assert.Equal("Down", Phases(down));
        // The window counts y down from its top; the engine counts it up from the bottom.
        Assert.Equal(new Vector2(100, height - 30), down[0].Position);
        Assert.True(f.Input.PointerHeld);

        Assert.Empty(f.Frame(Mouse(100, 30, down: true))); // held still: nothing new
        var drag = f.Frame(Mouse(180, 400, down: true));
        Assert.Equal("Move", Phases(drag));
        Assert.Equal(new Vector2(180, height - 400), drag[0].Position);

        var up = f.Frame(Mouse(200, 410, released: true));
        Assert.Equal("Up", Phases(up));
        Assert.Equal(new Vector2(200, height - 410), up[0].Position);
        Assert.False(f.Input.PointerHeld);
        Assert.Empty(f.Frame(Mouse(300, 500))); // moving with no button is no finger
    }

    [Theory]
    // Idle before the frame:
    [InlineData(false, true, true, false, "Down,Up")]       // a whole click within the frame
    [InlineData(false, true, false, false, "Down,Up")]      // pressed, and up again by the poll (no release seen)
    [InlineData(false, true, true, true, "Down,Up,Down")]   // click and press again: held at the end
    [InlineData(false, false, false, true, "")]             // held from outside the window: not a press
    [InlineData(false, false, true, false, "")]             // a release we never saw pressed
    // Held before the frame:
    [InlineData(true, true, true, true, "Up,Down")]         // up and down again: a new press
    [InlineData(true, false, false, false, "Up")]           // up with no release seen (lost while away)
    [InlineData(true, true, true, false, "Up")]
    public void ButtonEdgesWithinOneFrame_AreNeverLost(bool heldBefore, bool pressed, bool released, bool downNow, string expected)
    {
        var f = new Fixture();
        if (heldBefore) f.Frame(Mouse(50, 60, down: true, pressed: true));
        var events = f.Frame(Mouse(50, 60, down: downNow, pressed: pressed, released: released));
        Assert.Equal(expected, Phases(events));
        bool stillHeld = expected.EndsWith("Down");
        Assert.Equal(stillHeld, f.Mapping.Held);
        Assert.All(events, e => Assert.Equal(new Vector2(50, height - 60), e.Position));
        // The next frame with the button up ends whatever is still held, exactly once.
        var next = f.Frame(Mouse(50, 60, released: downNow));
        Assert.Equal(stillHeld ? "Up" : "", Phases(next));
        Assert.False(f.Input.PointerHeld);
    }

    [Fact]
    public void ReadingsMergedWithinAFrame_KeepAClickBetweenTwoPolls()
    {
        var r = Mouse(10, 10, down: true, pressed: true);
        r.Merge(Mouse(20, 20, released: true));
        r.Merge(Mouse(25, 25)); // a later poll with nothing new keeps both edges
        var f = new Fixture();
        var events = f.Frame(r);
        Assert.Equal("Down,Up", Phases(events));
        Assert.Equal(new Vector2(25, height - 25), events[1].Position);
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void GameKeys_HeldOrTappedWithinAFrame_AreDownForTheFrame(Key key)
    {
        var f = new Fixture();
        var held = new WindowReadings();
        held.Hold(key);
        held.Press(key);
        f.Frame(held);
        Assert.True(f.Input.WasKeyPressed(key));
        held.KeysPressed = 0;
        f.Frame(held);
        Assert.True(f.Input.IsKeyDown(key));
        f.Frame(new WindowReadings());
        Assert.True(f.Input.WasKeyReleased(key));

        // A tap over before the poll: pressed but no longer held, down for exactly one frame.
        var tap = new WindowReadings();
        tap.Press(key);
        f.Frame(tap);
        Assert.True(f.Input.WasKeyPressed(key));
        f.Frame(new WindowReadings());
        Assert.False(f.Input.IsKeyDown(key));
        Assert.Equal(WindowActions.None, f.Actions);
    }

    [Fact]
    public void AKeyTheBotHolds_StaysHeldWhileTheKeyboardLeavesItAlone_AndThePlayersOwnPressAndReleaseStillCount()
    {
        var f = new Fixture();
        f.Frame(new WindowReadings());
        f.Input.QueueKey(Key.Right, true);   // the autoplay bot's hand, between two polls
        for (int i = 0; i < 3; i++) f.Frame(new WindowReadings());
        Assert.True(f.Input.IsKeyDown(Key.Right));
        var press = new WindowReadings();
        press.Hold(Key.Right);
        press.Press(Key.Right);
        f.Frame(press);
        f.Frame(new WindowReadings());       // the player lets go of the key
        Assert.True(f.Input.WasKeyReleased(Key.Right));
        f.Frame(new WindowReadings());
        Assert.False(f.Input.IsKeyDown(Key.Right));
    }

    [Fact]
    public void WindowKeys_ActOncePerPress_NotWhileHeld()
    {
        var f = new Fixture();
        var r = new WindowReadings();
        r.Hold(Key.F11);
        r.Press(Key.F11);
        r.Press(Key.F3);
        r.ReplayPressed = true;
        f.Frame(r);
        Assert.Equal(WindowActions.ToggleFullScreen | WindowActions.ToggleReadout | WindowActions.RequestReplay, f.Actions);
        var stillHeld = new WindowReadings();
        stillHeld.Hold(Key.F11);
        stillHeld.Hold(Key.F3);
        f.Frame(stillHeld);
        Assert.Equal(WindowActions.None, f.Actions);
    }

    [Fact]
    public void Pads_AddTheirKeysToTheKeyboards()
    {
        var f = new Fixture();
        var r = new WindowReadings();
        r.Hold(Key.A);
        r.AddPad(new GamepadState().With(PadButton.South));
        r.AddPad(new GamepadState { LeftStick = new Vector2(0.9f, 0f) });
        f.Frame(r);
        Assert.True(f.Input.IsKeyDown(Key.A));      // the keyboard's
        Assert.True(f.Input.IsKeyDown(Key.Space));  // the first pad's south button dashes
        Assert.True(f.Input.IsKeyDown(Key.Enter));  // and presses a panel's main button
        Assert.True(f.Input.IsKeyDown(Key.Right));  // the second pad's stick runs
        f.Frame(new WindowReadings());
        Assert.False(f.Input.IsKeyDown(Key.Space));
        Assert.False(f.Input.IsKeyDown(Key.Right));
    }

    [SkippableFact]
    public void ElfSymbols_FindsTheWindowLayersCallbackInTheShippedLibrary_AndNothingInOtherFiles()
    {
        var lib = Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).FirstOrDefault();
        Skip.IfNot(OperatingSystem.IsLinux(), "the window layer's callback is looked up in Linux libraries only");
        // The build puts the library next to the tests on Linux: on CI its absence is a broken build, not a skip.
        Assert.False(lib is null && WindowTests.IsCi(), "no libraylib.so next to the tests on a CI machine: the native library did not ship with the build");
        Skip.If(lib is null, "no Linux native library next to the tests");
        var found = ElfSymbols.Read(lib!, "PollInputEvents", "glfwSetMouseButtonCallback", "NoSuchSymbolHere");
        Assert.NotEqual(0ul, found[0]);
        Assert.NotEqual(0ul, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0ul, found[2]);
        string notElf = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notElf, "not a library");
            Assert.Equal(new ulong[2], ElfSymbols.Read(notElf, "PollInputEvents", "x"));
        }
        finally { File.Delete(notElf); }
    }
}
