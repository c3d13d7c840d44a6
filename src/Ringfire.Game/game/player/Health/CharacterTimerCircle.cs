using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>
/// The ring above the hero that fills while a timed interaction runs. Each fill carries the caller's id, so only
/// the caller that started the running fill can stop it.
/// </summary>
/// <remarks>
/// When it starts it takes its size from its local x scale, shrinks to zero and hides. A timer started before that
/// (the ring inactive in the scene) takes the size first and is not hidden by the start.
/// </remarks>
public class CharacterTimerCircle : Component
{
    public Image? progressCircle;
    public float scaleDuration = 0.25f;
    public float defaultSize = 1f;
    public TweenHandle timerTween;
    public TweenHandle scaleTween;

    private static readonly Action<object?> fillDone = static s => ((CharacterTimerCircle)s!).FillCompleted();
    private static readonly Action<object?> hideDone = static s => ((CharacterTimerCircle)s!).GameObject.SetActive(false);
    private bool sized;
    private float fill;
    private int timerId;
    private Action? onComplete;

    /// <summary>The fill shown now, 0 to 1.</summary>
    public float Fill => fill;

    /// <summary>The id of the running fill, if any.</summary>
    public int RunningId => timerId;

    protected override void OnStart()
    {
        if (sized) return;
        TakeSize();
        GameObject.SetActive(false);
    }

    private void TakeSize()
    {
        sized = true;
        defaultSize = Transform.LocalScale.X;
        Transform.LocalScale = Vector3.Zero;
    }

    public void StartTimer(float duration, Action? onComplete, int id)
    {
        if (!sized) TakeSize();
        SetTimer(true);
        SetFillAmount(0f);
        timerTween.Kill();
        this.onComplete = onComplete;
        timerId = id;
        timerTween = World.Tweens.To(this, static o => ((CharacterTimerCircle)o).fill, static (o, v) => ((CharacterTimerCircle)o).SetFillAmount(v), 1f, duration)
            .SetEase(Ease.Linear)
            .SetId(id)
            .OnComplete(fillDone, this);
    }

    public void StopTimer(int id)
    {
        if (!timerTween.IsActive || timerId != id) return;
        timerTween.Kill();
        onComplete = null;
        SetTimer(false);
    }

    private void FillCompleted()
    {
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
        SetTimer(false);
    }

    private void SetFillAmount(float value)
    {
        fill = value;
        if (progressCircle is not null) progressCircle.FillAmount = value;
    }

    private void SetTimer(bool enabled)
    {
        scaleTween.Kill();
        if (enabled)
        {
            GameObject.SetActive(true);
            scaleTween = Transform.ScaleTo(defaultSize, scaleDuration).SetEase(Ease.OutBack, 5f);
        }
        else
        {
            scaleTween = Transform.ScaleTo(0f, scaleDuration).SetEase(Ease.InBack, 4f).OnComplete(hideDone, this);
        }
    }
}
