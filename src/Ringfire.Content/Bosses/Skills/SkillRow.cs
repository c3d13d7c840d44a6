using System.Text.Json.Serialization;
using Fen.Managers.Audio;
using Fen.Managers.Pool;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Content.Data;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>
/// One skill row of <c>content/bosses.json</c> (a preset of a boss kind), as a level uses it: the fields every skill
/// has (its animator state, where in the state's clip it strikes, the skill point its effects start from, the pools it
/// takes objects from, its cooldown and its damage), and in each kind's subclass the numbers of that kind.
/// </summary>
/// <remarks>
/// A kind is a class of the game (a <see cref="BossSkill"/>) and a subclass of this row that reads its numbers:
/// <see cref="Make"/> builds a fresh asset (assets keep run-time state, so every boss gets its own) and
/// <see cref="CheckKind"/> checks the numbers only that kind has. <see cref="SkillKinds"/> lists the kinds by the name
/// the rows' <c>kind</c> field gives.
/// </remarks>
public abstract class SkillRow
{
    public required string Name { get; init; }
    /// <summary>The skill's class, a name of <see cref="SkillKinds"/>.</summary>
    public required string Kind { get; init; }
    /// <summary>The animator state the boss winds up in.</summary>
    public required string State { get; init; }
    /// <summary>Where in the state's clip the strike falls, as a fraction of the clip (once a loop for a volley).</summary>
    public required float Strike { get; init; }
    /// <summary>The skill point of the kind's model the effects start from.</summary>
    public required string SkillPoint { get; init; }
    /// <summary>Every pool kind the skill takes objects from, its shots' hit effects included.</summary>
    public required string[] Pools { get; init; }
    public required float CoolDown { get; init; }
    /// <summary>One blow's damage against a hero of 100 health; the level's weight multiplies it.</summary>
    public required float Damage { get; init; }
    /// <summary>False: the skill is first ready its cooldown after the fight starts.</summary>
    public bool ReadyOnStart { get; set; } = true;
    /// <summary>The wind-up sound, when not the kind's own.</summary>
    public string? Sound { get; init; }
    /// <summary>False for a silent wind-up.</summary>
    public bool PlaysSound { get; set; } = true;

    /// <summary>Where the row was written (set by the loader).</summary>
    [JsonIgnore] public RowPlace? Place { get; set; }

    /// <summary>A fresh asset with the row's numbers, its blows dealing <paramref name="damage"/> (the row's times the level's weight).</summary>
    protected abstract BossSkill Make(float damage);

    /// <summary>Checks the numbers only this kind has; the common fields are checked by the loader.</summary>
    protected virtual void CheckKind(SkillChecks checks) { }

    /// <summary>The skill asset for a level whose weight on the boss's blows is <paramref name="weight"/>.</summary>
    public BossSkill Build(float weight, AudioID kindSound)
    {
        var skill = Make(Damage * weight);
        skill.skillName = Name;
        skill.coolDown = CoolDown;
        skill.readyOnStart = ReadyOnStart;
        skill.sound = PlaysSound;
        skill.soundFx = Sound is null ? kindSound : ContentNames.Sound(Sound);
        return skill;
    }

    /// <summary>Checks the row: the fields every skill has, then its kind's own.</summary>
    public void Check(SkillChecks checks)
    {
        checks.AtLeast("coolDown", CoolDown, 0f);
        checks.AtLeast("damage", Damage, 0f);
        for (int i = 0; i < Pools.Length; i++) checks.Pool($"pools[{i}]", Pools[i]);
        if (Sound is not null) checks.Sound("sound", Sound);
        CheckKind(checks);
    }

    /// <summary>The pool kind named <paramref name="name"/> (checked by the loader).</summary>
    protected static PoolID Pool(string name) => ContentNames.Pool(name);
}

/// <summary>A shot growing in at the skill point before it flies: after <see cref="Delay"/> seconds, over <see cref="Duration"/>.</summary>
public sealed class GrowInRow
{
    public required float Delay { get; init; }
    public required float Duration { get; init; }
}

/// <summary>A red ring on the ground where the blow will land: its pool and radius.</summary>
public sealed class TelegraphRow
{
    public required string Pool { get; init; }
    public required float Radius { get; init; }
}
