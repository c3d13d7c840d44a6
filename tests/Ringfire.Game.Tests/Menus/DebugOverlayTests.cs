using System.Numerics;
using Fen.Utility.Debugger;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Menus;

public sealed class DebugOverlayTests
{
    private static FenDebuggerCanvas Overlay(World world)
    {
        var o = new GameObject(world, "Debug");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        return o.AddComponent<FenDebuggerCanvas>();
    }

    [Fact]
    public void DrawingANameTwice_UpdatesOneElementInPlace_AndRemovingAnUnknownNameLogsIt()
    {
        using var g = TestGame.Start();
        var overlay = Overlay(g.World);
        overlay.DrawText("fps", new Rect(10, -20, 300, 40), Anchors.TopLeft, "60", Color.White, 30);
        overlay.DrawText("fps", new Rect(500, 500, 10, 10), Anchors.Middle, "59", Color.Black, 20);
        Assert.Single(overlay.texts);
        var rt = overlay.texts[0].GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(10, -20), rt.AnchoredPosition);
        Assert.Equal(new Vector2(0, 1), rt.Pivot);
        Assert.Equal("59", overlay.texts[0].Value);

        overlay.RemoveText("nope");
        overlay.RemoveProgress("nope");
        Assert.Contains("'nope' text not founded!", g.World.Log.Lines);
        Assert.Contains("'nope' progress not founded!", g.World.Log.Lines);
        Assert.Single(overlay.texts);
        var fps = overlay.texts[0].GameObject;
        overlay.RemoveText("fps");
        Assert.Empty(overlay.texts);
        g.Host.Step();
        Assert.True(fps.IsDestroyed, "a removed text leaves the screen");

        overlay.DrawToggle("paused", new Rect(0, 0, 200, 40), Anchors.BottomLeft, true, "Paused");
        Assert.True(overlay.toggles[0].IsOn);
        overlay.DrawToggle("paused", new Rect(0, 0, 200, 40), Anchors.BottomLeft, false, "Running");
        Assert.Single(overlay.toggles);
        Assert.False(overlay.toggles[0].IsOn);

        overlay.DrawProgress("hp", new Rect(0, 0, 400, 40), Anchors.TopRight, 3, 10, showTitle: true);
        var bar = overlay.progressBars[0].GameObject;
        overlay.RemoveProgress("hp");
        Assert.Empty(overlay.progressBars);
        g.Host.Step();
        Assert.True(bar.IsDestroyed, "a removed bar leaves the screen");
    }

    [Fact]
    public void AProgressTemplate_MakesTheBars_InPlaceOfTheDefaultOne()
    {
        using var g = TestGame.Start();
        var overlay = Overlay(g.World);
        int made = 0;
        overlay.progressTemplate = o =>
        {
            made++;
            var slider = new GameObject(g.World, "Own Slider").AddComponent<Slider>();
            slider.Transform.SetParent(o.Transform);
            return o.AddComponent(new FenDebuggerProgress { slider = slider });
        };
        overlay.DrawProgress("hp", new Rect(0, 0, 400, 40), Anchors.TopRight, 3, 10, showTitle: false);
        overlay.DrawProgress("hp", new Rect(0, 0, 400, 40), Anchors.TopRight, 4, 10, showTitle: false);
        Assert.Equal(1, made);
        var p = overlay.progressBars[0];
        Assert.Null(p.Transform.Find("Slider"));
        Assert.Equal((4f, 10f), (p.slider!.Value, p.slider.MaxValue));
        Assert.Same(overlay.Transform, p.Transform.Parent);
    }

    [Fact]
    public void AProgressTitle_ShowsTheNameWithAColon_OnlyWhenAskedFor()
    {
        using var g = TestGame.Start();
        var overlay = Overlay(g.World);
        overlay.DrawProgress("hp", new Rect(0, 0, 400, 40), Anchors.TopRight, 3, 10, showTitle: false);
        var p = overlay.progressBars[0];
        Assert.False(p.title!.GameObject.ActiveSelf);
        Assert.Equal(10f, p.slider!.MaxValue);
        Assert.Equal(3f, p.slider.Value);
        overlay.DrawProgress("hp", new Rect(0, 0, 400, 40), Anchors.TopRight, 4, 10, showTitle: true);
        Assert.True(p.title.GameObject.ActiveSelf);
        Assert.Equal("hp :", p.title.Value);
    }

    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(4, 0.5f, 0.5f)]
    [InlineData(8, 1f, 0f)]
    [InlineData(9, 0f, 0f)]
    [InlineData(-1, 0f, 0f)]
    public void Anchors_MapToTheirPoints(int anchor, float x, float y)
    {
        using var g = TestGame.Start();
        var a = Overlay(g.World).GetAnchor((Anchors)anchor);
        Assert.Equal(new Vector2(x, y), a.min);
        Assert.Equal(a.min, a.max);
        Assert.Equal(a.min, a.pivot);
    }

    [Fact]
    public void TheDefaultRows_LayOutInsideTheirRectangle_ABoxBeforeItsLabel_ATitleBeforeItsBar()
    {
        using var g = TestGame.Start();
        var overlay = Overlay(g.World);
        var (box, check, standard, knob) = (new Sprite("box", Sprite.BuiltinRounded), new Sprite("check", Sprite.BuiltinCircle),
            new Sprite("standard", Sprite.BuiltinRounded), new Sprite("knob", Sprite.BuiltinCircle));
        overlay.SetupResources(box, standard, check, knob);
        overlay.DrawToggle("paused", new Rect(40, -80, 400, 40), Anchors.TopLeft, true, "Paused");
        overlay.DrawProgress("hp", new Rect(-40, -80, 500, 40), Anchors.TopRight, 10, 10, showTitle: true);
        g.World.UI.UpdateLayout();
        static Rect R(Component c, string path = "") => (path.Length == 0 ? c.Transform : c.Transform.Find(path)!).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        static void Near(float expected, float actual, float unit, string what) =>
            Assert.True(MathF.Abs(expected - actual) <= 0.02f * unit, $"{what}: {actual}, not {expected}");

        var toggle = overlay.toggles[0];
        var row = R(toggle);
        float h = row.Height;
        var square = R(toggle, "Background");
        Near(row.X, square.X, h, "the box starts the row");
        Near(h, square.Width, h, "the box is as wide as the row is high");
        Near(h, square.Height, h, "and as high");
        Near(row.Center.Y, square.Center.Y, h, "the box sits in the row's middle");
        var mark = R(toggle, "Background/Checkmark");
        Near(square.Center.X, mark.Center.X, h, "the check mark is centred in its box");
        Near(square.Center.Y, mark.Center.Y, h, "the check mark is centred in its box");
        Near(0.6f * h, mark.Width, h, "the check mark fills most of its box");
        var label = R(toggle, "Label");
        Assert.True(label.X >= square.Max.X, "the label starts after the box");
        Near(row.Max.X, label.Max.X, h, "the label runs to the row's end");
        Near(row.Center.Y, label.Center.Y, h, "the label sits in the row's middle");
        Assert.Equal(0.7f * 40f, toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.FontSize, 3);
        Assert.Equal("Paused", toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Same(check, ((Image)toggle.Checkmark!).Sprite);

        var progress = overlay.progressBars[0];
        var bar = R(progress, "Slider");
        var line = R(progress);
        Near(line.Max.X, bar.Max.X, h, "the bar ends the row");
        Near(0.6f * line.Width, bar.Width, h, "the bar takes three fifths of the row");
        Near(0.5f * line.Height, bar.Height, h, "the bar is half the row high");
        Near(line.Center.Y, bar.Center.Y, h, "the bar sits in the row's middle");
        var fill = R(progress, "Slider/Fill");
        Near(bar.Width, fill.Width, h, "a full bar is filled to its end");
        var title = R(progress, "Title");
        Near(line.X, title.X, h, "the title starts the row");
        Assert.True(title.Max.X <= bar.X + 0.02f * h, "the title ends before the bar");
        Assert.Equal(0.6f * 40f, progress.title!.FontSize, 3);
    }
}
