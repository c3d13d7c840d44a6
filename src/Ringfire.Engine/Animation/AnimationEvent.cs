namespace Ringfire.Engine.Animation;

/// <summary>What an <see cref="AnimationEvent"/> passes to the operation it calls.</summary>
public enum EventArgument
{
    /// <summary>The operation takes no argument.</summary>
    None,
    /// <summary>The operation takes one string.</summary>
    String,
    /// <summary>The operation takes one float.</summary>
    Float,
    /// <summary>The operation takes one int.</summary>
    Int,
}

/// <summary>
/// A call a clip makes when playback passes <see cref="Time"/> (normalised, 0 = start, 1 = end): the public
/// instance operation <see cref="Method"/> with no argument or one string, float or int.
/// </summary>
/// <remarks>
/// Without a <see cref="Target"/> the operation is called on every component of the animator's object that has it
/// (in attachment order); with one, on that object instead (a <see cref="Core.GameObject"/> target means each of
/// its components that has the operation). Operations are found by reflection once per type and
/// kept as delegates. Make events with <see cref="AnimationClip.AddEvent(float, string)"/> and its overloads.
/// </remarks>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string method, EventArgument argument, string? text, float number, int integer, object? target)
    {
        if (!float.IsFinite(time) || time < 0f || time > 1f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Animation event '{method}' needs a normalised time in [0, 1]");
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("An animation event needs an operation name", nameof(method));
        Time = time;
        Method = method;
        Argument = argument;
        Text = text;
        Number = number;
        Integer = integer;
        Target = target;
    }

    /// <summary>Normalised time in the clip, in [0, 1].</summary>
    public float Time { get; }

    /// <summary>The public operation's name.</summary>
    public string Method { get; }

    /// <summary>The argument kind the operation takes.</summary>
    public EventArgument Argument { get; }

    /// <summary>The string argument (for <see cref="EventArgument.String"/>).</summary>
    public string? Text { get; }

    /// <summary>The float argument (for <see cref="EventArgument.Float"/>).</summary>
    public float Number { get; }

    /// <summary>The int argument (for <see cref="EventArgument.Int"/>).</summary>
    public int Integer { get; }

    /// <summary>An explicit receiver chosen by the content builder, or null for the animator's own object.</summary>
    public object? Target { get; }

    public override string ToString() => $"{Method} at {Time:0.###}";
}
