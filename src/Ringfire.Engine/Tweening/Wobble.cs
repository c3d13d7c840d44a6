using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// The displacement shapes of punches and shakes, as pure functions of progress: both are zero at 0 and exactly
/// zero at 1, so the target comes back to its start value.
/// </summary>
internal static class Wobble
{
    /// <summary>
    /// A punch: a swing towards the strength that rings out over <paramref name="vibrato"/> oscillations, its
    /// amplitude falling linearly to nothing. Swings against the strength are scaled by <paramref name="elasticity"/>
    /// (0 never passes the start, 1 swings as far back as forth).
    /// </summary>
    public static float Punch(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float w = SimMath.Sin(2f * MathF.PI * Math.Max(1, vibrato) * p);
        if (w < 0f) w *= elasticity;
        return w * (1f - p);
    }

    /// <summary>
    /// A shake: the offset moves smoothly between <c>2 × vibrato</c> random points, alternating sides, with an
    /// amplitude falling to nothing. The points come from a hash of <paramref name="seed"/>, so the shake is a pure
    /// function of time and one seed drawn from the world's random when it starts.
    /// </summary>
    /// <param name="randomness">0 shakes back and forth along one direction; 180 picks each direction freely (degrees).</param>
    public static Vector3 Shake(float p, Vector3 strength, int vibrato, float randomness, uint seed)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int n = Math.Max(2, 2 * vibrato);
        float x = p * n;
        int k = (int)x;
        float f = x - k;
        f = f * f * (3f - 2f * f);
        var a = point(k, n, strength, randomness, seed);
        var b = point(k + 1, n, strength, randomness, seed);
        return a + (b - a) * f;
    }

    private static Vector3 point(int k, int n, Vector3 strength, float randomness, uint seed)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var baseDir = direction(seed, 0);
        var side = (k & 1) == 1 ? baseDir : -baseDir;
        float mix = Math.Clamp(randomness / 180f, 0f, 1f);
        var dir = side + (direction(seed, (uint)k) - side) * mix;
        float len = dir.Length();
        dir = len > 1e-4f ? dir / len : side;
        float decay = 1f - (float)k / n;
        return dir * strength * decay;
    }

    private static Vector3 direction(uint seed, uint k)
    {
        uint h = hash(seed ^ (k * 0x9E3779B9u));
        float x = signed(h), y = signed(hash(h + 1)), z = signed(hash(h + 2));
        var v = new Vector3(x, y, z);
        float len = v.Length();
        return len > 1e-3f ? v / len : Vector3.UnitY;
    }

    private static float signed(uint h) => (h >> 8) * (2f / 16777215f) - 1f;

    private static uint hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
