using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringfire.Content.Data;

/// <summary><c>content/levels.json</c>: the levels in play order, and the grades of rows that name none.</summary>
public sealed class LevelsFile
{
    /// <summary>How many levels at the start teach the game: they are played once, the rest loop, reshuffled each pass.</summary>
    public required int TutorialLevels { get; init; }
    /// <summary>The grades of a level whose row names none.</summary>
    public required GradesRow Grades { get; init; }
    /// <summary>Game seconds a tutorial step's hint shows at most (it ends sooner on its hide event).</summary>
    public required float TutorialStepTime { get; init; }
    /// <summary>Game seconds from a won fight's end to the win panel (the death's slow motion stretches them).</summary>
    public required float WinPanelDelay { get; init; }
    /// <summary>Game seconds from a lost fight's end to the fail panel.</summary>
    public required float FailPanelDelay { get; init; }
    /// <summary>The allied turrets every level places or sells.</summary>
    public required TurretRow Turret { get; init; }
    /// <summary>The barriers every level places.</summary>
    public required BarrierRow Barrier { get; init; }
    public required LevelRow[] Levels { get; init; }
}

/// <summary>One level: its arena, its boss and fight, its hazards and its economy.</summary>
public sealed class LevelRow
{
    /// <summary>The arena's name as the player reads it above the boss's bar; problems name the row by it.</summary>
    public required string Name { get; init; }
    /// <summary>
    /// The arena's name in every language: an id of the game's texts (<c>arena.HexGlade</c>); none takes
    /// <c>arena.</c> + the scene's, and without such a text the HUD shows <see cref="Name"/> as written.
    /// </summary>
    public string? Title { get; init; }
    /// <summary>The level's scene, and the key of its best records in the save.</summary>
    public required string Scene { get; init; }
    /// <summary>The arena's colours and props, one of the looks built in the game.</summary>
    public required string Theme { get; init; }
    public required TrackRow Track { get; init; }
    /// <summary>The boss kind, a name of content/bosses.json.</summary>
    public required string Boss { get; init; }
    public required float BossHealth { get; init; }
    /// <summary>The weight on every blow of the boss's skills (1: as their rows write them).</summary>
    public float BossDamage { get; set; } = 1f;
    /// <summary>How the boss goes: a death of its kind.</summary>
    public required string Death { get; init; }
    /// <summary>Who runs the boss's cycle: Controller (it faces the hero) or Witch (she casts from where she stands).</summary>
    public string Driver { get; set; } = "Controller";
    /// <summary>Seconds from the first touch to the boss's first look for a skill.</summary>
    public required float StartDelay { get; init; }
    /// <summary>Seconds the boss waits after a skill before the next.</summary>
    public required float SkillUseDelay { get; init; }
    /// <summary>The boss's skills in priority order: each names a preset of its kind and may change its numbers.</summary>
    public required JsonElement[] Skills { get; init; }
    /// <summary>The fight's later phases, from the highest health threshold down (its first phase is <see cref="Skills"/>).</summary>
    public PhaseRow[] Phases { get; set; } = [];
    public GradesRow? Grades { get; init; }
    /// <summary>A boss health fraction under which the camera closes in for the last stretch.</summary>
    public float? CloseUpBelow { get; init; }
    public PlacementRow[] Turrets { get; set; } = [];
    public PlacementRow[] Barriers { get; set; } = [];
    public required LevelEconomyRow Economy { get; init; }
    /// <summary>The level's tutorial, shown on the first pass through the tutorial levels: its steps in order.</summary>
    public TutorialStepRow[] Tutorial { get; set; } = [];
}

/// <summary>
/// One step of a level's tutorial: a hint that shows on one event of the game, slows time while it shows and ends on
/// another. Its words are the game's text "tutorial." + step, in the player's language (<see cref="Text"/> for a step
/// without one).
/// </summary>
public sealed class TutorialStepRow
{
    public required string Step { get; init; }
    /// <summary>The event that shows it (a name of the game's events: OnEnemyPrepareAttack, CurrencyEarned, ...).</summary>
    public required string Show { get; init; }
    public required string Hide { get; init; }
    /// <summary>The time scale while it shows (1: no slow motion).</summary>
    public required float TimeScale { get; init; }
    /// <summary>Seconds the time scale takes to change.</summary>
    public required float EaseTime { get; init; }
    /// <summary>The words of a step the game's texts have none for, shown as written.</summary>
    public string? Text { get; init; }
}

/// <summary>
/// A later phase of a level's fight: once a hit leaves the boss's health below <see cref="Below"/>, it announces the
/// phase and fights on with these skills (none: those of the phase before, rebuilt), their cooldowns scaled by
/// <see cref="CoolDownScale"/>, and this rest between skills.
/// </summary>
public sealed class PhaseRow
{
    /// <summary>The share of the boss's health under which the phase begins.</summary>
    public required float Below { get; init; }
    /// <summary>The phase's skills in priority order, as the level's own (presets with the numbers changed).</summary>
    public JsonElement[]? Skills { get; init; }
    /// <summary>Multiplies the cooldowns of the phase's skills (below 1: a faster cycle).</summary>
    public float CoolDownScale { get; set; } = 1f;
    /// <summary>Seconds of rest between skills in this phase; none keeps the rest of the phase before.</summary>
    public float? SkillUseDelay { get; init; }
    /// <summary>Seconds the boss holds its attacks while it announces the phase.</summary>
    public float Pause { get; set; } = 1.2f;
    /// <summary>The last stretch, fought enraged: the boss glows with it.</summary>
    public bool Enraged { get; init; }
}

/// <summary>The closed track round the boss: an ellipse of two radii, or with a corner radius a rounded rectangle of those half-sizes.</summary>
public sealed class TrackRow
{
    public required float RadiusX { get; init; }
    public required float RadiusZ { get; init; }
    public float Corner { get; init; }
}

/// <summary>An object round the boss: degrees clockwise from its front (the hero starts at 180), and the distance.</summary>
public sealed class PlacementRow
{
    public required float Angle { get; init; }
    public required float Distance { get; init; }
}

/// <summary>What each grade of a win allows: its time and hits taken, both at or under the limit.</summary>
public sealed class GradesRow
{
    [JsonPropertyName("S")] public required GradeRow S { get; init; }
    [JsonPropertyName("A")] public required GradeRow A { get; init; }
    [JsonPropertyName("B")] public required GradeRow B { get; init; }
}

public sealed class GradeRow
{
    public required float Seconds { get; init; }
    public required int Hits { get; init; }
}

/// <summary>An allied turret beside the track: how much it takes, and how fast it wears out while it fires.</summary>
public sealed class TurretRow
{
    public required float Health { get; init; }
    /// <summary>Health lost each second of firing.</summary>
    public required float Wear { get; init; }
}

/// <summary>A barrier between the track and the boss: how much it takes before it breaks.</summary>
public sealed class BarrierRow
{
    public required float Health { get; init; }
}
