using System.Numerics;
using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>
/// The level transition: an interface element shrinks to width 0 to cover the screen and grows back to its
/// authored width to reveal it. A closing that runs to its end finishes the level (next level) or restarts it.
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

    protected override void OnCreate()
    {
        if (looneyToonsTransition is not null) _ltTransitionWidth = looneyToonsTransition.SizeDelta.X;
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
        _currentTransitionTween = World.Tweens.To(looneyToonsTransition, getWidth, setWidth, _ltTransitionWidth, disappearTime)
            .SetEase(ease).SetUpdate(true);
    }
}
