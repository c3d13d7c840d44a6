namespace Ringfire.Engine.Audio;

/// <summary>
/// The one mixer: a master group fed by a sound-effects group and a music group, and named exposed parameters.
/// </summary>
/// <remarks>
/// Exposed parameters, set and read by name with <see cref="SetFloat"/> and <see cref="TryGetFloat"/>:
/// <list type="bullet">
/// <item>"SoundVolume": the sound-effects group's volume in dB (−80 silent, 0 full level).</item>
/// <item>"MusicVolume": the music group's volume in dB.</item>
/// <item>"MusicLowpass": the music group's low-pass cutoff in Hz (≥ 20000 is open).</item>
/// <item>"MasterVolume": the master group's volume in dB.</item>
/// </list>
/// Main thread only. A value set is read back as stored (clamped to the parameter's range).
/// </remarks>
public sealed class AudioMixer
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string MusicLowpass = "MusicLowpass";
    public const string MasterVolume = "MasterVolume";

    private static readonly string[] parameterNames = { SoundVolume, MusicVolume, MusicLowpass, MasterVolume };
    private readonly MixerGroup[] groups;

    internal AudioMixer(int blockFrames)
    {
        Master = new MixerGroup("Master", null, blockFrames);
        SoundEffects = new MixerGroup("SoundEffects", Master, blockFrames);
        Music = new MixerGroup("Music", Master, blockFrames);
        // Children before their parent: the order the buses are folded down.
        groups = new[] { SoundEffects, Music, Master };
    }

    public MixerGroup Master { get; }
    public MixerGroup SoundEffects { get; }
    public MixerGroup Music { get; }

    /// <summary>The groups, each listed before the group it feeds.</summary>
    public ReadOnlySpan<MixerGroup> Groups => groups;

    /// <summary>The names <see cref="SetFloat"/> and <see cref="TryGetFloat"/> accept.</summary>
    public static ReadOnlySpan<string> ParameterNames => parameterNames;

    /// <summary>The group called <paramref name="name"/> (ordinal, case-sensitive), or null.</summary>
    public MixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < groups.Length; i++) if (groups[i].Name == name) return groups[i];
        return null;
    }

    /// <summary>Sets an exposed parameter. False (nothing changes) for an unknown name or a non-finite value.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return false;
        switch (name)
        {
            case SoundVolume: SoundEffects.VolumeDb = value; return true;
            case MusicVolume: Music.VolumeDb = value; return true;
            case MusicLowpass: Music.LowPassCutoff = value; return true;
            case MasterVolume: Master.VolumeDb = value; return true;
            default: return false;
        }
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        switch (name)
        {
            case SoundVolume: value = SoundEffects.VolumeDb; return true;
            case MusicVolume: value = Music.VolumeDb; return true;
            case MusicLowpass: value = Music.LowPassCutoff; return true;
            case MasterVolume: value = Master.VolumeDb; return true;
            default: value = 0f; return false;
        }
    }

    /// <summary>Reads an exposed parameter; an unknown name throws, naming it.</summary>
    public float GetFloat(string name) =>
        TryGetFloat(name, out var v) ? v : throw new KeyNotFoundException($"The mixer has no parameter '{name}'");
}
