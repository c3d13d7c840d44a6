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
        overlay.RemoveText("fps");
        Assert.Empty(overlay.texts);

        overlay.DrawToggle("paused", new Rect(0, 0, 200, 40), Anchors.BottomLeft, true, "Paused");
        overlay.DrawToggle("paused", new Rect(0, 0, 200, 40), Anchors.BottomLeft, false, "Running");
        Assert.Single(overlay.toggles);
        Assert.False(overlay.toggles[0].IsOn);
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
}
