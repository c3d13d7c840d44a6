using Fen.Managers.Pool;
using Ringfire.Content.Data;
using Ringfire.Engine.Animation;

namespace Ringfire.Content.Bosses.Skills;

/// <summary>
/// What a skill row's check reports to: each problem names the row and the field, on the field's line; and the pool
/// kinds the row names, which the loader checks are filled once the pool table is built.
/// </summary>
public sealed class SkillChecks
{
    private readonly RowPlace place;
    private readonly List<ContentProblem> problems;
    private readonly Func<PoolID, float?> zoneRadius;

    /// <param name="state">The row's state in its kind's animator, when it has one.</param>
    public SkillChecks(RowPlace place, List<ContentProblem> problems, Func<PoolID, float?> zoneRadius, AnimatorState? state = null)
    {
        this.place = place;
        this.problems = problems;
        this.zoneRadius = zoneRadius;
        State = state;
    }

    /// <summary>The row's state in its kind's animator (none when it names no state there: that is reported apart).</summary>
    public AnimatorState? State { get; }

    /// <summary>Whether the row's state leaves, without waiting for its clip's end, as soon as the bool <paramref name="parameter"/> is true.</summary>
    public bool StateLeavesOn(string parameter)
    {
        if (State is null) return true;
        foreach (var t in State.Transitions)
        {
            if (t.ExitTime is not null) continue;
            foreach (var c in t.Conditions)
                if (c.Parameter == parameter && c.Test == ConditionTest.IsTrue) return true;
        }
        return false;
    }

    /// <summary>The pool kinds the row names, with the field naming each.</summary>
    public List<(string Field, PoolID Pool)> NamedPools { get; } = new();

    public void Fail(string field, string what) => problems.Add(place.Problem(field, $"{field} {what}"));

    public void AtLeast(string field, float value, float least)
    {
        if (!(value >= least)) Fail(field, $"is {Show(value)}, less than {Show(least)}");
    }

    public void AtLeast(string field, int value, int least)
    {
        if (value < least) Fail(field, $"is {value}, less than {least}");
    }

    public void Above(string field, float value, float bound)
    {
        if (!(value > bound)) Fail(field, $"is {Show(value)}; it must be more than {Show(bound)}");
    }

    /// <summary>Checks <paramref name="name"/> is a pool kind and notes it; false (and a problem) when it is not.</summary>
    public bool Pool(string field, string name)
    {
        if (!ContentNames.TryPool(name, out var id))
        {
            Fail(field, $"names an unknown pool \"{name}\"");
            return false;
        }
        NamedPools.Add((field, id));
        return true;
    }

    public bool Sound(string field, string name)
    {
        if (ContentNames.TrySound(name, out _)) return true;
        Fail(field, $"names an unknown sound \"{name}\"");
        return false;
    }

    /// <summary>The radius of the damage zone the pool kind <paramref name="pool"/> holds, when it holds one.</summary>
    public float? ZoneRadius(string pool) => ContentNames.TryPool(pool, out var id) ? zoneRadius(id) : null;

    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
