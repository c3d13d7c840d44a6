using System.Numerics;
using Fen.Managers;
using Fen.Managers.Menu;
using Fen.Managers.Texts;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using static Ringfire.Content.Menus.MenuSheet;

namespace Ringfire.Content.Menus;

/// <summary>
/// The menus of "ManagerScene": a screen canvas fitted to the window, its safe area, and under the menu manager
/// the panels in draw order: game, tutorial hint, upgrades, settings, failure, success, loading circle.
/// </summary>
/// <remarks>
/// Only the modal panels (settings, the end panels and the closed circle) cover the screen with something that
/// takes the pointer; the game and hint panels take it only on their buttons, so every other press reaches the
/// input area behind them.
/// </remarks>
public static class MenuLayout
{
    /// <param name="fades">The panels' fades and the loading circle's times.</param>
    public static MenuManager Build(World world, GameObject parent, Data.MenusRow fades)
    {
        var canvasObject = new GameObject(world, "UI");
        canvasObject.Transform.SetParent(parent.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = 0 });
        canvasObject.AddComponent<CanvasFit>().Fit();
        canvasObject.AddComponent<HiddenUntilFirstLevel>();

        var safe = UiKit.Stretched("SafeArea", canvasObject);
        safe.GameObject.AddComponent<SafeArea>();
        var menuRoot = UiKit.Stretched("MenuManager", safe.GameObject);
        var menus = new MenuManager();

        menus.gamePanel = GamePanel(world, menuRoot.GameObject, menus);
        menus.tutorialPanel = TutorialPanel(world, menuRoot.GameObject);
        menus.incPanel = UpgradePanel(menuRoot.GameObject);
        menus.settingsPanel = SettingsPanel(world, menuRoot.GameObject);
        menus.failPanel = FailPanel(world, menuRoot.GameObject);
        menus.successPanel = WinPanel(world, menuRoot.GameObject);
        menus.loadingPanel = LoadingPanel(world, menuRoot.GameObject);
        menuRoot.GameObject.AddComponent(menus);
        menuRoot.GameObject.AddComponent(new MenuKeys { menuManager = menus });
        Tune(menus, fades);
        return menus;
    }

    /// <summary>The panels' fades and the loading circle's times from the presentation sheet: at start-up, and again on a reload.</summary>
    public static void Tune(MenuManager menus, Data.MenusRow fades)
    {
        Fade(menus.gamePanel, fades.GamePanelFade, fades.GamePanelFade);
        Fade(menus.tutorialPanel, fades.HintFade, fades.HintFade);
        Fade(menus.incPanel, fades.HintFade, fades.HintFade);
        Fade(menus.settingsPanel, fades.SettingsFade, fades.SettingsFade);
        Fade(menus.failPanel, fades.EndPanelFadeIn, fades.EndPanelFadeOut);
        Fade(menus.successPanel, fades.EndPanelFadeIn, fades.EndPanelFadeOut);
        Fade(menus.loadingPanel, fades.CircleClose, fades.CircleOpen);
    }

    private static void Fade(PanelManager? panel, float appear, float disappear)
    {
        if (panel is null) return;
        panel.appearTime = appear;
        panel.disappearTime = disappear;
    }

    /// <summary>
    /// Makes a panel's stretched object with a group that is invisible and takes no input, whatever
    /// the value of active. That flag only decides whether the object itself starts active: true
    /// for the game and hint panels, false for the others built here. The caller fills in the
    /// children afterwards and gets back the same panel instance it passed in.
    /// </summary>
    private static T Panel<T>(GameObject parent, string name, T panel, bool active) where T : PanelManager
    {
        var rt = UiKit.Stretched(name, parent);
        rt.GameObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        rt.GameObject.AddComponent(panel);
        rt.GameObject.SetActive(active);
        return panel;
    }

    // ---- The game panel: level strip at the top, the currency strip's place at the top left, the pause button ----

    private static GamePanel GamePanel(World world, GameObject parent, MenuManager menus)
    {
        var panel = Panel(parent, "GamePanel", new GamePanel(), true);
        var root = panel.GameObject;

        var strip = UiKit.Element("Level Strip", root, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(500, 116));
        UiKit.Box(strip.GameObject, UiKit.RoundedBig(world), Ink);
        panel.levelText = UiKit.Label(strip.GameObject, "Level", new Vector2(-44, 4), new Vector2(360, 100), "", 64, Color.White);
        LevelLabels.Show(panel.levelText, 1);
        var pip = UiKit.Element("Next Level Pip", strip.GameObject, new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(84, 84));
        UiKit.Box(pip.GameObject, UiKit.Circle(world), Gold);
        panel.nextLevelText = UiKit.Label(pip.GameObject, "Next Level", new Vector2(0, 2), new Vector2(84, 84), "2", 46, InkText);

        var currency = UiKit.Element("Currency", root, new Vector2(0f, 1f), new Vector2(40, -120), new Vector2(420, 96));
        currency.Pivot = new Vector2(0f, 0.5f);
        panel.currencyParent = currency.Transform;

        var settings = UiKit.Button(root, "Settings Button", new Vector2(1f, 1f), new Vector2(-100, -120), new Vector2(120, 120),
            Color.White, SwitchOff, "", 0, () => menus.settingsPanel?.Open(), UiKit.Circle(world));
        var face = settings.Transform.Find("Face")!.GameObject;
        UiKit.Box(UiKit.Element("Bar Left", face, new Vector2(0.5f, 0.5f), new Vector2(-15, 0), new Vector2(20, 56)).GameObject, UiKit.Rounded(world), InkText);
        UiKit.Box(UiKit.Element("Bar Right", face, new Vector2(0.5f, 0.5f), new Vector2(15, 0), new Vector2(20, 56)).GameObject, UiKit.Rounded(world), InkText);
        panel.settingsButton = settings.GameObject;
        return panel;
    }

    // ---- The control hint between levels ----

    /// <summary>The hint's centre above the bottom: a gap of 30 above the upgrade cards' row (which ends at 265).</summary>
    internal const float HintY = 357f;

    /// <summary>
    /// The control hints in control-scheme order (Tap first): the words for a finger or a mouse, and for a player on
    /// the keys or a pad where those play the scheme differently (none: the finger's words stand).
    /// </summary>
    internal static readonly (TextEntry Pointer, TextEntry? Keys, TextEntry? Pad)[] Hints =
    [
        (GameTexts.HintTap, null, null),
        (GameTexts.HintHold, null, null),
        (GameTexts.HintSwipe, null, null),
        (GameTexts.HintSwerve, GameTexts.HintSwerveKeys, GameTexts.HintSwervePad),
        (GameTexts.HintDrag, GameTexts.HintDragKeys, GameTexts.HintDragPad),
    ];

    private static TutorialPanel TutorialPanel(World world, GameObject parent)
    {
        var panel = Panel(parent, "TutorialPanel", new TutorialPanel(), true);
        var hints = new GameObject?[Hints.Length];
        for (int i = 0; i < Hints.Length; i++)
        {
            var hint = UiKit.Element("Hint " + (i + 1), panel.GameObject, new Vector2(0.5f, 0f), new Vector2(0, HintY), new Vector2(960, 124));
            UiKit.Box(hint.GameObject, UiKit.RoundedBig(world), Ink);
            var words = UiKit.Label(hint.GameObject, "Text", new Vector2(40, 2), new Vector2(820, 110), Hints[i].Pointer, 46, Color.White);
            hint.GameObject.AddComponent(new ControlHint { label = words, pointer = Hints[i].Pointer, keys = Hints[i].Keys, pad = Hints[i].Pad });
            var hand = UiKit.Element("Hand", hint.GameObject, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(72, 72));
            UiKit.Box(hand.GameObject, UiKit.Circle(world), Gold);
            var dot = UiKit.Element("Touch", hand.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
            UiKit.Box(dot.GameObject, UiKit.Circle(world), Color.White);
            hand.GameObject.AddComponent(new SineMoveAnimation { speed = 1.2f, startPos = new Vector3(-24, 0, 0), endPos = new Vector3(24, 0, 0) });
            hint.GameObject.SetActive(false);
            hints[i] = hint.GameObject;
        }
        panel.tutorialPanels = hints;
        return panel;
    }

    // ---- The upgrade panel: the cards' row below the hint; the shop's cards go under "Cards" ----

    private static PanelManager UpgradePanel(GameObject parent)
    {
        var panel = Panel(parent, "UpgradePanel", new Fen.GameMechanics.IncrementalIdle.UpgradePanel(), false);
        UiKit.Element("Cards", panel.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 145), new Vector2(1040, 240));
        return panel;
    }

    // ---- Settings: three switches, the comfort rows, Restart, and a close button; pauses the game while open ----

    private static SettingsPanel SettingsPanel(World world, GameObject parent)
    {
        var panel = Panel(parent, "SettingsPanel", new SettingsPanel(), false);
        var root = panel.GameObject;
        UiKit.Box(UiKit.Stretched("Dim", root).GameObject, null, Dim, raycast: true);

        var window = UiKit.Element("Window", root, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(860, 1660));
        UiKit.Box(UiKit.Element("Shadow", window.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(860, 1660)).GameObject, UiKit.RoundedBig(world), new Color(0, 0, 0, 0.25f));
        UiKit.Box(UiKit.Stretched("Face", window.GameObject).GameObject, UiKit.RoundedBig(world), Paper, raycast: true);
        panel.window = window.Transform;

        var header = UiKit.Element("Header", window.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(620, 150));
        UiKit.Box(UiKit.Element("Base", header.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(620, 150)).GameObject, UiKit.RoundedBig(world), VioletEdge);
        UiKit.Box(UiKit.Stretched("Face", header.GameObject).GameObject, UiKit.RoundedBig(world), Violet);
        UiKit.ShadowLabel(header.GameObject, "Title", new Vector2(0, 4), new Vector2(600, 140), GameTexts.SettingsTitle, 84, Color.White, new Color(0, 0, 0, 0.25f), 6);

        // Ten rows a step apart from the top (the comfort rows are four), then Restart, then the small buttons along
        // the bottom; the rows (112 tall) nearly touch, so that all of it fits a portrait window.
        const float top = 530f, step = 116f;
        panel.soundToggle = SwitchRow(world, window.GameObject, "Sound", GameTexts.Sound, top, Orange, "S");
        panel.musicToggle = SwitchRow(world, window.GameObject, "Music", GameTexts.Music, top - step, Violet, "M");
        panel.vibToggle = SwitchRow(world, window.GameObject, "Vibration", GameTexts.Vibration, top - 2 * step, Color.Hex("#2ec4b6"), "V");
        Accessibility.ComfortRows.Build(world, window.GameObject, top: top - 3 * step, step: step);
        LanguageRow.Build(world, window.GameObject, top - (3 + Accessibility.ComfortRows.Rows) * step, panel);
        Graphics.AntiAliasingRow.Build(world, window.GameObject, top - (4 + Accessibility.ComfortRows.Rows) * step);
        GhostRow.Build(world, window.GameObject, top - (5 + Accessibility.ComfortRows.Rows) * step);

        UiKit.Button(window.GameObject, "Restart Button", new Vector2(0.5f, 0.5f), new Vector2(0, -632), new Vector2(560, 120), Orange, OrangeEdge,
            GameTexts.Restart, 66, panel.Restart);
        // Small beside each other under Restart, yet a comfortable press on a landscape window, where the canvas is
        // under half size. No "Rate us": a desktop game has no store page to rate it on.
        UiKit.Button(window.GameObject, "Privacy Button", new Vector2(0.5f, 0.5f), new Vector2(-160, -745), new Vector2(280, 96),
            SwitchOff, Color.Hex("#a29bbd"), GameTexts.Privacy, 42, panel.Privacy, labelColor: InkText);
        UiKit.Button(window.GameObject, "Quit Button", new Vector2(0.5f, 0.5f), new Vector2(160, -745), new Vector2(280, 96),
            SwitchOff, Color.Hex("#a29bbd"), GameTexts.Quit, 42, panel.Quit, labelColor: InkText);

        var close = UiKit.Button(window.GameObject, "Close Button", new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(130, 130), Red, RedEdge,
            "X", 70, panel.Exit, UiKit.Circle(world));
        panel.mainButton = close;
        return panel;
    }

    /// <summary>Row width and label size of the settings rows: one size for all, room for the longest label.</summary>
    internal const float RowWidth = 740f, RowHeight = 112f, RowLabelSize = 50f;

    /// <summary>How far a row's switch (or button in its place) sits from the row's right edge, to its centre.</summary>
    internal const float SwitchInset = 130f;

    /// <summary>
    /// A settings row named <paramref name="name"/>: a round icon with <paramref name="glyph"/> (the same in every
    /// language), the label, and a switch at the right end. The label runs from after the icon to before the switch.
    /// </summary>
    internal static FenToggle SwitchRow(World world, GameObject window, string name, TextEntry label, float y, Color accent, string glyph)
    {
        var row = UiKit.Element(name + " Row", window, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(RowWidth, RowHeight));
        UiKit.Box(row.GameObject, UiKit.RoundedBig(world), new Color(0.17f, 0.14f, 0.31f, 0.06f));
        var icon = UiKit.Element("Icon", row.GameObject, new Vector2(0f, 0.5f), new Vector2(78, 0), new Vector2(84, 84));
        UiKit.Box(icon.GameObject, UiKit.Circle(world), accent);
        UiKit.Label(icon.GameObject, "Letter", new Vector2(0, 2), new Vector2(84, 84), glyph, 50, Color.White);
        // From 140 after the row's left edge to 20 before the switch (whose left edge is 225 from the right edge).
        const float labelLeft = 140f, labelRight = 245f;
        var text = UiKit.Label(row.GameObject, "Label", new Vector2((labelLeft - labelRight) / 2f, 2), new Vector2(RowWidth - labelLeft - labelRight, 110), label, RowLabelSize, InkText);
        text.Alignment = TextAnchor.MiddleLeft;

        var track = UiKit.Element("Switch", row.GameObject, new Vector2(1f, 0.5f), new Vector2(-SwitchInset, 0), new Vector2(190, 96));
        var trackImage = UiKit.Box(track.GameObject, UiKit.RoundedBig(world), Green, raycast: true);
        var knob = UiKit.Element("Knob", track.GameObject, new Vector2(0.5f, 0.5f), new Vector2(47, 0), new Vector2(80, 80));
        var knobImage = UiKit.Box(knob.GameObject, UiKit.Circle(world), Color.White);
        return track.GameObject.AddComponent(new FenToggle
        {
            icon = knobImage, background = trackImage, activeColor = Green, passiveColor = SwitchOff,
            enabledPosition = new Vector2(47, 0), disablePosition = new Vector2(-47, 0), transitionDuration = 0.4f, ease = Ease.InOutBack,
        });
    }

    // ---- The end panels ----

    private static FailPanel FailPanel(World world, GameObject parent)
    {
        var panel = Panel(parent, "FailPanel", new FailPanel(), false);
        var root = panel.GameObject;
        UiKit.Box(UiKit.Stretched("Dim", root).GameObject, null, Dim, raycast: true);
        var card = UiKit.Element("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 1000));
        card.GameObject.AddComponent(new PopIn());
        Glow(world, card.GameObject, new Vector2(0, 160), Red);
        LevelPill(world, card.GameObject);
        panel.levelText = UiKit.ShadowLabel(card.GameObject, "Level", new Vector2(0, 345), new Vector2(900, 110), "", 64, Color.White, new Color(0, 0, 0, 0.4f), 5);
        LevelLabels.Show(panel.levelText, 1);
        UiKit.ShadowLabel(card.GameObject, "Title", new Vector2(0, 160), new Vector2(1000, 220), GameTexts.FailTitle, 190, Red, RedEdge, 12);
        var badge = UiKit.Element("Badge", card.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(220, 220));
        UiKit.Box(badge.GameObject, UiKit.Circle(world), RedEdge);
        UiKit.Box(UiKit.Element("Inner", badge.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(196, 196)).GameObject, UiKit.Circle(world), Red);
        UiKit.Label(badge.GameObject, "Mark", new Vector2(0, 10), new Vector2(200, 200), "!", 150, Color.White);
        panel.mainButton = UiKit.Button(card.GameObject, "Try Again Button", new Vector2(0.5f, 0.5f), new Vector2(0, -370), new Vector2(620, 170),
            Orange, OrangeEdge, GameTexts.TryAgain, 76, panel.HandleRestartButton);
        Replays.WatchButton.Build(world, card.GameObject);
        return panel;
    }

    private static WinPanel WinPanel(World world, GameObject parent)
    {
        var panel = Panel(parent, "WinPanel", new WinPanel(), false);
        var root = panel.GameObject;
        UiKit.Box(UiKit.Stretched("Dim", root).GameObject, null, new Color(Dim.R, Dim.G, Dim.B, 0.5f), raycast: true);
        var card = UiKit.Element("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 1000));
        card.GameObject.AddComponent(new PopIn());

        Sunburst(world, card.GameObject, new Vector2(0, 150), Gold);
        Glow(world, card.GameObject, new Vector2(0, 150), Gold);
        LevelPill(world, card.GameObject);
        panel.levelText = UiKit.ShadowLabel(card.GameObject, "Level", new Vector2(0, 345), new Vector2(900, 110), "", 64, Color.White, new Color(0, 0, 0, 0.4f), 5);
        LevelLabels.Show(panel.levelText, 1);
        UiKit.ShadowLabel(card.GameObject, "Title", new Vector2(0, 150), new Vector2(1000, 220), GameTexts.WinTitle, 190, Gold, GoldDeep, 12);
        var discs = new Records.WinRecordRow.Disc[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiKit.Element("Star " + (i + 1), card.GameObject, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 190, i == 1 ? -80 : -60), new Vector2(i == 1 ? 150 : 120, i == 1 ? 150 : 120));
            var edge = UiKit.Box(star.GameObject, UiKit.Circle(world), GoldDeep);
            var face = UiKit.Box(UiKit.Element("Face", star.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 6), star.SizeDelta * 0.86f).GameObject, UiKit.Circle(world), Gold);
            var shine = UiKit.Box(UiKit.Element("Shine", star.GameObject, new Vector2(0.5f, 0.5f), new Vector2(-star.SizeDelta.X * 0.16f, star.SizeDelta.Y * 0.18f), star.SizeDelta * 0.22f).GameObject, UiKit.Circle(world), new Color(1, 1, 1, 0.7f));
            star.GameObject.AddComponent(new PopIn { from = 0f, duration = 0.4f, delay = 0.15f + i * 0.12f });
            discs[i] = new Records.WinRecordRow.Disc(edge, face, shine);
        }
        Records.WinRecordRow.Build(world, card.GameObject).discs = discs;
        // What the fight earned, under the time and hits (at -222), over Next.
        Records.RewardTally.Build(world, card.GameObject, -318f);
        panel.mainButton = UiKit.Button(card.GameObject, "Next Button", new Vector2(0.5f, 0.5f), new Vector2(0, -460), new Vector2(620, 170),
            Green, GreenEdge, GameTexts.Next, 80, panel.HandleNextLevel);
        return panel;
    }

    /// <summary>The win panel's sunburst: its rays, and where each runs from and to (out from its centre).</summary>
    internal const int SunburstRays = 16;
    /// <summary>
    /// With 16 spokes 22.5 degrees apart, rays 54 wide would overlap within about 136 of the
    /// centre. An inner end at 170 keeps them apart; check this again when changing the count or
    /// the width.
    /// </summary>
    internal const float RayInner = 170f, RayOuter = 600f, RayWidth = 54f;

    /// <summary>Faint rays of <paramref name="color"/> turning slowly about a title, clear of its middle.</summary>
    private static void Sunburst(World world, GameObject card, Vector2 at, Color color)
    {
        var burst = UiKit.Element("Sunburst", card, new Vector2(0.5f, 0.5f), at, new Vector2(10, 10));
        for (int i = 0; i < SunburstRays; i++)
        {
            // Each ray lies along its own turned spoke, so it points out from the centre at any turn of the burst.
            var spoke = UiKit.Element("Spoke " + (i + 1), burst.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            spoke.Transform.LocalRotation = Mathx.FromEuler(0, 0, i * 360f / SunburstRays);
            // Placed along the spoke's own x axis, so the spoke's turn carries it round: centre
            // (170 + 600) / 2 = 385, length 430.
            var ray = UiKit.Element("Ray", spoke.GameObject, new Vector2(0.5f, 0.5f), new Vector2((RayInner + RayOuter) / 2f, 0), new Vector2(RayOuter - RayInner, RayWidth));
            // Strong and faint rays alternate. The ray count must stay even, or the first and the
            // last, which are neighbours, would both be strong.
            UiKit.Box(ray.GameObject, UiKit.Rounded(world), color with { A = i % 2 == 0 ? 0.16f : 0.09f });
        }
        // Turns only the parent, and the spokes keep their angles to one another.
        burst.GameObject.AddComponent(new SimpleRotator { rotationSpeed = new Vector3(0, 0, -12f) });
    }

    /// <summary>A soft breathing disc and ring of <paramref name="color"/> behind a title.</summary>
    private static void Glow(World world, GameObject card, Vector2 at, Color color)
    {
        var glow = UiKit.Element("Glow", card, new Vector2(0.5f, 0.5f), at, new Vector2(900, 900));
        UiKit.Box(glow.GameObject, UiKit.Circle(world), color with { A = 0.16f });
        var ring = UiKit.Element("Ring", glow.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 700));
        // The sprite is looked up by key and added only if missing. Both end panels call this
        // method, so the second call reuses what the first one registered.
        UiKit.Box(ring.GameObject, world.UI.Sprites.TryGet("ui/ring", out var r) ? r : world.UI.Sprites.Add(new Sprite("ui/ring", Sprite.BuiltinRing)), color with { A = 0.3f });
        // The ring is a child of the glow and breathes with it. At 1.06 the disc grows from 900 to
        // 954, still within the card's 1000.
        glow.GameObject.AddComponent(new Pulse { scale = 1.06f, period = 1.1f });
    }

    /// <summary>
    /// The dark plate behind the level text of both end panels. It shares the label's height of
    /// 345, so move them together, and call it before making the label or it will cover the text.
    /// </summary>
    private static void LevelPill(World world, GameObject card)
    {
        var pill = UiKit.Element("Level Pill", card, new Vector2(0.5f, 0.5f), new Vector2(0, 345), new Vector2(400, 104));
        UiKit.Box(pill.GameObject, UiKit.RoundedBig(world), Ink);
    }

    // ---- The loading circle: a cover with a round hole whose diameter is the transition's width ----

    private static LoadingPanel LoadingPanel(World world, GameObject parent)
    {
        var rt = UiKit.Stretched("LoadingPanel", parent);
        rt.GameObject.AddComponent(new CanvasGroup { Alpha = 1f, BlocksRaycasts = true, Interactable = true });
        var hole = UiKit.Element("Circle", rt.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4600, 4600));
        UiKit.Box(hole.GameObject, UiKit.Iris(world), Cover);
        hole.GameObject.AddComponent<IrisShape>();
        Bar(hole.GameObject, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        Bar(hole.GameObject, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f));
        Bar(hole.GameObject, "Top", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f));
        Bar(hole.GameObject, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        var circle = rt.GameObject.AddComponent(new LooneyToonsScript { looneyToonsTransition = hole });
        return rt.GameObject.AddComponent(new LoadingPanel
        {
            looneyToons = circle, openEase = Ease.InSine, closeEase = Ease.OutSine,
        });
    }

    /// <summary>
    /// Adds one side of the cover. At 12000 square it reaches far past the screen and, being
    /// centred on its edge, covers the corners too. It takes presses where it lies: with the hole
    /// at 4600 it starts 2300 from the centre, outside a 1080 by 1920 canvas, and it moves in over
    /// the menus as the hole closes.
    /// </summary>
    private static void Bar(GameObject hole, string name, Vector2 anchor, Vector2 pivot)
    {
        var bar = UiKit.Element(name, hole, anchor, Vector2.Zero, new Vector2(12000, 12000));
        bar.Pivot = pivot;
        UiKit.Box(bar.GameObject, null, Cover, raycast: true);
    }
}
