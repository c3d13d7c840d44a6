using System.Text.RegularExpressions;
using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Texts;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Menus;

/// <summary>The game's two languages: which one a start speaks, the settings row that changes it, and every label following it.</summary>
public sealed class LanguageTests
{
    public static readonly TheoryData<string, string?, string> Starts = new()
    {
        { "zh_CN.UTF-8", null, "zh" },
        { "zh_TW.Big5", null, "zh" },
        { "en_US.UTF-8", null, "en" },
        { "C.UTF-8", null, "en" },
        { "fr_FR.UTF-8", null, "en" },
        { "zh_CN.UTF-8", "en", "en" },      // the saved row wins over the locale
        { "en_US.UTF-8", "zh", "zh" },
        { "zh_CN.UTF-8", "klingon", "zh" }, // a saved value the game cannot speak leaves it to the locale
    };

    /// <summary>
    /// The start-up notice, the game's first screen, is already in the language of the start: in Chinese exactly
    /// the channel's literal layout with the build's names, in English the English layout with the same names.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void AStart_SpeaksTheSavedLanguage_ElseTheLocales_FromItsFirstScreen(string locale, string? saved, string spoken)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, Locale = locale, SimulatedAds = false }, (w, o) =>
        {
            if (saved is not null) w.Preferences.SetString(GameLanguage.Key, saved);
            RingfireContent.Boot(w, o);
        }, persist: false);
        host.Step();
        Assert.Equal(spoken, host.World.Texts.Language);
        var label = host.World.Scenes.FindObjectOfType<Splash>()!.jkgg!.GetComponent<Text>()!;
        var notice = label.Value;
        host.World.UI.Font = PanelFitTests.BundledFont();
        host.World.UI.UpdateLayout();
        var spills = new List<string>();
        PanelFitTests.CheckFits(label, notice, spills);
        Assert.Empty(spills);
        var names = ChannelSettings.Load(host.World);
        // The shipped settings have no registration number yet: each language says it is pending in its own words.
        var number = string.IsNullOrWhiteSpace(names.SoftRegisterNumber) ? null : names.SoftRegisterNumber;
        if (spoken == "zh") Assert.Equal(HealthNotice.SplashPiece + names.SoftCompanyName + HealthNotice.Tail + (number ?? HealthNotice.PendingNumber), notice);
        else
        {
            Assert.Equal("Healthy Gaming Advice", notice!.Split('\n')[0]);
            Assert.DoesNotContain(notice, c => c >= '\u2e80');
        }
        Assert.Contains(names.SoftCompanyName, notice);
        if (number is not null) Assert.Contains(number, notice);
        Assert.Equal(saved, host.World.Preferences.HasKey(GameLanguage.Key) ? host.World.Preferences.GetString(GameLanguage.Key) : null);
    }

    private static Button LanguageButton(MenuGame g) =>
        g.Menus.SettingsPanel!.GameObject.GetComponentsInChildren<LanguageRow>()[0].Transform.Find("Language Button")!.GameObject.GetComponent<Button>()!;

    private static string Label(Text? t) => t?.Value ?? "";

    /// <summary>What a player sees of the menus and the level, label by label.</summary>
    private static (string Title, string Level, string Card, string Hint, string Arena) Seen(MenuGame g)
    {
        var menus = g.Menus;
        var title = menus.SettingsPanel!.Transform.Find("Window/Header/Title/Text")!.GameObject.GetComponent<Text>();
        var card = g.World.Scenes.FindObjectsOfType<UpgradeButton>().Single(c => c.item?.name == "Health");
        var hint = menus.tutorialPanel!.tutorialPanels[3]!.GetComponentsInChildren<Text>()[0];
        var arena = g.World.Scenes.FindObjectOfType<Presentation.LevelHud.EndPanelFade>()!.Transform.Find("Arena Name/Label/Text")!.GameObject.GetComponent<Text>();
        return (Label(title), Label(menus.GamePanel!.levelText), Label(card.title), Label(hint), Label(arena));
    }

    [Fact]
    public void TheLanguageRow_ReWritesEveryLabelInSightAtOnce_AndTheChoiceOutlivesTheProgram()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-language-").FullName;
        using (var g = new MenuGame(dataDir: dir))
        {
            g.StepSeconds(1.5f);
            Assert.Equal(("Settings", "Level 1", "Health <color=#FFFF00>Lv.0</color>", "Hold and drag to run · swipe to dash", "Practice Range"), Seen(g));
            g.Key(Key.Escape);
            g.StepSeconds(0.4f);
            g.Click(LanguageButton(g));
            // The keys opened the settings: the hint names them now (the row's press was the pointer's, though, so
            // it goes back to the finger's words on the next frame the hint is shown).
            var (title, level, card, _, arena) = Seen(g);
            Assert.Equal(("设置", "第1关", "生命 <color=#FFFF00>Lv.0</color>", "练习场"), (title, level, card, arena));
            Assert.Equal("按住拖动奔跑 · 滑动冲刺", Seen(g).Hint);
            Assert.Equal("中文", Label(LanguageButton(g).GameObject.GetComponentsInChildren<Text>().Last()));
            Assert.Equal("zh", g.World.Preferences.GetString(GameLanguage.Key));
        }
        using (var g = new MenuGame(dataDir: dir, locale: "en_GB.UTF-8"))
        {
            Assert.Equal("zh", g.World.Texts.Language);
            g.StepSeconds(1.5f);
            Assert.Equal("第1关", Seen(g).Level);
            g.Key(Key.Escape);
            g.StepSeconds(0.4f);
            g.Click(LanguageButton(g));
            Assert.Equal(("Settings", "Level 1"), (Seen(g).Title, Seen(g).Level));
            Assert.Equal("en", g.World.Preferences.GetString(GameLanguage.Key));
        }
    }

    /// <summary>
    /// Every label of the menus, the level, the privacy dialog and its pages, the advertisements and the notices,
    /// shown in Chinese, holds no English words (a run of three Latin letters), apart from names that are the same in
    /// every language: a label added with English words only fails here.
    /// </summary>
    [Fact]
    public void InChinese_NoLabelShowsEnglishWords()
    {
        using var g = new MenuGame(locale: "zh_CN.UTF-8", ads: true);
        g.StepUntil(() => g.World.Scenes.FindObjectsOfType<Ringfire.Content.Channel.AdOverlay>(includeInactive: true).Count == 3, 120,
            "the advertising service's three overlays");
        ShowEverything(g);
        var english = new Regex("[A-Za-z]{3,}");
        var names = new HashSet<string> { "English", "Ringfire", "Studio", "ringfire", "log" };
        var problems = AllTexts(g.World)
            .Where(t => english.Matches(StripTags(t.Value)).Any(m => !names.Contains(m.Value)))
            .Select(t => $"\"{t.Value}\" ({Path(t.GameObject)})").Distinct().ToList();
        Assert.True(problems.Count == 0, "English words in Chinese:\n" + string.Join("\n", problems));
    }

    private static string StripTags(string? s) => Regex.Replace(s ?? "", "<[^>]*>", "");

    private static string Path(GameObject o) => o.Transform.Parent is { } p ? Path(p.GameObject) + "/" + o.Name : o.Name;

    /// <summary>Every label of every loaded scene and of the objects kept across loads, shown or not.</summary>
    internal static List<Text> AllTexts(World world) => world.Scenes.FindObjectsOfType<Text>(includeInactive: true);

    /// <summary>Every panel, hint, dialog page and advertisement overlay made visible at once (each is checked on its own).</summary>
    internal static void ShowEverything(MenuGame g)
    {
        var menus = g.Menus;
        foreach (var panel in menus.GameObject.GetComponentsInChildren<Fen.Managers.Menu.PanelManager>(includeInactive: true))
        {
            panel.GameObject.SetActive(true);
            if (panel.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        }
        foreach (var hint in menus.tutorialPanel!.tutorialPanels) hint?.SetActive(true);
        foreach (var part in g.World.Scenes.FindObjectOfType<TutorialMaster>()?.tutorialParts ?? []) part.tutorialObject?.SetActive(true);
        var dialog = g.World.Scenes.FindObjectOfType<YinSiZhengCe>()!;
        foreach (var o in new[] { dialog.pbg, dialog.yinSiZhengCe, dialog.yongHuXieYi }) o?.SetActive(true);
        ShowAdvertisements(g);
    }

    /// <summary>Every advertisement overlay on screen (an overlay that shows nothing hides itself again at the end of its next frame).</summary>
    internal static void ShowAdvertisements(MenuGame g)
    {
        foreach (var ad in g.World.Scenes.FindObjectsOfType<Ringfire.Content.Channel.AdOverlay>(includeInactive: true)) ad.GameObject.SetActive(true);
    }
}
