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
}
