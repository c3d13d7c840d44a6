using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;

namespace Game.SkillSystem.Skills.Boss;

/// <summary>
/// A ring of <see cref="count"/> pooled objects around the skill point, <see cref="distanceToBoss"/> away, the first at
/// <see cref="angleOffset"/> degrees from the boss's facing and the others following clockwise as seen from above,
/// each facing outwards (while the track closes in, the ring closes in with it: <see cref="Game.GameData.TrackScale"/>).
/// The spawned objects act by themselves from then on, each hazard among them
/// (<see cref="Game.Interfaces.IDamageDealer"/>) dealing the skill's <see cref="damage"/>.
/// </summary>
public class SpawnSkill : BossSkill
{
    public PoolID id;
    public int count;
    public float distanceToBoss;
    public float angleOffset;
    /// <summary>A blow of each spawned hazard.</summary>
    public float damage;

    public override void PrepareSkill()
    {
        if (character is null || !canUse) return;
        base.PrepareSkill();
        PlaySound();
    }

    /// <summary>The direction of object <paramref name="i"/> of <paramref name="n"/>: the forward turned clockwise about the vertical.</summary>
    public static Vector3 RingDirection(Vector3 forward, int i, int n, float angleOffset)
    {
        float a = 360f / n * i + angleOffset;
        return Vector3.Transform(forward, Mathx.FromEuler(0f, a, 0f));
    }

    public override void Execute(SkillArgs? args)
    {
        if (character is null) return;
        var pools = BossShots.Pools;
        if (pools is not null)
        {
            var p = BossShots.SkillPoint(character).Position;
            var forward = character.Transform.Forward;
            float distance = distanceToBoss * Game.GameData.TrackScale;
            for (int i = 0; i < count; i++)
            {
                var f = RingDirection(forward, i, count, angleOffset);
                var o = pools.GetObjectById(id, p + f * distance, Mathx.LookRotation(f, Vector3.UnitY, Quaternion.Identity), true);
                o.GetComponent<Game.Interfaces.IDamageDealer>()?.SetDamage(damage);
            }
        }
        isEnded = true;
    }
}
