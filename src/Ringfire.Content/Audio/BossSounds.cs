using Fen.Managers.Audio;
using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The bosses' own sounds, synthesized once: a wind-up a player learns to hear for each kind (the archer's creaking
/// bowstring, the monster's growl, the pirate's horn) and its strike (a twang, a spit-roar, a gun pop).
/// </summary>
public static class BossSounds
{
    private static readonly Lazy<AudioClip> creak = new(MakeCreak);
    private static readonly Lazy<AudioClip> twang = new(MakeTwang);
    private static readonly Lazy<AudioClip> growl = new(MakeGrowl);
    private static readonly Lazy<AudioClip> roar = new(MakeRoar);
    private static readonly Lazy<AudioClip> horn = new(MakeHorn);
    private static readonly Lazy<AudioClip> pop = new(MakePop);

    public static AudioClip StringCreak => creak.Value;
    public static AudioClip BowTwang => twang.Value;
    public static AudioClip Growl => growl.Value;
    public static AudioClip SpitRoar => roar.Value;
    public static AudioClip Horn => horn.Value;
    public static AudioClip GunPop => pop.Value;

    /// <summary>A sound table entry for one of these clips.</summary>
    public static AudioData Entry(AudioClip clip, float volume, float minPitch = 1f, float maxPitch = 1f, bool random = false) =>
        new() { audioName = clip.Name, clip = clip, volume = volume, minPitch = minPitch, maxPitch = maxPitch, picthRandomMode = random };

    // The bow drawn: a thin saw rising slowly, rasped by filtered noise, loudest just before the loose.
    private static AudioClip MakeCreak() => new ClipBuilder(0.55f, seed: 31)
        .Tone(0f, 0.4f, Waveform.Saw, 180f, 330f, 0.35f, new Envelope(0.25f, 0.1f, 0.8f, 0.08f))
        .Tone(0f, 0.4f, Waveform.Square, 90f, 120f, 0.12f, new Envelope(0.25f, 0.1f, 0.8f, 0.08f), duty: 0.15f)
        .Noise(0f, 0.45f, 0.25f, new Envelope(0.3f, 0.05f, 0.7f, 0.05f), holdHz: 1600f)
        .LowPass(2400f, 4200f).HighPass(30f).Normalize(0.6f).FadeOut(0.03f).Build("String Creak");

    // The loose: a deep pluck that drops in pitch, with a short whoosh of the arrow leaving.
    private static AudioClip MakeTwang() => new ClipBuilder(0.35f, seed: 32)
        .Tone(0f, 0.3f, Waveform.Triangle, 150f, 95f, 0.8f, Envelope.Pluck(0.3f))
        .Tone(0f, 0.12f, Waveform.Square, 300f, 190f, 0.15f, Envelope.Pluck(0.12f), duty: 0.3f)
        .Noise(0.01f, 0.14f, 0.3f, new Envelope(0.02f, 0.12f, 0f, 0.02f), holdHz: 5000f)
        .LowPass(5000f, 1200f).HighPass(30f).Normalize(0.75f).FadeOut(0.02f).Build("Bow Twang");

    // A low, rolling growl: two detuned saws and a gravelly noise, swelling.
    private static AudioClip MakeGrowl() => new ClipBuilder(0.75f, seed: 33)
        .Tone(0f, 0.55f, Waveform.Saw, 62f, 75f, 0.5f, new Envelope(0.12f, 0.2f, 0.8f, 0.12f))
        .Tone(0f, 0.55f, Waveform.Saw, 65f, 70f, 0.4f, new Envelope(0.12f, 0.2f, 0.8f, 0.12f))
        .Noise(0f, 0.55f, 0.35f, new Envelope(0.1f, 0.2f, 0.7f, 0.1f), holdHz: 180f)
        .LowPass(900f, 1400f).Normalize(0.75f).FadeOut(0.05f).Build("Growl");

    // The spit: a wet burst of noise over a falling roar.
    private static AudioClip MakeRoar() => new ClipBuilder(0.5f, seed: 34)
        .Noise(0f, 0.2f, 0.7f, new Envelope(0.005f, 0.3f, 0f, 0.05f), holdHz: 2500f)
        .Tone(0f, 0.3f, Waveform.Saw, 140f, 55f, 0.5f, new Envelope(0.01f, 0.25f, 0.2f, 0.1f))
        .LowPass(3200f, 500f).HighPass(30f).Normalize(0.8f).FadeOut(0.05f).Build("Spit Roar");

    // A ship's horn and a gurgle: a brassy fifth sliding up, over bubbling low noise.
    private static AudioClip MakeHorn() => new ClipBuilder(0.9f, seed: 35)
        .Tone(0f, 0.6f, Waveform.Saw, 98f, 110f, 0.45f, new Envelope(0.06f, 0.1f, 0.85f, 0.2f), sweepSeconds: 0.2f)
        .Tone(0f, 0.6f, Waveform.Saw, 147f, 165f, 0.3f, new Envelope(0.06f, 0.1f, 0.85f, 0.2f), sweepSeconds: 0.2f)
        .Noise(0.1f, 0.5f, 0.2f, new Envelope(0.1f, 0.2f, 0.6f, 0.2f), holdHz: 40f)
        .LowPass(1800f).HighPass(30f).Normalize(0.7f).FadeOut(0.08f).Build("Horn");

    // A gun pop: a sharp crack and a short low thump.
    private static AudioClip MakePop() => new ClipBuilder(0.25f, seed: 36)
        .Noise(0f, 0.04f, 0.9f, Envelope.Pluck(0.06f), holdHz: 7000f)
        .Tone(0f, 0.15f, Waveform.Sine, 160f, 50f, 0.8f, Envelope.Pluck(0.15f))
        .LowPass(6000f, 1500f).Normalize(0.75f).FadeOut(0.02f).Build("Gun Pop");
}
