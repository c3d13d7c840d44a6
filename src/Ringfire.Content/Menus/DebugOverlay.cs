using System.Globalization;
using System.Numerics;
using Fen.Managers.Texts;
using Fen.Utility.Debugger;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// The developer overlay: hidden until F2, then the level, the time scale and the render scale, top left, in the
/// language spoken; while it shows, F1 loses the level. It draws over everything else, dialogs and advertisements
/// included, so none of it is ever half hidden.
/// </summary>
public static class DebugOverlay
{
    public const Key ToggleKey = Key.F2;
    /// <summary>While the overlay shows: lose the level at once (to see the failure flow without dying).</summary>
    public const Key LoseKey = Key.F1;

    /// <summary>Above the privacy dialog's canvas and the advertisements' (the topmost of the game's own).</summary>
    public const int SortingOrder = 2000;

    public static FenDebuggerCanvas Build(World world, GameObject parent)
    {
        var o = new GameObject(world, "Debug");
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = SortingOrder });
        o.AddComponent<CanvasFit>().Fit();
        o.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        // A dark card under the rows, so they read over the arena and over any panel alike.
        var card = UiKit.Element("Backdrop", o, new Vector2(0f, 1f), new Vector2(15, -645), new Vector2(640, 320));
        card.Pivot = new Vector2(0f, 1f);
        UiKit.Box(card.GameObject, UiKit.Rounded(world), new Color(0.02f, 0.02f, 0.08f, 0.72f));
        var canvas = o.AddComponent<FenDebuggerCanvas>();
        canvas.SetupResources(UiKit.Rounded(world), UiKit.Rounded(world), UiKit.Circle(world), UiKit.Circle(world));
        o.SetActive(false);
        parent.AddComponent(new DebugOverlayKey { overlay = canvas });
        return canvas;
    }
}

/// <summary>Shows and hides the debug overlay on its key and, while it shows, draws a few live values on it (four times a second).</summary>
public sealed class DebugOverlayKey : Component
{
    public FenDebuggerCanvas overlay = null!;
    private float sinceDraw = float.MaxValue;

    protected override void OnUpdate()
    {
        if (World.Input.WasKeyPressed(DebugOverlay.ToggleKey)) overlay.GameObject.SetActive(!overlay.GameObject.ActiveSelf);
        if (!overlay.GameObject.ActiveInHierarchy) { sinceDraw = float.MaxValue; return; }
        if (World.Input.WasKeyPressed(DebugOverlay.LoseKey)) Fen.Managers.Events.EventRunner.LevelFail();
        sinceDraw += World.Time.UnscaledDeltaTime;
        if (sinceDraw < 0.25f) return;
        sinceDraw = 0f;
        // The rows start below the HUD's strips and the tutorial banner, over the arena's left side.
        var c = CultureInfo.InvariantCulture;
        var white = Color.White;
        var texts = World.Texts;
        overlay.DrawText("Level", new Rect(30, -660, 600, 50), Anchors.TopLeft, texts.Format(GameTexts.Level, GameTexts.N, World.Preferences.GetInt("Level", 0) + 1), white, 40, true);
        overlay.DrawText("Time Scale", new Rect(30, -715, 600, 50), Anchors.TopLeft, texts.FormatOnce(GameTexts.DebugTimeScale, GameTexts.N, World.Time.TimeScale.ToString("0.00", c)), white, 40);
        overlay.DrawText("Frame", new Rect(30, -770, 600, 50), Anchors.TopLeft, texts.FormatOnce(GameTexts.DebugFrame, GameTexts.N, World.Time.FrameCount.ToString(c)), white, 40);
        overlay.DrawToggle("Paused", new Rect(30, -830, 400, 50), Anchors.TopLeft, World.Time.TimeScale == 0f, texts.Get(GameTexts.DebugPaused));
        // The slider's own title is its object's name; the words beside it come from the table instead.
        overlay.DrawProgress("Render scale", new Rect(30, -900, 600, 50), Anchors.TopLeft, World.Rendering.RenderScale, 1f, false);
        overlay.DrawText("Render Scale Title", new Rect(30, -900, 240, 50), Anchors.TopLeft, texts.Get(GameTexts.DebugRenderScale), white, 30);
    }
}
