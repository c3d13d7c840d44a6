using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The designer's boss sheets: the three kinds, every skill preset as one row with its numbers, and each level's
/// boss. Damages are against a hero of 100 health; every attack is announced by a wind-up pose and sound, and the
/// lobbed ones by a red ring, well before it can land.
/// </summary>
public static class BossSheets
{
    public static readonly BossKind Archer = new()
    {
        Name = "Archer", Model = BossModels.Archer, Animator = BossKindAnimation.Archer,
        PrepareSound = AudioID.ArcherPrepareAttack, StrikeSound = AudioID.ArcherAttack,
    };

    public static readonly BossKind Monster = new()
    {
        Name = "Monster", Model = BossModels.Monster, Animator = BossKindAnimation.Monster,
        PrepareSound = AudioID.MonsterPrepareAttack, StrikeSound = AudioID.MonsterAttack,
    };

    public static readonly BossKind Pirate = new()
    {
        Name = "Pirate", Model = BossModels.Pirate, Animator = BossKindAnimation.Pirate,
        PrepareSound = AudioID.TurretShoot, StrikeSound = AudioID.TurretShoot,
    };

    // ----- Skill presets (name, the asset with its numbers, state, strike, skill point, pools) -----

    private static readonly PoolID[] arrows = [PoolID.ArcherArrow, PoolID.ArcherArrowExplosion];
    private static readonly PoolID[] goo = [PoolID.MonsterProjectile, PoolID.MonsterProjectileExplosion, PoolID.CircleIndicator];
    private static readonly PoolID[] highGoo = [PoolID.MonsterProjectileHigh, PoolID.MonsterProjectileExplosion, PoolID.CircleIndicator];
    private static readonly PoolID[] bullets = [PoolID.PirateBullet, PoolID.PirateBulletExplosion];
    private static readonly PoolID[] cannon = [PoolID.CannonBall, PoolID.CannonExplosion, PoolID.CircleIndicator];

    public static SkillRow ArcherSingleShot(float coolDown = 2.5f, float damage = 10f) => new("ArcherSingleShot", () => new ProjectileSkill
    {
        coolDown = coolDown, projectileId = PoolID.ArcherArrow, projectileCount = 1, angleOffset = 0f, damage = damage,
        scaleAnimation = true, scaleDelay = 0.1f, scaleDuration = 0.25f,
    }, BossAnimatorKeys.AimShot, 0.6f, "Hand", arrows);

    public static SkillRow ArcherFan(int count = 5, float coolDown = 5f, float damage = 8f, bool readyOnStart = true) => new("ArcherFan", () => new ProjectileSkill
    {
        coolDown = coolDown, readyOnStart = readyOnStart, projectileId = PoolID.ArcherArrow, projectileCount = count, angleOffset = 15f, damage = damage,
        scaleAnimation = true, scaleDelay = 0.1f, scaleDuration = 0.25f,
    }, BossAnimatorKeys.AimShot, 0.6f, "Hand", arrows);

    public static SkillRow ArcherRapidFire(int count = 5, float coolDown = 7f, float damage = 6f, bool readyOnStart = true) => new("ArcherRapidFire", () => new FastProjectiles
    {
        coolDown = coolDown, readyOnStart = readyOnStart, projectileId = PoolID.ArcherArrow, projectileCount = count, damage = damage,
        scaleAnimation = true, scaleDelay = 0f, scaleDuration = 0.15f,
    }, BossAnimatorKeys.RapidFire, 0.8f, "Hand", arrows);

    public static SkillRow MonsterLob(float coolDown = 3.5f, float damage = 18f) => new("MonsterLob", () => new MortarProjectileSkill
    {
        coolDown = coolDown, projectileId = PoolID.MonsterProjectile, damage = damage,
        haveIndicator = true, indicatorID = PoolID.CircleIndicator, indicatorRadius = 1.8f,
        scaleAnimation = true, scaleDelay = 0.05f, scaleDuration = 0.3f,
    }, BossAnimatorKeys.Lob, 0.55f, "Mouth", goo);

    public static SkillRow MonsterBarrage(int count = 3, float shootDuration = 2f, float coolDown = 10f, float damage = 14f) => new("MonsterBarrage", () => new RandomMortarProjectilesSkill
    {
        coolDown = coolDown, readyOnStart = false, projectileId = PoolID.MonsterProjectileHigh, damage = damage, count = count, shootDuration = shootDuration,
        haveIndicator = true, indicatorID = PoolID.CircleIndicator, indicatorRadius = 1.8f,
        scaleAnimation = true, scaleDelay = 0f, scaleDuration = 0.2f,
    }, BossAnimatorKeys.Barrage, 0.5f, "Mouth", highGoo);

    public static SkillRow PirateVolley(int count = 3, float coolDown = 6f, float damage = 8f) => new("PirateVolley", () => new FastProjectiles
    {
        coolDown = coolDown, projectileId = PoolID.PirateBullet, projectileCount = count, damage = damage,
    }, BossAnimatorKeys.PistolVolley, 0.8f, "Pistol", bullets) { Sound = AudioID.TurretShoot };

    public static SkillRow PirateCannon(float coolDown = 5f, float damage = 22f) => new("PirateCannon", () => new MortarProjectileSkill
    {
        coolDown = coolDown, projectileId = PoolID.CannonBall, damage = damage,
        haveIndicator = true, indicatorID = PoolID.CircleIndicator, indicatorRadius = 2.2f,
    }, BossAnimatorKeys.Cannon, 0.6f, "Cannon", cannon) { PlaysSound = false };

    public static SkillRow PirateBroadside(int count = 6, float shootDuration = 3f, float coolDown = 12f, float damage = 16f) => new("PirateBroadside", () => new RandomMortarProjectilesSkill
    {
        coolDown = coolDown, readyOnStart = false, projectileId = PoolID.CannonBall, damage = damage, count = count, shootDuration = shootDuration,
        haveIndicator = true, indicatorID = PoolID.CircleIndicator, indicatorRadius = 2.2f,
    }, BossAnimatorKeys.Broadside, 0.5f, "Cannon", cannon) { Sound = AudioID.PirateSummon };

    // ----- The bosses of levels 1 to 3 -----

    /// <summary>Practice: single arrows, and once the player has found their feet, a small homing fan.</summary>
    public static readonly BossSheet Level1 = new("Archer (level 1)", Archer,
        [ArcherFan(count: 3, coolDown: 7f, damage: 7f, readyOnStart: false), ArcherSingleShot(coolDown: 2.5f, damage: 10f)])
    { StartDelay = 2f, SkillUseDelay = 1.5f };

    /// <summary>The rings: one follows the hero until the lob, then a barrage of three on the track.</summary>
    public static readonly BossSheet Level2 = new("Monster (level 2)", Monster,
        [MonsterBarrage(count: 3, shootDuration: 2f, coolDown: 10f), MonsterLob(coolDown: 3.5f)])
    { StartDelay = 1.5f, SkillUseDelay = 1.2f };

    /// <summary>Bullets and cannon blasts, and a broadside that takes attention.</summary>
    public static readonly BossSheet Level3 = new("Pirate (level 3)", Pirate,
        [PirateBroadside(count: 4, shootDuration: 2.4f, coolDown: 12f), PirateVolley(count: 3, coolDown: 6f), PirateCannon(coolDown: 5f)])
    { StartDelay = 1.5f, SkillUseDelay = 1f };
}
