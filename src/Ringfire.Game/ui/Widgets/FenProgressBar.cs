/*
 * Moves a bar's fill towards each new value and, in the derived bar, flashes the whole bar into
 * view. SetFill is the way in: it clamps the value, replaces the running fill sequence and punches
 * the rotation, and the fading bar then restarts its fade. The tween handles hold the running
 * animations, so that a quick second change ends the first instead of competing with it.
 */
using System.Numerics;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

/// <summary>
/// A fill bar whose fill moves to each new value, with a white trailing fill that follows after a delay and a
/// small shake on every change.
/// </summary>
public class FenProgressBar : FillPanel
{
    public Image? fillWhite;
    public bool fillWhiteAnimation;
    public float fillTransitonDuration = 0.15f;
    public float whiteDelay = 0.3f;
    public float whiteTransitionDuration = 0.4f;
    public bool punchAnimation;
    public float punch = 3f;
    public float punchDuration = 0.5f;
    public int punchVibrato = 6;
    public TweenHandle animationSeq;
    public TweenHandle punchTween;

    /// <summary>
    /// The image comes in as the tween's target, so these delegates capture nothing and are made
    /// once for all bars.
    /// </summary>
    private static readonly Func<object, float> getFill = static i => ((Image)i).FillAmount;
    private static readonly Action<object, float> setFill = static (i, f) => ((Image)i).FillAmount = f;

    public override void SetFill(float value)
    {
        fillAmount = Math.Clamp(value, 0f, 1f);
        animationSeq.Kill();
        var seq = World.Tweens.Sequence();
        if (fillImage is not null)
            seq.Join(World.Tweens.To(fillImage, getFill, setFill, fillAmount, fillTransitonDuration).SetEase(Ease.OutSine));
        // With the defaults the main fill runs from 0 to 0.15 s and the white one from 0.3 to 0.7
        // s, which leaves the lost part visible in between.
        if (fillWhiteAnimation && fillWhite is not null)
            seq.Insert(whiteDelay, World.Tweens.To(fillWhite, getFill, setFill, fillAmount, whiteTransitionDuration).SetEase(Ease.InSine));
        animationSeq = seq;
        Punch();
    }

    public void Punch()
    {
        if (!punchAnimation) return;
        // Ends the punch in progress first, so that rapid changes do not pile one rotation on
        // another.
        punchTween.Complete();
        punchTween = Transform.PunchRotation(new Vector3(0f, 0f, punch), punchDuration, punchVibrato, 1f);
    }
}

/// <summary>A progress bar that flashes into view on every change and fades out again.</summary>
public class FenProgressFadeable : FenProgressBar
{
    public float fadeDuration = 0.6f;
    public Ease fadeEase = Ease.InQuad;
    public CanvasGroup? canvasGroup;
    public TweenHandle fadeTween;

    private static readonly Func<object, float> getAlpha = static g => ((CanvasGroup)g).Alpha;
    private static readonly Action<object, float> setAlpha = static (g, a) => ((CanvasGroup)g).Alpha = a;

    protected override void OnStart()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    public override void SetFill(float value)
    {
        base.SetFill(value);
        fadeTween.Kill();
        if (canvasGroup is null) return;
        // Jumps to full view even in the middle of a fade, then fades from there.
        canvasGroup.Alpha = 1f;
        SetAlpha(0f);
    }

    public void SetAlpha(float alpha)
    {
        if (canvasGroup is null) return;
        fadeTween = World.Tweens.To(canvasGroup, getAlpha, setAlpha, alpha, fadeDuration).SetEase(fadeEase);
    }
}
