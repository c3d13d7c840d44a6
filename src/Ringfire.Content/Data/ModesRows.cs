using System.Text.Json;

namespace Ringfire.Content.Data;

/// <summary>
/// <c>content/modes.json</c>: the ways to play beside the campaign. The daily challenge and the endless run draw their
/// fights from the same rows: a fight (a boss and its skill mixes), an arena (the look and track of a campaign
/// level) and modifiers that change how the fight plays.
/// </summary>
public sealed class ModesFile
{
    public required ModifierRow[] Modifiers { get; init; }
    /// <summary>The arenas the modes' fights take place in: scenes of levels.json, whose look, track and barriers they borrow.</summary>
    public required string[] Arenas { get; init; }
    public required ModeFightRow[] Fights { get; init; }
    public required DailyRow Daily { get; init; }
    public required EndlessRow Endless { get; init; }
}

/// <summary>
/// One modifier: a change to a fight, named by its <see cref="Id"/> (on the daily's line, in the save's records and in
/// the game's texts as <c>modifier.</c> + id). Each number multiplies what the fight has; a modifier changes only
/// what it writes, and two modifiers that change the same number multiply.
/// </summary>
public sealed class ModifierRow
{
    /// <summary>Lower-case letters, digits and dashes: <c>faster-shots</c>.</summary>
    public required string Id { get; init; }
    /// <summary>Its name as written, shown where the game's texts have none for it.</summary>
    public required string Name { get; init; }
    /// <summary>The bosses' shots: speeds times this, lobbed shots' flights divided by it.</summary>
    public float ShotSpeed { get; set; } = 1f;
    /// <summary>False: a swipe does nothing (no dash).</summary>
    public bool Dash { get; set; } = true;
    public float BossHealth { get; set; } = 1f;
    /// <summary>The weight on every blow of the boss's skills.</summary>
    public float BossDamage { get; set; } = 1f;
    public float HeroHealth { get; set; } = 1f;
    /// <summary>The hero's guns' damage.</summary>
    public float HeroDamage { get; set; } = 1f;
    /// <summary>The boss's skills' cooldowns and its rest between skills.</summary>
    public float CoolDown { get; set; } = 1f;
    /// <summary>The wait between two power-ups on the track.</summary>
    public float PowerUpEvery { get; set; } = 1f;
    /// <summary>The track closes in on the boss from the first touch.</summary>
    public ShrinkRow? Shrink { get; init; }
    /// <summary>Modifiers (ids) never drawn together with this one.</summary>
    public string[] Excludes { get; set; } = [];
}

/// <summary>The track shrinking towards the boss: to <see cref="To"/> of its size, over <see cref="Seconds"/> of play.</summary>
public sealed class ShrinkRow
{
    public required float To { get; init; }
    public required float Seconds { get; init; }
}

/// <summary>
/// A fight the modes draw: a boss kind with its health, the weight on its blows, its death, its rhythm and one or more
/// skill mixes (each a list of its kind's presets in priority order, as a level row's <c>skills</c>).
/// </summary>
public sealed class ModeFightRow
{
    public required string Boss { get; init; }
    public required float BossHealth { get; init; }
    public float BossDamage { get; set; } = 1f;
    public required string Death { get; init; }
    public required float StartDelay { get; init; }
    public required float SkillUseDelay { get; init; }
    public required JsonElement[][] Mixes { get; init; }
    /// <summary>The fight's later phases, as a level's; a phase that names no skills keeps those of the mix drawn.</summary>
    public PhaseRow[] Phases { get; set; } = [];
}

/// <summary>The daily challenge: how its modifiers are drawn, its grades and how many days the records keep.</summary>
public sealed class DailyRow
{
    /// <summary>The chance, 0 to 1, that a day has two modifiers rather than one.</summary>
    public required float TwoModifiers { get; init; }
    public required GradesRow Grades { get; init; }
    /// <summary>Days whose best result and replay are kept (the latest played).</summary>
    public required int KeepDays { get; init; }
}

/// <summary>The endless run: how each boss grows on the one before, and the flow between bosses.</summary>
public sealed class EndlessRow
{
    /// <summary>The boss's health grows by this share of the first boss's for each boss beaten.</summary>
    public required float HealthGrowth { get; init; }
    /// <summary>The weight on the boss's blows grows by this share for each boss beaten.</summary>
    public required float DamageGrowth { get; init; }
    /// <summary>A new modifier joins every this many bosses (the first boss has none).</summary>
    public required int ModifierEvery { get; init; }
    public required int MaxModifiers { get; init; }
    /// <summary>The share of the hero's maximum health given back between two bosses (the rest carries over).</summary>
    public required float HealBetween { get; init; }
    /// <summary>Real seconds the breather between two bosses lasts before the next arena opens.</summary>
    public required float Breather { get; init; }
}
