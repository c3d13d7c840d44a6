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
    /// <summary>
    /// A pickup waiting on the track keeps its trigger switched off while the hero is farther than this (units, on
    /// the floor): hundreds of resting pickups then cost the physics step nothing until the hero comes near.
    /// </summary>
    public float wakeDistance = 4f;
    private Action? sizeCompleted;
    private bool asleep;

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

    protected override void OnUpdate()
    {
        var trigger = Trigger;
        if (trigger is null || !IsListening || wakeDistance <= 0f) return;
        var hero = Fen.Managers.MainManager.Instance?.GameManager.level?.PlayerController;
        bool sleep = false;
        if (hero is not null && !hero.IsDestroyed)
        {
            var d = hero.Transform.Position - Transform.Position;
            sleep = d.X * d.X + d.Z * d.Z > wakeDistance * wakeDistance;
        }
        if (sleep == asleep) return;
        asleep = sleep;
        trigger.Enabled = !sleep;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A copy goes back to its pool awake, so whoever takes it next finds its trigger on.
        if (asleep && Trigger is { } trigger) trigger.Enabled = true;
        asleep = false;
    }

    private void SizeCompleted()
    {
        var cb = sizeCompleted;
        sizeCompleted = null;
        cb?.Invoke();
    }
}
