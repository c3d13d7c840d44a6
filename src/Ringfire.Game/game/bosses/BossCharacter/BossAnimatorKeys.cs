namespace Game.Bosses;

/// <summary>
/// The names the boss animators and the game code share: the strike operation the skill clips call, the volley
/// flag, and the state names of every boss kind's skills. Content builds its animators from these; the boss sheets
/// name their rows' states with them.
/// </summary>
public static class BossAnimatorKeys
{
    /// <summary>The strike: the operation a skill clip's event calls once per shot.</summary>
    public const string ExecuteCurrentSkill = nameof(BossCharacter.ExecuteCurrentSkill);

    /// <summary>Bool: a volley has fired its last shot; its looping state leaves for "Idle" at once.</summary>
    public const string IsEnded = "IsEnded";

    public const string Idle = "Idle";
    /// <summary>The pose that announces a new phase of the fight (no strike).</summary>
    public const string PhaseShift = "Phase Shift";
    public const string Death = "Death";

    // Archer
    public const string AimShot = "Aim Shot";
    public const string RapidFire = "Rapid Fire";
    // Monster
    public const string Lob = "Lob";
    public const string Barrage = "Barrage";
    public const string SpitSlime = "Spit Slime";
    // Pirate
    public const string PistolVolley = "Pistol Volley";
    public const string Cannon = "Cannon";
    public const string Broadside = "Broadside";
    public const string SummonKraken = "Summon Kraken";
    // Witch
    public const string Hex = "Hex";
    public const string SeekerBolts = "Seeker Bolts";
    public const string SummonRoots = "Summon Roots";
    // The patterns every kind can use
    public const string Wall = "Wall";
    public const string Sweep = "Sweep";
    public const string Blockers = "Blockers";
    public const string LeadShot = "Lead Shot";
}
