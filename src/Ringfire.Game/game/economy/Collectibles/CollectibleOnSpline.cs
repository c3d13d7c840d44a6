using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Splines;
using Ringfire.Engine.Tweening;

namespace Game;

/// <summary>A pickup that appears at a random point of the level's track and pops up there.</summary>
public class CollectibleOnSpline : Collectible
{
    public const string PlayerTag = "Player";
    private static readonly Action<object?> sizeDone = static s => ((CollectibleOnSpline)s!).SizeCompleted();

    public TweenHandle sizeTween;
    private Action? sizeCompleted;

    /// <summary>Places the pickup at a random point of <paramref name="spline"/>, pops the model up in 0.3 s and listens for the hero.</summary>
    public virtual void SpawnOnSpline(Spline? spline)
    {
        if (spline is not null)
        {
            float p = World.Random.Value;
            Transform.Position = spline.Evaluate(p);
            Transform.Rotation = spline.EvaluateRotation(p);
        }
        var model = modelPoint ?? Transform;
        model.LocalScale = Vector3.Zero;
        SetSize(1f, 0.3f, Ease.OutBack, null);
        Setup(PlayerTag);
    }

    /// <summary>Scales the model to <paramref name="size"/>; a running size animation is dropped, not completed.</summary>
    public void SetSize(float size, float duration, Ease ease, Action? onComplete)
    {
        sizeTween.Kill();
        sizeCompleted = onComplete;
        var model = modelPoint ?? Transform;
        sizeTween = model.ScaleTo(size, duration).SetEase(ease).OnComplete(sizeDone, this);
    }

    private void SizeCompleted()
    {
        var cb = sizeCompleted;
        sizeCompleted = null;
        cb?.Invoke();
    }
}
