using Fen.Managers;
using Fen.Managers.Menu;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Menus;

/// <summary>
/// Every panel of the menus laid out with the bundled font in a tall and a wide window: no label runs past its box,
/// and every button is big enough to press.
/// </summary>
public sealed class PanelFitTests
{
    /// <summary>The smallest side of a button, in window pixels: a fingertip, and a comfortable mouse target.</summary>
    private const float MinButtonPixels = 44f;

    [Theory]
    [InlineData(540, 960, "en")]
    [InlineData(540, 960, "zh")]
    [InlineData(1600, 900, "en")]
    [InlineData(1600, 900, "zh")]
    public void EveryPanel_LabelsFitTheirBoxes_AndButtonsArePressable(int width, int height, string language)
    {
        // Every panel, hint, tutorial step, dialog page, notice and advertisement of the game, in one language.
        using var g = new MenuGame(width: width, height: height, locale: language == "zh" ? "zh_CN.UTF-8" : null, ads: true);
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the first level");
        g.StepUntil(() => g.World.Scenes.FindObjectsOfType<Ringfire.Content.Channel.AdOverlay>(includeInactive: true).Count == 3, 120,
            "the advertising service's three overlays");
        Assert.Equal(language, g.World.Texts.Language);
        g.World.UI.Font = BundledFont();
        var menus = g.Menus;
        Assert.True(g.World.Scenes.FindObjectOfType<TutorialMaster>() is not null, "the first level has its tutorial");
        LanguageTests.ShowEverything(g);
        g.World.Scenes.FindObjectOfType<SaveNotice>()!.group.Alpha = 1f;
        g.Step(60); // the cards' and hints' pop-ins end at full size
        LanguageTests.ShowAdvertisements(g);
        g.World.UI.UpdateLayout();
        Assert.Equal(3, g.World.Scenes.FindObjectsOfType<Ringfire.Content.Channel.AdOverlay>().Count);

        var problems = new List<string>();
        foreach (var text in g.World.Scenes.FindObjectsOfType<Text>())
            CheckFits(text, text.Value, problems);
        var texts = g.World.Texts;
        // Every step of every tutorial level, and its words for the keys and a pad, in the banner of the first level's first step.
        var tutorial = g.World.Scenes.FindObjectOfType<TutorialMaster>()!;
        var banner = tutorial.tutorialParts[0].tutorialObject!.GetComponentsInChildren<Text>()[0];
        foreach (var step in Fen.Managers.Texts.GameTexts.TutorialSteps.Append(Fen.Managers.Texts.GameTexts.TutorialDashKeys).Append(Fen.Managers.Texts.GameTexts.TutorialDashPad))
            CheckFits(banner, texts.Get(step), problems);
        // Each control hint's words for every device, in its own box.
        foreach (var hint in menus.tutorialPanel!.tutorialPanels)
            if (hint?.GetComponent<ControlHint>() is { } h)
                foreach (var device in Enum.GetValues<InputDevice>()) CheckFits(h.label, texts.Get(h.WordsFor(device)), problems);
        // The Language row names each language in itself, whichever is spoken.
        var languageValue = menus.SettingsPanel!.GameObject.GetComponentsInChildren<LanguageRow>()[0].value;
        foreach (var name in Fen.Managers.Texts.GameLanguage.Names) CheckFits(languageValue, name, problems);

        foreach (var button in g.World.Scenes.FindObjectsOfType<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            if (MathF.Min(r.Width, r.Height) < MinButtonPixels)
                problems.Add($"button {button.GameObject.Name} is {r.Width:0}x{r.Height:0} px");
        }
        Assert.True(problems.Count == 0, $"In a {width}x{height} window, in '{language}':\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void LevelHud_FadesOutOnceTheBossFalls_StaysOutBehindTheWinPanel_AndTheNextLevelsShows()
    {
        using var game = new MenuGame(autoplay: true);
        CanvasGroup Hud() => game.World.Scenes.FindObjectOfType<Ringfire.Content.Presentation.LevelHud.EndPanelFade>()!.group;
        var first = Hud();
        Assert.Equal(1f, first.Alpha);
        game.StepUntil(() => game.Count(Fen.Managers.Events.EventTypes.LevelSuccess) == 1, 60 * 60, "the win");
        Assert.False(game.Menus.SuccessPanel!.IsShown);
        game.StepSeconds(0.5f);
        Assert.Equal(0f, first.Alpha); // the fallen boss is in the picture, not an emptied bar
        game.StepUntil(() => game.Menus.SuccessPanel is { IsShown: true }, 60 * 20, "the win panel");
        game.StepSeconds(0.5f);
        Assert.Equal(0f, first.Alpha);
        game.StepUntil(() => game.Count(Fen.Managers.Events.EventTypes.LevelLoaded) >= 2, 60 * 20, "the next level");
        game.Step(2);
        Assert.NotSame(first, Hud());
        Assert.Equal(1f, Hud().Alpha);
    }

    internal static void CheckFits(Text text, string? value, List<string> problems)
    {
        if (string.IsNullOrEmpty(value)) return;
        var kept = text.Value;
        text.Value = value;
        var size = text.RectTransform.Rect.Size;
        var layout = text.LayoutNow();
        // A box may be met exactly; a unit over is a spill.
        if (layout.PreferredSize.X > size.X + 1f)
            problems.Add($"\"{value}\" ({text.GameObject.Name} of {text.Transform.Parent?.GameObject.Name}) is {layout.PreferredSize.X:0} wide in a box of {size.X:0}");
        if (text.HorizontalOverflow == HorizontalWrapMode.Wrap && layout.PreferredSize.Y > size.Y + 1f)
            problems.Add($"\"{value}\" ({text.GameObject.Name} of {text.Transform.Parent?.GameObject.Name}) is {layout.PreferredSize.Y:0} tall in a box of {size.Y:0}");
        text.Value = kept;
    }

    internal static FontMetrics BundledFont()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "assets", "fonts"))) dir = Path.GetDirectoryName(dir);
        return FontMetrics.Load(Path.Combine(dir!, "assets", "fonts", "NotoSansCJKsc-Regular-subset.otf"));
    }
}
