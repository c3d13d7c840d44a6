using System.Numerics;
using Fen.Utility;
using Ringfire.Content.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Presentation;

/// <summary>
/// The level's own HUD under the game panel's strip: the arena's name and the boss's bar across the top, with its
/// white trail that catches up after each hit and a small punch, and under the name the read-out against the best
/// fight's ghost (<see cref="Records.GhostSplit"/>). The boss keeps its bar overhead too; its health feeds both.
/// </summary>
public static class LevelHud
{
    public static readonly Color BarBack = Color.Hex("#2b2d42");
    public static readonly Color BarFill = Color.Hex("#ef233c");
    public static readonly Color BarTrail = Color.Hex("#fff1e6");

    /// <param name="titleText">The arena's name in every language; null shows <paramref name="title"/> as written.</param>
    public static FenProgressBar Build(World world, GameObject parent, string title, Health bossHealth, Ringfire.Engine.Localization.TextEntry? titleText = null)
    {
        var hud = new GameObject(world, "HUD");
        hud.Transform.SetParent(parent.Transform);
        hud.AddComponent<RectTransform>();
        hud.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = -10 });
        var group = hud.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        hud.AddComponent<CanvasFit>().Fit();
        hud.AddComponent(new EndPanelFade { group = group });

        var top = new Vector2(0.5f, 1f);
        var name = UiKit.Element("Arena Name", hud, top, new Vector2(0, NameY), new Vector2(900, 60));
        var nameLabel = UiKit.ShadowLabel(name.GameObject, "Label", Vector2.Zero, new Vector2(900, 60), title, 40, Color.White, new Color(0f, 0f, 0f, 0.35f), 4f);
        if (titleText is not null) UiKit.Localize(nameLabel, titleText);

        var bar = UiKit.Element("Boss Bar", hud, top, new Vector2(0, BarY), new Vector2(700, 46));
        UiKit.Box(UiKit.Element("Edge", bar.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(712, 58)).GameObject, UiKit.Rounded(world), new Color(1f, 1f, 1f, 0.85f));
        UiKit.Box(UiKit.Stretched("Back", bar.GameObject).GameObject, UiKit.Rounded(world), BarBack);
        var trail = Fill(bar.GameObject, "Trail", BarTrail);
        var fill = Fill(bar.GameObject, "Fill", BarFill);
        var gloss = UiKit.Element("Gloss", bar.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(680, 10));
        UiKit.Box(gloss.GameObject, UiKit.Rounded(world), new Color(1f, 1f, 1f, 0.25f));

        var progress = bar.GameObject.AddComponent(new FenProgressBar
        {
            fillImage = fill, fillWhite = trail, fillWhiteAnimation = true, fillTransitonDuration = 0.15f, whiteDelay = 0.3f,
            whiteTransitionDuration = 0.4f, punchAnimation = true, punch = 3f, punchDuration = 0.3f, punchVibrato = 6,
        });
        hud.AddComponent(new HudRows { canvas = hud.GetComponent<Canvas>()!, bar = bar, name = name });
        var both = hud.AddComponent(new BothBars { overhead = bossHealth.healthBar, hud = progress });
        bossHealth.healthBar = both;
        return progress;
    }

    /// <summary>Adds the read-out against the level's ghost under the arena's name of the HUD the bar <paramref name="hud"/> belongs to.</summary>
    public static Records.GhostSplit AddGhostSplit(World world, FenProgressBar hud, Records.GhostRunner ghost, Health bossHealth)
    {
        var root = hud.Transform.Parent!.GameObject;
        var split = Records.GhostSplit.Build(world, root, new Vector2(0, SplitY), ghost, bossHealth);
        if (root.GetComponent<HudRows>() is { } rows) rows.split = split.GetComponent<RectTransform>();
        return split;
    }

    private static Image Fill(GameObject bar, string name, Color color)
    {
        var rt = UiKit.Element(name, bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(692, 38));
        return rt.GameObject.AddComponent(new Image
        {
            Sprite = UiKit.Rounded(bar.World), Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 1f, Color = color, RaycastTarget = false,
        });
    }

    /// <summary>Where the bar and the name sit under the top of the canvas (its units), in a tall window.</summary>
    public const float BarY = -365f, NameY = -425f, SplitY = NameY - 62f;
    /// <summary>Where they sit in a wide one: in the currency strip's row, which then leaves the middle free.</summary>
    public const float WideBarY = -250f, WideNameY = -308f;
    /// <summary>
    /// Where the ghost's read-out sits in a wide window: right of the name, in its row (under the name the ring
    /// reaches up there once the camera closes in).
    /// </summary>
    public static readonly Vector2 WideSplitAt = new(590f, WideNameY);
    /// <summary>
    /// The narrowest canvas (its units) in which the bar fits beside the currency strip (which ends 460 units from the
    /// left edge) with a margin: twice the strip's end, the margin and half the bar with its rim.
    /// </summary>
    public const float WideFrom = 2f * (460f + 24f + 356f);

    /// <summary>
    /// Puts the bar and the name in the currency strip's row when the window is wide enough for the three side by
    /// side. A wide window's canvas is scaled by its height and the ring fills more of that height, so the rows of a
    /// tall window would reach down over the hero running at the top of the ring.
    /// </summary>
    public sealed class HudRows : Component
    {
        public Canvas canvas = null!;
        public RectTransform bar = null!, name = null!;
        public RectTransform? split;

        /// <summary>True while the bar and the name sit in the upper row.</summary>
        public bool Wide { get; private set; }

        protected override void OnEnable() => Arrange();

        protected override void OnUpdate() => Arrange();

        private void Arrange()
        {
            var screen = World.Screen;
            float scale = canvas.ComputeScreenScale(screen.Width, screen.Height);
            bool wide = scale > 0f && screen.Width / scale >= WideFrom;
            var splitAt = wide ? WideSplitAt : new Vector2(0f, SplitY);
            if (wide == Wide && bar.AnchoredPosition.Y == (wide ? WideBarY : BarY) && (split is null || split.AnchoredPosition == splitAt)) return;
            Wide = wide;
            bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, wide ? WideBarY : BarY);
            name.AnchoredPosition = new Vector2(name.AnchoredPosition.X, wide ? WideNameY : NameY);
            if (split is not null) split.AnchoredPosition = splitAt;
        }
    }

    /// <summary>
    /// Fades the HUD out once the level is won or lost and while the win or fail panel shows (an emptied bar only
    /// clutters the close-up of the fallen boss and the card over it), and back in when neither holds. Real time, as
    /// the boss's death runs in slow motion.
    /// </summary>
    public sealed class EndPanelFade : Component
    {
        public CanvasGroup group = null!;
        /// <summary>Seconds for a full fade.</summary>
        public float fadeTime = 0.25f;

        protected override void OnUpdate()
        {
            var menus = Fen.Managers.MainManager.Instance?.MenuManager;
            bool ended = menus is not null && (menus.LevelEnded || menus.SuccessPanel is { IsShown: true } || menus.FailPanel is { IsShown: true });
            float step = fadeTime > 0f ? World.Time.UnscaledDeltaTime / fadeTime : 1f;
            group.Alpha = Mathx.MoveTowards(group.Alpha, ended ? 0f : 1f, step);
        }
    }

    /// <summary>Hands each fill to the boss's overhead bar and to the HUD's.</summary>
    public sealed class BothBars : FillPanel
    {
        public FillPanel? overhead;
        public FillPanel? hud;

        public override void SetFill(float value)
        {
            fillAmount = value;
            overhead?.SetFill(value);
            hud?.SetFill(value);
        }
    }
}
