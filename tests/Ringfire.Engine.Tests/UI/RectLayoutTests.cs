using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    // Screen size, match, expected scale: the authored 1080×1920 layout scales with the matched side.
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 1080, 1920, 0f, 1f },
        { 540, 960, 0f, 0.5f },
        { 540, 1920, 0f, 0.5f },   // narrow: width wins
        { 540, 1920, 1f, 1f },     // ... unless matching height
        { 1080, 960, 0.5f, 0.70710677f }, // halfway on the log scale
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_ScalesCornerAndStretchedElements_WithTheScreen(int width, int height, float match, float scale)
    {
        using var ui = new UiFixture(width, height, match);
        // Top-right badge, 200×100 with its pivot at its top-right corner, 20 units in from the corner.
        var badge = ui.Element("badge", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        badge.Pivot = new Vector2(1, 1);
        // A bar stretched across the bottom with 50-unit margins, 80 high.
        var bar = ui.Element("bar", Vector2.Zero, Vector2.Zero, new Vector2(-100, 80));
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        ui.World.UI.UpdateLayout();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(new Rect(width - 220 * scale, height - 120 * scale, 200 * scale, 100 * scale), badge.ScreenRect);
        AssertRect(new Rect(50 * scale, 0, width - 100 * scale, 80 * scale), bar.ScreenRect);
        Assert.Equal(new Vector2(width / scale - 100, 80).X, bar.Rect.Width, 2);
    }

    [Fact]
    public void Layout_FollowsAResize_OnTheNextPass()
    {
        using var ui = new UiFixture(1080, 1920);
        var full = ui.Element("full", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        full.Stretch();
        ui.Step();
        ui.World.Screen.Resize(540, 960);
        ui.World.UI.UpdateLayout();
        AssertRect(new Rect(0, 0, 540, 960), full.ScreenRect);
    }

    [Fact]
    public void ChildRect_IsRelativeToParent_AndLocalScaleShrinksItAboutThePivot()
    {
        using var ui = new UiFixture(1080, 1920);
        var panel = ui.Element("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = ui.Element("child", Vector2.One, Vector2.Zero, new Vector2(100, 50), panel.GameObject);
        child.Pivot = Vector2.One;
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.World.UI.UpdateLayout();
        // The panel shrinks about its centre (540, 960) to 200×100; the child hugs its top-right corner at half size.
        AssertRect(new Rect(440, 910, 200, 100), panel.ScreenRect);
        AssertRect(new Rect(590, 985, 50, 25), child.ScreenRect);
    }

    [Fact]
    public void HorizontalLayoutGroup_LaysActiveChildrenSideBySide_WithPaddingAndSpacing()
    {
        using var ui = new UiFixture(1080, 1920);
        var strip = ui.Element("strip", new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 100));
        strip.Pivot = new Vector2(0, 1);
        strip.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10, Padding = new Padding(30, 0, 0, 0) });
        var a = ui.Element("a", Vector2.Zero, new Vector2(999, 999), new Vector2(200, 60), strip.GameObject);
        var hidden = ui.Element("hidden", Vector2.Zero, Vector2.Zero, new Vector2(500, 60), strip.GameObject);
        hidden.GameObject.SetActive(false);
        var b = ui.Element("b", Vector2.Zero, Vector2.Zero, new Vector2(150, 40), strip.GameObject);
        ui.World.UI.UpdateLayout();
        AssertRect(new Rect(30, 1920 - 80, 200, 60), a.ScreenRect);
        AssertRect(new Rect(240, 1920 - 70, 150, 40), b.ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 2;
        Assert.True(MathF.Round(expected.X - actual.X, digits) == 0 && MathF.Round(expected.Y - actual.Y, digits) == 0
            && MathF.Round(expected.Width - actual.Width, digits) == 0 && MathF.Round(expected.Height - actual.Height, digits) == 0,
            $"expected {expected}, got {actual}");
    }
}
