using System.Numerics;
using Fen.InputSystem;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Input;

/// <summary>The joystick's base as the player sees it: shown under the finger, hidden on release, fading when animated.</summary>
public sealed class JoystickShowTests
{
    private static Joystick Make(HeroFixture f, bool showGraphics, bool animated, float range = 75f, bool withBase = true)
    {
        var joystick = new Joystick { handlerRange = range, showGraphics = showGraphics, animated = animated, showDuration = 0.5f };
        var area = f.Controller(joystick);
        if (withBase)
        {
            var bg = new GameObject(f.World, "Base");
            bg.Transform.SetParent(area.Transform, worldPositionStays: false);
            bg.AddComponent<RectTransform>();
            joystick.background = bg.AddComponent<CanvasGroup>();
            var k = new GameObject(f.World, "Knob");
            k.Transform.SetParent(bg.Transform, worldPositionStays: false);
            joystick.handler = k.AddComponent<RectTransform>();
        }
        joystick.Initialize();
        return joystick;
    }

    [Fact]
    public void AShownBase_AppearsUnderTheFinger_AndGoesOnRelease_OrWhenTheInputIsSwitchedOff()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: true, animated: false);
        var bg = joystick.background!.GameObject;
        f.Down(270, 480);
        Assert.True(bg.ActiveSelf);
        f.Up(270, 480);
        Assert.False(bg.ActiveSelf);
        f.Down(270, 480);
        joystick.SetInput(false);
        Assert.False(bg.ActiveSelf);
        Assert.False(joystick.GetComponent<Image>()!.RaycastTarget);
        joystick.SetInput(true);
        Assert.True(joystick.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void AnAnimatedBase_StartsShrunk_GrowsAndFadesInOnTouch_EvenWhilePaused_AndOutOnRelease()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: true, animated: true);
        var bg = joystick.background!;
        Assert.Equal(Vector3.Zero, bg.Transform.LocalScale);
        f.World.Time.TimeScale = 0f; // the settings panel is open: the base still shows
        f.Down(270, 480);
        f.Step(35);
        Assert.Equal(1f, bg.Alpha, 3);
        Assert.Equal(Vector3.One, bg.Transform.LocalScale);
        f.Up(270, 480);
        f.Step(35);
        Assert.Equal(0f, bg.Alpha, 3);
        Assert.Equal(Vector3.Zero, bg.Transform.LocalScale);
        Assert.True(bg.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHiddenBase_StaysOutOfSight_AndAnAnimatedOneIsNotShrunkWhenNotShown()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: false, animated: true);
        Assert.Equal(0f, joystick.background!.Alpha);
        Assert.Equal(Vector3.One, joystick.background.Transform.LocalScale);
        f.Down(270, 480);
        f.Step(35);
        Assert.Equal(0f, joystick.background.Alpha);
    }

    [Fact]
    public void EachTouch_PutsTheKnobBackAtTheCentreOfTheBase()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: false, animated: false);
        f.Down(270, 480);
        f.Move(300, 480);
        Assert.NotEqual(Vector2.Zero, joystick.handler!.AnchoredPosition);
        f.Up(300, 480);
        f.Down(100, 200);
        Assert.Equal(Vector2.Zero, joystick.handler.AnchoredPosition);
    }

    [Fact]
    public void AJoystickWithoutRangeOrGraphics_SendsNoNumbersItCannotHave()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: true, animated: true, range: 0f, withBase: false);
        f.Down(270, 480);
        f.Move(300, 480);
        Assert.Equal(Vector2.Zero, joystick.inputData);
        Assert.All(f.Values("stationary"), v => Assert.Equal(Vector2.Zero, v));
        f.Up(300, 480);
    }

    [Fact]
    public void ATouchAfterTheWindowChanged_PlacesTheBaseByTheNewSize()
    {
        using var f = new HeroFixture();
        var joystick = Make(f, showGraphics: false, animated: false);
        var baseRect = joystick.background!.GetComponent<RectTransform>()!;
        f.Down(0, 0);
        f.Up(0, 0);
        var before = baseRect.AnchoredPosition;
        f.Game.Host.Resize(1600, 900);
        f.Step(2);
        f.Down(0, 0);
        var size = joystick.GetComponent<RectTransform>()!.Rect.Size;
        Assert.Equal(-0.5f * size, baseRect.AnchoredPosition);
        Assert.NotEqual(before, baseRect.AnchoredPosition);
    }
}
