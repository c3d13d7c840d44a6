// The samples built here are only ever heard: no fingerprint, no decision of the game reads them, so the C library's
// fast sines and powers may differ between machines here. Over the millions of samples of the start-up's sounds
// they save a good part of the start (the simulation's own maths is SimMath).
#pragma warning disable RS0030

namespace Ringfire.Engine.Audio;

/// <summary>
/// Synthesizes a clip into a buffer of fixed length: notes of an oscillator with an envelope and a pitch sweep,
/// filters, layers of other builders, gain and normalisation, then <see cref="Build"/>. Meant for start-up, not
/// for the per-frame path (it allocates and works in whole buffers).
/// </summary>
/// <remarks>
/// Time is in seconds from the start of the buffer. A builder made with <c>wrap: true</c> is for a seamless loop:
/// what sounds past the end (a release tail) continues at the start, and filters run as if the loop had already
/// played once. Noise is drawn from the builder's own seeded generator, so the same calls make the same clip.
/// </remarks>
public sealed class ClipBuilder
{
    private readonly float[] data;
    private readonly int frames;
    private uint noise;

    /// <param name="seconds">Length of the clip.</param>
    /// <param name="channels">1 (mono) or 2 (stereo; notes are placed with a pan).</param>
    /// <param name="sampleRate">Frames per second of the clip.</param>
    /// <param name="wrap">True for a loop: sound past the end wraps to the start.</param>
    /// <param name="seed">Seed of the noise generator.</param>
    public ClipBuilder(float seconds, int channels = 1, int sampleRate = AudioSystem.SampleRate, bool wrap = false, int seed = 1)
    {
        if (!(seconds > 0f) || seconds > 600f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 and at most 600 s");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Channels = channels;
        SampleRate = sampleRate;
        Wrap = wrap;
        frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        data = new float[frames * channels];
        noise = (uint)seed * 2654435761u | 1u;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public bool Wrap { get; }
    public int Frames => frames;
    public float Seconds => frames / (float)SampleRate;

    /// <summary>The samples so far (interleaved when stereo), for inspection.</summary>
    public ReadOnlySpan<float> Samples => data;

    /// <summary>
    /// Adds a note: <paramref name="wave"/> starting at <paramref name="at"/>, held <paramref name="hold"/> seconds then
    /// released (see <see cref="Envelope"/>), its pitch sliding exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over <paramref name="sweepSeconds"/> (the whole note when negative).
    /// </summary>
    /// <param name="pan">−1 left … 0 centre (full level on both sides) … +1 right; ignored when mono.</param>
    /// <param name="duty">Pulse width of <see cref="Waveform.Square"/>, 0.05..0.95.</param>
    public ClipBuilder Tone(float at, float hold, Waveform wave, float fromHz, float toHz, float amplitude, Envelope envelope,
        float pan = 0f, float duty = 0.5f, float sweepSeconds = -1f)
    {
        float length = envelope.Length(hold);
        int start = (int)MathF.Round(at * SampleRate);
        int count = (int)MathF.Ceiling(length * SampleRate);
        if (!Wrap)
        {
            if (start >= frames || start + count <= 0) return this;
        }
        float sweep = sweepSeconds < 0f ? length : sweepSeconds;
        duty = Math.Clamp(duty, 0.05f, 0.95f);
        float left = Channels == 2 ? MathF.Min(1f, 1f - pan) : 1f;
        float right = MathF.Min(1f, 1f + pan);
        bool expSweep = fromHz > 0f && toHz > 0f;
        double phase = 0;
        float held = 0f;
        float dt = 1f / SampleRate;
        for (int k = 0; k < count; k++)
        {
            float t = k * dt;
            float u = sweep > 0f ? MathF.Min(1f, t / sweep) : 1f;
            float hz = fromHz == toHz ? fromHz : expSweep ? fromHz * MathF.Pow(toHz / fromHz, u) : fromHz + (toHz - fromHz) * u;
            float p = (float)phase;
            float x;
            switch (wave)
            {
                case Waveform.Sine: x = MathF.Sin(2f * MathF.PI * p); break;
                // Square and saw are band-limited at their jumps (a polynomial step correction), so high notes do not
                // fold their overtones back down as inharmonic buzz.
                case Waveform.Square:
                {
                    float fall = p + 1f - duty;
                    x = (p < duty ? 1f : -1f) + stepCorrection(p, hz * dt) - stepCorrection(fall - MathF.Floor(fall), hz * dt);
                    break;
                }
                case Waveform.Saw: x = 2f * p - 1f - stepCorrection(p, hz * dt); break;
                case Waveform.Triangle: x = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                default:
                    if (k == 0 || hz <= 0f || hz >= SampleRate || phase + hz * dt >= 1.0) held = nextNoise();
                    x = held;
                    break;
            }
            phase += hz * dt;
            phase -= Math.Floor(phase);
            x *= amplitude * envelope.Level(t, hold);
            int f = start + k;
            if (Wrap) { f %= frames; if (f < 0) f += frames; }
            else if (f < 0) continue;
            else if (f >= frames) break;
            if (Channels == 1) data[f] += x;
            else
            {
                data[2 * f] += x * left;
                data[2 * f + 1] += x * right;
            }
        }
        return this;
    }

    /// <summary>Adds a burst of noise (a <see cref="Waveform.Noise"/> note at <paramref name="holdHz"/>, 0 for white).</summary>
    public ClipBuilder Noise(float at, float hold, float amplitude, Envelope envelope, float holdHz = 0f, float pan = 0f) =>
        Tone(at, hold, Waveform.Noise, holdHz, holdHz, amplitude, envelope, pan);

    /// <summary>
    /// A 2-pole low-pass (two 1-pole stages) over the whole clip; the cutoff slides exponentially from
    /// <paramref name="cutoffHz"/> to <paramref name="endCutoffHz"/> when that is given.
    /// </summary>
    public ClipBuilder LowPass(float cutoffHz, float endCutoffHz = -1f)
    {
        if (endCutoffHz <= 0f) endCutoffHz = cutoffHz;
        for (int c = 0; c < Channels; c++)
        {
            double s1 = 0, s2 = 0;
            bool sweeping = endCutoffHz != cutoffHz;
            double a = coefficient(cutoffHz);
            for (int pass = Wrap ? 0 : 1; pass < 2; pass++)
            {
                for (int f = 0; f < frames; f++)
                {
                    if (sweeping) a = coefficient(cutoffHz * MathF.Pow(endCutoffHz / cutoffHz, f / (float)frames));
                    int i = f * Channels + c;
                    s1 += a * (data[i] - s1);
                    s2 += a * (s1 - s2);
                    // The first pass of a loop only warms the filter with its tail.
                    if (pass == 1) data[i] = (float)s2;
                }
            }
        }
        return this;
    }

    /// <summary>
    /// The residual of a band-limited unit step at phase 0 of a cycle of <paramref name="perSample"/> cycles per
    /// sample, for a waveform that jumps by 2 there: added near the jump it rounds the corner the sampling would alias.
    /// </summary>
    private static float stepCorrection(float phase, float perSample)
    {
        if (!(perSample > 0f)) return 0f;
        perSample = MathF.Min(perSample, 0.5f);
        if (phase < perSample)
        {
            float t = phase / perSample;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - perSample)
        {
            float t = (phase - 1f) / perSample;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private double coefficient(float hz) => 1.0 - Math.Exp(-2.0 * Math.PI * hz / SampleRate);

    /// <summary>A 1-pole high-pass over the whole clip (removes rumble; thins noise into hiss).</summary>
    public ClipBuilder HighPass(float cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate);
        for (int c = 0; c < Channels; c++)
        {
            double low = 0;
            for (int pass = Wrap ? 0 : 1; pass < 2; pass++)
            {
                for (int f = 0; f < frames; f++)
                {
                    int i = f * Channels + c;
                    low += a * (data[i] - low);
                    if (pass == 1) data[i] = (float)(data[i] - low);
                }
            }
        }
        return this;
    }

    /// <summary>Mixes <paramref name="layer"/> in from <paramref name="at"/> seconds at <paramref name="gain"/> (mono layers go to both sides).</summary>
    public ClipBuilder Add(ClipBuilder layer, float at = 0f, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(layer);
        int start = (int)MathF.Round(at * SampleRate);
        for (int k = 0; k < layer.frames; k++)
        {
            int f = start + k;
            if (Wrap) { f %= frames; if (f < 0) f += frames; }
            else if (f < 0) continue;
            else if (f >= frames) break;
            float l = layer.data[k * layer.Channels];
            float r = layer.Channels == 2 ? layer.data[k * 2 + 1] : l;
            if (Channels == 1) data[f] += (l + r) * 0.5f * gain;
            else
            {
                data[2 * f] += l * gain;
                data[2 * f + 1] += r * gain;
            }
        }
        return this;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public ClipBuilder Gain(float gain)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= gain;
        return this;
    }

    /// <summary>Scales the clip so its largest sample is <paramref name="peak"/> (a silent clip stays silent).</summary>
    public ClipBuilder Normalize(float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++) max = MathF.Max(max, MathF.Abs(data[i]));
        return max > 0f ? Gain(peak / max) : this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> linearly to silence (so a clip never ends on a click).</summary>
    public ClipBuilder FadeOut(float seconds)
    {
        int n = Math.Min(frames, (int)(seconds * SampleRate));
        for (int k = 0; k < n; k++)
        {
            float g = k / (float)n;
            int f = frames - 1 - k;
            for (int c = 0; c < Channels; c++) data[f * Channels + c] *= g;
        }
        return this;
    }

    /// <summary>The clip made so far (a copy: the builder may go on).</summary>
    public AudioClip Build(string name) => new(name, (float[])data.Clone(), Channels, SampleRate);

    private float nextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) * (2f / 16777215f) - 1f;
    }
}
