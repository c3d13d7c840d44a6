using System.Numerics;
using Fen.Managers;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>The real first level in windows of several shapes: the control hint keeps off the track, the ring stays on screen.</summary>
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(960, 540)]
    public void ControlHint_StaysOffTheTrack_InAnyWindowShape(int width, int height)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3, Width = width, Height = height }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the first level initialised");
        host.Step(5);
        var level = MainManager.Instance!.GameManager.level!;
        var panel = host.World.Scenes.FindObjectOfType<TutorialPanel>()!;
        GameObject? shown = null;
        foreach (var h in panel.tutorialPanels) if (h is { ActiveInHierarchy: true }) shown = h;
        Assert.True(shown is not null, "a control hint shows before the first touch");
        host.World.UI.UpdateLayout();
        var hint = shown!.GetComponent<Ringfire.Engine.UI.RectTransform>()!.ScreenRect;
        var camera = host.World.Cameras.Main!;
        var track = level.Spline!;
        for (int i = 0; i < 64; i++)
        {
            var p = camera.WorldToScreenPoint(track.Evaluate(i / 64f));
            Assert.False(hint.Contains(new Vector2(p.X, p.Y)), $"the hint {hint} covers the track at {p} in a {width}x{height} window");
        }
        // The whole ring is on screen.
        for (int i = 0; i < 64; i++)
        {
            var p = camera.WorldToScreenPoint(track.Evaluate(i / 64f));
            Assert.InRange(p.X, 0, width);
            Assert.InRange(p.Y, 0, height);
        }
    }
}
