using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// Sprite images generated in code, shared and built once per process on first use: white shapes with soft,
/// anti-aliased edges that sprite and particle colours tint.
/// </summary>
public static class Sprites
{
    private const int size = 64;
    private static readonly object gate = new();
    private static Texture? circle, ring, softBlob, coin, heart, star, square;

    /// <summary>A filled disc.</summary>
    public static Texture Circle => get(ref circle, "Circle", circleAlpha);

    /// <summary>A thin ring (telegraph outlines, timers).</summary>
    public static Texture Ring => get(ref ring, "Ring", ringAlpha);

    /// <summary>A disc fading smoothly to nothing at its edge (shadows, particles, glows).</summary>
    public static Texture SoftBlob => get(ref softBlob, "SoftBlob", softBlobAlpha);

    /// <summary>A coin: a disc with a darker rim and a raised centre mark.</summary>
    public static Texture Coin => get(ref coin, "Coin", null);

    /// <summary>A heart icon.</summary>
    public static Texture Heart => get(ref heart, "Heart", heartAlpha);

    /// <summary>A five-pointed star icon.</summary>
    public static Texture Star => get(ref star, "Star", starAlpha);

    /// <summary>A filled square (plain coloured quads).</summary>
    public static Texture Square => get(ref square, "Square", static (_, _) => 1f);

    private static Texture get(ref Texture? slot, string name, Func<float, float, float>? alpha)
    {
        var t = Volatile.Read(ref slot);
        if (t is not null) return t;
        lock (gate)
        {
            if (slot is not null) return slot;
            t = alpha is null ? buildCoin() : Build(name, alpha);
            Volatile.Write(ref slot, t);
            return t;
        }
    }

    /// <summary>A white image whose alpha is <paramref name="alpha"/>(x, y) for x, y in [−1, 1] (y up), 4× supersampled.</summary>
    public static Texture Build(string name, Func<float, float, float> alpha, int pixels = size)
    {
        var t = new Texture(name, pixels, pixels);
        for (int y = 0; y < pixels; y++)
        for (int x = 0; x < pixels; x++)
        {
            float a = 0f;
            for (int sy = 0; sy < 2; sy++)
            for (int sx = 0; sx < 2; sx++)
            {
                float u = (x + 0.25f + sx * 0.5f) / pixels * 2f - 1f;
                float v = 1f - (y + 0.25f + sy * 0.5f) / pixels * 2f;
                a += Math.Clamp(alpha(u, v), 0f, 1f);
            }
            t.SetPixel(x, y, new Color(1, 1, 1, a * 0.25f));
        }
        t.MarkChanged();
        return t;
    }

    private static float circleAlpha(float x, float y) => edge(0.96f - MathF.Sqrt(x * x + y * y));

    private static float ringAlpha(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        return edge(0.1f - MathF.Abs(r - 0.84f));
    }

    private static float softBlobAlpha(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float k = Math.Clamp(1f - r, 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static float heartAlpha(float x, float y)
    {
        // The classic implicit heart curve, scaled to fill the image.
        float px = x * 1.25f, py = y * 1.25f + 0.2f;
        float q = px * px + py * py - 1f;
        return edge(-(q * q * q - px * px * py * py * py) * 4f);
    }

    private static float starAlpha(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = SimMath.Atan2(x, y);
        float k = MathF.Tau / 5f;
        float m = MathF.Abs(Mathx.Repeat(a, k) - k * 0.5f) / (k * 0.5f);
        float outer = 0.95f, inner = 0.42f;
        return edge(inner + (outer - inner) * (1f - m) - r);
    }

    private static Texture buildCoin()
    {
        var t = new Texture("Coin", size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
            float r = MathF.Sqrt(u * u + v * v);
            float a = edge(0.96f - r);
            float shade = r > 0.74f ? 0.78f : 1f;
            float mark = MathF.Abs(u) < 0.12f && MathF.Abs(v) < 0.42f ? 0.85f : 1f;
            float light = 1f + 0.15f * Vector2.Dot(Vector2.Normalize(new Vector2(-1, 1)), new Vector2(u, v));
            t.SetPixel(x, y, new Color(shade * mark * light, shade * mark * light, shade * mark * light, a));
        }
        t.MarkChanged();
        return t;
    }

    // A one-pixel-wide smooth step at the shape's edge, in units of the [-1, 1] image.
    private static float edge(float signedDistance) => Math.Clamp(signedDistance * size * 0.5f + 0.5f, 0f, 1f);
}
