using Fen.Managers.Audio;
using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The economy's sounds, synthesized once: a coin blip (its pitch climbs on quick repeats through the table's
/// rising mode), a purchase tick, a completion chime and a power-up arpeggio.
/// </summary>
public static class EconomySounds
{
    public const string CoinBlip = "Coin Blip", PurchaseTick = "Purchase Tick", Chime = "Chime", PowerUpArpeggio = "Power-up Arpeggio";

    private static readonly Lazy<AudioClip> coin = new(MakeCoinBlip);
    private static readonly Lazy<AudioClip> tick = new(MakeTick);
    private static readonly Lazy<AudioClip> chime = new(MakeChime);
    private static readonly Lazy<AudioClip> arpeggio = new(MakeArpeggio);

    /// <summary>A table entry playing one of these clips.</summary>
    public static AudioData Entry(string clip, float volume, float minPitch = 1f, float maxPitch = 1f, bool rising = false, float step = 0f) => new()
    {
        audioName = clip, clip = Clip(clip), volume = volume, minPitch = minPitch, maxPitch = maxPitch,
        picthRandomMode = false, picthIncreaseMode = rising, pitchIncrementValue = step, isMusic = false,
    };

    public static AudioClip Clip(string name) => name switch
    {
        CoinBlip => coin.Value,
        PurchaseTick => tick.Value,
        Chime => chime.Value,
        PowerUpArpeggio => arpeggio.Value,
        _ => throw new KeyNotFoundException($"The economy has no sound '{name}'"),
    };

    // A bright two-step blip: a short square at E6 that flicks up a fourth, with a glassy sine on top.
    private static AudioClip MakeCoinBlip() => new ClipBuilder(0.18f, seed: 31)
        .Tone(0f, 0.03f, Waveform.Square, Synth.NoteHz("E6"), Synth.NoteHz("E6"), 0.3f, new Envelope(0.001f, 0.03f, 0.5f, 0.01f), duty: 0.5f)
        .Tone(0.035f, 0.06f, Waveform.Square, Synth.NoteHz("A6"), Synth.NoteHz("A6"), 0.3f, new Envelope(0.001f, 0.05f, 0.4f, 0.06f), duty: 0.5f)
        .Tone(0.035f, 0.06f, Waveform.Sine, Synth.NoteHz("A7"), Synth.NoteHz("A7"), 0.12f, Envelope.Pluck(0.08f))
        .LowPass(9000f).Normalize(0.6f).FadeOut(0.02f).Build(CoinBlip);

    // A dry metallic tick: a very short falling triangle over a click of high noise.
    private static AudioClip MakeTick() => new ClipBuilder(0.07f, seed: 32)
        .Tone(0f, 0.03f, Waveform.Triangle, 2600f, 1400f, 0.6f, Envelope.Pluck(0.035f))
        .Noise(0f, 0.008f, 0.25f, Envelope.Pluck(0.008f), holdHz: 9000f)
        .HighPass(500f).Normalize(0.5f).FadeOut(0.008f).Build(PurchaseTick);

    // A bell: a struck G5 with its inharmonic partials ringing out, then a softer D6 answer.
    private static AudioClip MakeChime()
    {
        var b = new ClipBuilder(1.4f, channels: 2, seed: 33);
        void Bell(float at, string note, float amp, float pan)
        {
            float hz = Synth.NoteHz(note);
            b.Tone(at, 1.0f, Waveform.Sine, hz, hz, amp, new Envelope(0.002f, 1.0f, 0f, 0.2f), pan: pan)
             .Tone(at, 0.45f, Waveform.Sine, hz * 2.76f, hz * 2.76f, amp * 0.35f, new Envelope(0.002f, 0.45f, 0f, 0.1f), pan: pan)
             .Tone(at, 0.2f, Waveform.Sine, hz * 5.4f, hz * 5.4f, amp * 0.15f, new Envelope(0.001f, 0.2f, 0f, 0.05f), pan: pan);
        }
        Bell(0f, "G5", 0.5f, -0.2f);
        Bell(0.16f, "D6", 0.4f, 0.2f);
        return b.Normalize(0.75f).FadeOut(0.15f).Build(Chime);
    }

    // A quick rising major arpeggio with a shimmer: C E G C E over a soft sweep up.
    private static AudioClip MakeArpeggio()
    {
        var b = new ClipBuilder(0.8f, seed: 34)
            .Tone(0f, 0.45f, Waveform.Triangle, 330f, 1320f, 0.12f, new Envelope(0.02f, 0.1f, 0.7f, 0.2f));
        string[] notes = { "C5", "E5", "G5", "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            b.Tone(i * 0.055f, 0.04f, Waveform.Square, hz, hz, 0.22f, Envelope.Pluck(0.14f), duty: 0.3f)
             .Tone(i * 0.055f, 0.04f, Waveform.Sine, hz * 2f, hz * 2f, 0.06f, Envelope.Pluck(0.1f));
        }
        return b.LowPass(8000f).HighPass(30f).Normalize(0.7f).FadeOut(0.08f).Build(PowerUpArpeggio);
    }
}
