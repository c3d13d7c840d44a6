/*
 * Checks what the UI draw list holds after group alpha, hierarchy order and rectangular masks are
 * applied. Each test builds elements in a UiFixture, calls BuildDrawList and reads entries by
 * index, parent before child; the list is built again after a change.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void NestedGroups_MultiplyAlpha_UnlessAGroupIgnoresItsParents()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        panel.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Element("inner", Vector2.Zero, Vector2.Zero, new Vector2(50, 50), panel.GameObject);
        var innerGroup = inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.4f });
        inner.GameObject.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.5f);

        var list = ui.World.UI.BuildDrawList();
        Assert.Equal(2, list.Count);
        Assert.Equal(0.5f, list[0].Color.A, 5);
        // Own colour alpha times both groups: 0.5 * 0.4 * 0.5 = 0.1. Once the inner group ignores
        // its parents, the panel's 0.5 drops out and 0.2 remains.
        Assert.Equal(0.5f * 0.4f * 0.5f, list[1].Color.A, 5);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f * 0.5f, ui.World.UI.BuildDrawList()[1].Color.A, 5);
    }

    [Fact]
    public void DrawList_FollowsHierarchyOrder_AndClipsBelowARectMask()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        panel.GameObject.AddComponent<RectMask>();
        // 300 wide inside a 100 wide panel, so it overflows the mask.
        var a = ui.Element("a", Vector2.Zero, Vector2.Zero, new Vector2(300, 10), panel.GameObject);
        var b = ui.Element("b", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), ui.Canvas.GameObject);
        a.GameObject.GetComponent<Image>()!.Color = Color.Red;
        b.GameObject.GetComponent<Image>()!.Color = Color.Blue;

        var list = ui.World.UI.BuildDrawList();
        Assert.Equal(new[] { Color.White, Color.Red, Color.Blue }, new[] { list[0].Color, list[1].Color, list[2].Color });
        // The mask clips what lies below it, not its own graphic, and b escapes because it is a
        // child of the canvas.
        Assert.False(list[0].Clipped);
        Assert.True(list[1].Clipped);
        Assert.Equal(new Rect(0, 0, 100, 100), list[1].Clip);
        Assert.False(list[2].Clipped);
    }
}
