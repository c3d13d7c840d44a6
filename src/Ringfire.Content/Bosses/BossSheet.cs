using System.Numerics;
using Fen.Managers.Audio;
using Ringfire.Content.Bosses.Skills;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>The built model of a boss kind: its parts as the level wires them.</summary>
public sealed class BossBody
{
    public required GameObject Root { get; init; }
    public required GameObject Model { get; init; }
    public required WorldBar HealthBar { get; init; }
    /// <summary>The skill points by name; rows point to them.</summary>
    public required Dictionary<string, Transform> SkillPoints { get; init; }
    /// <summary>The renderers that flash white on a hit.</summary>
    public required GameObject[] FlashParts { get; init; }
    /// <summary>Where the win burst goes up.</summary>
    public Vector3 BurstPoint { get; init; } = new(0, 2.2f, 0);
}

/// <summary>
/// A boss kind's model as the game builds it: its figure, its animator set-up and the skill points the figure holds.
/// Kinds in <c>content/bosses.json</c> are matched to these by name.
/// </summary>
/// <param name="Name">The kind's name in the content files.</param>
/// <param name="Build">Builds the figure with its skill points and bar.</param>
/// <param name="Animator">Makes the kind's animator set-up (a fresh one per content load: strikes are added to it).</param>
/// <param name="SkillPoints">The names of the skill points <paramref name="Build"/> makes, which rows may name.</param>
public sealed record BossKindModel(string Name, Func<World, Look, ThemeMaterials, Quaternion, BossBody> Build, Func<AnimatorController> Animator, string[] SkillPoints);

/// <summary>
/// A boss kind as loaded: its model built in code and its data from <c>content/bosses.json</c> (sounds, the rhythm
/// of its looks for a skill, its deaths). Levels of one kind share its animator, to which loading adds the strikes of
/// every row the levels use.
/// </summary>
public sealed class BossKind
{
    public required string Name { get; init; }
    public required BossKindModel Model { get; init; }
    /// <summary>The wind-up sound of the kind's skills (a row may name another).</summary>
    public required AudioID PrepareSound { get; init; }
    /// <summary>Played at each strike the kind takes.</summary>
    public AudioID? StrikeSound { get; init; }
    /// <summary>Seconds between the boss's looks for a ready skill.</summary>
    public required float SkillCheckInterval { get; init; }
    /// <summary>The kind's deaths by name.</summary>
    public required IReadOnlyDictionary<string, BossDeath> Deaths { get; init; }
    /// <summary>The kind's animator set-up, made fresh for each load, which adds the rows' strike events to it before first use.</summary>
    public required AnimatorController Controller { get; init; }
}

/// <summary>A level's boss: its kind, its rhythm, its death and its skills in priority order (its health is the level row's).</summary>
public sealed record BossSheet(string Name, BossKind Kind, SkillRow[] Skills)
{
    public required float StartDelay { get; init; }
    public required float SkillCheckInterval { get; init; }
    public required float SkillUseDelay { get; init; }
    /// <summary>Who runs the boss's cycle: the common boss controller, or the witch's driver.</summary>
    public BossDriver Driver { get; init; }
    public required BossDeath Death { get; init; }
    /// <summary>The fight's later phases, from the highest threshold down.</summary>
    public PhaseSheet[] Phases { get; init; } = [];
}

/// <summary>A later phase of a level's fight as loaded: its threshold, its skills (the phase before's when its row names none), its rhythm.</summary>
public sealed record PhaseSheet(float Below, SkillRow[] Skills)
{
    /// <summary>Multiplies the cooldowns of the phase's skills.</summary>
    public float CoolDownScale { get; init; } = 1f;
    /// <summary>Seconds of rest between skills; none keeps the phase before's.</summary>
    public float? SkillUseDelay { get; init; }
    public float Pause { get; init; } = 1.2f;
    public bool Enraged { get; init; }
}
