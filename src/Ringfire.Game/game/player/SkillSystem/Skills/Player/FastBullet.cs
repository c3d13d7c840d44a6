using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Player;

/// <summary>
/// The ultimate: very fast shooting for <see cref="duration"/> seconds with its effect on the hero. It has no
/// cooldown and is never bound: it reaches the hero through the current level's player. Every execution runs, so a
/// second one during the first shows a second effect; each run's end releases the forced speed and removes its own effect.
/// </summary>
public class FastBullet : PlayerSkill
{
    private static readonly Action<object?> runOver = static s => ((Run)s!).End();

    public float shootSpeed;
    public float duration;

    public override void Execute(SkillArgs? args)
    {
        if (GameData.Player is not PlayerController player) return;
        var hub = MainManager.Instance;
        if (hub is null) return;

        var fx = hub.PoolingManager.GetObjectById(PoolID.UltimateFx, active: false);
        fx.Transform.SetParent(player.Transform, worldPositionStays: false);
        fx.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        fx.SetActive(true);

        var anim = player.Movement?.anim;
        const int upper = HeroAnimatorKeys.UpperBodyLayer;
        if (anim is not null && anim.LayerCount > upper && anim.HasState(HeroAnimatorKeys.UltimateLeftAttack, upper)) anim.CrossFade(HeroAnimatorKeys.UltimateLeftAttack, 0.05f, upper, 0f);
        player.SetShootSpeedForced(shootSpeed, true);

        // One small record per ultimate running at once, reused once its run is over.
        var run = idle.Count > 0 ? idle.Pop() : new Run(this);
        run.player = player;
        run.fx = fx;
        player.After(duration, runOver, run);
    }

    private readonly Stack<Run> idle = new();

    private sealed class Run(FastBullet skill)
    {
        public PlayerController player = null!;
        public GameObject fx = null!;

        public void End()
        {
            var player = this.player;
            var fx = this.fx;
            this.player = null!;
            this.fx = null!;
            skill.idle.Push(this);
            player.SetShootSpeedForced(1f, false);
            if (fx.IsAlive()) fx.SetActive(false);
            var anim = player.Movement?.anim;
            const int upper = HeroAnimatorKeys.UpperBodyLayer;
            if (anim is not null && anim.LayerCount > upper && anim.HasState(HeroAnimatorKeys.LeftAttack, upper)) anim.CrossFade(HeroAnimatorKeys.LeftAttack, 0.1f, upper, 0f);
        }
    }
}
