using Ringfire.Engine.Core;

namespace Ringfire.Engine.Audio;

/// <summary>An output that drops the sound: used when there is no sound card. The game runs the same, silently.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Logs once, at creation, why the game is silent.</summary>
    public NullAudioOutput(Log log, string reason)
    {
        log.Line($"audio: no sound output ({reason}); the game runs silently");
    }

    public string Name => "no output";

    /// <summary>Nobody hears it, so the mix need not be rendered for it.</summary>
    public bool Listens => false;

    public void Write(ReadOnlySpan<float> interleaved) { }

    public void Dispose() { }
}
