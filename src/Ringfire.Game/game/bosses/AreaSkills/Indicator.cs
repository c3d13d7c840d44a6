using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;

/// <summary>
/// A telegraph on the ground: a sprite that fades in when shown and fades out, then switches itself off (back to its
/// pool), when hidden. A show during a hide cancels the pending switch-off.
/// </summary>
/// <remarks>
/// Besides the fades it can keep itself on a moving target (a lobbed shot's ring following the hero through the
/// wind-up) and watch the shot it announces, hiding itself on the first frame that shot is no longer active. Both
/// are per-frame callbacks bound to its own object, built once, so a telegraph taken from its pool allocates nothing.
/// </remarks>
public class Indicator : Component
{
    private static readonly Func<object, float> getAlpha = static o => ((SpriteRenderer)o).Alpha;
    private static readonly Action<object, float> setAlpha = static (o, a) => ((SpriteRenderer)o).Alpha = a;
    private static readonly Action<object?> deactivate = static s => ((Indicator)s!).GameObject.SetActive(false);
    private static readonly Action<object?> perFrame = static s => ((Indicator)s!).Watch();

    public float showDuration = 0.25f;
    public float hideDuration = 0.2f;
    public SpriteRenderer? renderer;
    public TweenHandle fadeTween;
    public float defaultAlpha;

    private Transform? following;
    private GameObject? watched;
    private Ringfire.Engine.Reactive.CallbackHandle watch;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/> is called.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        renderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (renderer is null) return;
        defaultAlpha = renderer.Alpha;
        renderer.Alpha = 0f;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        IsShown = true;
        SetVisibility(defaultAlpha, showDuration, null);
    }

    public void Hide()
    {
        IsShown = false;
        following = null;
        watched = null;
        watch.Cancel();
        SetVisibility(0f, hideDuration, deactivate);
    }

    /// <summary>Keeps the telegraph on the ground under <paramref name="target"/> every frame until it is hidden or switched off.</summary>
    public void Follow(Transform target)
    {
        following = target;
        MoveTo(target.Position);
        Subscribe();
    }

    /// <summary>Stops following and stays where <paramref name="position"/> is (on the ground).</summary>
    public void Pin(Vector3 position)
    {
        following = null;
        MoveTo(position);
    }

    /// <summary>Hides the telegraph on the first frame in which <paramref name="shot"/> is no longer active (it has landed or expired).</summary>
    public void HideWhenGone(GameObject shot)
    {
        watched = shot;
        Subscribe();
    }

    private void Subscribe()
    {
        if (watch.IsPending || !GameObject.ActiveInHierarchy) return;
        watch = World.Reactive.EveryFrameWhileActive(GameObject, perFrame, this);
    }

    private void Watch()
    {
        if (following is not null)
        {
            if (following.GameObject.IsDestroyed) following = null;
            else MoveTo(following.Position);
        }
        if (watched is not null && (watched.IsDestroyed || !watched.ActiveInHierarchy))
        {
            watched = null;
            Hide();
            return;
        }
        if (following is null && watched is null) watch.Cancel();
    }

    private void MoveTo(Vector3 p) => Transform.Position = new Vector3(p.X, 0.06f, p.Z);

    private void SetVisibility(float alpha, float fadeDuration, Action<object?>? onComplete)
    {
        fadeTween.Kill();
        if (renderer is null)
        {
            if (onComplete is not null) onComplete(this);
            return;
        }
        fadeTween = World.Tweens.To(renderer, getAlpha, setAlpha, alpha, fadeDuration);
        if (onComplete is not null) fadeTween.OnComplete(onComplete, this);
    }

    // Live rings are listed where the watchers of the arena find them without a walk of the scene.
    protected override void OnEnable() => World.Registry<Indicator>().Add(this);

    protected override void OnDisable()
    {
        World.Registry<Indicator>().Remove(this);
        fadeTween.Kill();
        watch.Cancel();
        following = null;
        watched = null;
        IsShown = false;
        if (renderer is not null) renderer.Alpha = 0f;
    }
}
