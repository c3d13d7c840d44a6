using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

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
        if (anim is not null && anim.LayerCount > 1 && anim.HasState("UltimateLeftAttack", 1)) anim.CrossFade("UltimateLeftAttack", 0.05f, 1, 0f);
        player.SetShootSpeedForced(shootSpeed, true);

        // One small record per ultimate (a power-up pickup), never per frame or per shot.
        var owner = player.GameObject;
        owner.World.Timers.Schedule(duration, runOver, new Run(player, fx), TimeKind.Game, owner, Binding.UntilDisabled);
    }

    private sealed class Run
    {
        private readonly PlayerController player;
        private readonly GameObject fx;

        public Run(PlayerController player, GameObject fx)
        {
            this.player = player;
            this.fx = fx;
        }

        public void End()
        {
            player.SetShootSpeedForced(1f, false);
            if (fx.IsAlive()) fx.SetActive(false);
            var anim = player.Movement?.anim;
            if (anim is not null && anim.LayerCount > 1 && anim.HasState("LeftAttack", 1)) anim.CrossFade("LeftAttack", 0.1f, 1, 0f);
        }
    }
}
