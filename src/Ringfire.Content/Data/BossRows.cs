using System.Text.Json;

namespace Ringfire.Content.Data;

/// <summary><c>content/bosses.json</c>: the boss kinds, each with its sounds, its deaths and its skill presets.</summary>
public sealed class BossesFile
{
    public required BossKindRow[] Kinds { get; init; }
}

/// <summary>
/// A boss kind's data; its model and animator are built in the game under the same name. Levels name the kind, one
/// of its deaths and its presets.
/// </summary>
public sealed class BossKindRow
{
    public required string Name { get; init; }
    /// <summary>The wind-up sound of the kind's skills (a skill row may name another).</summary>
    public required string PrepareSound { get; init; }
    /// <summary>Played at each strike.</summary>
    public string? StrikeSound { get; init; }
    /// <summary>Seconds between the boss's looks for a ready skill.</summary>
    public required float SkillCheckInterval { get; init; }
    public required DeathRow[] Deaths { get; init; }
    /// <summary>The skill presets, each one row: its kind (the skill's class) and its numbers.</summary>
    public required JsonElement[] Skills { get; init; }
}

/// <summary>
/// One way for the boss to go. Animation: its death clip (<see cref="State"/>), with parts thrown off as loose copies.
/// Particle: a burst of its colours in its place. Ragdoll: its body knocked back, parts coming loose.
/// </summary>
public sealed class DeathRow
{
    public required string Name { get; init; }
    /// <summary>Animation, Particle or Ragdoll.</summary>
    public required string Style { get; init; }
    /// <summary>Animation: parts (paths under the model) thrown off.</summary>
    public string[] Props { get; set; } = [];
    /// <summary>Animation: the impulse range of each thrown part, [least, most].</summary>
    public float[]? ForceRange { get; init; }
    /// <summary>Animation: the death state of the kind's animator.</summary>
    public string? State { get; init; }
    /// <summary>Particle: the burst's colours, as "#rrggbb".</summary>
    public string? Burst { get; init; }
    public string? BurstDark { get; init; }
    /// <summary>Ragdoll: the knock-back's direction in the boss's own frame (its back is -z), [x, y, z].</summary>
    public float[]? ForceDirection { get; init; }
    public float? Force { get; init; }
    /// <summary>Ragdoll: parts (paths under the model) that come loose and fall on their own.</summary>
    public string[] Loose { get; set; } = [];
}
