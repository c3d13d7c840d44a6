using System.Numerics;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>
/// The level transition: an interface element shrinks to width 0 to cover the screen and grows back to its
/// authored width to reveal it. A closing that runs to its end finishes the level (next level) or restarts it.
/// The element is a round hole in a cover, so open it must reach past the corners of its panel: in a window wider
/// than the authored width allows (an ultra-wide monitor), the open width grows to the panel's diagonal.
/// </summary>
/// <remarks>Both directions run on real time, so a paused or slowed game does not slow the transition.</remarks>
public class LooneyToonsScript : Component
{
    public RectTransform? looneyToonsTransition;
    public float _ltTransitionWidth;
    public TweenHandle _currentTransitionTween;

    private static readonly Func<object, float> getWidth = static r => ((RectTransform)r).SizeDelta.X;
    private static readonly Action<object, float> setWidth = static (r, w) =>
    {
        var rt = (RectTransform)r;
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
    };
    private static readonly Action<object?> finish = static _ => EventRunner.LevelFinish();
    private static readonly Action<object?> restart = static _ => EventRunner.LevelRestart();

    /// <summary>The element's width now (0 is closed).</summary>
    public float Width => looneyToonsTransition?.SizeDelta.X ?? 0f;

    /// <summary>The width the hole opens to: the authored one, or a little more than the panel's diagonal when that is longer.</summary>
    public float OpenWidth
    {
        get
        {
            if (GetComponent<RectTransform>() is not { } panel) return _ltTransitionWidth;
            var size = panel.Size;
            return MathF.Max(_ltTransitionWidth, MathF.Sqrt(size.X * size.X + size.Y * size.Y) * 1.02f);
        }
    }

    protected override void OnCreate()
    {
        if (looneyToonsTransition is not null) _ltTransitionWidth = looneyToonsTransition.SizeDelta.X;
    }

    // While open and still, the hole follows the window's shape (a resize, full screen).
    protected override void OnUpdate()
    {
        if (looneyToonsTransition is null || _currentTransitionTween.IsActive || Width < _ltTransitionWidth - 0.5f) return;
        float open = OpenWidth;
        if (Width != open) setWidth(looneyToonsTransition, open);
    }

    public void CloseTheCircle(float appearTime, bool finishGame, Ease ease)
    {
        _currentTransitionTween.Kill();
        if (looneyToonsTransition is null) return;
        _currentTransitionTween = World.Tweens.To(looneyToonsTransition, getWidth, setWidth, 0f, appearTime)
            .SetEase(ease).SetUpdate(true).OnComplete(finishGame ? finish : restart, null);
    }

    public void OpenTheCircle(float disappearTime, Ease ease)
    {
        _currentTransitionTween.Kill();
        if (looneyToonsTransition is null) return;
        _currentTransitionTween = World.Tweens.To(looneyToonsTransition, getWidth, setWidth, OpenWidth, disappearTime)
            .SetEase(ease).SetUpdate(true);
    }
}
