using Ringfire.Content.Bosses;
using Ringfire.Content.Bosses.Skills;
using Ringfire.Content.Data;
using Ringfire.Content.Game;
using Ringfire.Content.Records;

namespace Ringfire.Content.Modes;

/// <summary><c>content/modes.json</c> as loaded: the modifiers, the arenas and fights the modes draw from, the daily's and the endless run's numbers.</summary>
public sealed class ModeSheets
{
    /// <summary>In the file's order, which is the order the draws count in.</summary>
    public required Modifier[] Modifiers { get; init; }
    /// <summary>The campaign levels whose look, track and barriers the modes' fights borrow, in the file's order.</summary>
    public required LevelSheet[] Arenas { get; init; }
    public required ModeFight[] Fights { get; init; }
    public required DailyRow Daily { get; init; }
    public required GradeThresholds DailyGrades { get; init; }
    public required EndlessRow Endless { get; init; }

    /// <summary>The modifier of <paramref name="id"/>, or none.</summary>
    public Modifier? ModifierById(string id)
    {
        foreach (var m in Modifiers) if (m.Id == id) return m;
        return null;
    }
}

/// <summary>
/// One modifier as loaded (<see cref="ModifierRow"/>): what it multiplies, whether it takes the dash away, how the
/// track closes in, and the modifiers it is never drawn with.
/// </summary>
public sealed record Modifier(string Id, string Name)
{
    public float ShotSpeed { get; init; } = 1f;
    public bool Dash { get; init; } = true;
    public float BossHealth { get; init; } = 1f;
    public float BossDamage { get; init; } = 1f;
    public float HeroHealth { get; init; } = 1f;
    public float HeroDamage { get; init; } = 1f;
    public float CoolDown { get; init; } = 1f;
    public float PowerUpEvery { get; init; } = 1f;
    /// <summary>The share of its size the track closes in to, and over how many seconds; none: it stays.</summary>
    public (float To, float Seconds)? Shrink { get; init; }
    public IReadOnlyList<string> Excludes { get; init; } = [];

    /// <summary>The id of its name in the game's texts.</summary>
    public string TextId => TextPrefix + Id;

    public const string TextPrefix = "modifier.";

    /// <summary>True when the two are never drawn together (either says so).</summary>
    public bool Clashes(Modifier other)
    {
        for (int i = 0; i < Excludes.Count; i++) if (Excludes[i] == other.Id) return true;
        for (int i = 0; i < other.Excludes.Count; i++) if (other.Excludes[i] == Id) return true;
        return false;
    }
}

/// <summary>A fight of the modes as loaded: the boss (its kind, its death, its rhythm) and its skill mixes, each checked as a level's skills are.</summary>
public sealed record ModeFight(BossKind Kind, float BossHealth, float BossDamage, BossDeath Death, float StartDelay, float SkillUseDelay, SkillRow[][] Mixes)
{
    /// <summary>
    /// The later phases of every mix, from the highest threshold down; a phase with no skills of its own (an empty
    /// list) keeps the phase before's, the first of them the mix's.
    /// </summary>
    public PhaseSheet[] Phases { get; init; } = [];

    /// <summary>The phases as a fight with mix <paramref name="mix"/> plays them, every phase with its skills.</summary>
    public PhaseSheet[] PhasesOf(int mix)
    {
        var phases = new PhaseSheet[Phases.Length];
        var previous = Mixes[mix];
        for (int k = 0; k < phases.Length; k++)
        {
            var p = Phases[k];
            phases[k] = p.Skills.Length == 0 ? p with { Skills = previous } : p;
            previous = phases[k].Skills;
        }
        return phases;
    }
}
