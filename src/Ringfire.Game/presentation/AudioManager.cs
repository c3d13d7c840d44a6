using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>
/// Minimal audio manager: the volume fades and sound playing do nothing yet. The last requested volumes are kept so
/// the settings can be checked until the mixer exists.
/// </summary>
public class AudioManager : Component
{
    public float LastSoundVolume { get; private set; }
    public float LastSoundFadeDuration { get; private set; }
    public float LastMusicVolume { get; private set; }
    public float LastMusicFadeDuration { get; private set; }

    public void Initialize() { }

    public void SetSoundVolume(float volume, float duration)
    {
        LastSoundVolume = volume;
        LastSoundFadeDuration = duration;
    }

    public void SetMusicVolume(float volume, float duration)
    {
        LastMusicVolume = volume;
        LastMusicFadeDuration = duration;
    }

    public void PlayAudio(int audioId) { }
}
