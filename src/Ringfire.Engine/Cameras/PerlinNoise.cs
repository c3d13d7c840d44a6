namespace Ringfire.Engine.Cameras;

/// <summary>Smooth one-dimensional gradient noise in about −1..1, the same for the same input on every run.</summary>
public static class PerlinNoise
{
    /// <summary>Noise at <paramref name="x"/> on channel <paramref name="seed"/> (different seeds give unrelated curves); 0 at whole numbers.</summary>
    public static float Sample(float x, int seed = 0)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float g0 = gradient(i, seed), g1 = gradient(i + 1, seed);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float a = g0 * f, b = g1 * (f - 1f);
        return (a + (b - a) * u) * 2f;
    }

    private static float gradient(int i, int seed)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
