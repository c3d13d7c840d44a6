using System.Text;
using Fen.Managers.Texts;
using Raylib_cs;
using Ringfire.Engine.Localization;

namespace Ringfire.Desktop;

/// <summary>
/// The frame-time read-out in the bottom-left corner (F3 shows and hides it), in the language spoken and the UI
/// font, formatted without allocating (its words are encoded again only when the language changes). The top holds
/// the level strip and the centre the play; in landscape the control hint keeps to the bottom right.
/// </summary>
internal sealed unsafe class FrameReadout
{
    private static readonly TextEntry[] labels =
        [GameTexts.ReadoutFrame, GameTexts.ReadoutLoop, GameTexts.ReadoutDraws, GameTexts.ReadoutObjects, GameTexts.ReadoutParticles];

    private readonly byte[] text = new byte[256];
    private readonly byte[][] words = new byte[labels.Length][];
    private string? wordsLanguage;
    private double smoothedMs = 16.7;

    public bool Visible { get; set; }

    public void Draw(double frameMs, double loopMs, int drawCalls, int renderers, int particles, int windowHeight, TextTable texts)
    {
        smoothedMs += (frameMs - smoothedMs) * 0.1;
        if (!Visible) return;
        if (!ReferenceEquals(wordsLanguage, texts.Language) || words[0] is null)
        {
            wordsLanguage = texts.Language;
            for (int i = 0; i < labels.Length; i++) words[i] = Encoding.UTF8.GetBytes(texts.Get(labels[i]) + " ");
        }
        var span = text.AsSpan();
        int n = 0;
        Append(span, ref n, words[0]); AppendNumber(span, ref n, smoothedMs, "0.0"); Append(span, ref n, " ms  "u8);
        AppendNumber(span, ref n, smoothedMs > 0 ? 1000.0 / smoothedMs : 0, "0"); Append(span, ref n, " fps\n"u8);
        Append(span, ref n, words[1]); AppendNumber(span, ref n, loopMs, "0.00"); Append(span, ref n, " ms  "u8);
        Append(span, ref n, words[2]); AppendNumber(span, ref n, drawCalls, "0"); Append(span, ref n, "\n"u8);
        Append(span, ref n, words[3]); AppendNumber(span, ref n, renderers, "0"); Append(span, ref n, "  "u8);
        Append(span, ref n, words[4]); AppendNumber(span, ref n, particles, "0");
        span[n] = 0;
        const int boxHeight = 72, margin = 6;
        int top = Math.Max(margin, windowHeight - boxHeight - margin);
        Raylib.DrawRectangle(margin, top, 250, boxHeight, new Color(0, 0, 0, 140));
        fixed (byte* p = text) Raylib.DrawTextEx(UiRenderer.Font, (sbyte*)p, new System.Numerics.Vector2(margin + 6, top + 5), 19, 0.5f, Color.RayWhite);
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
