namespace Ringfire.Engine.Animation;

/// <summary>
/// Clips placed along one float parameter (such as "Speed" or "Dash Direction"): the parameter's value blends the
/// two neighbouring clips linearly, and holds the end clips beyond the first and last thresholds.
/// </summary>
/// <remarks>
/// All clips share the state's normalised time; the tree's length is the weighted length of the blended clips.
/// Events fire from the clip with the larger weight only, so a blend never doubles a strike.
/// </remarks>
public sealed class BlendTree1D : Motion
{
    internal readonly List<(float Threshold, AnimationClip Clip)> children = new();
    private readonly bool? loopOverride;

    /// <param name="name">The tree's name.</param>
    /// <param name="parameter">The float parameter that places the blend.</param>
    /// <param name="loop">Whether playback wraps; null takes the first clip's flag.</param>
    public BlendTree1D(string name, string parameter, bool? loop = null) : base(name)
    {
        Parameter = parameter;
        loopOverride = loop;
    }

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    /// <inheritdoc/>
    public override bool Loop => loopOverride ?? (children.Count > 0 && children[0].Clip.Loop);

    /// <summary>Number of clips in the tree.</summary>
    public int Count => children.Count;

    /// <summary>Places <paramref name="clip"/> at <paramref name="threshold"/>; clips are kept in threshold order.</summary>
    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, $"Blend tree '{Name}' needs finite thresholds");
        int i = children.Count;
        while (i > 0 && children[i - 1].Threshold > threshold) i--;
        children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>Fills the weight of each child for a parameter value (two neighbours at most are non-zero).</summary>
    internal void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int n = children.Count;
        if (n == 0) return;
        if (n == 1 || value <= children[0].Threshold) { weights[0] = 1f; return; }
        if (value >= children[n - 1].Threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (value > b) continue;
            float t = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
