namespace Ringfire.Engine.Animation;

/// <summary>
/// What a state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/> of clips. Motions are
/// content assets, shared by every controller and animator that uses them.
/// </summary>
public abstract class Motion
{
    private protected Motion(string name) { Name = name; }

    /// <summary>The motion's name, used in log lines.</summary>
    public string Name { get; }

    /// <summary>Whether the state's playback wraps at its end (and its events fire once per loop).</summary>
    public abstract bool Loop { get; }

    public override string ToString() => Name;
}
