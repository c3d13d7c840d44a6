using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game.Bosses;
using Game.SkillSystem.Skills.Boss;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The bosses of levels 7 to 10, the kinds met before with every preset they have: the archer's keep, the coven
/// circle, the monster mash and the dread galleon. Each is the hardest of its kind; their health is the level row's.
/// </summary>
public static class LateBossSheets
{
    /// <summary>The track radius of the coven circle: the roots rise on it and the hex falls on it.</summary>
    public const float CovenTrackRadius = WitchKind.HexRadius;
    /// <summary>Half the side of the galleon's rounded square: the tentacle ring rises just inside its straight sides.</summary>
    public const float GalleonHalfSide = 6.0f;

    // Fields the sheets below use come first: static fields are set in the order they are written.
    /// <summary>The monster as a body that falls, its horns loose.</summary>
    public static readonly BossDeath MonsterTopples = new(DeathStyle.Ragdoll) { Loose = ["Body/Head/Horn L", "Body/Head/Horn R"], Force = 320f };

    private static readonly PoolID[] tentacles = [PoolID.Tentacle];

    /// <summary>Rapid fire, homing fans and quick single shots: the archer never stops shooting.</summary>
    public static readonly BossSheet Level7 = new("Archer (level 7)", BossSheets.Archer,
        [BossSheets.ArcherRapidFire(count: 5, coolDown: 7f, damage: 6f), BossSheets.ArcherFan(count: 5, coolDown: 5f, damage: 7f), BossSheets.ArcherSingleShot(coolDown: 2f, damage: 9f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f, Death = BossDeaths.ArcherProps };

    /// <summary>
    /// The witch facing the hero: four roots rising on the track round her, a hex straight ahead on the track, and fans
    /// of six seekers. She goes up in purple smoke.
    /// </summary>
    public static readonly BossSheet Level8 = new("Witch (level 8)", WitchKind.Kind,
        [WitchRoots(count: 4, coolDown: 10f), HazardBossSheets.WitchHex(WitchKind.HexFront, coolDown: 4.5f), HazardBossSheets.WitchSeekers(count: 6, coolDown: 3.5f)])
    { Driver = BossDriver.Controller, StartDelay = 1.5f, SkillUseDelay = 0.9f, Death = BossDeaths.WitchSmoke };

    /// <summary>Dense barrages of six every nine seconds, slimes every seven, quick lobs; the blob falls over with its horns flying.</summary>
    public static readonly BossSheet Level9 = new("Monster (level 9)", BossSheets.Monster,
        [BossSheets.MonsterBarrage(count: 6, shootDuration: 3f, coolDown: 9f, damage: 10f), HazardBossSheets.MonsterSlime(coolDown: 7f, damage: 12f), BossSheets.MonsterLob(coolDown: 4f, damage: 14f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f, Death = MonsterTopples };

    /// <summary>The galleon's salvos: a ring of six tentacles, broadsides of six, pistol volleys of five and the cannon.</summary>
    public static readonly BossSheet Level10 = new("Pirate (level 10)", BossSheets.Pirate,
        [Kraken(count: 6, coolDown: 15f, distance: GalleonHalfSide - 0.4f), BossSheets.PirateBroadside(count: 6, shootDuration: 3f, coolDown: 12f),
         BossSheets.PirateVolley(count: 5, coolDown: 6f), BossSheets.PirateCannon(coolDown: 4f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f, Death = BossDeaths.PirateKnockedBack };

    /// <summary>Roots (the tentacles) rising in a ring on the track round the witch; her roots call sounds like the kraken's.</summary>
    public static SkillRow WitchRoots(int count = 3, float coolDown = 12f) => new("WitchRoots", () => new SpawnSkill
    {
        coolDown = coolDown, readyOnStart = false, id = PoolID.Tentacle, count = count, distanceToBoss = CovenTrackRadius, angleOffset = 0f,
    }, BossAnimatorKeys.SummonRoots, 0.6f, "Roots", tentacles) { Sound = AudioID.PirateSummon };

    /// <summary>The kraken's ring at a distance of this level's own.</summary>
    private static SkillRow Kraken(int count, float coolDown, float distance)
    {
        var row = HazardBossSheets.PirateKraken(count, coolDown);
        var make = row.Skill;
        return row with
        {
            Skill = () =>
            {
                var skill = (SpawnSkill)make();
                skill.distanceToBoss = distance;
                return skill;
            },
        };
    }
}
