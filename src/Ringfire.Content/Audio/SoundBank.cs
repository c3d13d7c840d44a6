using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The game's sounds and music, synthesized at start-up: a short clip per sound and one looping music track,
/// known by name. Made once and kept for the whole run.
/// </summary>
public sealed partial class SoundBank
{
    public const string Shot = "Shot";
    public const string Hit = "Hit";
    public const string Coin = "Coin";
    public const string PowerUp = "PowerUp";
    public const string Click = "Click";
    public const string Explosion = "Explosion";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Music = "Music";

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    private SoundBank() { }

    /// <summary>Synthesizes every sound (a fraction of a second of work, once).</summary>
    public static SoundBank Create()
    {
        var bank = new SoundBank();
        // Every clip draws its noise from a generator of its own, so they are made side by side (the music, the
        // longest, in four layers of its own) and come out the same as made one after another; the names keep
        // this order.
        Func<AudioClip>[] makers =
        [
            static () => MusicLoop.Make(Music),
            MakeShot, MakeHit, MakeCoin, MakePowerUp, MakeClick, MakeExplosion, MakeWin, MakeLose,
            MakeWhoosh, MakeShimmer, MakeSlap, MakeKnock,
        ];
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        for (int i = 1; i < made.Length; i++) bank.Add(made[i]);
        bank.Add(made[0]);
        return bank;
    }

    /// <summary>The names, in the order the sounds were made.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The clip called <paramref name="name"/>; an unknown name fails, naming it.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"The sound bank has no sound '{name}'");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    private void Add(AudioClip clip)
    {
        clips.Add(clip.Name, clip);
        names.Add(clip.Name);
    }

    // A bright laser zap: a square falling an octave and a half, softened at the top.
    // A note is held as long as its pluck decays, so the zap rings (and falls) for its whole length.
    private static AudioClip MakeShot() => new ClipBuilder(0.14f, seed: 11)
        .Tone(0f, 0.11f, Waveform.Square, 1400f, 420f, 0.5f, Envelope.Pluck(0.11f), duty: 0.3f)
        .Tone(0f, 0.03f, Waveform.Noise, 0f, 0f, 0.15f, Envelope.Pluck(0.03f))
        .LowPass(6000f).HighPass(30f).Normalize(0.7f).FadeOut(0.01f).Build(Shot);

    // A dull thump with a crunch: a falling triangle and a burst of coarse noise.
    private static AudioClip MakeHit() => new ClipBuilder(0.2f, seed: 12)
        .Tone(0f, 0.16f, Waveform.Triangle, 260f, 70f, 0.7f, Envelope.Pluck(0.16f))
        .Noise(0f, 0.09f, 0.5f, Envelope.Pluck(0.09f), holdHz: 4000f)
        .LowPass(3500f).Normalize(0.8f).FadeOut(0.01f).Build(Hit);

    // Two quick rising square notes (B5, E6).
    private static AudioClip MakeCoin() => new ClipBuilder(0.32f)
        .Tone(0f, 0.06f, Waveform.Square, Synth.NoteHz("B5"), Synth.NoteHz("B5"), 0.35f, new Envelope(0.002f, 0.05f, 0.6f, 0.02f), duty: 0.5f)
        .Tone(0.07f, 0.12f, Waveform.Square, Synth.NoteHz("E6"), Synth.NoteHz("E6"), 0.35f, new Envelope(0.002f, 0.1f, 0.5f, 0.12f), duty: 0.5f)
        .LowPass(8000f).Normalize(0.6f).FadeOut(0.02f).Build(Coin);

    // A rising arpeggio over a sweeping saw.
    private static AudioClip MakePowerUp()
    {
        var b = new ClipBuilder(0.7f)
            .Tone(0f, 0.5f, Waveform.Saw, 220f, 880f, 0.18f, new Envelope(0.01f, 0.1f, 0.8f, 0.15f));
        string[] notes = { "C5", "E5", "G5", "C6", "E6", "G6" };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            b.Tone(i * 0.07f, 0.05f, Waveform.Square, hz, hz, 0.25f, Envelope.Pluck(0.12f), duty: 0.25f);
        }
        return b.LowPass(2500f, 9000f).Normalize(0.7f).FadeOut(0.05f).Build(PowerUp);
    }

    // A short, soft tick for buttons.
    private static AudioClip MakeClick() => new ClipBuilder(0.05f, seed: 14)
        .Tone(0f, 0.003f, Waveform.Sine, 1800f, 900f, 0.6f, Envelope.Pluck(0.025f))
        .Noise(0f, 0.002f, 0.2f, Envelope.Pluck(0.006f))
        .Normalize(0.5f).FadeOut(0.005f).Build(Click);

    // A boom: low noise closing down, a sub thump, and a crackle.
    private static AudioClip MakeExplosion() => new ClipBuilder(1.2f, seed: 15)
        .Noise(0f, 0.05f, 0.9f, new Envelope(0.003f, 0.9f, 0f, 0.05f), holdHz: 6000f)
        .LowPass(3000f, 150f)
        .Tone(0f, 0.05f, Waveform.Sine, 110f, 30f, 0.8f, new Envelope(0.002f, 0.6f, 0f, 0.05f))
        .Noise(0.02f, 0.01f, 0.25f, Envelope.Pluck(0.3f), holdHz: 900f)
        .Normalize(0.9f).FadeOut(0.2f).Build(Explosion);

    // A bright major fanfare: C E G, then a held high C over a C major chord.
    private static AudioClip MakeWin()
    {
        var b = new ClipBuilder(1.5f, channels: 2);
        string[] run = { "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            float hz = Synth.NoteHz(run[i]);
            b.Tone(i * 0.12f, 0.09f, Waveform.Square, hz, hz, 0.3f, new Envelope(0.003f, 0.05f, 0.7f, 0.05f), pan: -0.3f + 0.3f * i, duty: 0.25f);
        }
        float top = Synth.NoteHz("C6");
        b.Tone(0.36f, 0.6f, Waveform.Square, top, top, 0.3f, new Envelope(0.005f, 0.2f, 0.6f, 0.4f), duty: 0.25f);
        string[] chord = { "C4", "E4", "G4" };
        for (int i = 0; i < chord.Length; i++)
        {
            float hz = Synth.NoteHz(chord[i]);
            b.Tone(0.36f, 0.6f, Waveform.Triangle, hz, hz, 0.25f, new Envelope(0.01f, 0.3f, 0.6f, 0.4f), pan: (i - 1) * 0.5f);
        }
        return b.LowPass(7000f).Normalize(0.75f).FadeOut(0.1f).Build(Win);
    }

    // A sad falling line: G F# F, then a long E sliding down.
    private static AudioClip MakeLose()
    {
        var b = new ClipBuilder(1.6f);
        string[] notes = { "G4", "F#4", "F4" };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = Synth.NoteHz(notes[i]);
            b.Tone(i * 0.25f, 0.18f, Waveform.Triangle, hz, hz, 0.4f, new Envelope(0.005f, 0.1f, 0.7f, 0.06f))
             .Tone(i * 0.25f, 0.18f, Waveform.Square, hz, hz, 0.08f, new Envelope(0.005f, 0.1f, 0.7f, 0.06f), duty: 0.5f);
        }
        float e = Synth.NoteHz("E4");
        b.Tone(0.75f, 0.5f, Waveform.Triangle, e, e * 0.94f, 0.45f, new Envelope(0.005f, 0.2f, 0.7f, 0.3f))
         .Tone(0.75f, 0.5f, Waveform.Square, e, e * 0.94f, 0.08f, new Envelope(0.005f, 0.2f, 0.7f, 0.3f));
        return b.LowPass(4000f).Normalize(0.7f).FadeOut(0.1f).Build(Lose);
    }
}
