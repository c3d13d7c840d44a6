using Fen.Managers.Audio;
using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The wind-ups of the patterns that force a choice, one a pattern so the ear knows which is coming before the eye
/// has found it, and the call of a boss entering a new phase. Synthesized once.
/// </summary>
public static class PatternSounds
{
    private static readonly Lazy<AudioClip> rumble = new(MakeRumble);
    private static readonly Lazy<AudioClip> charge = new(MakeCharge);
    private static readonly Lazy<AudioClip> whistle = new(MakeWhistle);
    private static readonly Lazy<AudioClip> lockOn = new(MakeLockOn);
    private static readonly Lazy<AudioClip> shift = new(MakeShift);

    public static AudioClip Rumble => rumble.Value;
    public static AudioClip Charge => charge.Value;
    public static AudioClip Whistle => whistle.Value;
    public static AudioClip LockOn => lockOn.Value;
    public static AudioClip Shift => shift.Value;

    // The wall: the ground rumbling, low noise swelling under a knocking pulse, up to the posts' rise.
    private static AudioClip MakeRumble()
    {
        var b = new ClipBuilder(0.8f, seed: 41)
            .Noise(0f, 0.65f, 0.6f, new Envelope(0.35f, 0.1f, 0.9f, 0.1f), holdHz: 140f)
            .Tone(0f, 0.65f, Waveform.Saw, 48f, 60f, 0.35f, new Envelope(0.3f, 0.1f, 0.9f, 0.1f));
        for (int i = 0; i < 5; i++) b.Tone(0.1f + i * 0.13f, 0.05f, Waveform.Sine, 110f, 70f, 0.3f + 0.1f * i, Envelope.Pluck(0.08f));
        return b.LowPass(700f, 1500f).HighPass(28f).Normalize(0.75f).FadeOut(0.06f).Build("Rumble");
    }

    // The sweep: a beam charging, a buzzing saw and a sine climbing together, with a bright hiss at the top.
    private static AudioClip MakeCharge() => new ClipBuilder(0.75f, seed: 42)
        .Tone(0f, 0.6f, Waveform.Saw, 110f, 440f, 0.35f, new Envelope(0.1f, 0.1f, 0.85f, 0.1f), sweepSeconds: 0.6f)
        .Tone(0f, 0.6f, Waveform.Sine, 220f, 880f, 0.3f, new Envelope(0.1f, 0.1f, 0.85f, 0.1f), sweepSeconds: 0.6f)
        .Noise(0.4f, 0.25f, 0.25f, new Envelope(0.1f, 0.1f, 0.6f, 0.08f), holdHz: 8000f)
        .LowPass(2200f, 6000f).HighPass(40f).Normalize(0.6f).FadeOut(0.05f).Build("Beam Charge");

    // Blockers: a whistle falling as they are thrown ahead, ending in a dull thud.
    private static AudioClip MakeWhistle() => new ClipBuilder(0.7f, seed: 43)
        .Tone(0f, 0.45f, Waveform.Sine, 1800f, 600f, 0.35f, new Envelope(0.05f, 0.1f, 0.8f, 0.05f), sweepSeconds: 0.45f)
        .Tone(0f, 0.45f, Waveform.Triangle, 1810f, 606f, 0.15f, new Envelope(0.05f, 0.1f, 0.8f, 0.05f), sweepSeconds: 0.45f)
        .Tone(0.5f, 0.15f, Waveform.Sine, 120f, 45f, 0.8f, Envelope.Pluck(0.15f))
        .Noise(0.5f, 0.08f, 0.4f, Envelope.Pluck(0.08f), holdHz: 900f)
        .LowPass(5000f, 1800f).HighPass(30f).Normalize(0.6f).FadeOut(0.04f).Build("Falling Whistle");

    // A leading shot: two quick ticks of a sight and a held lock tone a fourth above.
    private static AudioClip MakeLockOn() => new ClipBuilder(0.55f, seed: 44)
        .Tone(0f, 0.04f, Waveform.Square, 1320f, 1320f, 0.25f, Envelope.Pluck(0.05f), duty: 0.3f)
        .Tone(0.12f, 0.04f, Waveform.Square, 1320f, 1320f, 0.25f, Envelope.Pluck(0.05f), duty: 0.3f)
        .Tone(0.24f, 0.22f, Waveform.Triangle, 1760f, 1760f, 0.3f, new Envelope(0.01f, 0.05f, 0.8f, 0.06f))
        .LowPass(6000f).HighPass(200f).Normalize(0.5f).FadeOut(0.03f).Build("Lock On");

    // A new phase: a deep gong-like hit under a rising roar of detuned saws.
    private static AudioClip MakeShift() => new ClipBuilder(1.3f, channels: 2, seed: 45)
        .Tone(0f, 0.9f, Waveform.Sine, 70f, 66f, 0.7f, new Envelope(0.005f, 0.6f, 0.3f, 0.3f))
        .Tone(0f, 0.6f, Waveform.Sine, 187f, 180f, 0.25f, new Envelope(0.005f, 0.4f, 0.2f, 0.2f))
        .Tone(0.1f, 0.8f, Waveform.Saw, 80f, 160f, 0.25f, new Envelope(0.25f, 0.2f, 0.7f, 0.3f), pan: -0.3f, sweepSeconds: 0.8f)
        .Tone(0.1f, 0.8f, Waveform.Saw, 82f, 163f, 0.25f, new Envelope(0.25f, 0.2f, 0.7f, 0.3f), pan: 0.3f, sweepSeconds: 0.8f)
        .Noise(0f, 0.1f, 0.5f, Envelope.Pluck(0.12f), holdHz: 3000f)
        .LowPass(1800f, 3500f).HighPass(28f).Normalize(0.8f).FadeOut(0.15f).Build("Phase Shift");
}
