using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class LayoutOnDemandTests
{
    [Fact]
    public void Layout_RunsForPressesAndReads_NotForIdleFramesOrDrags_AndAReadSeesTheLatestPlace()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Element("button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        button.GameObject.AddComponent(new Recorder { Log = log });
        ui.Step();
        int passes = ui.World.UI.LayoutPasses;
        ui.Step();
        ui.Step();
        Assert.Equal(passes, ui.World.UI.LayoutPasses); // idle frames lay nothing out

        // A read lays out once, with what the frames ended with: the button moved since the last pass.
        button.AnchoredPosition = new Vector2(300, 0);
        Assert.Equal(540f + 300f, button.ScreenCenter.X, 3);
        _ = button.ScreenRect;
        Assert.Equal(passes + 1, ui.World.UI.LayoutPasses);
        // A hit test after idle frames finds the button where it was moved to since.
        button.AnchoredPosition = new Vector2(-300, 0);
        ui.Step();
        Assert.Same(button.GameObject, ui.World.UI.Raycast(new Vector2(240, 960), out bool live));
        Assert.True(live);
        button.AnchoredPosition = new Vector2(300, 0);
        ui.Step();

        // A press finds the button where it is now; the drag after it needs no pass; the release does.
        ui.Down(840, 960);
        ui.Step();
        int afterDown = ui.World.UI.LayoutPasses;
        ui.Move(860, 960);
        ui.Step();
        Assert.Equal(afterDown, ui.World.UI.LayoutPasses);
        ui.Up(860, 960);
        ui.Step();
        Assert.Equal(afterDown + 1, ui.World.UI.LayoutPasses);
        Assert.Equal(new[] { "button:down@840,960", "button:drag20,0", "button:up@860,960", "button:click@860,960" }, log);
    }
}
