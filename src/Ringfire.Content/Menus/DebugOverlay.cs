using System.Globalization;
using System.Numerics;
using Fen.Utility.Debugger;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>
/// The developer overlay: hidden until F2, then the level, the time scale and the render scale, top left; while it
/// shows, F1 loses the level.
/// </summary>
public static class DebugOverlay
{
    public const Key ToggleKey = Key.F2;
    /// <summary>While the overlay shows: lose the level at once (to see the failure flow without dying).</summary>
    public const Key LoseKey = Key.F1;

    public static FenDebuggerCanvas Build(World world, GameObject parent)
    {
        var o = new GameObject(world, "Debug");
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), SortingOrder = 50 });
        o.AddComponent<CanvasFit>().Fit();
        o.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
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
        overlay.DrawText("Level", new Rect(30, -660, 600, 50), Anchors.TopLeft, "Level " + (World.Preferences.GetInt("Level", 0) + 1).ToString(c), white, 40, true);
        overlay.DrawText("Time Scale", new Rect(30, -715, 600, 50), Anchors.TopLeft, "Time scale " + World.Time.TimeScale.ToString("0.00", c), white, 40);
        overlay.DrawText("Frame", new Rect(30, -770, 600, 50), Anchors.TopLeft, "Frame " + World.Time.FrameCount.ToString(c), white, 40);
        overlay.DrawToggle("Paused", new Rect(30, -830, 400, 50), Anchors.TopLeft, World.Time.TimeScale == 0f, "Paused");
        overlay.DrawProgress("Render scale", new Rect(30, -900, 600, 50), Anchors.TopLeft, World.Rendering.RenderScale, 1f, true);
    }
}
