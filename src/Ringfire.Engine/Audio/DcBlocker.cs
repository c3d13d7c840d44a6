namespace Ringfire.Engine.Audio;

/// <summary>
/// A stereo one-pole high-pass at a few hertz (y[n] = x[n] − x[n−1] + r·y[n−1]): removes a constant offset from the
/// signal and leaves everything audible as it was.
/// </summary>
internal struct DcBlocker
{
    /// <summary>The corner frequency: far below anything the game plays, high enough to settle within a second.</summary>
    public const float CornerHz = 5f;

    private double xl, yl, xr, yr;

    /// <summary>Filters interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo, int sampleRate)
    {
        double r = 1.0 - 2.0 * Math.PI * CornerHz / sampleRate;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            double l = stereo[i], rr = stereo[i + 1];
            yl = l - xl + r * yl;
            yr = rr - xr + r * yr;
            xl = l;
            xr = rr;
            stereo[i] = (float)yl;
            stereo[i + 1] = (float)yr;
        }
    }
}
