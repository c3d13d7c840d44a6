using Fen.Managers;
using Ringfire.Content.Accessibility;
using Ringfire.Content.Records;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Records;

/// <summary>The rows this game adds to the menus: the win panel's record row and the settings panel's comfort rows.</summary>
public sealed class PanelRowTests
{
    [Fact]
    public void WinPanel_ShowsTheFightsTimeHitsGradeAndNewBest()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 1 }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.MenuManager?.SuccessPanel is { IsShown: true }, 60 * 60, "the win panel");
        host.Step(3);
        var row = host.World.Scenes.FindObjectOfType<WinRecordRow>()!;
        var result = host.World.Scenes.FindObjectOfType<FightClock>()!.LastResult!;
        Assert.Equal($"Time {FightResult.FormatTime(result.Seconds)}     Hits {result.Hits}", row.time.Value);
        Assert.Equal(result.Grade.ToString(), row.grade.Value);
        Assert.Equal(WinRecordRow.GradeColours[(int)result.Grade], row.gradeFace.Color);
        Assert.True(row.badge.ActiveInHierarchy && row.row.ActiveInHierarchy);
        Assert.True(row.sticker.ActiveInHierarchy, "the first win of a level is a new best");
        Assert.Equal("new best", row.newBest.Value);
    }

    [Theory]
    [InlineData(Grade.S, 3)]
    [InlineData(Grade.A, 2)]
    [InlineData(Grade.B, 1)]
    [InlineData(Grade.C, 1)]
    public void WinPanel_FillsOneDiscPerGradeStep_LeftToRight(Grade grade, int full)
    {
        using var game = new global::Ringfire.Content.Tests.Menus.MenuGame();
        game.StepUntil(() => MainManager.Instance!.GameManager.level?.PlayerController?.Movement is not null, 300, "the first level");
        game.Touch();
        // Hits taken decide the grade here: the fight itself is over at once, well inside every time limit.
        var limits = global::Ringfire.Content.Game.GameContent.Of(game.World)!.Sheets.Levels[0].Grades;
        int hits = grade switch { Grade.S => limits.S.Hits, Grade.A => limits.A.Hits, Grade.B => limits.B.Hits, _ => limits.B.Hits + 1 };
        var level = MainManager.Instance!.GameManager.level!;
        var hero = level.PlayerController!.GetComponent<global::Health>()!;
        for (int i = 0; i < hits; i++) hero.TakeDamage(1f);
        var boss = level.Boss!.GetComponent<global::Health>()!;
        boss.TakeDamage(boss.maxHealth);
        game.StepUntil(() => game.Menus.SuccessPanel is { IsShown: true }, 60 * 10, "the win panel");
        game.Step(3);

        var row = game.World.Scenes.FindObjectOfType<WinRecordRow>()!;
        Assert.Equal(grade, game.World.Scenes.FindObjectOfType<FightClock>()!.LastResult!.Grade);
        Assert.Equal(full, row.FullDiscs);
        for (int i = 0; i < row.discs.Length; i++)
        {
            bool on = i < full;
            Assert.Equal(on ? global::Ringfire.Content.Menus.MenuSheet.Gold : WinRecordRow.EmptyFace, row.discs[i].Face.Color);
            Assert.Equal(on, row.discs[i].Shine.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void SettingsPanel_ComfortRowsShowAndChangeTheOptions()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1 }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.MenuManager?.SettingsPanel is not null && host.World.Scenes.FindObjectOfType<AccessibilityOptions>() is not null, 300, "the menus");
        var options = host.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
        options.ReducedFlashes = true;
        var settings = MainManager.Instance!.MenuManager!.SettingsPanel!;
        settings.Open();
        host.Step(2);
        var rows = host.World.Scenes.FindObjectOfType<ComfortRows>()!;
        Assert.True(rows.flashes.value, "the switch shows the stored option");
        Assert.False(rows.colours.value);
        Assert.Equal("full", rows.shakeValue.Value);

        var shakeButton = rows.shakeValue.GameObject.GetComponentInParent<Button>()!;
        shakeButton.OnClick.Invoke();
        Assert.Equal((CameraShake.Fifth, "1/5", 0.2f), (options.Shake, rows.shakeValue.Value, host.World.Cameras.ShakeScale));
        shakeButton.OnClick.Invoke();
        Assert.Equal((CameraShake.Off, "off"), (options.Shake, rows.shakeValue.Value));

        rows.colours.Flip();
        rows.flashes.Flip();
        Assert.True(options.ColourSafeTelegraphs);
        Assert.False(options.ReducedFlashes);
        Assert.Equal(1f, host.World.Rendering.FlashLimit);
    }

    [Fact]
    public void FailPanel_WatchButton_AsksTheHostForTheReplay()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1 }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.MenuManager?.FailPanel is not null, 300, "the menus");
        var fail = MainManager.Instance!.MenuManager!.FailPanel!;
        var watch = fail.GameObject.Transform.Find("Card/Watch Button")!.GameObject.GetComponent<Button>()!;
        Assert.False(host.World.Application.ReplayRequested);
        watch.OnClick.Invoke();
        Assert.True(host.World.Application.ReplayRequested);
    }
}
