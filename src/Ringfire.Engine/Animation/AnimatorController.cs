namespace Ringfire.Engine.Animation;

/// <summary>
/// An animator set-up shared by many animators: typed parameters with defaults, and layers of states joined by
/// transitions. A content asset, built in code once and kept for the whole run.
/// </summary>
/// <remarks>
/// The controller freezes the first time an animator takes it: from then on adding parameters, layers, states or
/// transitions throws. Per-animator values (parameters, layer weights, playback) live on each <see cref="Animator"/>.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<ChannelInfo> channels = new();
    private readonly Dictionary<AnimationClip, ClipLayout> clipLayouts = new();
    private readonly List<ClipLayout> clipList = new();
    private StateLayout[][] stateLayouts = Array.Empty<StateLayout[]>();
    private bool[][] layerChannelMask = Array.Empty<bool[]>();
    private int maxTreeSize = 1;
    private bool frozen;

    public AnimatorController(string name) { Name = name; }

    /// <summary>The controller's name, used in log lines and errors.</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>True once an animator has taken the controller.</summary>
    public bool IsFrozen => frozen;

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => addParameter(name, ParameterKind.Float, defaultValue);

    /// <summary>Declares an int parameter.</summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => addParameter(name, ParameterKind.Int, defaultValue);

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => addParameter(name, ParameterKind.Bool, defaultValue ? 1f : 0f);

    /// <summary>Declares a trigger (unset at start).</summary>
    public AnimatorController AddTrigger(string name) => addParameter(name, ParameterKind.Trigger, 0f);

    /// <summary>Adds a layer. The first layer is the base layer; its weight is normally 1.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, LayerBlending blending = LayerBlending.Override, AnimationMask? mask = null)
    {
        ThrowIfFrozen();
        if (!float.IsFinite(defaultWeight)) throw new ArgumentOutOfRangeException(nameof(defaultWeight), defaultWeight, $"Layer '{name}' needs a finite weight");
        var layer = new AnimatorLayer(this, layers.Count, name, Math.Clamp(defaultWeight, 0f, 1f), blending, mask);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>The parameter with this id, or null.</summary>
    public AnimatorParameter? FindParameter(int id) => parameterIndex.TryGetValue(id, out int i) ? parameters[i] : null;

    public override string ToString() => Name;

    private AnimatorController addParameter(string name, ParameterKind kind, float value)
    {
        ThrowIfFrozen();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name", nameof(name));
        int id = Animator.ParameterId(name);
        if (parameterIndex.TryGetValue(id, out int existing))
        {
            var other = parameters[existing].Name;
            throw new ArgumentException(other == name
                ? $"Controller '{Name}' already has a parameter '{name}'"
                : $"Parameters '{other}' and '{name}' of controller '{Name}' share an id; rename one", nameof(name));
        }
        parameterIndex.Add(id, parameters.Count);
        parameters.Add(new AnimatorParameter(name, id, kind, value));
        return this;
    }

    internal void ThrowIfFrozen()
    {
        if (frozen) throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer change");
    }

    // ---- Run-time layout, built once when the first animator takes the controller ----

    internal int ChannelCount => channels.Count;
    internal ChannelInfo Channel(int i) => channels[i];
    internal int ClipCount => clipList.Count;
    internal ClipLayout ClipAt(int i) => clipList[i];
    internal StateLayout StateLayout(int layer, int state) => stateLayouts[layer][state];
    internal bool[] ChannelMask(int layer) => layerChannelMask[layer];
    internal int MaxTreeSize => maxTreeSize;

    /// <summary>The parameter index for an id, or -1.</summary>
    internal int IndexOf(int id) => parameterIndex.TryGetValue(id, out int i) ? i : -1;

    internal void Freeze()
    {
        if (frozen) return;
        if (layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layer");
        for (int l = 0; l < layers.Count; l++)
            if (layers[l].EntryState is null) throw new InvalidOperationException($"Layer '{layers[l].Name}' of controller '{Name}' has no state");

        var channelIndex = new Dictionary<(string, ChannelKind, string?), int>();
        stateLayouts = new StateLayout[layers.Count][];
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            stateLayouts[l] = new StateLayout[layer.states.Count];
            for (int s = 0; s < layer.states.Count; s++)
            {
                var state = layer.states[s];
                stateLayouts[l][s] = buildState(state, channelIndex);
                for (int t = 0; t < state.transitions.Count; t++) bindConditions(state.transitions[t]);
            }
            for (int t = 0; t < layer.anyTransitions.Count; t++) bindConditions(layer.anyTransitions[t]);
        }

        layerChannelMask = new bool[layers.Count][];
        for (int l = 0; l < layers.Count; l++)
        {
            var mask = layers[l].Mask;
            var allowed = new bool[channels.Count];
            for (int c = 0; c < channels.Count; c++) allowed[c] = mask is null || mask.Allows(channels[c].Path);
            layerChannelMask[l] = allowed;
        }
        frozen = true;
    }

    private StateLayout buildState(AnimatorState state, Dictionary<(string, ChannelKind, string?), int> channelIndex)
    {
        int speedParam = -1;
        if (state.SpeedParameter is { } sp) speedParam = requireParameter(sp, ParameterKind.Float, $"speed of state '{state}'");
        switch (state.Motion)
        {
            case AnimationClip clip:
                return new StateLayout(state, new[] { layout(clip, channelIndex) }, null, -1, speedParam);
            case BlendTree1D tree:
            {
                if (tree.Count == 0) throw new InvalidOperationException($"Blend tree '{tree.Name}' of state '{state}' has no clip");
                int blendParam = requireParameter(tree.Parameter, ParameterKind.Float, $"blend tree '{tree.Name}'");
                var clips = new ClipLayout[tree.Count];
                for (int i = 0; i < clips.Length; i++) clips[i] = layout(tree.children[i].Clip, channelIndex);
                maxTreeSize = Math.Max(maxTreeSize, clips.Length);
                return new StateLayout(state, clips, tree, blendParam, speedParam);
            }
            default:
                return new StateLayout(state, Array.Empty<ClipLayout>(), null, -1, speedParam);
        }
    }

    private ClipLayout layout(AnimationClip clip, Dictionary<(string, ChannelKind, string?), int> channelIndex)
    {
        if (clipLayouts.TryGetValue(clip, out var known)) return known;
        var map = new int[clip.tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.tracks[i];
            var key = (track.Path, track.Kind, track.Property);
            if (!channelIndex.TryGetValue(key, out int c))
            {
                c = channels.Count;
                channels.Add(new ChannelInfo(track.Path, track.Kind, track.Property));
                channelIndex.Add(key, c);
            }
            map[i] = c;
        }
        var layout = new ClipLayout(clip, clipList.Count, map);
        clipLayouts.Add(clip, layout);
        clipList.Add(layout);
        return layout;
    }

    private void bindConditions(AnimatorTransition t)
    {
        if (t.conditions.Count == 0 && t.ExitTime is null)
            throw new InvalidOperationException($"Transition {t} of controller '{Name}' has neither a condition nor an exit time");
        var map = new int[t.conditions.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var c = t.conditions[i];
            int index = IndexOf(Animator.ParameterId(c.Parameter));
            if (index < 0) throw new InvalidOperationException($"Transition {t} of controller '{Name}' tests an unknown parameter '{c.Parameter}'");
            var kind = parameters[index].Kind;
            bool fits = c.Test switch
            {
                ConditionTest.IsTrue or ConditionTest.IsFalse => kind == ParameterKind.Bool,
                ConditionTest.Triggered => kind == ParameterKind.Trigger,
                ConditionTest.Greater or ConditionTest.Less => kind is ParameterKind.Float or ParameterKind.Int,
                _ => kind == ParameterKind.Int,
            };
            if (!fits) throw new InvalidOperationException($"Transition {t} of controller '{Name}' tests {kind} parameter '{c.Parameter}' with {c.Test}");
            map[i] = index;
        }
        t.conditionParams = map;
    }

    private int requireParameter(string name, ParameterKind kind, string user)
    {
        int index = IndexOf(Animator.ParameterId(name));
        if (index < 0 || parameters[index].Kind != kind)
            throw new InvalidOperationException($"The {user} of controller '{Name}' needs a {kind} parameter '{name}'");
        return index;
    }
}
