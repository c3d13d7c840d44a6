using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The pool rows of the hazards and the witch: slimes, tentacles, the witch's bolts, their sparks, her hex zone,
/// and the blue-white blow-up of turrets and barriers. Filled before the first fight.
/// </summary>
public static class HazardPools
{
    // Slimes (section "Slime Pit"): a few at a time at most.
    public const int SlimeCount = 4;
    // Tentacles: a ring of up to six; their slam's damage is the skill row's that raises them.
    public const int TentacleCount = 6;
    public const float TentacleAttackRate = 2f, TentacleLifeTime = 6f;
    // The witch's seeker bolts.
    public const int BoltCount = 12;
    public const float BoltSpeed = 9f, BoltTracking = 1.4f, BoltDamage = 9f, BoltLifeTime = 4f;
    // The hex zone: the same radius as its telegraph.
    public const int ZoneCount = 6;
    public const float ZoneRadius = 2.5f;

    /// <summary>The radius of the damage zone pool kind <paramref name="id"/> holds, for the skill rows' telegraph check; none for other kinds.</summary>
    public static float? ZoneRadiusOf(PoolID id) => id == PoolID.WitchMagicZone ? ZoneRadius : null;

    /// <summary>Writes the rows into <paramref name="entries"/> (indexed by pool kind).</summary>
    public static void Fill(PoolObject[] entries, Look look)
    {
        var tentacleAnimator = TentacleModel.Animator();
        Row(entries, PoolID.SlimeGreen, SlimeCount, new ObjectTemplate("Slime", w => SlimeModel.Build(w, look, PoolID.MonsterProjectileExplosion)));
        Row(entries, PoolID.Tentacle, TentacleCount,
            new ObjectTemplate("Tentacle", w => TentacleModel.Build(w, tentacleAnimator, 0f, TentacleAttackRate, TentacleLifeTime)));
        Row(entries, PoolID.WitchProjectile, BoltCount,
            new ObjectTemplate("Witch Bolt", static w => HazardEffects.WitchBolt(w, BoltSpeed, BoltTracking, BoltDamage, BoltLifeTime)));
        Row(entries, PoolID.WitchProjectileExplosion, BoltCount, new ObjectTemplate("Witch Bolt Burst", HazardEffects.WitchBoltBurst));
        Row(entries, PoolID.WitchMagicZone, ZoneCount, new ObjectTemplate("Hex Zone", static w => HazardEffects.HexZone(w, ZoneRadius)));
        Row(entries, PoolID.LightningExplosionFx, 4, new ObjectTemplate("Lightning Explosion", HazardEffects.LightningExplosion));
    }

    private static void Row(PoolObject[] entries, PoolID id, int count, ObjectTemplate template) =>
        entries[(int)id] = new PoolObject { objectTemplate = template, poolName = id.ToString(), objectCount = count, goBackOnDisable = true };
}
