using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Menus;

/// <summary>Pops its object in from a smaller scale each time it is shown, on real time.</summary>
public sealed class PopIn : Component
{
    public float from = 0.6f;
    public float duration = 0.45f;
    public float delay;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(from, from, 1f);
        Transform.ScaleTo(new Vector3(1f, 1f, 1f), duration).SetDelay(delay).SetEase(Ease.OutBack, 2f).SetUpdate(true);
    }
}

/// <summary>
/// Keeps the circle transition's hole round (its height follows the width the transition animates), and hides the
/// cover while the hole is wider than the whole area it covers: opened, it would be a clear quad over the whole
/// window, which a software renderer still reads and blends at every pixel.
/// </summary>
public sealed class IrisShape : Component
{
    // The cover is clear inside its inscribed disc but for a soft edge of a texel or two (of 128).
    private const float clearFraction = 0.95f;
    private RectTransform? rect;
    private RectTransform? area;
    private Image? cover;
    private Vector2 checkedSize = new(-1f, -1f);
    private int checkedWidth = -1, checkedHeight = -1;

    protected override void OnLateUpdate()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null) return;
        var size = rect.SizeDelta;
        if (size.Y != size.X) rect.SizeDelta = size = new Vector2(size.X, size.X);
        cover ??= GetComponent<Image>();
        area ??= Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (cover is null || area is null) return;
        var screen = World.Screen;
        if (size == checkedSize && screen.Width == checkedWidth && screen.Height == checkedHeight) return;
        checkedSize = size;
        checkedWidth = screen.Width;
        checkedHeight = screen.Height;
        var covered = area.Rect.Size;
        float clear = size.X * 0.5f * clearFraction;
        cover.Enabled = clear * clear < (covered.X * covered.X + covered.Y * covered.Y) * 0.25f;
    }
}

/// <summary>
/// Scales the canvas so that its reference box always fits the window: by width in portrait windows narrower than
/// the reference, by height in wider ones, so panels stay whole from a tall phone shape to a landscape monitor.
/// </summary>
public sealed class CanvasFit : Component
{
    private Canvas? canvas;

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is null) return;
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var r = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = screen.Width / (float)screen.Height > r.X / r.Y ? 1f : 0f;
    }
}

/// <summary>
/// Keeps the menus' canvas hidden until the first level has loaded. The level loads over a few frames after the
/// manager scene is up; until then the HUD held its placeholders (level 1, the two currency strips on top of each
/// other) over an empty sky, a flicker at every start.
/// </summary>
public sealed class HiddenUntilFirstLevel : Component
{
    private Canvas? canvas;
    private Action<EventArgs?>? onLoaded;

    protected override void OnCreate()
    {
        canvas = GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = false;
    }

    // Waits for the bus (the manager comes up after the menus are built), listens for the first level, then rests.
    protected override void OnUpdate()
    {
        if (canvas is null) { Enabled = false; return; }
        if (MainManager.Instance is not { } hub) return;
        Enabled = false;
        // A level already there (loaded before this first look) shows the menus at once.
        if (hub.GameManager.level is not null) { canvas.Enabled = true; return; }
        onLoaded ??= Show;
        hub.EventManager.Register(EventTypes.LevelLoaded, onLoaded, false);
    }

    private void Show(EventArgs? _)
    {
        if (canvas is not null) canvas.Enabled = true;
        MainManager.Instance?.EventManager.Unregister(EventTypes.LevelLoaded, onLoaded!);
    }
}

/// <summary>Breathes its scale between 1 and <see cref="scale"/> while shown, on real time.</summary>
public sealed class Pulse : Component
{
    public float scale = 1.05f;
    public float period = 1f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.ScaleTo(new Vector3(scale, scale, 1f), period).SetEase(Ease.InOutSine).Repeat(-1, LoopMode.Yoyo).SetUpdate(true).SetLink(GameObject);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
