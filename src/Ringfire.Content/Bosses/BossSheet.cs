using System.Numerics;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>
/// One row of a boss sheet: a skill of the boss, all in one line. The asset with its numbers (made fresh for every
/// boss that uses the row: assets keep run-time state), the animator state the boss winds up in, the strike's place
/// in that state's clip, the skill point the effects start from, and the pools the skill draws from.
/// </summary>
/// <param name="Name">The row's name, used in start-up errors and as the asset's label.</param>
/// <param name="Skill">Makes the skill asset with its numbers.</param>
/// <param name="State">The animator state (a name of <see cref="Game.Bosses.BossAnimatorKeys"/>).</param>
/// <param name="Strike">Where in the state's clip the strike falls, as a fraction of the clip (once per loop for a volley).</param>
/// <param name="SkillPoint">The name of the rig's skill point the effects start from.</param>
/// <param name="Pools">Every pool kind the skill takes objects from, its shots' hit effects included.</param>
public sealed record SkillRow(string Name, Func<BossSkill> Skill, string State, float Strike, string SkillPoint, PoolID[] Pools)
{
    /// <summary>A sound for the wind-up other than the kind's own; none keeps the kind's.</summary>
    public AudioID? Sound { get; init; }

    /// <summary>False for a silent wind-up.</summary>
    public bool PlaysSound { get; init; } = true;
}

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
/// A boss kind: how it looks (a model built in code), how it moves (its animator), how it sounds. Levels of one kind
/// share its animator; each level's boss sheet gives the rows.
/// </summary>
public sealed class BossKind
{
    public required string Name { get; init; }
    public required Func<World, Look, ThemeMaterials, Quaternion, BossBody> Model { get; init; }
    public required Func<AnimatorController> Animator { get; init; }
    /// <summary>The wind-up sound of the kind's skills (a row may name another).</summary>
    public required AudioID PrepareSound { get; init; }
    /// <summary>Played at each strike the kind takes.</summary>
    public AudioID? StrikeSound { get; init; }

    private AnimatorController? controller;

    /// <summary>The kind's animator set-up, made once; the builder adds the rows' strike events to it before first use.</summary>
    public AnimatorController Controller => controller ??= Animator();
}

/// <summary>A level's boss: its kind, its rhythm and its skills in priority order (its health is the level row's).</summary>
public sealed record BossSheet(string Name, BossKind Kind, SkillRow[] Skills)
{
    public float StartDelay { get; init; } = 1.5f;
    public float SkillCheckInterval { get; init; } = 0.2f;
    public float SkillUseDelay { get; init; } = 0.8f;
    /// <summary>Who runs the boss's cycle: the common boss controller, or the witch's driver.</summary>
    public BossDriver Driver { get; init; }
    /// <summary>The boss's death; none takes its kind's (<see cref="BossDeaths.For"/>).</summary>
    public BossDeath? Death { get; init; }
}
