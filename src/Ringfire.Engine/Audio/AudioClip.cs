namespace Ringfire.Engine.Audio;

/// <summary>
/// A sound in memory: PCM float samples (interleaved when stereo) at their own sample rate. Clips are made at
/// start-up (synthesized, see <see cref="ClipBuilder"/>) and kept for the whole run; the mixer resamples them to its
/// own rate as they play.
/// </summary>
/// <remarks>The samples are shared, not copied: do not change the array after the clip is made.</remarks>
public sealed class AudioClip
{
    /// <param name="name">The name the clip is known by (log lines, sound tables).</param>
    /// <param name="samples">Samples in −1..1; for two channels, left and right interleaved.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    /// <param name="sampleRate">Frames per second, 1000 to 192000.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must be mono or stereo");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}' has an unusable sample rate");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}' has a partial stereo frame", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, interleaved when stereo.</summary>
    public float[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => Name;
}
