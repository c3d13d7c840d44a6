namespace Ringfire.Engine.Tweening;

/// <summary>
/// The standard easing shapes. Each maps progress in [0, 1] to an eased fraction that is exactly 0 at 0 and exactly 1
/// at 1; Back and Elastic overshoot in between. Evaluated by <see cref="Easing.Evaluate"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a tween with more than one pass plays its later passes.</summary>
public enum LoopMode
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd passes run backwards, so two passes end where the tween began.</summary>
    Yoyo,
    /// <summary>Every pass continues from where the last ended by the same change (value tweens; others restart).</summary>
    Incremental,
}

/// <summary>What ends a tween linked to a scene object besides its own end.</summary>
public enum LinkBehaviour
{
    /// <summary>The tween stops quietly (no callbacks) once the object is destroyed.</summary>
    KillOnDestroy,
    /// <summary>As <see cref="KillOnDestroy"/>, and the tween is killed without completion when the object stops being active in the hierarchy.</summary>
    KillOnDisable,
}
