using System.Text.RegularExpressions;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Content.Modes;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Modes;

/// <summary>The challenges panel and its calendar button, pressed as a player presses them.</summary>
public sealed class ChallengesMenuTests
{
    private const string Days = "2027-01-02 52.31 3 B;2026-12-30 41 0 S;2027-01-01 70.2 6 C";

    private static MenuGame Campaign(int storedLevel = 3, string? locale = null, int width = 540, int height = 960)
    {
        var g = new MenuGame(storedLevel: storedLevel, today: ModeGame.Day, locale: locale, width: width, height: height);
        g.World.Preferences.SetString(DailyRecords.Key, Days);
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the level");
        g.Step(20);
        return g;
    }

    private static Button CalendarButton(MenuGame g) =>
        g.Menus.gamePanel!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Challenges Button");

    private static ChallengesPanel Panel(MenuGame g) => g.World.Scenes.FindObjectOfType<ChallengesPanel>(includeInactive: true)!;

    [Fact]
    public void TheCalendar_ShowsBeforeTheFirstTouch_OpensTheChallenges_AndPlayAsksForTodaysDaily()
    {
        using var g = Campaign();
        var calendar = CalendarButton(g);
        Assert.True(calendar.GameObject.ActiveInHierarchy);
        g.Click(calendar);
        var panel = Panel(g);
        Assert.True(panel.IsOpen);
        g.StepSeconds(0.4f);
        // Today's fight as the daily will draw it, the last days latest first, the endless run still shut.
        var pick = DailyChallenge.For(ModeGame.Day, g.Assets().Sheets.Modes);
        Assert.Equal(ModeGame.Day, panel.dailyDate.Value);
        Assert.StartsWith(pick.Boss, panel.dailyFight.Value);
        Assert.Equal(pick.Modifiers.Count, panel.chipBoxes.Count(c => c.ActiveSelf));
        Assert.Equal("Not played yet", panel.dailyBest.Value);
        Assert.Equal([("2027-01-02", "0:52.3", "B"), ("2027-01-01", "1:10.2", "C"), ("2026-12-30", "0:41.0", "S")],
            panel.days.Where(d => d.Row.ActiveSelf).Select(d => (d.Date.Value, d.Time.Value, d.Grade.Value)));
        Assert.False(panel.noDays.GameObject.ActiveSelf);
        Assert.False(panel.EndlessOpen);
        Assert.Equal("Reach level 10 to unlock", panel.endlessLocked.Value);
        Assert.Equal((false, true), (panel.endlessPlay.GameObject.ActiveSelf, panel.endlessLocked.GameObject.ActiveSelf));
        Assert.Equal("Bosses back to back: how far can you go?", panel.endlessBest.Value);
        // While it shows no key reaches the fight behind it: the arrows start nothing.
        g.World.Input.QueueKey(Key.Right, true);
        g.Step(10);
        g.World.Input.QueueKey(Key.Right, false);
        g.Step();
        Assert.Equal(0, g.Count(EventTypes.LevelStart));

        g.Click(panel.dailyPlay);
        Assert.Equal(new NextRun(HostOptions.DailyMode, ModeGame.Day), g.World.Application.NextRun);
        Assert.True(g.Host.Finished, "the host ends this game to start the daily");
    }

    [Fact]
    public void Esc_ClosesThePanel_WithoutOpeningTheSettings_AndTheCalendarGoesOnTheFirstTouch()
    {
        using var g = Campaign();
        g.Click(CalendarButton(g));
        g.StepSeconds(0.4f);
        g.Key(Key.Escape);
        g.StepSeconds(0.4f);
        Assert.False(Panel(g).IsOpen);
        Assert.False(Panel(g).IsShown);
        Assert.False(g.Menus.SettingsPanel!.IsOpen);
        g.Touch();
        g.Step(2);
        Assert.False(CalendarButton(g).GameObject.ActiveInHierarchy);
        Assert.Null(g.World.Application.NextRun);
    }

    [Fact]
    public void TheEndlessRun_OpensAtLevelTen_AndAModesPanelLeadsBackToTheCampaign()
    {
        using (var g = Campaign(storedLevel: 9))
        {
            // Today played already, and an endless best kept; the last days' list then emptied by hand.
            g.World.Preferences.SetString(DailyRecords.Key, ModeGame.Day + " 38.5 1 A");
            g.World.Preferences.SetInt(EndlessRecords.BossesKey, 4);
            g.World.Preferences.SetFloat(EndlessRecords.SecondsKey, 185.5f);
            g.Click(CalendarButton(g));
            g.StepSeconds(0.4f);
            var panel = Panel(g);
            Assert.True(panel.EndlessOpen);
            Assert.Equal((true, false), (panel.endlessPlay.GameObject.ActiveSelf, panel.endlessLocked.GameObject.ActiveSelf));
            Assert.Equal("Best: 4 beaten in 3:05.5", panel.endlessBest.Value);
            Assert.Equal("Best 0:38.5   A", panel.dailyBest.Value);
            Assert.True(panel.dailyPlay.GameObject.ActiveSelf, "today can be played again");
            g.Key(Key.Escape);
            g.StepSeconds(0.4f);
            g.World.Preferences.SetString(DailyRecords.Key, "");
            g.Click(CalendarButton(g));
            g.StepSeconds(0.4f);
            Assert.True(panel.noDays.GameObject.ActiveSelf);
            Assert.DoesNotContain(panel.days, d => d.Row.ActiveSelf);
            Assert.False(panel.campaign!.GameObject.ActiveSelf, "the campaign is where this game is");
            g.Click(panel.endlessPlay);
            Assert.Equal(new NextRun(HostOptions.EndlessMode, null), g.World.Application.NextRun);
        }
        using (var g = ModeGame.Daily())
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the daily");
            g.Step(20);
            g.Click(CalendarButton(g));
            g.StepSeconds(0.4f);
            var panel = Panel(g);
            Assert.True(panel.campaign!.GameObject.ActiveInHierarchy);
            g.Click(panel.campaign);
            Assert.Equal(new NextRun(HostOptions.DefaultMode, null), g.World.Application.NextRun);
        }
    }

    [Theory]
    [InlineData(540, 960, "en")]
    [InlineData(540, 960, "zh")]
    [InlineData(1600, 900, "en")]
    [InlineData(1600, 900, "zh")]
    public void TheChallengesAndAModesScreens_FitTheirBoxes_InEitherLanguage(int width, int height, string language)
    {
        var problems = new List<string>();
        string? locale = language == "zh" ? "zh_CN.UTF-8" : null;
        using (var g = Campaign(storedLevel: 9, locale: locale, width: width, height: height))
        {
            g.World.Preferences.SetInt(EndlessRecords.BossesKey, 4);
            g.World.Preferences.SetFloat(EndlessRecords.SecondsKey, 312.5f);
            g.World.Preferences.SetString(DailyRecords.Key, Days + $";{ModeGame.Day} 41.5 1 A;2026-12-20 612.4 9 C;2026-12-19 33 0 S");
            g.World.UI.Font = PanelFitTests.BundledFont();
            g.Click(CalendarButton(g));
            g.StepSeconds(0.5f);
            Check(g, Panel(g).GameObject, problems);
        }
        // A daily with two modifiers on the HUD and its end panels, and an endless run's breather and fail panel.
        using (var g = new MenuGame(locale: locale, width: width, height: height, mode: HostOptions.DailyMode, date: "2027-01-05", today: ModeGame.Day))
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the daily");
            g.World.UI.Font = PanelFitTests.BundledFont();
            Assert.Equal(2, ((DailyRun)g.Mode()).Pick.Modifiers.Count);
            LanguageTests.ShowEverything(g);
            g.Step(30);
            Check(g, null, problems);
        }
        using (var g = new MenuGame(locale: locale, width: width, height: height, mode: HostOptions.EndlessMode, today: ModeGame.Day))
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the run");
            g.World.UI.Font = PanelFitTests.BundledFont();
            var run = (EndlessRun)g.Mode();
            for (int i = 0; i < 6; i++) run.Beat(61.5f, 0.5f);
            g.Menus.SuccessPanel!.Appear(null);
            LanguageTests.ShowEverything(g);
            g.Step(30);
            Check(g, null, problems);
        }
        Assert.True(problems.Count == 0, $"In a {width}x{height} window, in '{language}':\n" + string.Join("\n", problems.Distinct()));
    }

    // Every label fits its box, no English word is left on a Chinese screen, and every button can be pressed.
    private static void Check(MenuGame g, GameObject? under, List<string> problems)
    {
        g.World.UI.UpdateLayout();
        var texts = under is null ? g.World.Scenes.FindObjectsOfType<Text>() : under.GetComponentsInChildren<Text>();
        var english = new Regex("[A-Za-z]{3,}");
        var names = new HashSet<string> { "English", "Ringfire", "Studio", "ringfire", "log" };
        foreach (var text in texts)
        {
            PanelFitTests.CheckFits(text, text.Value, problems);
            var words = Regex.Replace(text.Value ?? "", "<[^>]*>", "");
            if (g.World.Texts.Language == "zh" && english.Matches(words).Any(m => !names.Contains(m.Value)))
                problems.Add($"English on a Chinese screen: \"{text.Value}\" ({text.GameObject.Name})");
        }
        foreach (var button in under is null ? g.World.Scenes.FindObjectsOfType<Button>() : under.GetComponentsInChildren<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            if (MathF.Min(r.Width, r.Height) < 44f) problems.Add($"button {button.GameObject.Name} is {r.Width:0}x{r.Height:0} px");
        }
    }
}
