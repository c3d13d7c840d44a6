using Fen.Managers;
using Fen.Managers.Menu;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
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
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void EveryPanel_LabelsFitTheirBoxes_AndButtonsArePressable(int width, int height)
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, Width = width, Height = height, SimulatedAds = false },
            TermsAccepted.Boot, persist: false);
        host.Resize(width, height);
        host.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Movement is not null, 300, "the first level");
        host.World.UI.Font = BundledFont();
        var menus = MainManager.Instance!.MenuManager!;
        // Every panel shown at once (each is checked on its own boxes, so their overlap does not matter), and every hint.
        foreach (var panel in menus.GameObject.GetComponentsInChildren<PanelManager>(includeInactive: true))
        {
            panel.GameObject.SetActive(true);
            if (panel.GetComponent<CanvasGroup>() is { } g) g.Alpha = 1f;
        }
        foreach (var hint in menus.tutorialPanel!.tutorialPanels) hint?.SetActive(true);
        var tutorial = host.World.Scenes.FindObjectOfType<TutorialMaster>();
        Assert.True(tutorial is not null, "the first level has its tutorial");
        foreach (var part in tutorial!.tutorialParts) part.tutorialObject?.SetActive(true);
        host.Step(60); // the cards' and hints' pop-ins end at full size
        host.World.UI.UpdateLayout();

        var problems = new List<string>();
        var roots = new[] { menus.GameObject, tutorial.GameObject };
        foreach (var root in roots)
            foreach (var text in root.GetComponentsInChildren<Text>())
                CheckFits(text, text.Value, problems);
        // Every step of every tutorial level, in the banner of the first level's first step.
        var banner = tutorial.tutorialParts[0].tutorialObject!.GetComponentsInChildren<Text>()[0];
        foreach (var level in LevelTutorials.Steps)
            foreach (var step in level)
                CheckFits(banner, step.Text, problems);

        foreach (var button in menus.GameObject.GetComponentsInChildren<Button>())
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            if (MathF.Min(r.Width, r.Height) < MinButtonPixels)
                problems.Add($"button {button.GameObject.Name} is {r.Width:0}x{r.Height:0} px");
        }
        Assert.True(problems.Count == 0, $"In a {width}x{height} window:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void LevelHud_FadesOutBehindTheWinPanel_AndTheNextLevelsShows()
    {
        using var game = new MenuGame(autoplay: true);
        CanvasGroup Hud() => game.World.Scenes.FindObjectOfType<Ringfire.Content.Presentation.LevelHud.EndPanelFade>()!.group;
        var first = Hud();
        Assert.Equal(1f, first.Alpha);
        game.StepUntil(() => game.Menus.SuccessPanel is { IsShown: true }, 60 * 60, "the win panel");
        game.StepSeconds(0.5f);
        Assert.Equal(0f, first.Alpha);
        game.StepUntil(() => game.Count(Fen.Managers.Events.EventTypes.LevelLoaded) >= 2, 60 * 20, "the next level");
        game.Step(2);
        Assert.NotSame(first, Hud());
        Assert.Equal(1f, Hud().Alpha);
    }

    private static void CheckFits(Text text, string? value, List<string> problems)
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

    private static FontMetrics BundledFont()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !Directory.Exists(Path.Combine(dir, "assets", "fonts"))) dir = Path.GetDirectoryName(dir);
        return FontMetrics.Load(Path.Combine(dir!, "assets", "fonts", "NotoSansCJKsc-Regular-subset.otf"));
    }
}
