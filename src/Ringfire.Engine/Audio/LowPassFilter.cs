using Ringfire.Engine.Core;

namespace Ringfire.Engine.Audio;

/// <summary>
/// A stereo 2-pole low-pass (biquad, Butterworth Q of 1/√2): −12 dB per octave above the cutoff, flat below it.
/// State is kept in doubles so low cutoffs (100 Hz at 48 kHz) stay stable and quiet.
/// </summary>
internal struct LowPassFilter
{
    private double b0, b1, b2, a1, a2;
    private double xl1, xl2, yl1, yl2, xr1, xr2, yr1, yr2;
    private float cutoff;

    /// <summary>Sets the cutoff for <paramref name="sampleRate"/>; recomputes coefficients only when it changed.</summary>
    public void SetCutoff(float hz, int sampleRate)
    {
        if (hz == cutoff) return;
        cutoff = hz;
        double w = 2.0 * Math.PI * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        double cos = SimMath.Cos(w), alpha = SimMath.Sin(w) / (2.0 * 0.7071067811865476);
        double a0 = 1.0 + alpha;
        b0 = (1.0 - cos) * 0.5 / a0;
        b1 = (1.0 - cos) / a0;
        b2 = b0;
        a1 = -2.0 * cos / a0;
        a2 = (1.0 - alpha) / a0;
    }

    /// <summary>Forgets past samples (when the filter is switched back in).</summary>
    public void Reset()
    {
        xl1 = xl2 = yl1 = yl2 = xr1 = xr2 = yr1 = yr2 = 0;
    }

    /// <summary>Filters interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            double xl = stereo[i];
            double yl = b0 * xl + b1 * xl1 + b2 * xl2 - a1 * yl1 - a2 * yl2;
            xl2 = xl1; xl1 = xl; yl2 = yl1; yl1 = yl;
            double xr = stereo[i + 1];
            double yr = b0 * xr + b1 * xr1 + b2 * xr2 - a1 * yr1 - a2 * yr2;
            xr2 = xr1; xr1 = xr; yr2 = yr1; yr1 = yr;
            stereo[i] = (float)yl;
            stereo[i + 1] = (float)yr;
        }
        // Denormals would slow the loop to a crawl once the input goes quiet.
        if (Math.Abs(yl1) < 1e-20) { yl1 = yl2 = 0; }
        if (Math.Abs(yr1) < 1e-20) { yr1 = yr2 = 0; }
    }
}
