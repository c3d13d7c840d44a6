using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Game;

/// <summary>
/// The words on screen until the menus exist: the level number in a strip at the top, a pulsing control hint
/// before the first touch, and a banner that pops in when the level is won or lost. Lives in the manager scene;
/// every tween runs on real time, so the slow motion of a death does not drag the banner.
/// </summary>
/// <remarks>
/// Texts change only on bus events (the level number once per load), so steady play builds no strings. The
/// canvas never takes the pointer: the input area below it gets every press.
/// </remarks>
public sealed class ArenaHud : Component
{
    public const string HintText = "Hold and drag to run · swipe to dash";

    /// <summary>The hint in a landscape window, stacked small for the corner beside the arena.</summary>
    public const string HintTextStacked = "Hold and drag\nto run\nswipe to dash";
    public const string VictoryText = "VICTORY!";
    public const string DefeatText = "DEFEATED";

    private static readonly Color Gold = Color.FromBytes(255, 210, 70);
    private static readonly Color Ink = new(0.06f, 0.07f, 0.16f, 0.72f);
    private static readonly Color VictoryRibbon = new(0.10f, 0.12f, 0.30f, 0.88f);
    private static readonly Color DefeatRibbon = new(0.30f, 0.05f, 0.09f, 0.88f);
    private static readonly Color DefeatRed = Color.FromBytes(255, 96, 96);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Seconds of the banner's pop, of a fade and of one breath of the hint; all real time.</summary>
    internal const float PopTime = 0.5f, FadeTime = 0.35f, PulseTime = 0.8f;

    internal CanvasGroup strip = null!;
    internal RectTransform stripBox = null!;
    internal Text levelLabel = null!;
    internal CanvasGroup hint = null!;
    internal RectTransform hintBox = null!;
    internal Text hintLabel = null!;
    private int hintLayoutVersion = -1;
    internal CanvasGroup banner = null!;
    internal RectTransform ribbon = null!;
    internal Image ribbonImage = null!;
    internal Image ribbonEdgeTop = null!, ribbonEdgeBottom = null!;
    internal Text title = null!, titleShadow = null!, subtitle = null!;

    /// <summary>How long after the end of a level the banner starts to fade: it is gone before the next level loads.</summary>
    public float holdTime = GameSheet.EndFlowDelay - PopTime - FadeTime - 0.15f;

    private bool started, ended;
    private int shownLevel;
    private string clearedText = "";

    /// <summary>The level number on the strip (the stored count of won levels plus one, as of the last load).</summary>
    public int ShownLevel => shownLevel;

    /// <summary>The banner's words while it shows, else null.</summary>
    public string? BannerText => ended ? title.Value : null;

    private static readonly Func<object, float> getAlpha = static g => ((CanvasGroup)g).Alpha;
    private static readonly Action<object, float> setAlpha = static (g, a) => ((CanvasGroup)g).Alpha = a;

    /// <summary>Builds the canvas and its elements under a new object and returns the HUD on it.</summary>
    public static ArenaHud Build(World world)
    {
        var rounded = world.UI.Sprites.Add(new Sprite("hud/rounded", Sprite.BuiltinRounded, default, new Vector4(40, 40, 40, 40)));

        var root = new GameObject(world, "HUD Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { MatchWidthOrHeight = 0.5f, SortingOrder = 10 });
        root.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var hud = new ArenaHud();

        // The end banner, drawn first so that the strip stays bright: a dim over the arena and a ribbon across the
        // upper screen with the result, above the boss's fall and its confetti.
        var bannerRoot = Element("End Banner", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        bannerRoot.Stretch();
        hud.banner = bannerRoot.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var dim = Element("Dim", bannerRoot.GameObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        dim.GameObject.AddComponent(new Image { Color = new Color(0, 0, 0, 0.2f), RaycastTarget = false });
        hud.ribbon = Element("Ribbon", bannerRoot.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 540), new Vector2(1240, 330));
        hud.ribbonImage = hud.ribbon.GameObject.AddComponent(new Image { Color = VictoryRibbon, RaycastTarget = false });
        hud.ribbonEdgeTop = Edge(hud.ribbon, "Edge Top", 1);
        hud.ribbonEdgeBottom = Edge(hud.ribbon, "Edge Bottom", 0);
        hud.titleShadow = Label(hud.ribbon.GameObject, "Title Shadow", new Vector2(5, 35), new Vector2(1080, 200), VictoryText, 168, Shadow);
        hud.titleShadow.Bold = true;
        hud.title = Label(hud.ribbon.GameObject, "Title", new Vector2(0, 40), new Vector2(1080, 200), VictoryText, 168, Gold);
        hud.title.Bold = true;
        hud.subtitle = Label(hud.ribbon.GameObject, "Subtitle", new Vector2(0, -100), new Vector2(1000, 80), "", 54, new Color(1, 1, 1, 0.9f));

        // The top strip: a dark pill with the level number.
        var stripBox = Element("Level Strip", root, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(440, 118));
        hud.stripBox = stripBox;
        hud.strip = stripBox.GameObject.AddComponent(new CanvasGroup { Alpha = 1f });
        stripBox.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        var accent = Element("Accent", stripBox.GameObject, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(120, 8));
        accent.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Gold, RaycastTarget = false });
        hud.levelLabel = Label(stripBox.GameObject, "Level", new Vector2(0, 6), new Vector2(440, 100), "LEVEL 1", 66, Color.White);
        hud.levelLabel.Bold = true;

        // The hint near the bottom, pulsing until the first touch.
        hud.hintBox = Element("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(900, 110));
        hud.hint = hud.hintBox.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        hud.hintBox.GameObject.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = Ink, RaycastTarget = false });
        hud.hintLabel = Label(hud.hintBox.GameObject, "Hint Text", Vector2.Zero, new Vector2(880, 100), HintText, 48, Color.White);

        return root.AddComponent(hud);
    }

    /// <summary>
    /// Keeps the hint off the play area when the window changes shape: under the ring in portrait, in the bottom-right
    /// corner beside it in landscape (the ring fills the height there). The frame read-out keeps the bottom left.
    /// </summary>
    protected override void OnUpdate()
    {
        var screen = World.Screen;
        if (screen.Version == hintLayoutVersion) return;
        hintLayoutVersion = screen.Version;
        var label = hintLabel.GetComponent<RectTransform>()!;
        if (screen.Width > screen.Height)
        {
            hintBox.AnchorMin = hintBox.AnchorMax = hintBox.Pivot = new Vector2(1, 0);
            hintBox.AnchoredPosition = new Vector2(-36, 36);
            hintBox.SizeDelta = new Vector2(380, 200);
            label.SizeDelta = new Vector2(360, 190);
            hintLabel.FontSize = 42;
            hintLabel.Value = HintTextStacked;
        }
        else
        {
            hintBox.AnchorMin = hintBox.AnchorMax = new Vector2(0.5f, 0);
            hintBox.Pivot = new Vector2(0.5f, 0.5f);
            hintBox.AnchoredPosition = new Vector2(0, 330);
            hintBox.SizeDelta = new Vector2(900, 110);
            label.SizeDelta = new Vector2(880, 100);
            hintLabel.FontSize = 48;
            hintLabel.Value = HintText;
        }
    }

    /// <summary>Registers on the bus: it is created after the hub, which has initialised by then.</summary>
    protected override void OnCreate()
    {
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        bus.Register(EventTypes.LevelStart, OnLevelStart, false);
        bus.Register(EventTypes.LevelSuccess, OnLevelSuccess, false);
        bus.Register(EventTypes.LevelFail, OnLevelFail, false);
        SetLevel();
    }

    private void OnLevelLoaded(EventArgs? args)
    {
        ended = false;
        World.Tweens.Kill(banner);
        World.Tweens.Kill(ribbon.Transform);
        banner.Alpha = 0f;
        ribbon.Transform.LocalScale = Vector3.One;

        SetLevel();
        World.Tweens.Kill(strip);
        strip.Alpha = 0f;
        Fade(strip, 1f, 0.3f);
        stripBox.Transform.LocalScale = Vector3.One;
        stripBox.Transform.PunchScale(new Vector3(0.12f, 0.12f, 0f), 0.45f, 6).SetUpdate(true);

        // A level that starts without a touch has already said so by now.
        if (!started) ShowHint();
    }

    private void OnLevelStart(EventArgs? args)
    {
        started = true;
        World.Tweens.Kill(hint);
        World.Tweens.Kill(hintBox.Transform);
        hintBox.Transform.LocalScale = Vector3.One;
        Fade(hint, 0f, 0.3f);
    }

    private void OnLevelSuccess(EventArgs? args) =>
        ShowBanner(VictoryText, Gold, VictoryRibbon, clearedText);

    private void OnLevelFail(EventArgs? args) =>
        ShowBanner(DefeatText, DefeatRed, DefeatRibbon, "TRY AGAIN");

    private void SetLevel()
    {
        int level = World.Preferences.GetInt("Level", 0) + 1;
        if (level == shownLevel) return;
        shownLevel = level;
        // Both words of the level are made here, with the level's load, and not when it is won.
        levelLabel.Value = "LEVEL " + level;
        clearedText = levelLabel.Value + " CLEARED";
    }

    private void ShowHint()
    {
        World.Tweens.Kill(hint);
        World.Tweens.Kill(hintBox.Transform);
        hint.Alpha = 0f;
        hintBox.Transform.LocalScale = Vector3.One;
        // Fade in, then breathe between full and faint until the first touch.
        Fade(hint, 1f, FadeTime);
        Fade(hint, 0.45f, PulseTime).SetDelay(FadeTime).SetEase(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo);
        hintBox.Transform.ScaleTo(1.05f, PulseTime).SetDelay(FadeTime).SetEase(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo).SetUpdate(true);
    }

    // One end per level: a loss right after a win keeps the victory banner.
    private void ShowBanner(string text, Color color, Color ribbonColor, string sub)
    {
        if (ended) return;
        ended = true;
        started = false;

        title.Value = text;
        titleShadow.Value = text;
        title.Color = color;
        ribbonImage.Color = ribbonColor;
        ribbonEdgeTop.Color = color;
        ribbonEdgeBottom.Color = color;
        subtitle.Value = sub;

        World.Tweens.Kill(banner);
        World.Tweens.Kill(ribbon.Transform);
        banner.Alpha = 0f;
        ribbon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        Fade(banner, 1f, 0.18f);
        World.Tweens.Sequence()
            .Append(ribbon.Transform.ScaleTo(new Vector3(1f, 1f, 1f), PopTime).SetEase(Ease.OutBack, 2.2f))
            .Append(ribbon.Transform.PunchScale(new Vector3(0.06f, 0.06f, 0f), 0.3f, 5))
            .SetUpdate(true);
        Fade(banner, 0f, FadeTime).SetDelay(PopTime + holdTime).SetEase(Ease.InQuad);
    }

    private TweenHandle Fade(CanvasGroup group, float to, float seconds) =>
        World.Tweens.To(group, getAlpha, setAlpha, to, seconds).SetUpdate(true).SetLink(GameObject);

    private static Image Edge(RectTransform ribbon, string name, float y)
    {
        var e = new GameObject(ribbon.GameObject.World, name);
        e.Transform.SetParent(ribbon.Transform, worldPositionStays: false);
        var rt = e.AddComponent(new RectTransform { AnchorMin = new Vector2(0, y), AnchorMax = new Vector2(1, y), Pivot = new Vector2(0.5f, y), SizeDelta = new Vector2(0, 10) });
        return rt.GameObject.AddComponent(new Image { Color = Gold, RaycastTarget = false });
    }

    private static RectTransform Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
    }

    private static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rt = Element(name, parent, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent(new Text
        {
            Value = text, FontSize = fontSize, Color = color, Alignment = TextAnchor.MiddleCenter,
            HorizontalOverflow = HorizontalWrapMode.Overflow, RichText = false,
        });
    }
}
