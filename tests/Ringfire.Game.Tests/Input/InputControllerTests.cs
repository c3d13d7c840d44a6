using System.Numerics;
using Fen.InputSystem;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Input;

public sealed class InputControllerTests
{
    private const float Eps = 1e-5f;

    private static Joystick MakeJoystick(HeroFixture f, bool moveable, out RectTransform baseRect, out RectTransform knob)
    {
        // The base and knob exist before the joystick is initialised, as in the manager scene.
        var joystick = new Joystick { moveable = moveable, handlerRange = 75f, showGraphics = false };
        var area = f.Controller(joystick);
        var bg = new GameObject(f.World, "Base");
        bg.Transform.SetParent(area.Transform, worldPositionStays: false);
        baseRect = bg.AddComponent<RectTransform>();
        joystick.background = bg.AddComponent<CanvasGroup>();
        var k = new GameObject(f.World, "Knob");
        k.Transform.SetParent(bg.Transform, worldPositionStays: false);
        knob = k.AddComponent<RectTransform>();
        joystick.handler = knob;
        joystick.Initialize();
        return joystick;
    }

    [Theory]
    [InlineData(false, 1f)]          // the base stays: the finger is still beyond the rim
    [InlineData(true, 35f / 75f)]    // the base was pulled along: the finger is now 35 canvas units in front of it
    public void Joystick_DragPastRange_GivesLengthOne_AndMoveableBaseFollows(bool moveable, float afterStepBack)
    {
        using var f = new HeroFixture();
        var joystick = MakeJoystick(f, moveable, out var baseRect, out var knob);
        // 540×960 screen onto a 1080×1920 canvas rectangle: one pixel is two canvas units.
        f.Down(270, 480);
        f.Move(370, 480);
        Assert.Equal(1f, joystick.inputData.Length(), 5);
        Assert.Equal(75f, knob.AnchoredPosition.Length(), 4);
        var expectedStart = moveable ? new Vector2(665, 960) : new Vector2(540, 960);
        Assert.Equal(expectedStart, joystick.startPoint);
        Assert.Equal(expectedStart - 0.5f * joystick.rectSize, baseRect.AnchoredPosition);

        f.Move(350, 480); // 160 canvas units right of the first touch
        Assert.Equal(afterStepBack, joystick.inputData.X, 5);

        f.Up(350, 480);
        Assert.Equal(["hold start", "stationary", "stationary", "hold finish"], f.Kinds());
        Assert.Equal(Vector2.Zero, f.Values("hold start")[0]);
        Assert.Equal(Vector2.Zero, f.Values("hold finish")[0]);
        Assert.Equal(Vector2.Zero, joystick.inputData);
        // Without graphics nothing is ever shown.
        Assert.Equal(0f, joystick.background!.Alpha);
        Assert.True(joystick.background.GameObject.ActiveSelf);
    }

    public static TheoryData<float, float, float, float> CanvasRows => new()
    {
        { -40f, 2000f, 0f, 1920f },
        { 600f, -5f, 1080f, 0f },
        { 135f, 240f, 270f, 480f },
    };

    [Theory]
    [MemberData(nameof(CanvasRows))]
    public void Joystick_ScreenToCanvas_ClampsToTheRectangle(float x, float y, float cx, float cy)
    {
        using var f = new HeroFixture();
        var joystick = MakeJoystick(f, false, out _, out _);
        Assert.Equal(new Vector2(cx, cy), joystick.ScreenPosToCanvasPos(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(false, new[] { 30f, 60f, 60f, 30f })]   // anchor trails by at most 50 px
    [InlineData(true, new[] { 30f, 30f, 10f, -20f })]   // each step since the previous drag
    public void Swerve_Values_FollowAnchorOrDelta_AndDownUpCarryZero(bool sendDelta, float[] expectedPixels)
    {
        using var f = new HeroFixture();
        var swerve = f.Controller(new SwerveInput { sensitivity = 1f, startPointDistance = 50f, sendDelta = sendDelta });
        f.Down(100, 400);
        foreach (var x in new[] { 130f, 160f, 170f, 150f }) f.Move(x, 400);
        f.Up(150, 400);

        var drags = f.Values("stationary");
        Assert.Equal(expectedPixels.Length, drags.Count);
        for (int i = 0; i < drags.Count; i++) Assert.Equal(expectedPixels[i] / 540f, drags[i].X, 6);
        Assert.Equal(drags, f.Values("table stationary"));
        Assert.Equal(Vector2.Zero, f.Values("hold start")[0]);
        Assert.Equal(Vector2.Zero, f.Values("hold finish")[0]);
        // One record carries every event.
        Assert.All(f.Args, a => Assert.Same(swerve.axisArgs, a));
    }

    [Fact]
    public void Swerve_Sensitivity_FollowsAWindowResize()
    {
        using var f = new HeroFixture();
        f.Controller(new SwerveInput { sensitivity = 2f, sendDelta = true });
        f.Down(100, 400);
        f.Move(127, 400);
        f.Game.Host.Resize(1080, 1920);
        f.Move(154, 400);
        Assert.Equal([27f * 2f / 540f, 27f * 2f / 1080f], f.Values("stationary").ConvertAll(v => v.X));
    }

    [Theory]
    [InlineData(64f, 0f, null)]          // exactly the threshold (64 / 512 = 0.125): nothing
    [InlineData(65f, 0f, "1,0")]
    [InlineData(-65f, 10f, "-1,0")]
    [InlineData(80f, 160f, "0,1")]       // |x| = |y| in screen fractions: vertical
    [InlineData(-80f, -160f, "0,-1")]
    [InlineData(20f, 30f, null)]
    public void Swipe_RaisesOneUnitDirection_OnlyPastTheThreshold(float dx, float dy, string? expected)
    {
        using var f = new HeroFixture(512, 1024);
        f.Controller(new Swipe { minSwipeDistance = 0.125f, sendPointerDown = false, sendPointerUp = true });
        f.Down(200, 400);
        f.Move(200 + dx, 400 + dy);
        f.Up(200 + dx, 400 + dy);
        var swipes = f.Values("swipe").ConvertAll(v => $"{v.X},{v.Y}");
        Assert.Equal(expected is null ? [] : [expected], swipes);
        Assert.Equal(["hold finish"], f.Kinds().FindAll(k => k != "swipe"));
    }

    [Fact]
    public void Keyboard_RunsThroughTheSameEventsAsAFinger_AndSpaceSwipesTheRunningWay()
    {
        using var f = new HeroFixture();
        var keys = f.Controller(new KeyboardInput());
        f.Key(Key.Left, true);
        f.Step(2);
        f.Key(Key.Left, false);
        Assert.Equal(["hold start", "stationary", "table stationary", "stationary", "table stationary", "stationary", "table stationary", "hold finish"], f.Kinds());
        Assert.All(f.Values("stationary"), v => Assert.Equal(new Vector2(-1, 0), v));
        Assert.Equal(Vector2.Zero, f.Values("hold finish")[0]);

        f.Events.Clear();
        f.Key(Key.Space, true);
        f.Key(Key.Space, false);
        f.Key(Key.D, true);
        f.Key(Key.Space, true);
        Assert.Equal([new Vector2(-1, 0), new Vector2(1, 0)], f.Values("swipe"));
        Assert.True(keys.holding);
    }

    [Fact]
    public void Keyboard_LeavesAHeldMouseAlone()
    {
        using var f = new HeroFixture();
        var keys = f.Controller(new KeyboardInput());
        f.Controller(new SwerveInput { sendDelta = true });
        f.Down(100, 400);
        f.Key(Key.Right, true);
        f.Step(3);
        Assert.Equal(["hold start"], f.Kinds());   // the finger's, nothing from the keys
        Assert.False(keys.holding);

        // A finger pressed during a key hold takes it over: its own hold finish ends the run, the keys add none.
        f.Up(100, 400);
        f.Events.Clear();
        f.Step();
        Assert.True(keys.holding);
        f.Down(100, 400);
        f.Key(Key.Right, false);
        f.Up(100, 400);
        Assert.Single(f.Kinds().FindAll(k => k == "hold finish"));
    }
}
