/*
 * Holds an immutable colour and builds it from constants, bytes, hex text or HSV. Hex text runs
 * through TryParseHex into FromBytes, and Hex wraps the same parse but throws where TryParseHex
 * returns false. Arithmetic works on each channel, alpha included, and does not clamp its results.
 */
using System.Globalization;
using System.Numerics;

namespace Ringfire.Engine.Core;

/// <summary>A colour with four float channels in [0, 1] (values above 1 are allowed for emission).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Only t is limited, so the result stays between a and b even when their channels exceed
        // 1.
        t = Mathx.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is multiplied too; chain WithAlpha to keep the original opacity.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the "#" is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            // Each digit is doubled, so "F80" becomes "FF8800"; the second call then takes the
            // six-digit path.
            Span<char> six = stackalloc char[6] { text[0], text[0], text[1], text[1], text[2], text[2] };
            return TryParseHex(six, out color);
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8800 becomes
        // FF8800FF, matching the RRGGBBAA layout unpacked below.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : throw new FormatException($"Not a colour: '{text}'");

    /// <summary>From hue, saturation and value in [0, 1].</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h = Mathx.Repeat(h, 1f) * 6f;
        // The sector number; the remainder sends a hue that rounds up to exactly 6 back to sector
        // 0.
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        // p is the lowest channel, q falls and t rises across the sector. Hue 0.5 with s = v = 1
        // gives i = 3, f = 0, p = 0, q = 1, hence (0, 1, 1).
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }
}
