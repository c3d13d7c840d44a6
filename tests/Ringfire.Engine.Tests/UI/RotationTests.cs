using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

/// <summary>Turned elements: where they are drawn (the draw list's turn), where the pointer hits them, and nesting.</summary>
public sealed class RotationTests
{
    // The fixture's canvas is 1080 × 1920 at one pixel per unit, so its centre is (540, 960).

    private static void Turn(RectTransform rt, float degrees) => rt.Transform.LocalRotation = Mathx.FromEuler(0, 0, degrees);

    [Fact]
    public void TurnedElement_TurnsAboutItsPivot_InCornersAndDrawList()
    {
        using var ui = new UiFixture();
        // A bar 200 × 20 whose pivot is its left edge's middle, at the centre of the screen, turned a quarter turn.
        var bar = ui.Element("bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        bar.Pivot = new Vector2(0f, 0.5f);
        Turn(bar, 90f);
        var list = ui.World.UI.BuildDrawList();

        Span<Vector2> c = stackalloc Vector2[4];
        bar.GetScreenCorners(c);
        // Before the turn it runs from x 540 to 740; after it, from y 960 up to 1160, still 20 wide.
        AssertNear(new Vector2(550, 960), c[0]);
        AssertNear(new Vector2(550, 1160), c[1]);
        AssertNear(new Vector2(530, 1160), c[2]);
        AssertNear(new Vector2(530, 960), c[3]);
        AssertNear(new Vector2(540, 960), bar.ScreenPivot);
        AssertNear(new Vector2(540, 1060), bar.ScreenCenter);

        Assert.Equal(1, list.Count);
        var q = list[0];
        Assert.True(q.Rotated);
        Assert.Equal(new Rect(540, 950, 200, 20), q.Rect);
        AssertNear(new Vector2(530, 1160), q.ToScreen(q.Rect.Max));

        // Back to upright: no turn left on the command.
        Turn(bar, 0f);
        Assert.False(ui.World.UI.BuildDrawList()[0].Rotated);
    }

    [Fact]
    public void NestedTurns_Compose_ChildMovesWithItsParentAndItsOwnTurnAddsUp()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("parent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var child = ui.Element("child", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(40, 20), parent.GameObject);
        var sibling = ui.Element("sibling", new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(10, 10));
        Turn(parent, 90f);
        ui.World.UI.BuildDrawList();
        Span<Vector2> c = stackalloc Vector2[4];

        // The parent's quarter turn carries the child from right of its centre to above it, and turns it too.
        AssertNear(new Vector2(540, 1060), child.ScreenCenter);
        child.GetScreenCorners(c);
        AssertNear(new Vector2(550, 1040), c[0]); // bottom-left before the turns
        AssertNear(new Vector2(530, 1080), c[2]);
        Assert.False(sibling.IsRotated);

        // Turned back by its own −90°, the child is upright again, still above the parent's centre.
        Turn(child, -90f);
        ui.World.UI.BuildDrawList();
        child.GetScreenCorners(c);
        AssertNear(new Vector2(520, 1050), c[0]);
        AssertNear(new Vector2(560, 1070), c[2]);

        // A scaled parent: the scale acts about its pivot, the turn after it.
        Turn(child, 0f);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.World.UI.BuildDrawList();
        AssertNear(new Vector2(540, 1160), child.ScreenCenter);
    }

    [Fact]
    public void Pointer_HitsTheTurnedRectangle_NotTheUprightOne()
    {
        using var ui = new UiFixture();
        var bar = ui.Element("bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        Turn(bar, 90f);
        ui.World.UI.UpdateLayout();
        // Turned about its centre it stands from y 860 to 1060 at x 530..550.
        Assert.Same(bar.GameObject, ui.World.UI.Raycast(new Vector2(540, 1050), out _));
        Assert.Null(ui.World.UI.Raycast(new Vector2(630, 960), out _)); // inside the upright bar only

        Turn(bar, 45f);
        ui.World.UI.UpdateLayout();
        // On the diagonal, 90 px from the centre: inside; the upright bar's corner region: outside.
        Assert.Same(bar.GameObject, ui.World.UI.Raycast(new Vector2(540 + 63.6f, 960 + 63.6f), out _));
        Assert.Null(ui.World.UI.Raycast(new Vector2(635, 955), out _));
    }

    [Fact]
    public void TurnedButton_ClicksWhereItIsDrawn()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var holder = ui.Element("holder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), image: false);
        var button = ui.Element("button", new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(100, 60), holder.GameObject);
        button.GameObject.AddComponent(new Recorder { Log = log });
        Turn(holder, 180f);
        ui.Step();
        // The button sits left of the centre now (at x 390), not right of it.
        ui.Down(690, 960); ui.Up(690, 960);
        ui.Step();
        Assert.Empty(log);
        ui.Down(390, 960); ui.Up(390, 960);
        ui.Step();
        Assert.Contains("button:click@390,960", log);
    }

    [Fact]
    public void SlicedImagesAndText_CarryTheirElementsTurn()
    {
        using var ui = new UiFixture();
        var sticker = ui.Element("sticker", new Vector2(0.5f, 0.5f), new Vector2(-200, 100), new Vector2(230, 96));
        var image = sticker.GameObject.GetComponent<Image>()!;
        image.Sprite = new Sprite("rounded", Sprite.BuiltinRounded, Border: new Vector4(32, 32, 32, 32));
        image.Type = ImageType.Sliced;
        var label = ui.Element("label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 96), sticker.GameObject, image: false);
        label.GameObject.AddComponent(new Text { Value = "NEW BEST", FontSize = 40, Alignment = TextAnchor.MiddleCenter });
        ui.Element("upright", new Vector2(0.5f, 0.5f), new Vector2(200, -100), new Vector2(50, 50));
        Turn(sticker, 12f);
        var list = ui.World.UI.BuildDrawList();

        int quads = 0, glyphs = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            if (cmd.Sprite is null && cmd.Kind == UiDrawKind.Quad) { Assert.False(cmd.Rotated); continue; } // the upright box
            Assert.True(cmd.Rotated);
            Assert.Equal(MathF.PI * 12f / 180f, MathF.Atan2(cmd.Transform.M12, cmd.Transform.M11), 4);
            if (cmd.Kind == UiDrawKind.Glyphs) glyphs++; else quads++;
        }
        Assert.Equal(9, quads);
        Assert.True(glyphs > 0);
    }

    [Fact]
    public void TurnedSlider_ReadsThePointerAlongItsOwnLength()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("slider", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var slider = rt.GameObject.AddComponent<Slider>();
        Turn(rt, 90f);
        ui.Step();
        // Turned a quarter turn, its start is at the bottom: a press 100 px above the centre is three quarters along.
        ui.Down(540, 1060); ui.Up(540, 1060);
        ui.Step();
        Assert.Equal(0.75f, slider.NormalizedValue, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
