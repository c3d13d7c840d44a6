using System.Numerics;
using Fen.Managers;
using Ringfire.Content.Game;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Game;

/// <summary>
/// The real first level in windows of several shapes: the control hint and every HUD rectangle keep off the track
/// and the hero running on it, the ring stays on screen.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>Heights of a hero standing on the track (feet, middle, the top of its head) and its half width.</summary>
    private static readonly float[] heroHeights = [0.05f, 0.7f, 1.35f];
    private const float heroHalfWidth = 0.45f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(960, 540)]
    public void NoHudRectangle_CoversTheTrackOrTheHeroOnIt_InAnyWindowShape(int width, int height)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3, Width = width, Height = height }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the first level initialised");
        var problems = new Dictionary<string, string>();
        // Every level's track (they differ in size and shape); the first three on their first pass, with their banners.
        var levels = GameContent.Of(host.World)!.Sheets.Levels;
        for (int n = 0; n < levels.Length; n++)
        {
            var sheet = levels[n];
            if (n > 0)
            {
                host.World.Preferences.SetInt("Level", n);
                Fen.Managers.Events.EventRunner.LevelRestart();
                host.StepUntil(() => MainManager.Instance!.GameManager.level is { } l && l.GameObject.Name == sheet.SceneName && l.GameObject.ActiveInHierarchy
                    && l.PlayerController?.Movement is not null, 300, $"level {n + 1} loaded");
            }
            host.Step(5);
            CoveredHero(host, $"level {n + 1}", problems);
            if (sheet.CloseUpBelow is float mark)
            {
                // The last stretch of a big fight: the camera closes in on the arena.
                var boss = MainManager.Instance!.GameManager.level!.Boss!.GetComponent<global::Health>()!;
                boss.TakeDamage(boss.maxHealth * (1f - mark) + 1f);
                host.Step(60);
                Assert.True(host.World.Cameras.LiveVirtualCamera!.CameraDistance < ShippedContent.Sheets.Presentation.Cameras.Arena.Distance - 3f, "the camera closed in");
                CoveredHero(host, $"level {n + 1} closed in", problems);
            }
        }
        Assert.True(problems.Count == 0, $"In a {width}x{height} window:\n" + string.Join("\n", problems.Values));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheBossesOverheadBar_TurnsSeeThroughWhileTheHeroRunsBehindIt_AndBackAfter(int width, int height)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 3, Width = width, Height = height }, RingfireContent.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 240, "the first level initialised");
        var level = MainManager.Instance!.GameManager.level!;
        var fade = level.Boss!.GetComponentInChildren<Ringfire.Content.Presentation.SeeThroughOverHero>()!;
        var bar = fade.GameObject.GetComponentsInChildren<Ringfire.Engine.Rendering.MeshRenderer>();
        var follower = level.PlayerController!.GetComponent<Ringfire.Engine.Splines.SplineFollower>()!;
        var camera = host.World.Cameras.Main!;
        var track = level.Spline!;
        // The far point of the ring (12 o'clock on screen) and the near one (6 o'clock).
        float far = 0f, near = 0f, farY = float.MinValue, nearY = float.MaxValue;
        for (int i = 0; i < 96; i++)
        {
            float y = camera.WorldToScreenPoint(track.Evaluate(i / 96f)).Y;
            if (y > farY) (farY, far) = (y, i / 96f);
            if (y < nearY) (nearY, near) = (y, i / 96f);
        }

        follower.SetPercent(far);
        host.Step(20);
        Assert.True(fade.HeroBehind);
        Assert.Equal(fade.hiddenAlpha, fade.Alpha, 3);
        Assert.All(bar, r => Assert.True(r.Material!.IsTransparent && MathF.Abs(r.Tint.A - fade.hiddenAlpha) < 0.001f, $"{r.GameObject.Name} drawn see-through"));

        follower.SetPercent(near);
        host.Step(20);
        Assert.False(fade.HeroBehind);
        Assert.Equal(1f, fade.Alpha);
        Assert.All(bar, r => Assert.False(r.Material!.IsTransparent, $"{r.GameObject.Name} back to its own material"));
    }

    /// <summary>Notes each HUD rectangle that covers a point of the hero running anywhere on the loaded level's track.</summary>
    private static void CoveredHero(GameHost host, string where, Dictionary<string, string> problems)
    {
        var level = MainManager.Instance!.GameManager.level!;
        // What shows in play: the game panel's strip, the level's bar and name, and every tutorial banner at once.
        var hud = new List<GameObject> { MainManager.Instance.MenuManager!.GamePanel!.GameObject };
        hud.Add(host.World.Scenes.FindObjectOfType<Ringfire.Content.Presentation.LevelHud.EndPanelFade>()!.GameObject);
        if (host.World.Scenes.FindObjectOfType<TutorialMaster>() is { } tutorial)
        {
            foreach (var part in tutorial.tutorialParts) part.tutorialObject!.SetActive(true);
            hud.Add(tutorial.GameObject);
            host.Step(30); // banners popped in to full size
        }
        host.World.UI.UpdateLayout();

        var rects = new List<(string Name, Rect Rect)>();
        foreach (var root in hud)
            foreach (var c in root.GetComponentsInChildren<Component>())
            {
                bool drawn = c is Ringfire.Engine.UI.Image { Color.A: > 0.01f } || c is Ringfire.Engine.UI.Text { Value.Length: > 0 };
                if (drawn && c.GetComponent<Ringfire.Engine.UI.RectTransform>() is { } rt) rects.Add((c.GameObject.Name, rt.ScreenRect));
            }
        Assert.NotEmpty(rects);

        var camera = host.World.Cameras.Main!;
        var track = level.Spline!;
        for (int i = 0; i < 96; i++)
        {
            var at = track.Evaluate(i / 96f);
            foreach (float y in heroHeights)
                foreach (float dx in new[] { -heroHalfWidth, 0f, heroHalfWidth })
                {
                    var p = camera.WorldToScreenPoint(new Vector3(at.X + dx, y, at.Z));
                    foreach (var (name, rect) in rects)
                        if (rect.Contains(new Vector2(p.X, p.Y)))
                            problems.TryAdd(where + name, $"{where}: '{name}' ({rect.Min.X:0}, {rect.Min.Y:0})-({rect.Max.X:0}, {rect.Max.Y:0}) covers the hero at {i}/96 of the track, height {y} ({p.X:0}, {p.Y:0})");
                }
        }
    }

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
