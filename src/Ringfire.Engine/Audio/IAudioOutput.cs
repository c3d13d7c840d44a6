namespace Ringfire.Engine.Audio;

/// <summary>
/// Where the mixed sound goes: the sound card, a file, or nowhere. Outputs receive 48 kHz stereo float samples
/// (<see cref="AudioSystem.SampleRate"/>, <see cref="AudioSystem.Channels"/>), left and right interleaved.
/// </summary>
/// <remarks>
/// <see cref="Write"/> is called on the main thread in the loop's present phase, once per frame, with exactly the
/// frames real time advanced by (none on a frame of zero length). The span is valid only during the call.
/// An output added to <see cref="AudioSystem"/> is owned by it and disposed with it.
/// </remarks>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short description for log lines ("sound card", "WAV file x.wav").</summary>
    string Name { get; }

    /// <summary>
    /// False for an output that drops what it is given: when no output listens the mix renders no samples at all
    /// and only advances the voices (and <see cref="Write"/> is not called).
    /// </summary>
    bool Listens => true;

    /// <summary>Takes the next interleaved stereo frames.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
