namespace Fen.Managers.Audio;

/// <summary>The sound table: one entry per <see cref="AudioID"/> member, indexed by its value.</summary>
public sealed class ScriptableAudio
{
    public AudioData[] audioData = Array.Empty<AudioData>();

    public AudioData[] AudioData => audioData;
}
