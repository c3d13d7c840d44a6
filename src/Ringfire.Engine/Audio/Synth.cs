using Ringfire.Engine.Core;

namespace Ringfire.Engine.Audio;

/// <summary>
/// Helpers for synthesizing sounds at start-up: note frequencies, musical time and a small drum kit over
/// <see cref="ClipBuilder"/>.
/// </summary>
public static class Synth
{
    private static readonly string[] noteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>Frequency of MIDI note <paramref name="midi"/> in equal temperament (69 is A4, 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * SimMath.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// MIDI number of a note name such as "A4", "C#3" or "Eb2" (octave 4 holds middle C, 60).
    /// Throws for a malformed name, quoting it.
    /// </summary>
    public static int Note(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = 0;
        int pc = -1;
        char letter = char.ToUpperInvariant(name[0]);
        for (int k = 0; k < noteNames.Length; k++) if (noteNames[k].Length == 1 && noteNames[k][0] == letter) pc = k;
        if (pc < 0) throw new FormatException($"'{name}' is not a note name");
        i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' has no octave number");
        return (octave + 1) * 12 + pc;
    }

    /// <summary>Frequency of a note name (see <see cref="Note"/>).</summary>
    public static float NoteHz(string name) => NoteHz(Note(name));

    /// <summary>Seconds per beat at <paramref name="bpm"/> beats per minute.</summary>
    public static float Beat(float bpm) => 60f / bpm;

    /// <summary>A kick drum: a sine falling from 150 Hz to 42 Hz with a click on top.</summary>
    public static ClipBuilder Kick(this ClipBuilder b, float at, float amplitude = 0.8f) =>
        b.Tone(at, 0.02f, Waveform.Sine, 150f, 42f, amplitude, new Envelope(0.001f, 0.25f, 0f, 0.05f), sweepSeconds: 0.12f)
         .Tone(at, 0.004f, Waveform.Noise, 0f, 0f, amplitude * 0.25f, Envelope.Pluck(0.008f));

    /// <summary>A snare: a short triangle body and a burst of noise.</summary>
    public static ClipBuilder Snare(this ClipBuilder b, float at, float amplitude = 0.4f, float pan = 0f) =>
        b.Tone(at, 0.01f, Waveform.Triangle, 220f, 160f, amplitude * 0.6f, Envelope.Pluck(0.08f), pan)
         .Tone(at, 0.01f, Waveform.Noise, 0f, 0f, amplitude, Envelope.Pluck(0.16f), pan);

    /// <summary>A closed hi-hat: a very short, thin burst of noise (high-pass it with the layer it is on).</summary>
    public static ClipBuilder HiHat(this ClipBuilder b, float at, float amplitude = 0.15f, float pan = 0f) =>
        b.Tone(at, 0.005f, Waveform.Noise, 0f, 0f, amplitude, Envelope.Pluck(0.04f), pan);
}
