namespace Ringfire.Engine.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>The layer's pose replaces the pose below by the layer's weight.</summary>
    Override,
    /// <summary>
    /// The layer's clips hold offsets added on the pose below, scaled by the weight: positions and properties are
    /// added, rotations applied on top, scales multiplied (1 = unchanged).
    /// </summary>
    Additive,
}

/// <summary>
/// A layer of an <see cref="AnimatorController"/>: a name, a default weight, a blending mode, an optional mask,
/// its states (the first added is the entry state unless another is chosen) and its any-state transitions.
/// </summary>
public sealed class AnimatorLayer
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyTransitions = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);

    internal AnimatorLayer(AnimatorController controller, int index, string name, float weight, LayerBlending blending, AnimationMask? mask)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = weight;
        Blending = blending;
        Mask = mask;
    }

    /// <summary>The controller the layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's index (0 is the base layer).</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>The weight an animator starts with on this layer.</summary>
    public float DefaultWeight { get; }

    public LayerBlending Blending { get; }

    /// <summary>The transforms the layer may drive, or null for all.</summary>
    public AnimationMask? Mask { get; }

    /// <summary>The state an animator enters on this layer when it starts or is re-activated.</summary>
    public AnimatorState? EntryState { get; private set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from whichever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyTransitions;

    /// <summary>Adds a state playing <paramref name="motion"/>; the first state added becomes the entry state.</summary>
    public AnimatorState AddState(string name, Motion? motion)
    {
        Controller.ThrowIfFrozen();
        if (byName.ContainsKey(name)) throw new ArgumentException($"Layer '{Name}' of controller '{Controller.Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, motion) { index = states.Count };
        states.Add(s);
        byName.Add(name, s);
        EntryState ??= s;
        return s;
    }

    /// <summary>Makes <paramref name="state"/> the entry state.</summary>
    public AnimatorLayer SetEntry(AnimatorState state)
    {
        CheckOwn(state);
        EntryState = state;
        return this;
    }

    /// <summary>Adds a transition into <paramref name="target"/> from whichever state plays.</summary>
    public AnimatorTransition FromAnyState(AnimatorState target)
    {
        CheckOwn(target);
        var t = new AnimatorTransition(null, target);
        anyTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name) => byName.TryGetValue(name, out var s) ? s : null;

    internal void CheckOwn(AnimatorState state)
    {
        Controller.ThrowIfFrozen();
        if (state.Layer != this) throw new ArgumentException($"State '{state}' is not on layer '{Name}'", nameof(state));
    }

    public override string ToString() => Name;
}
