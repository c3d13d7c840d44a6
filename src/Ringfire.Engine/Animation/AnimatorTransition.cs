namespace Ringfire.Engine.Animation;

/// <summary>How a <see cref="TransitionCondition"/> tests its parameter.</summary>
public enum ConditionTest
{
    /// <summary>A bool is true.</summary>
    IsTrue,
    /// <summary>A bool is false.</summary>
    IsFalse,
    /// <summary>A float or int is greater than the threshold.</summary>
    Greater,
    /// <summary>A float or int is less than the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEquals,
    /// <summary>A trigger is set; taking the transition consumes it.</summary>
    Triggered,
}

/// <summary>One test a transition needs to pass: a parameter, a test and a threshold.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionTest Test, float Threshold = 0f);

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Target"/>: taken when every condition holds and,
/// with an exit time, once the source state's normalised time reaches it.
/// </summary>
/// <remarks>
/// Exit time is in normalised units of the source state. Below 1 on a looping state it is met once per loop, at
/// that point of the loop; otherwise it is met from that normalised time on. A transition with no condition needs
/// an exit time. The cross-fade lasts <see cref="Duration"/> times the source state's length (in seconds of its
/// clip at speed 1, scaled by the animator's speed), and the target starts at <see cref="Offset"/>.
/// While a layer cross-fades, no transition of it is tested.
/// </remarks>
public sealed class AnimatorTransition
{
    internal readonly List<TransitionCondition> conditions = new();
    internal int[] conditionParams = Array.Empty<int>();   // parameter index per condition, set when the controller freezes

    internal AnimatorTransition(AnimatorState? source, AnimatorState target)
    {
        Source = source;
        Target = target;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Target { get; }

    /// <summary>Normalised exit time of the source state, or null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Cross-fade length as a fraction of the source state's length.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalised time the target starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state it already plays (false by default).</summary>
    public bool CanEnterSelf { get; private set; }

    /// <summary>The tests, all of which must hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    /// <summary>Adds a test on a parameter.</summary>
    public AnimatorTransition When(string parameter, ConditionTest test, float threshold = 0f)
    {
        Target.Layer.Controller.ThrowIfFrozen();
        conditions.Add(new TransitionCondition(parameter, test, threshold));
        return this;
    }

    /// <summary>Adds "bool <paramref name="parameter"/> is <paramref name="value"/>".</summary>
    public AnimatorTransition When(string parameter, bool value) => When(parameter, value ? ConditionTest.IsTrue : ConditionTest.IsFalse);

    /// <summary>Adds "trigger <paramref name="parameter"/> is set" (consumed when taken).</summary>
    public AnimatorTransition OnTrigger(string parameter) => When(parameter, ConditionTest.Triggered);

    /// <summary>Requires the source's normalised time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is 0 or more");
        Target.Layer.Controller.ThrowIfFrozen();
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade length (fraction of the source's length) and the target's start time.</summary>
    public AnimatorTransition WithFade(float normalizedDuration, float normalizedOffset = 0f)
    {
        if (!float.IsFinite(normalizedDuration) || normalizedDuration < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedDuration), normalizedDuration, "A fade length is 0 or more");
        Target.Layer.Controller.ThrowIfFrozen();
        Duration = normalizedDuration;
        Offset = normalizedOffset;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state it already plays.</summary>
    public AnimatorTransition AllowSelf(bool allow = true)
    {
        Target.Layer.Controller.ThrowIfFrozen();
        CanEnterSelf = allow;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "(any)"} -> {Target.Name}";
}
