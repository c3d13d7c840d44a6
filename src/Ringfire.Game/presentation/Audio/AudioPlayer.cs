using Fen.Managers;
using Fen.Managers.Audio;
using Ringfire.Engine.Core;

/// <summary>Plays a sound of the table; designers wire it to scene and animation events.</summary>
public class AudioPlayer : Component
{
    public AudioID id;

    public void PlaySound() => MainManager.Instance?.AudioManager.PlayAudio(id);

    /// <summary>Plays the sound named exactly as an <see cref="AudioID"/> member; another name is an error.</summary>
    public void PlaySoundWithName(string name)
    {
        if (!Enum.TryParse<AudioID>(name, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed))
            throw new ArgumentException($"'{name}' is not the name of a sound", nameof(name));
        MainManager.Instance?.AudioManager.PlayAudio(parsed);
    }
}
