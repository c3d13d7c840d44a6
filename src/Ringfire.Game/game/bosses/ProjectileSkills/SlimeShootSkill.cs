using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// Readies a slime in the boss's hand, and at the strike throws it out with one hop to a point on the ground
/// <see cref="spawnDistanceToBoss"/> from the boss towards the hero; when it lands it squashes, starts chasing the
/// hero and the skill ends.
/// </summary>
/// <remarks>
/// Stopping the skill explodes the slime it readied only while that slime is still the one it readied and has not
/// exploded: a slime that has already gone off, or that its pool has since handed to someone else, is left alone.
/// A second strike on a slime already thrown does nothing. A slime that goes off in the air ends its hop (and the
/// skill) there: the hop never moves it once the pool has handed it on.
/// </remarks>
public class SlimeShootSkill : BossSkill
{
    private const float hopHeight = 2f;
    private static readonly Vector3 squash = new(-0.1f);

    public PoolID slimeId = PoolID.SlimeGreen;
    public float damage;
    public float explosionRadius;
    public float speed;
    public float lifeTime;
    public float spawnDistanceToBoss;
    public float spawnDuration;
    public bool scaleAnimation;
    public float scaleDelay;
    public float scaleDuration;
    public Slime? slime;

    private int slimeEpoch;
    private bool thrown;
    // The hop's end, made once: it runs when the hop lands and also when the hop is cut short (the slime went off
    // in the air and its tweens ended with it), so the skill always ends.
    private Action? hopOver;

    /// <summary>True while <see cref="slime"/> is still this skill's readied or thrown slime and has not exploded.</summary>
    private bool OwnsLiveSlime =>
        slime is not null && !slime.IsDestroyed && slime.GameObject.ActiveInHierarchy
        && slime.GameObject.DeactivationCount == slimeEpoch && !slime.HasExploded;

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        thrown = false;
        var pools = MainManager.Instance?.PoolingManager;
        var point = character.CurrentSkill?.skillPoint ?? character.Transform;
        if (pools is not null)
        {
            var random = character.World.Random;
            var spin = Mathx.FromEuler(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
            var o = pools.GetObjectById(slimeId, point.Position, spin, active: false);
            slime = o.GetComponent<Slime>();
            if (slime is not null)
            {
                slime.Setup(speed, explosionRadius, damage, lifeTime);
                if (scaleAnimation)
                {
                    o.Transform.LocalScale = Vector3.Zero;
                    o.Transform.ScaleTo(1f, scaleDuration).SetDelay(scaleDelay);
                }
                else
                {
                    o.Transform.LocalScale = Vector3.One;
                }
                o.SetActive(true);
                slimeEpoch = o.DeactivationCount;
            }
        }
        PlaySound();
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null || thrown) return;
        thrown = true;
        if (!OwnsLiveSlime)
        {
            isEnded = true;
            return;
        }
        var s = slime!.Transform;
        var boss = character.Transform.Position;
        var hero = BossShots.Hero()?.Position ?? boss + character.Transform.Forward;
        var d = hero - boss;
        d.Y = 0f;
        d = Mathx.NormalizedOrZero(d);
        var landing = new Vector3(boss.X + d.X * spawnDistanceToBoss, 0f, boss.Z + d.Z * spawnDistanceToBoss);
        // The grow-in would fight the squash: the slime is full size once it is thrown.
        s.KillTweens(complete: true);
        s.JumpTo(landing, hopHeight, 1, spawnDuration).SetEase(Ease.Linear).OnKill(hopOver ??= Land);
        s.RotateTo(Mathx.LookRotation(d, Vector3.UnitY, s.Rotation), spawnDuration);
    }

    private void Land()
    {
        isEnded = true;
        if (!OwnsLiveSlime) return;
        var s = slime!;
        s.Transform.PunchScale(squash, 0.4f, 10, 1f);
        var hero = BossShots.Hero();
        if (hero is not null) s.GoTo(hero);
    }

    public override void TryKill()
    {
        if (!OwnsLiveSlime) return;
        // Going off takes the slime back to its pool, which ends its hop where it is.
        slime!.ExplodeMe();
        isEnded = true;
    }
}
