using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Hazards;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The designer's sheets of the witch and of the hazard skills (slimes, tentacle rings), and the bosses of levels 4
/// to 6: Hex Glade, Slime Pit and Kraken Docks.
/// </summary>
public static class HazardBossSheets
{
    /// <summary>The track radius of the Kraken Docks: the tentacle ring rises on it.</summary>
    public const float DocksTrackRadius = 6.6f;

    private static readonly PoolID[] hex = [PoolID.WitchMagicZone, PoolID.CircleIndicator];
    private static readonly PoolID[] bolts = [PoolID.WitchProjectile, PoolID.WitchProjectileExplosion];
    private static readonly PoolID[] slime = [PoolID.SlimeGreen, PoolID.MonsterProjectileExplosion];
    private static readonly PoolID[] tentacles = [PoolID.Tentacle];

    /// <summary>A hex on the ground at one of the witch's fixed points: a ring shows where it falls, then the zone hurts for a while.</summary>
    public static SkillRow WitchHex(string point, float coolDown = 6f, float damage = 6f) => new("WitchHex " + point, () => new DamageAreaSkill
    {
        coolDown = coolDown, areaID = PoolID.WitchMagicZone, damage = damage, interval = 0.5f, lifeTime = 4f, scaleAnimation = true,
        haveIndicator = true, indicatorID = PoolID.CircleIndicator, indicatorRadius = HazardPools.ZoneRadius,
    }, BossAnimatorKeys.Hex, 0.6f, point, hex);

    /// <summary>A fan of homing bolts from the staff.</summary>
    public static SkillRow WitchSeekers(int count = 3, float coolDown = 3.5f, float damage = 9f) => new("WitchSeekers", () => new ProjectileSkill
    {
        coolDown = coolDown, projectileId = PoolID.WitchProjectile, projectileCount = count, angleOffset = 25f, damage = damage,
        scaleAnimation = true, scaleDelay = 0.1f, scaleDuration = 0.3f,
    }, BossAnimatorKeys.SeekerBolts, 0.55f, "Staff", bolts);

    /// <summary>A slime spat out towards the hero, which then chases it.</summary>
    public static SkillRow MonsterSlime(float coolDown = 7f, float damage = 15f) => new("MonsterSlime", () => new SlimeShootSkill
    {
        coolDown = coolDown, slimeId = PoolID.SlimeGreen, damage = damage, explosionRadius = 2f, speed = SlimeModel.Speed, lifeTime = 7f,
        spawnDistanceToBoss = 4f, spawnDuration = 0.6f, scaleAnimation = true, scaleDelay = 0.1f, scaleDuration = 0.3f,
    }, BossAnimatorKeys.SpitSlime, 0.55f, "Mouth", slime);

    /// <summary>A ring of tentacles rising on the track round the pirate, off his line of sight to the hero.</summary>
    public static SkillRow PirateKraken(int count = 4, float coolDown = 14f) => new("PirateKraken", () => new SpawnSkill
    {
        coolDown = coolDown, readyOnStart = false, id = PoolID.Tentacle, count = count, distanceToBoss = DocksTrackRadius, angleOffset = 45f,
    }, BossAnimatorKeys.SummonKraken, 0.5f, "Deck", tentacles) { Sound = AudioID.PirateSummon };

    // ----- The bosses of levels 4 to 6 -----

    /// <summary>
    /// The witch casts from where she stands: seeker bolts whenever they are ready, and between them three hexes at
    /// fixed points of the track (with the hexes first, one of the three would always be ready and the bolts would
    /// never come).
    /// </summary>
    public static readonly BossSheet Level4 = new("Witch (level 4)", WitchKind.Kind,
        [WitchSeekers(count: 3, coolDown: 4f), WitchHex("Hex A"), WitchHex("Hex B"), WitchHex("Hex C")])
    { Driver = BossDriver.Witch, StartDelay = 1.5f, SkillUseDelay = 0.8f, Death = BossDeaths.WitchSmoke };

    /// <summary>Slimes that chase, lobs that follow, and a barrage; the monster loses its horns when it falls.</summary>
    public static readonly BossSheet Level5 = new("Monster (level 5)", BossSheets.Monster,
        [MonsterSlime(coolDown: 7f), BossSheets.MonsterLob(coolDown: 4f), BossSheets.MonsterBarrage(count: 5, shootDuration: 2.5f, coolDown: 10f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.9f, Death = BossDeaths.MonsterHorns };

    /// <summary>The kraken's tentacles on the track, pistol volleys and the cannon.</summary>
    public static readonly BossSheet Level6 = new("Pirate (level 6)", BossSheets.Pirate,
        [PirateKraken(count: 4, coolDown: 12f), BossSheets.PirateVolley(count: 4, coolDown: 6f), BossSheets.PirateCannon(coolDown: 5f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.9f, Death = BossDeaths.PirateKnockedBack };
}
