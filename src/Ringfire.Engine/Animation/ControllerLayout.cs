using System.Runtime.CompilerServices;
using Ringfire.Engine.Core;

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

/// <summary>
/// A clip as one controller uses it: its index among the controller's clips and its tracks, with their channels, in
/// sampling order (position and scale tracks, then Euler rotations, then the rest) so a frame samples each
/// group in one loop.
/// </summary>
internal sealed class ClipLayout
{
    public readonly AnimationClip Clip;
    public readonly int Index;
    /// <summary>The channel of each track, in sampling order.</summary>
    public readonly int[] Channels;
    /// <summary>The keys of every axis curve of the position, scale and Euler tracks, one after another.</summary>
    public readonly Keyframe[] Keys;
    /// <summary>
    /// Per position, scale and Euler track in sampling order, three axes (X, Y, Z) of two entries each: the first key
    /// in <see cref="Keys"/> and the key count, 0 for an axis without a curve (it keeps the rest value).
    /// </summary>
    public readonly int[] AxisKeys;
    /// <summary>The tracks after <see cref="EulerEnd"/> in sampling order (quaternion rotations and properties).</summary>
    public readonly AnimationTrack[] Others;
    /// <summary>Position and scale tracks come before this index, Euler rotations before <see cref="EulerEnd"/>.</summary>
    public readonly int VectorEnd;
    public readonly int EulerEnd;

    public ClipLayout(AnimationClip clip, int index, int[] trackChannels)
    {
        Clip = clip;
        Index = index;
        var tracks = clip.tracks;
        // Stable within each group, so tracks on the same channel keep their order.
        var order = new List<int>(tracks.Count);
        for (int i = 0; i < tracks.Count; i++) if (tracks[i].Kind is ChannelKind.Position or ChannelKind.Scale) order.Add(i);
        VectorEnd = order.Count;
        for (int i = 0; i < tracks.Count; i++) if (tracks[i].Kind == ChannelKind.Rotation && tracks[i].Euler) order.Add(i);
        EulerEnd = order.Count;
        for (int i = 0; i < tracks.Count; i++) if (!order.Contains(i)) order.Add(i);
        Channels = new int[order.Count];
        AxisKeys = new int[6 * EulerEnd];
        var keys = new List<Keyframe>();
        Others = new AnimationTrack[order.Count - EulerEnd];
        for (int k = 0; k < order.Count; k++)
        {
            var track = tracks[order[k]];
            Channels[k] = trackChannels[order[k]];
            if (k < EulerEnd)
            {
                for (int a = 0; a < 3; a++)
                {
                    if (track.Axis(a) is not { } curve) continue;
                    AxisKeys[6 * k + 2 * a] = keys.Count;
                    // A curve without keys evaluates to 0, as one key of value 0 does.
                    if (curve.Length == 0) keys.Add(new Keyframe(0f, 0f));
                    else keys.AddRange(curve.Keys);
                    AxisKeys[6 * k + 2 * a + 1] = keys.Count - AxisKeys[6 * k + 2 * a];
                }
            }
            else Others[k - EulerEnd] = track;
        }
        Keys = keys.ToArray();
    }

    /// <summary>Axis <paramref name="axis"/> of the track at <paramref name="track"/> in sampling order, or <paramref name="restValue"/> without a curve.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Evaluate(int track, int axis, float seconds, float restValue)
    {
        int at = 6 * track + 2 * axis;
        int count = AxisKeys[at + 1];
        return count == 0 ? restValue : Curve.Evaluate(new ReadOnlySpan<Keyframe>(Keys, AxisKeys[at], count), seconds);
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
