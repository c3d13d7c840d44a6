namespace Ringfire.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="ClipBuilder"/>.</summary>
public enum Waveform
{
    Sine,
    /// <summary>A pulse wave; its duty cycle is set per note (0.5 is a square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Random values, held for one period of the note's frequency (white noise at 0 Hz or at the sample rate).</summary>
    Noise,
}
