namespace Ringfire.Engine.Animation;

/// <summary>A snapshot of a layer's playing (or incoming) state, valid for the moment it was read.</summary>
/// <param name="Name">The state's name ("" when there is none).</param>
/// <param name="NormalizedTime">Normalised playback time, not wrapped: its whole part counts completed loops.</param>
/// <param name="Length">The state's length in seconds at speed 1.</param>
/// <param name="Loop">Whether the state wraps at its end.</param>
/// <param name="Speed">The state's effective speed (base speed times its speed parameter), without the animator's speed.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when this is the state named <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}
