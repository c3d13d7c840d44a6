namespace Ringfire.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1): rises to 1 over
/// <see cref="Attack"/>, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds until the note is released,
/// then falls to 0 over <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: a 2 ms attack then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>An organ-like shape: quick attack, full sustain, short release.</summary>
    public static Envelope Gate(float release = 0.02f) => new(0.004f, 0f, 1f, release);

    /// <summary>The level <paramref name="t"/> seconds after note-on for a note released at <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        float held = heldLevel(MathF.Min(t, hold));
        if (t <= hold) return held;
        if (Release <= 0f) return 0f;
        float r = (t - hold) / Release;
        return r >= 1f ? 0f : held * (1f - r);
    }

    /// <summary>Seconds the note sounds in all: <paramref name="hold"/> plus the release.</summary>
    public float Length(float hold) => MathF.Max(0f, hold) + MathF.Max(0f, Release);

    private float heldLevel(float t)
    {
        if (t < Attack) return Attack > 0f ? t / Attack : 1f;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
