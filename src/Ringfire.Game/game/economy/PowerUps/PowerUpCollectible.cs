using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Tweening;

namespace Game.PowerUps;

/// <summary>
/// A power-up on the track: it waits <see cref="lifeTime"/> seconds to be taken, then shrinks away (back to its
/// pool). Taken, it applies <see cref="powerUp"/> to the object that took it.
/// </summary>
public class PowerUpCollectible : CollectibleOnSpline
{
    private static readonly Action<object?> expire = static s => ((PowerUpCollectible)s!).Hide();
    private static readonly Action<object?> hidden = static s => ((PowerUpCollectible)s!).GameObject.SetActive(false);

    public PowerUp? powerUp;
    public float lifeTime = 8f;
    private TimerHandle lifeTimer;
    private Action? deactivate;

    protected override void OnEnable()
    {
        lifeTimer.Cancel();
        lifeTimer = After(lifeTime, expire, this);
    }

    public override void Interact(Collider other)
    {
        base.Interact(other);
        var target = other.AttachedRigidbody?.GameObject.Tag == PlayerTag ? other.AttachedRigidbody.GameObject : other.GameObject;
        powerUp?.Execute(target);
    }

    /// <summary>Shrinks the model to nothing in 0.3 s, then switches the pickup off.</summary>
    public void Hide()
    {
        Drop();
        deactivate ??= () => hidden(this);
        SetSize(0f, 0.3f, Ease.InBack, deactivate);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        lifeTimer.Cancel();
    }
}
