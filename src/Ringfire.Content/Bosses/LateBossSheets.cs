namespace Ringfire.Content.Bosses;

/// <summary>
/// The bosses of levels 7 to 10, the kinds met before with every preset they have: the archer's keep, the coven
/// circle, the monster mash and the dread galleon. Each is the hardest of its kind; their health is the level row's.
/// </summary>
public static class LateBossSheets
{
    /// <summary>Rapid fire, homing fans and quick single shots: the archer never stops shooting.</summary>
    public static readonly BossSheet Level7 = new("Archer (level 7)", BossSheets.Archer,
        [BossSheets.ArcherRapidFire(count: 5, coolDown: 7f, damage: 6f), BossSheets.ArcherFan(count: 5, coolDown: 5f, damage: 7f), BossSheets.ArcherSingleShot(coolDown: 2f, damage: 9f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f };

    /// <summary>
    /// Stand-in until the witch's kind is in: the archer in the coven's colours, with slower, wider fans.
    /// </summary>
    public static readonly BossSheet Level8 = new("Archer (level 8, the coven's stand-in)", BossSheets.Archer,
        [BossSheets.ArcherFan(count: 5, coolDown: 4f, damage: 8f), BossSheets.ArcherSingleShot(coolDown: 2.5f, damage: 10f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.9f };

    /// <summary>Dense barrages of six between quick lobs.</summary>
    public static readonly BossSheet Level9 = new("Monster (level 9)", BossSheets.Monster,
        [BossSheets.MonsterBarrage(count: 6, shootDuration: 3f, coolDown: 9f), BossSheets.MonsterLob(coolDown: 3.5f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f };

    /// <summary>The galleon's salvos: broadsides of six, pistol volleys of five and the cannon.</summary>
    public static readonly BossSheet Level10 = new("Pirate (level 10)", BossSheets.Pirate,
        [BossSheets.PirateBroadside(count: 6, shootDuration: 3f, coolDown: 12f), BossSheets.PirateVolley(count: 5, coolDown: 6f), BossSheets.PirateCannon(coolDown: 4f)])
    { StartDelay = 1.5f, SkillUseDelay = 0.8f };
}
