using Ringfire.Engine.Core;

namespace Ringfire.Engine.Animation;

/// <summary>
/// A clip: a length in seconds, a loop flag, curves (keyed in seconds) that drive child transforms and named
/// float properties by relative path, and events at normalised times.
/// </summary>
/// <remarks>
/// Built in code by content and shared by every animator that plays it. Paths are child names joined by '/',
/// relative to the animator's object ("" is the object itself). Finish building a clip before the first animator
/// that uses it is enabled: animators bind its tracks and events once.
/// </remarks>
public sealed class AnimationClip : Motion
{
    internal readonly List<AnimationTrack> tracks = new();
    internal readonly List<AnimationEvent> events = new();
    private float length;
    private bool loop;

    /// <param name="name">The clip's name.</param>
    /// <param name="length">Seconds; 0 takes the latest key time of its curves when first played.</param>
    /// <param name="loop">Whether the clip wraps at its end.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false) : base(name)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of 0 or more seconds");
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Seconds from start to end. Never below a millisecond, so playback always moves.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float t = 0f;
            for (int i = 0; i < tracks.Count; i++) t = MathF.Max(t, tracks[i].LastTime);
            return MathF.Max(t, 1e-3f);
        }
    }

    /// <inheritdoc/>
    public override bool Loop => loop;

    /// <summary>The clip's events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Number of animated values (a position, rotation, scale or property each).</summary>
    public int TrackCount => tracks.Count;

    /// <summary>Animates the local position of the transform at <paramref name="path"/>; a null curve keeps that axis at rest.</summary>
    public AnimationClip AnimatePosition(string path, Curve? x, Curve? y, Curve? z) =>
        add(new AnimationTrack(path, ChannelKind.Position, null, false, x, y, z, null));

    /// <summary>Animates the local scale of the transform at <paramref name="path"/>; a null curve keeps that axis at rest.</summary>
    public AnimationClip AnimateScale(string path, Curve? x, Curve? y, Curve? z) =>
        add(new AnimationTrack(path, ChannelKind.Scale, null, false, x, y, z, null));

    /// <summary>Animates the local rotation by Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public AnimationClip AnimateEuler(string path, Curve? x, Curve? y, Curve? z) =>
        add(new AnimationTrack(path, ChannelKind.Rotation, null, true, x, y, z, null));

    /// <summary>Animates the local rotation by quaternion components (normalised after evaluation).</summary>
    public AnimationClip AnimateRotation(string path, Curve x, Curve y, Curve z, Curve w) =>
        add(new AnimationTrack(path, ChannelKind.Rotation, null, false, x, y, z, w));

    /// <summary>
    /// Animates the float <paramref name="property"/> of an <see cref="IAnimatable"/> component on the object at
    /// <paramref name="path"/> (for example a camera's field of view, a panel's alpha).
    /// </summary>
    public AnimationClip AnimateProperty(string path, string property, Curve curve) =>
        add(new AnimationTrack(path, ChannelKind.Property, property, false, curve, null, null, null));

    /// <summary>Adds an event that calls the no-argument operation <paramref name="method"/> at a normalised time.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method) =>
        addEvent(new AnimationEvent(normalizedTime, method, EventArgument.None, null, 0f, 0, null));

    /// <summary>Adds an event that calls <paramref name="method"/>(string) with <paramref name="text"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method, string text) =>
        addEvent(new AnimationEvent(normalizedTime, method, EventArgument.String, text, 0f, 0, null));

    /// <summary>Adds an event that calls <paramref name="method"/>(float) with <paramref name="number"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method, float number) =>
        addEvent(new AnimationEvent(normalizedTime, method, EventArgument.Float, null, number, 0, null));

    /// <summary>Adds an event that calls <paramref name="method"/>(int) with <paramref name="number"/>.</summary>
    public AnimationClip AddEvent(float normalizedTime, string method, int number) =>
        addEvent(new AnimationEvent(normalizedTime, method, EventArgument.Int, null, 0f, number, null));

    /// <summary>
    /// Adds an event whose operation lives on <paramref name="target"/> instead of the animator's object
    /// (a component, any object, or a <see cref="GameObject"/> meaning each of its components that has it).
    /// </summary>
    public AnimationClip AddEventOn(object target, float normalizedTime, string method, EventArgument argument = EventArgument.None, string? text = null, float number = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        return addEvent(new AnimationEvent(normalizedTime, method, argument, text, number, (int)number, target));
    }

    private AnimationClip addEvent(AnimationEvent e)
    {
        // Kept in time order (stable for equal times) so a pass fires them chronologically.
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    private AnimationClip add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track.Path);
        tracks.Add(track);
        return this;
    }
}
