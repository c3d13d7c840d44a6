using Ringfire.Content.Data;
using Ringfire.Content.Models;

namespace Ringfire.Content.Game;

/// <summary>One level as loaded from its row of <c>content/levels.json</c>: what makes it differ from the others.</summary>
public sealed record LevelSheet(
    string SceneName,
    ArenaTheme Theme,
    float BossHealth,
    float TrackRadiusX,
    float TrackRadiusZ)
{
    public string ScenePath => $"Scenes/Levels/{SceneName}.scene";

    /// <summary>The time and hits each grade of a win allows (the win panel's S, A, B or C).</summary>
    public required Records.GradeThresholds Grades { get; init; }

    /// <summary>The level's boss: its kind, its rhythm, its death and its skills.</summary>
    public required Bosses.BossSheet Boss { get; init; }

    /// <summary>The weight on every blow of the boss's skills (1: as their rows write them).</summary>
    public float BossDamage { get; init; } = 1f;

    /// <summary>The arena's name as the row writes it (English), shown where the game's texts have none under <see cref="TitleId"/>.</summary>
    public required string Title { get; init; }

    /// <summary>The id of the arena's name in the game's texts, in every language.</summary>
    public required string TitleId { get; init; }

    /// <summary>Above zero, the track is a rectangle of the two radii as half-sizes with corners this round.</summary>
    public float TrackCornerRadius { get; init; }

    /// <summary>A boss health fraction under which the camera closes in for the last stretch; none keeps it wide.</summary>
    public float? CloseUpBelow { get; init; }

    /// <summary>The level's turrets and barriers.</summary>
    public Hazards.LevelHazards Hazards { get; init; } = new();

    /// <summary>What the boss sheds, the power-ups, the purchase areas and the placed coins.</summary>
    public required Economy.LevelEconomy Economy { get; init; }

    /// <summary>The level's tutorial steps in order (none: no tutorial).</summary>
    public Menus.LevelTutorials.Step[] Tutorial { get; init; } = [];

    /// <summary>What the fight's modifiers change where the level is built (a mode's fight); none for a campaign level.</summary>
    public Modes.FightModifiers Modifiers { get; init; } = Modes.FightModifiers.None;

    /// <summary>
    /// True for the campaign's levels: the hero's health and guns are the upgrades bought. False for a mode's fights,
    /// where the hero plays as it starts the game, so that a result depends on the play alone and compares between players.
    /// </summary>
    public bool UsesUpgrades { get; init; } = true;

    /// <summary>Where the row was written, for problems found later (the content check).</summary>
    public RowPlace? Place { get; init; }
}
