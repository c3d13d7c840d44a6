using Fen.Managers.Audio;

namespace Game.Bosses;

/// <summary>
/// One later stage of a boss's fight: once a hit leaves its health below <see cref="below"/>, the boss announces it
/// (a pose, a sound, a flash, a pause of <see cref="pause"/> seconds in its attacks) and fights on with this phase's
/// skills in priority order and its rest between them.
/// </summary>
/// <remarks>
/// A boss's phases are listed from the highest threshold down; its first phase is its own <c>skills</c>. A phase
/// without skills keeps those of the phase before, and a negative <see cref="skillUseDelay"/> keeps its rest.
/// <see cref="enraged"/> marks the last stretch, fought faster (shorter cooldowns and rests, as its row says); the
/// boss then shows it.
/// </remarks>
public class BossPhase
{
    /// <summary>The health fraction under which the phase begins.</summary>
    public float below;
    /// <summary>The phase's skills in priority order; empty keeps the skills of the phase before.</summary>
    public BossSkillData[] skills = Array.Empty<BossSkillData>();
    /// <summary>Seconds of rest between skills in this phase; negative keeps the rest of the phase before.</summary>
    public float skillUseDelay = -1f;
    /// <summary>Seconds the boss holds its attacks while it announces the phase.</summary>
    public float pause = 1.2f;
    /// <summary>The boss is enraged in this phase: it shows it (its skills' faster rhythm is in their numbers).</summary>
    public bool enraged;
    /// <summary>The announcing sound; none plays when unset.</summary>
    public AudioID? sound;
}
