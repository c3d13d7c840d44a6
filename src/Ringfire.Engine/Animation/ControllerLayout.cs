namespace Ringfire.Engine.Animation;

/// <summary>One value the controller's clips can drive: a transform's position, rotation or scale, or a property.</summary>
internal sealed class ChannelInfo
{
    public readonly string Path;
    public readonly ChannelKind Kind;
    public readonly string? Property;

    public ChannelInfo(string path, ChannelKind kind, string? property)
    {
        Path = path;
        Kind = kind;
        Property = property;
    }
}

/// <summary>A clip as one controller uses it: its index among the controller's clips and the channel of each track.</summary>
internal sealed class ClipLayout
{
    public readonly AnimationClip Clip;
    public readonly int Index;
    public readonly int[] TrackChannels;

    public ClipLayout(AnimationClip clip, int index, int[] trackChannels)
    {
        Clip = clip;
        Index = index;
        TrackChannels = trackChannels;
    }
}

/// <summary>A state as the controller runs it: its clips, the blend parameter and the speed parameter (indices or -1).</summary>
internal sealed class StateLayout
{
    public readonly AnimatorState State;
    public readonly ClipLayout[] Clips;
    public readonly BlendTree1D? Tree;
    public readonly int BlendParam;
    public readonly int SpeedParam;

    public StateLayout(AnimatorState state, ClipLayout[] clips, BlendTree1D? tree, int blendParam, int speedParam)
    {
        State = state;
        Clips = clips;
        Tree = tree;
        BlendParam = blendParam;
        SpeedParam = speedParam;
    }
}
