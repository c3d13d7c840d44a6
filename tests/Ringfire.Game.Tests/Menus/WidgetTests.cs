using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Menus;

/// <summary>The menus' widgets on a screen canvas of the test game, stepped frame by frame.</summary>
public sealed class WidgetTests
{
    private static GameObject Canvas(World world)
    {
        var c = new GameObject(world, "Canvas");
        c.AddComponent<RectTransform>();
        c.AddComponent<Canvas>();
        return c;
    }

    private static GameObject Element(GameObject parent, string name)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.AddComponent<RectTransform>();
        return o;
    }

    [Fact]
    public void FenButton_ASecondPressCompletesThePunchAndStartsAFreshOne_OnRealTime()
    {
        using var g = TestGame.Start();
        var button = Element(Canvas(g.World), "Button").AddComponent<FenButton>();
        Fen.Utility.TimeManager.SetTime(0f);
        button.OnClick();
        var first = button.punchTween;
        g.Host.Step(4);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale); // punching while paused
        button.OnClick();
        Assert.False(first.IsActive);
        Assert.True(button.punchTween.IsActive);
        g.Host.Step(30);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void FenToggle_TwoQuickFlipsReverseFromWhereTheKnobIs_CallingBackEachState_AndSetupPlacesAtOnce()
    {
        using var g = TestGame.Start();
        var track = Element(Canvas(g.World), "Switch");
        var knob = Element(track, "Knob");
        var image = knob.AddComponent<Image>();
        var on = new Sprite("on", Sprite.BuiltinCircle);
        var off = new Sprite("off", Sprite.BuiltinRounded);
        var (green, grey) = (new Color(0.2f, 0.8f, 0.3f), new Color(0.5f, 0.5f, 0.5f));
        var trackImage = track.AddComponent<Image>();
        var toggle = track.AddComponent(new FenToggle
        {
            icon = image, enabledPosition = new Vector2(40, 0), disablePosition = new Vector2(-40, 0),
            activeSprite = on, passiveSprite = off, background = trackImage, activeColor = green, passiveColor = grey,
        });
        var heard = new List<bool>();
        toggle.Setup(true, heard.Add);
        var rt = knob.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(40, 0), rt.AnchoredPosition);
        Assert.Equal((on, green), (image.Sprite, trackImage.Color));     // it looks on from the start

        toggle.Flip();
        Assert.Equal((off, grey), (image.Sprite, trackImage.Color));     // and off at once when flipped
        g.Host.Step(10);
        float mid = rt.AnchoredPosition.X;
        Assert.InRange(mid, -40f, 39f);
        toggle.Flip();
        Assert.Equal([false, true], heard);
        g.Host.Step(1);
        Assert.InRange(rt.AnchoredPosition.X, mid - 15f, mid + 15f); // no jump: it turns round where it was
        g.Host.Step(30);
        Assert.Equal(new Vector2(40, 0), rt.AnchoredPosition);

        toggle.Flip();
        g.Host.Step(5);
        toggle.Setup(true, heard.Add);
        Assert.Equal(new Vector2(40, 0), rt.AnchoredPosition);
        g.Host.Step(30);
        Assert.Equal(new Vector2(40, 0), rt.AnchoredPosition);
        Assert.True(toggle.value);
    }

    [Fact]
    public void FenProgressBar_ANewFillStartsFromTheReachedAmount_TheWhiteTrailFollowsLater()
    {
        using var g = TestGame.Start();
        var bar = Element(Canvas(g.World), "Bar");
        var fill = Element(bar, "Fill").AddComponent(new Image { FillAmount = 1f });
        var white = Element(bar, "White").AddComponent(new Image { FillAmount = 1f });
        var progress = bar.AddComponent(new FenProgressBar
        {
            fillImage = fill, fillWhite = white, fillWhiteAnimation = true, fillTransitonDuration = 0.5f, whiteDelay = 0.3f,
            whiteTransitionDuration = 0.4f, punchAnimation = true,
        });
        progress.SetFill(0.5f);
        g.Host.Step(3);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, bar.Transform.LocalRotation);   // it shakes as it changes
        g.Host.Step(9);
        float reached = fill.FillAmount;
        Assert.InRange(reached, 0.51f, 0.99f);
        Assert.Equal(1f, white.FillAmount); // still waiting its delay
        progress.SetFill(0.2f);
        g.Host.Step(1);
        Assert.InRange(fill.FillAmount, 0.2f, reached);
        g.Host.Step(40);
        Assert.Equal(0.2f, fill.FillAmount, 4);
        Assert.True(white.FillAmount > 0.2f, "the trail lags behind the fill");
        g.Host.Step(30);
        Assert.Equal(0.2f, white.FillAmount, 4);
        Assert.Equal(System.Numerics.Quaternion.Identity, bar.Transform.LocalRotation);      // and settles straight

        // Without the trail and the shake: the fill moves, the white one and the bar stay as they are.
        progress.fillWhiteAnimation = false;
        progress.punchAnimation = false;
        progress.SetFill(0.9f);
        g.Host.Step(3);
        Assert.Equal(System.Numerics.Quaternion.Identity, bar.Transform.LocalRotation);
        g.Host.Step(60);
        Assert.Equal((0.9f, 0.2f), (fill.FillAmount, white.FillAmount));
    }

    [Fact]
    public void FenProgressFadeable_StartsHidden_FlashesOnAChange_AndFadesOut()
    {
        using var g = TestGame.Start();
        var bar = Element(Canvas(g.World), "Bar");
        var group = bar.AddComponent(new CanvasGroup { Alpha = 1f });
        var progress = bar.AddComponent(new FenProgressFadeable { fillImage = Element(bar, "Fill").AddComponent<Image>(), fadeDuration = 0.5f });
        g.Host.Step();
        Assert.Equal(0f, group.Alpha);
        progress.SetFill(0.4f);
        var fillImage = progress.fillImage!;
        Assert.Equal(1f, group.Alpha);
        g.Host.Step(15);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        g.Host.Step(30);
        Assert.Equal(0f, group.Alpha);
        g.Host.Step(30);
        Assert.Equal(0.4f, fillImage.FillAmount, 3);                       // and its fill moved like any bar's
    }

    [Fact]
    public void IncrementText_CountsInWholeNumbers_AndEndsOnTheTarget_WhilePaused()
    {
        using var g = TestGame.Start();
        var text = Element(Canvas(g.World), "Label").AddComponent<Text>();
        var counter = text.GameObject.AddComponent(new IncrementText { myText = text, duration = 0.5f, before = "+", after = " coins" });
        Fen.Utility.TimeManager.SetTime(0f);
        counter.SetValue(0, 10);
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            g.Host.Step();
            seen.Add(text.Value!);
        }
        Assert.Equal("+10 coins", text.Value);
        Assert.All(seen, s => Assert.Matches(@"^\+\d+ coins$", s));
        Assert.Contains(seen, s => s != "+10 coins");

        // A new count shows its start at once, whatever the last one reached, and ends on whole numbers.
        counter.SetValue(100f, 90.5f);
        Assert.Equal("+100 coins", text.Value);
        g.Host.Step(40);
        Assert.Equal("+90 coins", text.Value);
    }
}
