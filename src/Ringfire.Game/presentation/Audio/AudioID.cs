namespace Fen.Managers.Audio;

/// <summary>Every sound the game knows; entry k of the sound table plays member k.</summary>
public enum AudioID
{
    GameMusic = 0,
    LaserShoot = 1,
    CharacterHit = 2,
    BarierHit = 3,
    CollectMoney = 4,
    PowerUp = 5,
    SpendCurrency = 6,
    Complate = 7,
    ArcherAttack = 8,
    ArcherPrepareAttack = 9,
    WitchAttack = 10,
    WitchPrepareAttack = 11,
    PirateSummon = 12,
    MonsterAttack = 13,
    MonsterPrepareAttack = 14,
    TurretShoot = 15,
    TentacleSlap = 16,
    /// <summary>A wall's wind-up: the ground rumbling before its posts rise.</summary>
    WallRise = 17,
    /// <summary>A sweep's wind-up: a beam charging.</summary>
    SweepCharge = 18,
    /// <summary>Blockers thrown ahead: a whistle falling.</summary>
    BlockerThrow = 19,
    /// <summary>A leading shot's wind-up: a sight locking on.</summary>
    LeadAim = 20,
    /// <summary>A boss entering a new phase.</summary>
    PhaseShift = 21,
}
