using Game;
using Ringfire.Content.Animation;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>A boss's reaction to a hit: a flash of its parts and a wobble (the additive "Hit" layer).</summary>
public sealed class HitReaction : Component
{
    private static readonly int hitTrigger = Animator.ParameterId(BossAnimation.Hit);

    public FlashEffect[] flashes = [];
    private Animator? animator;
    private Action<float> onHit = null!;

    protected override void OnStart()
    {
        animator = GetComponentInChildren<Animator>();
        onHit = OnHit;
        GetComponent<Health>()?.onTakeDamage.AddListener(onHit);
    }

    private void OnHit(float damage)
    {
        for (int i = 0; i < flashes.Length; i++) flashes[i].Flash();
        animator?.SetTrigger(hitTrigger);
    }
}
