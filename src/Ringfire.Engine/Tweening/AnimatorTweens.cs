using Ringfire.Engine.Animation;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Tween shortcuts on an <see cref="Animator"/>'s float parameters and layer weights, run by its object's world. A
/// new tween of a value replaces the one running on it (killed without completing); each ends with the animator's
/// object. Starting one allocates no closure.
/// </summary>
public static class AnimatorTweens
{
    private static readonly Func<object, float> get = static o => ((AnimatorValue)o).Value;
    private static readonly Action<object, float> set = static (o, v) => ((AnimatorValue)o).Value = v;

    /// <summary>Eases the float parameter <paramref name="parameterId"/> from its current value to <paramref name="end"/>.</summary>
    public static TweenHandle FloatTo(this Animator animator, int parameterId, float end, float duration) =>
        start(animator, animator.TweenTarget(parameterId, layerWeight: false), end, duration);

    /// <summary>Eases the weight of layer <paramref name="layer"/> from its current value to <paramref name="end"/>.</summary>
    public static TweenHandle LayerWeightTo(this Animator animator, int layer, float end, float duration) =>
        start(animator, animator.TweenTarget(layer, layerWeight: true), end, duration);

    /// <summary>Kills the running tween of the float parameter <paramref name="parameterId"/>, if any.</summary>
    public static void KillFloatTween(this Animator animator, int parameterId, bool complete = false) =>
        animator.World.Tweens.Kill(animator.TweenTarget(parameterId, layerWeight: false), complete);

    /// <summary>Kills the running tween of layer <paramref name="layer"/>'s weight, if any.</summary>
    public static void KillLayerWeightTween(this Animator animator, int layer, bool complete = false) =>
        animator.World.Tweens.Kill(animator.TweenTarget(layer, layerWeight: true), complete);

    private static TweenHandle start(Animator animator, AnimatorValue target, float end, float duration)
    {
        var tweens = animator.World.Tweens;
        tweens.Kill(target);
        return tweens.To(target, get, set, end, duration).SetLink(animator.GameObject);
    }
}
