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

    /// <summary>The level's turrets and barriers; none for a bare arena.</summary>
    public Hazards.LevelHazards? Hazards { get; init; }
}
