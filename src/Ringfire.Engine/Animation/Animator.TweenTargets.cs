namespace Ringfire.Engine.Animation;

public sealed partial class Animator
{
    private List<AnimatorValue>? tweenTargets;

    /// <summary>
    /// The one tween target of a float parameter or a layer weight of this animator, made the first time it is asked
    /// for: tweens of the same value share it, so killing it ends exactly them.
    /// </summary>
    // The targets of the controller's float parameters and upper layers' weights, made with the controller (as a
    // model is built) rather than at a value's first tween in play.
    private void prepareTweenTargets(AnimatorController c)
    {
        var ps = c.Parameters;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].Kind == ParameterKind.Float) TweenTarget(ParameterId(ps[i].Name), layerWeight: false);
        for (int l = 1; l < c.Layers.Count; l++) TweenTarget(l, layerWeight: true);
    }

    internal AnimatorValue TweenTarget(int idOrLayer, bool layerWeight)
    {
        var list = tweenTargets ??= new List<AnimatorValue>(4);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == idOrLayer && list[i].LayerWeight == layerWeight) return list[i];
        var target = new AnimatorValue(this, idOrLayer, layerWeight);
        list.Add(target);
        return target;
    }
}

/// <summary>A float parameter or a layer weight of one animator, as a tween target.</summary>
internal sealed class AnimatorValue(Animator animator, int id, bool layerWeight)
{
    public readonly Animator Animator = animator;
    public readonly int Id = id;
    public readonly bool LayerWeight = layerWeight;

    public float Value
    {
        get => LayerWeight ? Animator.GetLayerWeight(Id) : Animator.GetFloat(Id);
        set { if (LayerWeight) Animator.SetLayerWeight(Id, value); else Animator.SetFloat(Id, value); }
    }
}
