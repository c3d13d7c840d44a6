using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

// The witch's and the hazards' sounds.
public sealed partial class SoundBank
{
    public const string Whoosh = "Whoosh";
    public const string Shimmer = "Shimmer";
    public const string Slap = "Slap";
    public const string Knock = "Knock";

    // A magic whoosh: a band of noise sweeping up and away, with a glassy sine gliding over it.
    private static AudioClip MakeWhoosh() => new ClipBuilder(0.55f, seed: 21)
        .Noise(0f, 0.15f, 0.7f, new Envelope(0.08f, 0.3f, 0f, 0.1f), holdHz: 9000f)
        .HighPass(500f)
        .LowPass(1200f, 5200f)
        .Tone(0.02f, 0.2f, Waveform.Sine, 520f, 1560f, 0.35f, new Envelope(0.04f, 0.25f, 0f, 0.1f))
        .Normalize(0.7f).FadeOut(0.08f).Build(Whoosh);

    // A shimmer for a spell being gathered: a tremolo of high sine pairs a fifth apart, swelling and fading.
    private static AudioClip MakeShimmer()
    {
        var b = new ClipBuilder(0.8f, channels: 2, seed: 22);
        string[] notes = { "E6", "B6", "G#6", "E7" };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            b.Tone(i * 0.09f, 0.25f, Waveform.Sine, hz, hz * 1.01f, 0.22f, new Envelope(0.05f, 0.2f, 0.4f, 0.25f), pan: i % 2 == 0 ? -0.4f : 0.4f);
        }
        return b.Noise(0f, 0.5f, 0.05f, new Envelope(0.2f, 0.2f, 0.3f, 0.2f), holdHz: 12000f).HighPass(2000f)
            .Normalize(0.55f).FadeOut(0.1f).Build(Shimmer);
    }

    // A wet slap: a sharp smack of noise over a low squelch that bends down.
    private static AudioClip MakeSlap() => new ClipBuilder(0.35f, seed: 23)
        .Noise(0f, 0.06f, 0.9f, Envelope.Pluck(0.06f), holdHz: 7000f)
        .Tone(0f, 0.22f, Waveform.Triangle, 180f, 55f, 0.8f, Envelope.Pluck(0.22f))
        .Noise(0.03f, 0.15f, 0.3f, Envelope.Pluck(0.15f), holdHz: 1200f)
        .LowPass(5000f, 900f).HighPass(30f)
        .Normalize(0.85f).FadeOut(0.03f).Build(Slap);

    // A wooden knock: two short resonant partials of a plank and a tap of noise.
    private static AudioClip MakeKnock() => new ClipBuilder(0.13f, seed: 24)
        .Tone(0f, 0.09f, Waveform.Sine, 420f, 380f, 0.7f, Envelope.Pluck(0.09f))
        .Tone(0f, 0.05f, Waveform.Sine, 1150f, 1080f, 0.3f, Envelope.Pluck(0.05f))
        .Noise(0f, 0.015f, 0.35f, Envelope.Pluck(0.015f), holdHz: 5000f)
        .LowPass(4000f)
        .Normalize(0.8f).FadeOut(0.02f).Build(Knock);
}
