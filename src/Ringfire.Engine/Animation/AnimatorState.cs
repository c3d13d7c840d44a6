namespace Ringfire.Engine.Animation;

/// <summary>
/// A state of an animator layer: a name, the motion it plays, its speed and the transitions that leave it.
/// </summary>
/// <remarks>
/// Playback speed is <see cref="Speed"/> times the float parameter <see cref="SpeedParameter"/> (when set) times the
/// animator's <see cref="Animator.Speed"/>. A state without a motion plays nothing for one second per loop.
/// </remarks>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal int index;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    /// <summary>The clip or blend tree it plays, or null for an empty state.</summary>
    public Motion? Motion { get; }

    /// <summary>The base playback speed (1 by default; 0 holds the pose).</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter that multiplies the speed (such as "Shoot Speed"), or null.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>The transitions that leave this state, tested in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Sets the base speed and, optionally, a float parameter that multiplies it.</summary>
    public AnimatorState WithSpeed(float speed, string? multiplierParameter = null)
    {
        if (!float.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{Name}' needs a finite speed");
        Layer.Controller.ThrowIfFrozen();
        Speed = speed;
        SpeedParameter = multiplierParameter;
        return this;
    }

    /// <summary>Adds a transition from this state to <paramref name="target"/> of the same layer.</summary>
    public AnimatorTransition To(AnimatorState target)
    {
        Layer.CheckOwn(target);
        var t = new AnimatorTransition(this, target);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
