using Ringfire.Content.Models;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>One row of the level sheet: what makes a level differ from the others.</summary>
public sealed record LevelSheet(
    string SceneName,
    ArenaTheme Theme,
    float BossHealth,
    float TrackRadiusX,
    float TrackRadiusZ)
{
    public string ScenePath => $"Scenes/Levels/{SceneName}.scene";

    /// <summary>The time and hits each grade of a win allows (the win panel's S, A, B or C).</summary>
    public Records.GradeThresholds Grades { get; init; } = Records.GradeThresholds.Default;

    /// <summary>The level's boss and its skills; none keeps the training boss.</summary>
    public Bosses.BossSheet? Boss { get; init; }

    /// <summary>The boss's blows in this level against the presets' numbers (1: as written).</summary>
    public float BossDamage { get; init; } = 1f;

    /// <summary>The arena's name as the player reads it above the boss's bar.</summary>
    public string Title { get; init; } = SceneName;

    /// <summary>Above zero, the track is a rectangle of the two radii as half-sizes with corners this round.</summary>
    public float TrackCornerRadius { get; init; }

    /// <summary>A boss health fraction under which the camera closes in for the last stretch; none keeps it wide.</summary>
    public float? CloseUpBelow { get; init; }

    /// <summary>The level's turrets and barriers; none for a bare arena.</summary>
    public Hazards.LevelHazards? Hazards { get; init; }
}
