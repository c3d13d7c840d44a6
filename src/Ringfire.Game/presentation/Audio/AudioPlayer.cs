using Fen.Managers;
using Fen.Managers.Audio;
using Ringfire.Engine.Core;

/// <summary>Plays a sound of the table; designers wire it to scene and animation events.</summary>
public class AudioPlayer : Component
{
    public AudioID id;

    /// <summary>Plays <see cref="id"/>, panned by where this object is on screen.</summary>
    public void PlaySound() => MainManager.Instance?.AudioManager.PlayAudio(id, Transform.Position);

    private static readonly string[] names = Enum.GetNames<AudioID>();
    private static readonly AudioID[] values = Enum.GetValues<AudioID>();

    /// <summary>
    /// Plays the sound named exactly as an <see cref="AudioID"/> member; any other text (numbers and comma lists
    /// included, which enum parsing would take) is an error.
    /// </summary>
    public void PlaySoundWithName(string name)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0) throw new ArgumentException($"'{name}' is not the name of a sound", nameof(name));
        MainManager.Instance?.AudioManager.PlayAudio(values[i], Transform.Position);
    }
}
