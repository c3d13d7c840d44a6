/*
 * Drives the UI event system with simulated pointer input and checks which element receives which
 * event, and in what order. Tests queue Down, Move and Up on a UiFixture and then call Step, after
 * which the results can be read. Most use Recorder components that append lines such as
 * "left:down@50,50" to one shared log; others watch a button, toggle or slider. Coordinates start
 * at the bottom-left of the canvas.
 */
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>Two 200×200 squares side by side at the bottom-left: "left" at x 0-200, "right" at x 300-500.</summary>
    private static (UiFixture Ui, List<string> Log, RectTransform Left, RectTransform Right) TwoSquares()
    {
        var ui = new UiFixture(1080, 1920);
        var log = new List<string>();
        var left = ui.Element("left", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        var right = ui.Element("right", Vector2.Zero, new Vector2(400, 100), new Vector2(200, 200));
        left.GameObject.AddComponent(new Recorder { Log = log });
        right.GameObject.AddComponent(new Recorder { Log = log });
        return (ui, log, left, right);
    }

    [Fact]
    public void PressDragRelease_OnOneElement_DeliversDownDragUpClick_InOrder()
    {
        var (ui, log, _, _) = TwoSquares();
        using var _ui = ui;
        ui.Down(50, 50);
        ui.Move(60, 55);
        ui.Move(60, 55); // no motion: no drag
        ui.Step();
        ui.Up(70, 60);
        ui.Step();
        // The drag carries the change since the previous position, (60,55) - (50,50) = 10,5. The
        // release also lies 10,5 further on, yet it appears only as an up and a click, with no
        // second drag.
        Assert.Equal(new[] { "left:down@50,50", "left:drag10,5", "left:up@70,60", "left:click@70,60" }, log);
    }

    [Fact]
    public void DragAndUp_GoToThePressedElement_OutsideIt_ButNoClickElsewhere()
    {
        var (ui, log, _, _) = TwoSquares();
        using var _ui = ui;
        ui.Down(50, 50);
        ui.Move(350, 50);   // over "right" now
        ui.Up(350, 50);
        ui.Step();
        // The pressed element keeps the pointer until release, so "right" logs nothing although
        // the pointer is over it. The click is missing because press and release hit different
        // elements.
        Assert.Equal(new[] { "left:down@50,50", "left:drag300,0", "left:up@350,50" }, log);

        log.Clear();
        ui.Down(50, 50);
        ui.Move(900, 900);  // out and back in: still a click
        ui.Up(60, 60);
        ui.Step();
        Assert.Equal("left:click@60,60", log[^1]);
    }

    [Fact]
    public void Hit_IsTheTopmostRaycastTarget_ByLaterSiblingThenSortingOrder()
    {
        var (ui, log, left, _) = TwoSquares();
        using var _ui = ui;
        // Centred on "left" and added after it, so both contain the point (100,100) and only
        // sibling order decides.
        var cover = ui.Element("cover", Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        cover.GameObject.AddComponent(new Recorder { Log = log });
        ui.Down(100, 100); ui.Up(100, 100); ui.Step();
        Assert.Equal("cover:down@100,100", log[0]);

        // A non-target graphic does not catch the pointer.
        cover.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        log.Clear();
        ui.Down(100, 100); ui.Up(100, 100); ui.Step();
        Assert.Equal("left:down@100,100", log[0]);

        // A second canvas with a higher sorting order sits on top of the first, whatever the hierarchy.
        var topRoot = new GameObject(ui.World, "Top");
        topRoot.AddComponent<RectTransform>();
        topRoot.AddComponent(new Canvas { SortingOrder = 5 });
        var popup = ui.Element("popup", Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50), topRoot);
        popup.GameObject.AddComponent(new Recorder { Log = log });
        // The first canvas is set to 1, still below the 5 of the new one, so the popup wins by
        // comparing two explicit orders.
        ui.Canvas.SortingOrder = 1;
        log.Clear();
        ui.Down(100, 100); ui.Up(100, 100); ui.Step();
        Assert.Equal("popup:down@100,100", log[0]);
        // Only the topmost hit receives the press; it does not continue to the elements
        // underneath.
        Assert.DoesNotContain(log, l => l.StartsWith("left", StringComparison.Ordinal));
    }

    [Fact]
    public void CanvasGroup_NotBlocking_LetsThePointerThrough_NotInteractable_StopsIt()
    {
        var (ui, log, left, _) = TwoSquares();
        using var _ui = ui;
        // Covers the whole 1080 by 1920 canvas and comes last, so it would catch each press if its
        // group let it block.
        var overlay = ui.Element("overlay", Vector2.Zero, new Vector2(540, 960), new Vector2(1080, 1920));
        overlay.GameObject.AddComponent(new Recorder { Log = log });
        var group = overlay.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        ui.Down(50, 50); ui.Up(50, 50); ui.Step();
        Assert.Equal(new[] { "left:down@50,50", "left:up@50,50", "left:click@50,50" }, log);

        group.BlocksRaycasts = true;
        group.Interactable = false;
        log.Clear();
        ui.Down(50, 50); ui.Up(50, 50); ui.Step();
        // Blocking and interactable act separately. The overlay still takes the hit, which shields
        // "left", but being non-interactable it gets no events either, so nobody logs anything.
        Assert.Empty(log);
        // Confirms the reason for the empty log: the raycast does find the overlay and reports it
        // as not interactable, as opposed to finding nothing.
        Assert.Same(overlay.GameObject, ui.World.UI.Raycast(new Vector2(50, 50), out var interactable));
        Assert.False(interactable);
    }

    [Fact]
    public void ButtonClick_ReachesTheButton_ThroughItsLabel_AndTintsWhileHeld()
    {
        using var ui = new UiFixture(1080, 1920);
        var rt = ui.Element("button", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        var button = rt.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Covers the button completely and has a raycast target text in place of an image, so the
        // pointer hits the label. The click must then travel up to the parent that handles it.
        var label = ui.Element("label", Vector2.Zero, new Vector2(100, 50), new Vector2(200, 100), rt.GameObject, image: false);
        label.GameObject.AddComponent(new Text { Value = "开始", RaycastTarget = true });

        ui.Down(100, 100);
        // The frame is stepped with the pointer still down, because the pressed tint can only be
        // seen between press and release.
        ui.Step();
        Assert.Equal(button.PressedColor, rt.GameObject.GetComponent<Image>()!.Tint);
        ui.Up(100, 100);
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, rt.GameObject.GetComponent<Image>()!.Tint);

        button.Interactable = false;
        ui.Down(100, 100); ui.Up(100, 100); ui.Step();
        // The count stays at 1, so the press on the disabled button added nothing.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleAndSlider_FollowThePointer()
    {
        using var ui = new UiFixture(1080, 1920);
        var toggle = ui.Element("toggle", Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        var slider = ui.Element("slider", Vector2.Zero, new Vector2(500, 50), new Vector2(400, 40)).GameObject.AddComponent(new Slider { MaxValue = 10, WholeNumbers = true });

        ui.Down(50, 50); ui.Up(50, 50); ui.Step();
        ui.Down(50, 50); ui.Move(900, 900); ui.Up(900, 900); ui.Step(); // released elsewhere: no flip
        // The single entry covers both presses: the first turned the toggle on, and the second,
        // released outside, raised no change.
        Assert.Equal(new[] { true }, changes);

        // The slider is 400 wide around x = 500, so it spans 300 to 700. A press at 400 is 100/400
        // of the way, which is 2.5 on a scale up to 10.
        ui.Down(400, 50); ui.Step();      // a quarter of the way
        Assert.Equal(2f, slider.Value);   // 2.5 rounds to even
        // Far past the right end at 700, yet the drag still belongs to the slider, and its value
        // stops at the maximum.
        ui.Move(2000, 50); ui.Up(2000, 50); ui.Step();
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void HandlerFault_IsLogged_AndTheOtherHandlersStillRun()
    {
        var (ui, log, left, _) = TwoSquares();
        using var _ui = ui;
        ui.Host.ExpectFaults("OnPointerDown: System.InvalidOperationException: boom");
        left.GameObject.AddComponent(new Thrower());
        // With the recorder from TwoSquares, the left square now has one recorder added before the
        // thrower and one after it. Two log lines therefore show that the fault did not stop the
        // later handler.
        left.GameObject.AddComponent(new Recorder { Log = log });
        ui.Down(50, 50); ui.Step();
        Assert.Equal(new[] { "left:down@50,50", "left:down@50,50" }, log);
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
