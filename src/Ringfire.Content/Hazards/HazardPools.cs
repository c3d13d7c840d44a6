using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Content.Data;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The pool rows of the hazards and the witch: slimes, tentacles, the witch's bolts, their sparks, her hex zone,
/// and the blue-white blow-up of turrets and barriers. Filled before the first fight, with the numbers of pools.json
/// (a slime's speed and blow and a tentacle's slam are the skill row's that raises them).
/// </summary>
public static class HazardPools
{
    /// <summary>The radius of the damage zone pool kind <paramref name="id"/> holds, for the skill rows' telegraph check; none for other kinds.</summary>
    public static float? ZoneRadiusOf(PoolID id, PoolsFile pools) => id == PoolID.WitchMagicZone ? pools.WitchMagicZone.Radius : null;

    /// <summary>Writes the rows into <paramref name="entries"/> (indexed by pool kind).</summary>
    public static void Fill(PoolObject[] entries, Look look, PoolsFile pools)
    {
        var p = pools;
        var tentacleAnimator = TentacleModel.Animator();
        Row(entries, PoolID.SlimeGreen, p.SlimeGreen.Count, new ObjectTemplate("Slime", w => SlimeModel.Build(w, look, PoolID.MonsterProjectileExplosion, p.SlimeGreen.TurnRate)));
        Row(entries, PoolID.Tentacle, p.Tentacle.Count,
            new ObjectTemplate("Tentacle", w => TentacleModel.Build(w, tentacleAnimator, 0f, p.Tentacle.AttackRate, p.Tentacle.LifeTime)));
        Row(entries, PoolID.WitchProjectile, p.WitchProjectile.Count,
            new ObjectTemplate("Witch Bolt", w => HazardEffects.WitchBolt(w, p.WitchProjectile.Speed, p.WitchProjectile.Tracking, p.WitchProjectile.Damage, p.WitchProjectile.LifeTime)));
        Row(entries, PoolID.WitchProjectileExplosion, p.WitchProjectileExplosion.Count, new ObjectTemplate("Witch Bolt Burst", HazardEffects.WitchBoltBurst));
        Row(entries, PoolID.WitchMagicZone, p.WitchMagicZone.Count, new ObjectTemplate("Hex Zone", w => HazardEffects.HexZone(w, p.WitchMagicZone.Radius)));
        Row(entries, PoolID.LightningExplosionFx, p.LightningExplosionFx.Count, new ObjectTemplate("Lightning Explosion", HazardEffects.LightningExplosion));
    }

    private static void Row(PoolObject[] entries, PoolID id, int count, ObjectTemplate template) =>
        entries[(int)id] = new PoolObject { objectTemplate = template, poolName = id.ToString(), objectCount = count, goBackOnDisable = true };
}
