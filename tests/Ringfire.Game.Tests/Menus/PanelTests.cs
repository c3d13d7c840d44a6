using Fen.Managers.Events;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Menus;

/// <summary>Panel fades: real time, input switched only at the ends, a new fade reversing from where the last one was.</summary>
public sealed class PanelTests
{
    private static (PanelManager Panel, CanvasGroup Group) MakePanel(World world, bool active)
    {
        var o = new GameObject(world, "Panel");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        var group = o.AddComponent(new CanvasGroup { Alpha = active ? 1f : 0f, BlocksRaycasts = active, Interactable = active });
        var panel = o.AddComponent(new PanelManager { appearTime = 0.5f, disappearTime = 0.5f });
        panel.Initialize();
        o.SetActive(active);
        return (panel, group);
    }

    [Fact]
    public void Appear_FadesInOnRealTime_WhilePaused_AndTakesInputOnlyWhenFullyShown()
    {
        using var g = TestGame.Start();
        var (panel, group) = MakePanel(g.World, active: false);
        Fen.Utility.TimeManager.SetTime(0f);
        panel.Appear(null);
        Assert.True(panel.GameObject.ActiveSelf);
        g.Host.Step(15);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        g.Host.Step(20);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);
    }

    [Fact]
    public void Disappear_OfAnInactivePanel_DoesNothing_AndAppearDuringAFadeOutReversesFromItsAlpha()
    {
        using var g = TestGame.Start();
        var (panel, group) = MakePanel(g.World, active: false);
        panel.Disappear(null);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Null(panel.appearDisappearRoutine);

        panel.Appear(null);
        g.Host.Step(40);
        panel.Disappear(null);
        g.Host.Step(10);
        float faded = group.Alpha;
        Assert.InRange(faded, 0.5f, 0.8f);
        Assert.True(group.Interactable, "a fade-out keeps the input until the panel is gone");
        panel.Appear(null);
        g.Host.Step(1);
        Assert.InRange(group.Alpha, faded + 0.01f, faded + 0.08f); // two steps up from where it was
        g.Host.Step(30);
        Assert.Equal(1f, group.Alpha);

        panel.Disappear(null);
        g.Host.Step(40);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(group.Interactable || group.BlocksRaycasts);

        // Told to go while still fading in, it turns back from where it is and is gone within its fade-out time.
        panel.Appear(null);
        g.Host.Step(12);
        float rising = group.Alpha;
        Assert.InRange(rising, 0.2f, 0.8f);
        panel.Disappear(null);
        g.Host.Step(1);
        Assert.True(group.Alpha < rising, "the fade turned back at once");
        g.Host.Step((int)(rising * 0.5f * 60f) + 2);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void APanelWithoutFadeTimes_ShowsAndHidesInOneFrame()
    {
        using var g = TestGame.Start();
        var (panel, group) = MakePanel(g.World, active: false);
        panel.appearTime = 0f;
        panel.disappearTime = 0f;
        panel.Appear(null);
        g.Host.Step(2);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        panel.Disappear(null);
        g.Host.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void ShowingAndHidingAPanelAgain_AllocatesNothing()
    {
        using var g = TestGame.Start();
        var (panel, group) = MakePanel(g.World, active: false);
        void showAndHide()
        {
            panel.Appear(null);
            g.Host.Step(40);
            panel.Disappear(null);
            g.Host.Step(40);
        }
        showAndHide();
        // The fewest bytes of a few rounds: a fade that allocates does so every round, while a busy machine can add
        // a one-off (runtime bookkeeping) to any single one.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            showAndHide();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData(Fen.Managers.ControllerType.Swerve, 3)]   // each scheme has its own hint, in the order of the schemes
    [InlineData(Fen.Managers.ControllerType.Tap, 0)]
    [InlineData(Fen.Managers.ControllerType.None, -1)]    // starts at once: no hint to show
    public void TheControlHint_OfTheScheme_ShowsUntilPlayStarts_AndAgainWheneverALevelIsLeft(Fen.Managers.ControllerType scheme, int hint)
    {
        using var g = TestGame.Start(new ContentOptions { Controller = scheme });
        var o = new GameObject(g.World, "Tutorial Panel");
        o.Transform.SetParent(g.Hub.Transform);                          // with the menus, in the manager scene
        o.AddComponent<RectTransform>();
        var group = o.AddComponent(new CanvasGroup { Alpha = 0f });
        var hints = new GameObject[4];
        for (int i = 0; i < hints.Length; i++)
        {
            hints[i] = new GameObject(g.World, "Hint " + i);
            hints[i].Transform.SetParent(o.Transform);
            hints[i].SetActive(false);
        }
        var panel = o.AddComponent(new TutorialPanel { tutorialPanels = hints, appearTime = 0.2f, disappearTime = 0.2f });
        panel.Initialize();
        g.Host.Step(20);
        for (int i = 0; i < hints.Length; i++) Assert.Equal(i == hint, hints[i].ActiveSelf);
        Assert.True(panel.IsShown && group.Alpha >= 1f, "the hint panel shows from start-up");

        foreach (var leave in new[] { EventTypes.LevelFinish, EventTypes.LevelRestart })
        {
            g.Bus.InvokeEvent(EventTypes.LevelStart, null);
            g.Host.Step(20);
            Assert.False(panel.IsShown, "play started: the hint goes");
            g.Bus.InvokeEvent(leave, null);
            g.Host.Step(20);
            // Back for the next level; without a scheme that level starts as it loads, which takes the hint away.
            bool waitsForTouch = scheme != Fen.Managers.ControllerType.None;
            Assert.True(panel.IsShown == waitsForTouch, $"{leave}: the hint {(waitsForTouch ? "is back" : "stays away")} for the next level");
        }
    }

    [Fact]
    public void ModalOverlays_OwnTheScreenUntilTheLastCloses_EachCountedOnce_AndANewGameStartsWithNone()
    {
        using (TestGame.Start())
        {
            object dialog = new(), advert = new();
            Fen.Managers.Menu.ModalOverlays.Open(dialog);
            Fen.Managers.Menu.ModalOverlays.Open(dialog, pausesPlay: false);
            Assert.True(Fen.Managers.Menu.ModalOverlays.AnyOpen);
            Assert.False(Fen.Managers.Menu.ModalOverlays.AnyPausing, "a dialog owns the screen without pausing play");
            Fen.Managers.Menu.ModalOverlays.Open(advert, pausesPlay: true);
            Fen.Managers.Menu.ModalOverlays.Open(advert, pausesPlay: true);
            Assert.True(Fen.Managers.Menu.ModalOverlays.AnyPausing);
            Fen.Managers.Menu.ModalOverlays.Close(advert);                 // opened twice, closed once: gone
            Assert.False(Fen.Managers.Menu.ModalOverlays.AnyPausing);
            Assert.True(Fen.Managers.Menu.ModalOverlays.AnyOpen, "the dialog is still up");
            Fen.Managers.Menu.ModalOverlays.Close(new object());           // not open: nothing happens
            Assert.True(Fen.Managers.Menu.ModalOverlays.AnyOpen);
            Fen.Managers.Menu.ModalOverlays.Open(advert, pausesPlay: true); // left open when this game ends
        }
        using (TestGame.Start())
        {
            Assert.False(Fen.Managers.Menu.ModalOverlays.AnyOpen, "an overlay of the last game owns nothing in this one");
            Assert.False(Fen.Managers.Menu.ModalOverlays.AnyPausing);
        }
    }
}
