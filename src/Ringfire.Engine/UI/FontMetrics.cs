using System.Buffers.Binary;

namespace Ringfire.Engine.UI;

/// <summary>
/// Glyph advances and line metrics for text layout, read from a TrueType or OpenType font file without any
/// drawing library, or fixed advances when no font is loaded (headless runs and tests).
/// </summary>
/// <remarks>
/// A font size is one em. Advances come from the font's horizontal metrics (hmtx) through its character map
/// (cmap formats 4 and 12); the line height is ascender − descender + line gap (hhea). Characters the font lacks
/// measure like the font's missing-glyph advance. The desktop host draws each glyph at the position measured here,
/// so layout and drawing agree.
/// </remarks>
public sealed class FontMetrics
{
    private readonly ushort[] bmpAdvance;      // font units per BMP code point; 0 = not in the font
    private readonly Dictionary<int, ushort>? astral;
    private readonly float missingAdvance;      // in ems
    private readonly float unitsPerEm;

    private FontMetrics(string name, ushort[] bmpAdvance, Dictionary<int, ushort>? astral, float unitsPerEm, float ascender, float descender, float lineGap, float missing)
    {
        Name = name;
        this.bmpAdvance = bmpAdvance;
        this.astral = astral;
        this.unitsPerEm = unitsPerEm;
        Ascender = ascender / unitsPerEm;
        Descender = descender / unitsPerEm;
        LineGap = lineGap / unitsPerEm;
        missingAdvance = missing / unitsPerEm;
    }

    /// <summary>The fixed-advance stand-in: 0.5 em for most characters, 1 em for CJK and full-width ones.</summary>
    public static FontMetrics Fixed { get; } = createFixed();

    /// <summary>A name for log lines: the file name, or "fixed".</summary>
    public string Name { get; }

    /// <summary>Above the baseline, in ems (positive).</summary>
    public float Ascender { get; }

    /// <summary>Below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>Line height in ems: ascender − descender + line gap.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    /// <summary>Whether the font maps this code point to a glyph of its own.</summary>
    public bool HasGlyph(int codePoint) =>
        codePoint < 0x10000 ? codePoint >= 0 && bmpAdvance[codePoint] != 0 : astral is not null && astral.ContainsKey(codePoint);

    /// <summary>The advance of one character at a font size (an em), in the same units as the size.</summary>
    public float Advance(int codePoint, float fontSize)
    {
        if (codePoint == '\n' || codePoint == '\r') return 0f;
        int units = codePoint < 0x10000 ? ((uint)codePoint < (uint)bmpAdvance.Length ? bmpAdvance[codePoint] : 0)
                                        : astral is not null && astral.TryGetValue(codePoint, out var a) ? a : 0;
        return units != 0 ? units / unitsPerEm * fontSize : missingAdvance * fontSize;
    }

    private static FontMetrics createFixed()
    {
        var adv = new ushort[0x10000];
        for (int c = 0; c < adv.Length; c++) adv[c] = IsWide(c) ? (ushort)1000 : (ushort)500;
        return new FontMetrics("fixed", adv, null, 1000, 880, -120, 0, 500);
    }

    /// <summary>CJK ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    internal static bool IsWide(int c) =>
        c >= 0x2E80 && c <= 0x9FFF || c >= 0xAC00 && c <= 0xD7A3 || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFF60 || c >= 0xFFE0 && c <= 0xFFE6;

    /// <summary>Reads a font file (.ttf, .otf, or face <paramref name="faceIndex"/> of a .ttc).</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands; the message names it.</exception>
    public static FontMetrics Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), Path.GetFileName(path), faceIndex);

    /// <summary>Reads font data held in memory.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> data, string name, int faceIndex = 0)
    {
        try
        {
            return parseCore(data, name, faceIndex);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}' is truncated or damaged", e);
        }
    }

    private static FontMetrics parseCore(ReadOnlySpan<byte> d, string name, int faceIndex)
    {
        int offset = 0;
        if (d.Length >= 12 && u32(d, 0) == 0x74746366) // 'ttcf'
        {
            uint faces = u32(d, 8);
            if ((uint)faceIndex >= faces) throw new InvalidDataException($"Font '{name}' has {faces} faces, not face {faceIndex}");
            offset = (int)u32(d, 12 + 4 * faceIndex);
        }
        int tables = u16(d, offset + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = offset + 12 + 16 * i;
            uint tag = u32(d, rec);
            int at = (int)u32(d, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = at; break; // head
                case 0x68686561: hhea = at; break; // hhea
                case 0x686D7478: hmtx = at; break; // hmtx
                case 0x636D6170: cmap = at; break; // cmap
                case 0x6D617870: maxp = at; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException($"Font '{name}' lacks one of the head, hhea, hmtx, cmap and maxp tables");

        float unitsPerEm = u16(d, head + 18);
        short ascender = s16(d, hhea + 4), descender = s16(d, hhea + 6), lineGap = s16(d, hhea + 8);
        int longMetrics = u16(d, hhea + 34);
        int glyphs = u16(d, maxp + 4);
        if (longMetrics == 0) throw new InvalidDataException($"Font '{name}' has no horizontal metrics");

        ushort GlyphAdvance(ReadOnlySpan<byte> s, int glyph) =>
            u16(s, hmtx + 4 * Math.Min(glyph < glyphs ? glyph : 0, longMetrics - 1));

        var bmp = new ushort[0x10000];
        Dictionary<int, ushort>? astral = null;
        int sub = bestSubtable(d, cmap, out int format);
        if (sub < 0) throw new InvalidDataException($"Font '{name}' has no Unicode character map");
        if (format == 4)
        {
            int segX2 = u16(d, sub + 6);
            int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = u16(d, ends + 2 * s), start = u16(d, starts + 2 * s);
                int delta = s16(d, deltas + 2 * s), rangeOffset = u16(d, ranges + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                        g = u16(d, at);
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    if (g != 0) bmp[c] = Math.Max((ushort)1, GlyphAdvance(d, g));
                }
            }
        }
        else
        {
            uint groups = u32(d, sub + 12);
            for (uint i = 0; i < groups; i++)
            {
                int rec = sub + 16 + (int)i * 12;
                uint start = u32(d, rec), end = u32(d, rec + 4), glyph = u32(d, rec + 8);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    int g = (int)(glyph + (c - start));
                    if (g == 0) continue;
                    ushort adv = Math.Max((ushort)1, GlyphAdvance(d, g));
                    if (c < 0x10000) bmp[c] = adv;
                    else (astral ??= new Dictionary<int, ushort>())[(int)c] = adv;
                }
            }
        }
        return new FontMetrics(name, bmp, astral, unitsPerEm, ascender, descender, lineGap, GlyphAdvance(d, 0));
    }

    /// <summary>The offset of the best Unicode subtable: format 12 (full range) before format 4 (BMP).</summary>
    private static int bestSubtable(ReadOnlySpan<byte> d, int cmap, out int format)
    {
        int count = u16(d, cmap + 2), best = -1;
        format = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = u16(d, rec), encoding = u16(d, rec + 2);
            int at = cmap + (int)u32(d, rec + 4);
            int f = u16(d, at);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode || (f != 4 && f != 12)) continue;
            if (f == 12 || best < 0) { best = at; format = f; }
        }
        return best;
    }

    private static ushort u16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static short s16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint u32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
