using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Fen.Managers.Pool;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Fen.Managers.Currencies;

/// <summary>
/// The flying copy of a currency icon (pool kind <see cref="PoolID.Currency"/>): it starts where a pickup was seen
/// on the screen and moves onto its currency's display on the strip, then switches itself off (back to its pool),
/// paying the currency on arrival when asked to.
/// </summary>
/// <remarks>
/// The icon lives on the strip's canvas, placed in canvas units from the screen pixels of the camera's projection.
/// Without a strip, a camera or a pool copy there is nothing to fly: the payment, if any, is made at once, so a
/// pickup always pays. A flight allocates nothing: the completion callback is static and the payment sits in fields.
/// </remarks>
public class FlyingCurrency : Component
{
    private static readonly Action<object?> arrived = static s => ((FlyingCurrency)s!).Arrive();
    private static readonly Func<object, Vector2> getPosition = static r => ((RectTransform)r).AnchoredPosition;
    private static readonly Action<object, Vector2> setPosition = static (r, v) => ((RectTransform)r).AnchoredPosition = v;

    public Image? image;
    private RectTransform? rect;
    private bool pays;
    private int payCurrency;
    private float payAmount;
    private bool payIncremental;
    private TweenHandle move;

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        image ??= GetComponent<Image>();
        // Each pooled icon brings its flight's tweens (the move and the scale-in), so a heap of pickups taken at
        // once flies on tweens made with the pool.
        World.Tweens.Reserve<Vector2>(1);
        World.Tweens.Reserve<Vector3>(1);
    }

    /// <summary>
    /// Sends an icon of <paramref name="currencyId"/> from <paramref name="worldPosition"/> to its display over
    /// <paramref name="duration"/> seconds; pays <paramref name="amount"/> on arrival when <paramref name="pay"/> is set.
    /// Returns false when nothing could fly (the payment, if asked, was then made at once).
    /// </summary>
    public static bool Launch(Vector3 worldPosition, int currencyId, float duration, bool scaleIn, bool pay, float amount, bool incremental)
    {
        var hub = MainManager.Instance;
        var display = CurrencyStrip.Current?.PanelOf(currencyId);
        var canvas = display?.GetComponentInParent<Canvas>();
        var camera = Camera.Main;
        FlyingCurrency? icon = null;
        if (hub is not null && display is not null && canvas is not null && camera is not null && display.GameObject.ActiveInHierarchy)
        {
            var screen = camera.WorldToScreenPoint(worldPosition);
            if (screen.Z > 0f)
            {
                var o = hub.PoolingManager.GetObjectById(PoolID.Currency, active: false);
                icon = o.GetComponent<FlyingCurrency>();
                // A copy that cannot fly goes straight back: it was never switched on, so switching it off would
                // leave it out of its pool, one more with every pickup.
                if (icon is null) hub.PoolingManager.GoBackToPool(PoolID.Currency, o);
                else icon.Start(canvas, display, new Vector2(screen.X, screen.Y), currencyId, duration, scaleIn, pay, amount, incremental);
            }
        }
        if (icon is not null) return true;
        if (pay) EventRunner.EarnCurrency(currencyId, amount, incremental);
        return false;
    }

    private void Start(Canvas canvas, CurrencyUI display, Vector2 screenPixels, int currencyId, float duration, bool scaleIn, bool pay, float amount, bool incremental)
    {
        rect ??= GetComponent<RectTransform>();
        image ??= GetComponent<Image>();
        var sprite = MainManager.Instance!.CurrencyManager.currencies[currencyId].currencyImage as Sprite;
        if (image is not null && sprite is not null) image.Sprite = sprite;
        // The copy wears the display icon's tint, so one pooled kind serves every currency.
        if (image is not null && display.currencyImage is { } shown) image.Color = shown.Color;
        pays = pay;
        payCurrency = currencyId;
        payAmount = amount;
        payIncremental = incremental;

        Transform.SetParent(canvas.Transform, worldPositionStays: false);
        GameObject.SetActive(true);
        var target = display.currencyImage is { } icon ? icon.GetComponent<RectTransform>() : display.GetComponent<RectTransform>();
        // Reading where the target is drawn brings the layout up to date, and with it the canvas's scale: a first
        // flight before any layout pass (a headless run draws nothing) would otherwise use a scale of 1.
        Vector2? pivot = target?.ScreenPivot;
        float k = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var end = pivot is { } p ? p / k : screenPixels / k;
        if (rect is not null)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = screenPixels / k;
            move.Kill();
            move = World.Tweens.To(rect, getPosition, setPosition, end, duration).SetUpdate(true).OnComplete(arrived, this);
        }
        Transform.LocalScale = scaleIn ? new Vector3(0.5f) : Vector3.One;
        if (scaleIn) Transform.ScaleTo(1f, duration).SetUpdate(true);
        if (rect is null) Arrive();
    }

    private void Arrive()
    {
        bool pay = pays;
        pays = false;
        GameObject.SetActive(false);
        if (pay) EventRunner.EarnCurrency(payCurrency, payAmount, payIncremental);
    }

    // A flight cut short (the pools taking everything back at level end) still pays: the pickup was taken.
    protected override void OnDisable()
    {
        move.Kill();
        if (!pays) return;
        pays = false;
        EventRunner.EarnCurrency(payCurrency, payAmount, payIncremental);
    }
}
