using System.Text;
using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>
/// The frame-time read-out in the bottom-left corner (F3 shows and hides it), formatted without allocating. The top
/// holds the level strip and the centre the play; in landscape the control hint keeps to the bottom right.
/// </summary>
internal sealed unsafe class FrameReadout
{
    private readonly byte[] text = new byte[128];
    private double smoothedMs = 16.7;

    public bool Visible { get; set; }

    public void Draw(double frameMs, double loopMs, int drawCalls, int renderers, int particles, int windowHeight)
    {
        smoothedMs += (frameMs - smoothedMs) * 0.1;
        if (!Visible) return;
        var span = text.AsSpan();
        int n = 0;
        Append(span, ref n, "frame "u8); AppendNumber(span, ref n, smoothedMs, "0.0"); Append(span, ref n, " ms  "u8);
        AppendNumber(span, ref n, smoothedMs > 0 ? 1000.0 / smoothedMs : 0, "0"); Append(span, ref n, " fps\nloop "u8);
        AppendNumber(span, ref n, loopMs, "0.00"); Append(span, ref n, " ms  draws "u8);
        AppendNumber(span, ref n, drawCalls, "0"); Append(span, ref n, "\nobjects "u8);
        AppendNumber(span, ref n, renderers, "0"); Append(span, ref n, "  particles "u8);
        AppendNumber(span, ref n, particles, "0");
        span[n] = 0;
        const int boxHeight = 66, margin = 6;
        int top = Math.Max(margin, windowHeight - boxHeight - margin);
        Raylib.DrawRectangle(margin, top, 250, boxHeight, new Color(0, 0, 0, 140));
        fixed (byte* p = text) Raylib.DrawText((sbyte*)p, margin + 6, top + 6, 18, Color.RayWhite);
    }

    private static void Append(Span<byte> dst, ref int n, ReadOnlySpan<byte> s)
    {
        int k = Math.Min(s.Length, dst.Length - 1 - n);
        s[..k].CopyTo(dst[n..]);
        n += k;
    }

    private static void AppendNumber(Span<byte> dst, ref int n, double v, string format)
    {
        if (v.TryFormat(dst[n..^1], out int written, format, System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
