using Ringfire.Engine.Core;

namespace Ringfire.Engine.UI;

/// <summary>A stretch of visible characters of one style: <see cref="Length"/> characters of the source from <see cref="Start"/>.</summary>
public readonly record struct TextSpan(int Start, int Length, Color Color, bool Bold);

/// <summary>
/// Splits rich text into styled spans. Understood tags: <c>&lt;color=#RGB&gt;</c>, <c>#RRGGBB</c> or <c>#RRGGBBAA</c>
/// (quotes around the value allowed) closed by <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;</c> closed by <c>&lt;/b&gt;</c>.
/// Tags nest. A tag that is not understood, an opening tag never closed, and a closing tag that does not close the
/// innermost open tag are shown as plain text.
/// </summary>
/// <remarks>An instance keeps its scratch buffers; parsing allocates nothing once they have grown.</remarks>
public sealed class RichTextParser
{
    private enum TagKind : byte { OpenColor, CloseColor, OpenBold, CloseBold }

    private struct Tag
    {
        public int Start, Length;
        public TagKind Kind;
        public Color Color;
        public bool Valid;
    }

    private Tag[] tags = new Tag[8];
    private int[] stack = new int[8];
    private Color[] colors = new Color[8];

    /// <summary>Parses <paramref name="text"/> into <paramref name="spans"/> (cleared first). Empty spans are left out.</summary>
    public void Parse(string text, Color baseColor, List<TextSpan> spans)
    {
        spans.Clear();
        int tagCount = findTags(text);
        matchTags(tagCount);

        int depthColor = 0, bold = 0, runStart = 0, t = 0;
        var color = baseColor;
        for (int i = 0; i <= text.Length; i++)
        {
            while (t < tagCount && !tags[t].Valid) t++;
            bool atTag = t < tagCount && tags[t].Start == i;
            if (!atTag && i < text.Length) continue;
            if (i > runStart) spans.Add(new TextSpan(runStart, i - runStart, color, bold > 0));
            if (!atTag) break;
            ref var tag = ref tags[t];
            switch (tag.Kind)
            {
                case TagKind.OpenColor:
                    push(ref colors, depthColor++, color);
                    color = tag.Color;
                    break;
                case TagKind.CloseColor:
                    color = colors[--depthColor];
                    break;
                case TagKind.OpenBold: bold++; break;
                case TagKind.CloseBold: bold--; break;
            }
            i += tag.Length - 1;
            runStart = i + 1;
            t++;
        }
    }

    /// <summary>Parses with a fresh parser (tests and one-off use).</summary>
    public static List<TextSpan> Parse(string text, Color baseColor)
    {
        var spans = new List<TextSpan>();
        new RichTextParser().Parse(text, baseColor, spans);
        return spans;
    }

    private int findTags(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            int next = text.IndexOf('<', i + 1);
            if (next >= 0 && next < close) continue; // "<<b>": the first '<' is plain text
            var body = text.AsSpan(i + 1, close - i - 1);
            if (!tryReadTag(body, out var kind, out var color)) continue;
            if (count == tags.Length) Array.Resize(ref tags, count * 2);
            tags[count++] = new Tag { Start = i, Length = close - i + 1, Kind = kind, Color = color };
            i = close;
        }
        return count;
    }

    private static bool tryReadTag(ReadOnlySpan<char> body, out TagKind kind, out Color color)
    {
        color = default;
        kind = default;
        if (body.SequenceEqual("b")) { kind = TagKind.OpenBold; return true; }
        if (body.SequenceEqual("/b")) { kind = TagKind.CloseBold; return true; }
        if (body.SequenceEqual("/color")) { kind = TagKind.CloseColor; return true; }
        if (!body.StartsWith("color=")) return false;
        var value = body["color=".Length..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out color)) return false;
        kind = TagKind.OpenColor;
        return true;
    }

    /// <summary>Marks the tags that pair up (innermost first); the rest stay plain text.</summary>
    private void matchTags(int count)
    {
        int depth = 0;
        for (int i = 0; i < count; i++)
        {
            ref var tag = ref tags[i];
            tag.Valid = false;
            if (tag.Kind is TagKind.OpenColor or TagKind.OpenBold)
            {
                push(ref stack, depth++, i);
                continue;
            }
            var opener = tag.Kind == TagKind.CloseColor ? TagKind.OpenColor : TagKind.OpenBold;
            if (depth > 0 && tags[stack[depth - 1]].Kind == opener)
            {
                tags[stack[--depth]].Valid = true;
                tag.Valid = true;
            }
        }
    }

    private static void push<T>(ref T[] array, int index, T value)
    {
        if (index == array.Length) Array.Resize(ref array, array.Length * 2);
        array[index] = value;
    }
}
