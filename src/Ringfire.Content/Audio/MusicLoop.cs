using Ringfire.Engine.Audio;

namespace Ringfire.Content.Audio;

/// <summary>
/// The fight music: four bars at 124 beats per minute (C, G, A minor, F), pads, a pulsing bass and drums,
/// rendered as one seamless stereo loop.
/// </summary>
internal static class MusicLoop
{
    private const float bpm = 124f;
    private const int bars = 4;

    private static readonly string[][] chords =
    {
        new[] { "C4", "E4", "G4" },
        new[] { "B3", "D4", "G4" },
        new[] { "C4", "E4", "A4" },
        new[] { "C4", "F4", "A4" },
    };

    private static readonly string[] roots = { "C2", "G2", "A2", "F2" };

    public static AudioClip Make(string name)
    {
        float beat = Synth.Beat(bpm);
        float bar = 4 * beat;
        float length = bars * bar;

        ClipBuilder pads = null!, bass = null!, drums = null!, hats = null!;
        // The layers draw on generators of their own: made side by side, then mixed in this order.
        Parallel.Invoke(() => pads = Pads(length, bar, beat), () => bass = Bass(length, bar, beat), () => (drums, hats) = Drums(length, bar, beat));

        return new ClipBuilder(length, channels: 2, wrap: true)
            .Add(pads).Add(bass).Add(drums).Add(hats)
            .HighPass(20f) // the pulse waves' offset, which would thump as the music starts and stops
            .Normalize(0.8f)
            .Build(name);
    }

    private static ClipBuilder Pads(float length, float bar, float beat)
    {
        // Pads: two slightly detuned saws per chord note, softened.
        var pads = new ClipBuilder(length, channels: 2, wrap: true, seed: 3);
        for (int b = 0; b < bars; b++)
        {
            for (int n = 0; n < chords[b].Length; n++)
            {
                float hz = Synth.NoteHz(chords[b][n]);
                float pan = (n - 1) * 0.6f;
                var env = new Envelope(0.08f, 0.3f, 0.7f, 0.25f);
                pads.Tone(b * bar, bar - 0.05f, Waveform.Saw, hz * 0.997f, hz * 0.997f, 0.06f, env, pan);
                pads.Tone(b * bar, bar - 0.05f, Waveform.Saw, hz * 1.003f, hz * 1.003f, 0.06f, env, -pan);
            }
            // An arpeggio on the off-beats keeps it moving.
            for (int k = 0; k < 8; k++)
            {
                float hz = Synth.NoteHz(chords[b][k % 3]) * 2f;
                pads.Tone(b * bar + k * beat / 2f + beat / 4f, 0.04f, Waveform.Square, hz, hz, 0.05f, Envelope.Pluck(0.12f), pan: k % 2 == 0 ? -0.5f : 0.5f, duty: 0.25f);
            }
        }
        return pads.LowPass(2200f);
    }

    private static ClipBuilder Bass(float length, float bar, float beat)
    {
        // Bass: eighth notes on the root, the last of each bar an octave up.
        var bass = new ClipBuilder(length, channels: 2, wrap: true, seed: 4);
        for (int b = 0; b < bars; b++)
        {
            float hz = Synth.NoteHz(roots[b]);
            for (int k = 0; k < 8; k++)
            {
                float f = k == 7 ? hz * 2f : hz;
                bass.Tone(b * bar + k * beat / 2f, beat / 2f - 0.04f, Waveform.Square, f, f, 0.22f, new Envelope(0.003f, 0.12f, 0.5f, 0.03f), duty: 0.4f);
                bass.Tone(b * bar + k * beat / 2f, beat / 2f - 0.04f, Waveform.Triangle, f, f, 0.25f, new Envelope(0.003f, 0.12f, 0.6f, 0.03f));
            }
        }
        return bass.LowPass(900f);
    }

    private static (ClipBuilder, ClipBuilder) Drums(float length, float bar, float beat)
    {
        // Drums: kick on 1 and 3, snare on 2 and 4, hats on the eighths.
        var drums = new ClipBuilder(length, channels: 2, wrap: true, seed: 5);
        var hats = new ClipBuilder(length, channels: 2, wrap: true, seed: 6);
        for (int b = 0; b < bars; b++)
        {
            for (int q = 0; q < 4; q++)
            {
                float t = b * bar + q * beat;
                if (q % 2 == 0) drums.Kick(t, 0.7f);
                else drums.Snare(t, 0.35f);
                hats.HiHat(t, 0.12f, pan: 0.3f).HiHat(t + beat / 2f, 0.08f, pan: 0.3f);
            }
            // A kick pickup into the next bar.
            drums.Kick(b * bar + 3.5f * beat, 0.45f);
        }
        hats.HighPass(6000f);
        return (drums, hats);
    }
}
