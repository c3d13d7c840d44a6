using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>
/// One run of a laid-out text: <see cref="Length"/> characters of the source from <see cref="Start"/>, on one line,
/// in one style. <see cref="X"/> and <see cref="Top"/> are in layout units from the rectangle's lower-left corner
/// (y up); <see cref="Top"/> is the top of the run's line.
/// </summary>
public readonly record struct GlyphRun(int Start, int Length, float X, float Top, float Width, Color Color, bool Bold);

/// <summary>The settings a text is laid out with; two equal settings give the same layout.</summary>
public readonly record struct TextSettings(
    float FontSize, Vector2 Size, TextAnchor Alignment, bool Wrap, bool Truncate, bool RichText, Color Color, bool Bold, float LineSpacing);

/// <summary>
/// Lines and styled runs of a text inside a rectangle. Kept by each label and rebuilt only when its text, settings
/// or font change; rebuilding reuses the buffers, so a steady text costs nothing per frame.
/// </summary>
/// <remarks>
/// Lines break at line feeds and, when wrapping, at the last space or between CJK characters before the width is
/// exceeded (never before closing punctuation such as "，" or "。"); a word longer than the width is cut. Spaces at
/// the end of a wrapped line do not count toward its width. With truncation, lines that do not fit the height are dropped.
/// </remarks>
public sealed class TextLayout
{
    private struct CharInfo
    {
        public int Index;
        public float Advance;
        public int Span;
        public char Char;
    }

    private struct Line { public int First, End, Shown; public float Width; }

    private readonly List<TextSpan> spans = new(4);
    private CharInfo[] chars = new CharInfo[64];
    private Line[] lines = new Line[4];
    private GlyphRun[] runs = new GlyphRun[8];
    private string? text;
    private TextSettings settings;
    private FontMetrics? font;
    private bool built;

    /// <summary>The runs in reading order; valid until the next rebuild.</summary>
    public ReadOnlySpan<GlyphRun> Runs => runs.AsSpan(0, RunCount);
    public int RunCount { get; private set; }

    /// <summary>Lines laid out (after truncation).</summary>
    public int LineCount { get; private set; }

    /// <summary>The widest line and the height of all lines, in layout units.</summary>
    public Vector2 PreferredSize { get; private set; }

    /// <summary>The settings of the last rebuild.</summary>
    public TextSettings Settings => settings;

    /// <summary>How many times the layout was rebuilt (a steady text stays at its count).</summary>
    public int Builds { get; private set; }

    /// <summary>Lays the text out unless it already is, for exactly this text, these settings and this font.</summary>
    /// <returns>True when a rebuild happened.</returns>
    public bool Update(string? value, in TextSettings with, FontMetrics metrics, RichTextParser parser)
    {
        value ??= "";
        if (built && ReferenceEquals(font, metrics) && settings == with && string.Equals(text, value, StringComparison.Ordinal)) return false;
        text = value;
        settings = with;
        font = metrics;
        built = true;
        build(value, with, metrics, parser);
        Builds++;
        return true;
    }

    private void build(string value, in TextSettings s, FontMetrics metrics, RichTextParser parser)
    {
        if (s.RichText) parser.Parse(value, s.Color, spans);
        else { spans.Clear(); if (value.Length > 0) spans.Add(new TextSpan(0, value.Length, s.Color, false)); }

        int count = collectChars(value, s.FontSize, metrics);
        int lineCount = breakLines(count, s.Wrap ? s.Size.X : float.PositiveInfinity);

        float lineHeight = metrics.LineHeight * s.FontSize * s.LineSpacing;
        if (s.Truncate && lineHeight > 0) lineCount = Math.Min(lineCount, (int)MathF.Floor(s.Size.Y / lineHeight + 1e-4f));
        float total = lineCount * lineHeight;
        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row switch { 0 => s.Size.Y, 1 => (s.Size.Y + total) * 0.5f, _ => total };

        RunCount = 0;
        float widest = 0;
        for (int l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            widest = MathF.Max(widest, line.Width);
            float x = column switch { 0 => 0f, 1 => (s.Size.X - line.Width) * 0.5f, _ => s.Size.X - line.Width };
            float lineTop = top - l * lineHeight;
            int i = line.First;
            while (i < line.Shown)
            {
                int first = i;
                float w = chars[i].Advance;
                while (i + 1 < line.Shown && chars[i + 1].Span == chars[first].Span && chars[i + 1].Index == chars[i].Index + 1)
                {
                    i++;
                    w += chars[i].Advance;
                }
                i++;
                var span = spans[chars[first].Span];
                addRun(new GlyphRun(chars[first].Index, chars[i - 1].Index - chars[first].Index + 1, x, lineTop, w, span.Color, span.Bold || s.Bold));
                x += w;
            }
        }
        LineCount = lineCount;
        PreferredSize = new Vector2(widest, total);
    }

    private int collectChars(string value, float fontSize, FontMetrics metrics)
    {
        int n = 0;
        for (int s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            for (int i = span.Start; i < span.Start + span.Length; i++)
            {
                char c = value[i];
                if (c == '\r') continue;
                float advance;
                if (char.IsHighSurrogate(c) && i + 1 < span.Start + span.Length && char.IsLowSurrogate(value[i + 1]))
                    advance = metrics.Advance(char.ConvertToUtf32(c, value[i + 1]), fontSize);
                else if (char.IsLowSurrogate(c)) advance = 0f;
                else advance = metrics.Advance(c, fontSize);
                if (n == chars.Length) Array.Resize(ref chars, n * 2);
                chars[n++] = new CharInfo { Index = i, Advance = advance, Span = s, Char = c };
            }
        }
        return n;
    }

    private int breakLines(int count, float maxWidth)
    {
        int lineCount = 0, lineStart = 0, lastBreak = -1;
        float width = 0;
        int i = 0;
        while (i < count)
        {
            char c = chars[i].Char;
            if (c == '\n')
            {
                addLine(ref lineCount, lineStart, i);
                lineStart = i + 1; width = 0; lastBreak = -1; i++;
                continue;
            }
            if (i > lineStart && canBreakBefore(chars[i - 1].Char, c)) lastBreak = i;
            float next = width + chars[i].Advance;
            if (next > maxWidth + 1e-3f && i > lineStart && c != ' ')
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                addLine(ref lineCount, lineStart, cut);
                lineStart = cut;
                while (lineStart < count && chars[lineStart].Char == ' ') lineStart++;
                i = lineStart; width = 0; lastBreak = -1;
                continue;
            }
            width = next;
            i++;
        }
        if (lineStart < count || count == 0 || chars[count - 1].Char == '\n') addLine(ref lineCount, lineStart, count);
        return lineCount;
    }

    private void addLine(ref int lineCount, int first, int end)
    {
        float w = 0;
        int last = end;
        while (last > first && chars[last - 1].Char == ' ') last--;
        for (int i = first; i < last; i++) w += chars[i].Advance;
        if (lineCount == lines.Length) Array.Resize(ref lines, lineCount * 2);
        lines[lineCount++] = new Line { First = first, End = end, Shown = last, Width = w };
    }

    private void addRun(GlyphRun run)
    {
        if (RunCount == runs.Length) Array.Resize(ref runs, RunCount * 2);
        runs[RunCount++] = run;
    }

    private static bool canBreakBefore(char previous, char current)
    {
        if (current == ' ') return false;
        if (previous == ' ') return true;
        if (isNoLineStart(current)) return false;
        return FontMetrics.IsWide(current) || FontMetrics.IsWide(previous) && !isNoLineEnd(previous);
    }

    private static bool isNoLineStart(char c) => "，。、；：！？）》」』】”’,.;:!?)]}%".Contains(c);
    private static bool isNoLineEnd(char c) => "（《「『【“‘".Contains(c);
}
