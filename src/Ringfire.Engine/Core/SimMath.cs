using System.Runtime.CompilerServices;

namespace Ringfire.Engine.Core;

/// <summary>
/// Maths that gives the same bits on every machine, for everything that feeds the simulation (and so a replay's
/// fingerprints): sines, arcs, exponentials, logarithms and powers in place of <see cref="MathF"/>'s and
/// <see cref="Math"/>'s, and in <c>SimMath.Geometry.cs</c> the matrix and rotation helpers in place of the
/// <see cref="System.Numerics"/> members whose results vary.
/// </summary>
/// <remarks>
/// <para>Why: <see cref="MathF.Sin"/> and its kin call the system's C library, which differs from one system to the
/// next and, on Linux, picks another routine on a CPU with fused multiply-add; and several System.Numerics members
/// (matrix products, Lerp, TransformNormal) fuse multiply-adds where the CPU has them, so a machine without AVX2
/// rounds otherwise. Either way a replay recorded on one machine stops matching on another.</para>
/// <para>How: every function here is built from double additions, multiplications, divisions, square roots and
/// exact operations (rounding to an integer, scaling by a power of two), which IEEE 754 rounds the same everywhere,
/// in a fixed order that the JIT does not reorder or fuse. Range reduction, then a polynomial or a series on a small
/// interval. Float results are within an ulp of the exact value, most of them the nearest float; double results
/// within a few ulps. Angles far beyond a million radians lose accuracy (not sameness).</para>
/// <para>Special values follow the C library: NaN in, NaN out; Sin of an infinity is NaN; Atan2 of signed zeros and
/// infinities gives the usual quadrant angles; Pow(x, 0) is 1 and a negative base takes only an integer exponent.</para>
/// </remarks>
public static partial class SimMath
{
    private const double pi = 3.141592653589793;
    private const double halfPi = 1.5707963267948966;
    private const double twoOverPi = 0.6366197723675814;
    private const double sixthPi = 0.5235987755982988;
    private const double tanTwelfthPi = 0.2679491924311227;
    private const double sqrt3 = 1.7320508075688772;
    private const double sqrt2 = 1.4142135623730951;
    private const double invLn2 = 1.4426950408889634;
    private const double invLn10 = 0.4342944819032518;

    // π/2 in three parts (bits 0x3FF921FB54400000, 0x3DD0B4611A600000, 0x3BA3198A2E037073): the first two carry
    // 33 bits each, so k times them is exact for |k| < 2^20.
    private const double pio2a = 1.5707963267341256, pio2b = 6.077100506303966e-11, pio2c = 2.0222662487959506e-21;

    // ln 2 in two parts (bits 0x3FE62E42FEE00000, 0x3DEA39EF35793C76): the first carries 32 bits, so k times it is
    // exact for every exponent k of a double.
    private const double ln2a = 0.6931471803691238, ln2b = 1.9082149292705877e-10;

    public static float Sin(float x) => (float)Sin((double)x);
    public static float Cos(float x) => (float)Cos((double)x);
    public static float Tan(float x) => (float)Tan((double)x);

    public static (float Sin, float Cos) SinCos(float x)
    {
        sinCos(x, out double s, out double c);
        return ((float)s, (float)c);
    }

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        // Sin keeps the sign of a zero angle, as the C library's does.
        if (x == 0) return x;
        return reduce(x, out double r) switch
        {
            0 => sinKernel(r),
            1 => cosKernel(r),
            2 => -sinKernel(r),
            _ => -cosKernel(r),
        };
    }

    public static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        return reduce(x, out double r) switch
        {
            0 => cosKernel(r),
            1 => -sinKernel(r),
            2 => -cosKernel(r),
            _ => sinKernel(r),
        };
    }

    public static double Tan(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        int quadrant = reduce(x, out double r);
        double s = sinKernel(r), c = cosKernel(r);
        return (quadrant & 1) == 0 ? s / c : -c / s;
    }

    private static void sinCos(double x, out double sin, out double cos)
    {
        if (!double.IsFinite(x))
        {
            sin = cos = double.NaN;
            return;
        }
        int quadrant = reduce(x, out double r);
        double s = sinKernel(r), c = cosKernel(r);
        switch (quadrant)
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
        // Sin keeps the sign of a zero angle, as the C library's does.
        if (x == 0) sin = x;
    }

    /// <summary>x as r + k·π/2 with |r| ≤ π/4 (a hair more from rounding); returns k mod 4.</summary>
    private static int reduce(double x, out double r)
    {
        double k = Math.Round(x * twoOverPi);
        r = ((x - k * pio2a) - k * pio2b) - k * pio2c;
        return (int)((long)k & 3);
    }

    // Taylor series on |r| ≤ π/4: the first term left out is below 1e-18 of the result.
    private static double sinKernel(double r)
    {
        double z = r * r;
        double p = -1.0 / 1307674368000 + z * (1.0 / 355687428096000);
        p = 1.0 / 6227020800 + z * p;
        p = -1.0 / 39916800 + z * p;
        p = 1.0 / 362880 + z * p;
        p = -1.0 / 5040 + z * p;
        p = 1.0 / 120 + z * p;
        p = -1.0 / 6 + z * p;
        return r + r * z * p;
    }

    private static double cosKernel(double r)
    {
        double z = r * r;
        double p = 1.0 / 20922789888000 + z * (-1.0 / 6402373705728000);
        p = -1.0 / 87178291200 + z * p;
        p = 1.0 / 479001600 + z * p;
        p = -1.0 / 3628800 + z * p;
        p = 1.0 / 40320 + z * p;
        p = -1.0 / 720 + z * p;
        p = 1.0 / 24 + z * p;
        p = -0.5 + z * p;
        return 1.0 + z * p;
    }

    public static float Atan(float x) => (float)atan(x);

    /// <summary>The angle of the point (x, y) from the +x axis, in (-π, π].</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(y) || float.IsNaN(x)) return float.NaN;
        double angle;
        if (y == 0f)
            angle = x > 0f || (x == 0f && !float.IsNegative(x)) ? 0.0 : pi;
        else if (float.IsInfinity(x) && float.IsInfinity(y))
            angle = x > 0f ? 0.25 * pi : 0.75 * pi;
        else
        {
            // |y| / |x| is exact enough in double (two floats); an infinity or a zero gives the right end of the arc.
            angle = atan(Math.Abs((double)y) / Math.Abs((double)x));
            if (x < 0f || (x == 0f && float.IsNegative(x))) angle = pi - angle;
        }
        float a = (float)angle;
        return float.IsNegative(y) ? -a : a;
    }

    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        return (float)atan(d / Math.Sqrt((1.0 - d) * (1.0 + d)));
    }

    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        if (d == 0) return (float)halfPi;
        double a = atan(Math.Sqrt((1.0 - d) * (1.0 + d)) / Math.Abs(d));
        return (float)(d > 0 ? a : pi - a);
    }

    /// <summary>Arc tangent in double, accurate to about 1e-15 (enough for float results).</summary>
    private static double atan(double x)
    {
        if (double.IsNaN(x)) return x;
        bool negative = double.IsNegative(x);
        double t = Math.Abs(x);
        bool inverted = t > 1.0;
        if (inverted) t = 1.0 / t;
        double offset = 0;
        if (t > tanTwelfthPi)
        {
            // atan t = π/6 + atan((t√3 − 1) / (t + √3)), which brings t to at most tan(π/12).
            t = (t * sqrt3 - 1.0) / (t + sqrt3);
            offset = sixthPi;
        }
        double z = t * t;
        double p = -1.0 / 23 + z * (1.0 / 25);
        p = 1.0 / 21 + z * p;
        p = -1.0 / 19 + z * p;
        p = 1.0 / 17 + z * p;
        p = -1.0 / 15 + z * p;
        p = 1.0 / 13 + z * p;
        p = -1.0 / 11 + z * p;
        p = 1.0 / 9 + z * p;
        p = -1.0 / 7 + z * p;
        p = 1.0 / 5 + z * p;
        p = -1.0 / 3 + z * p;
        double result = offset + (t + t * z * p);
        if (inverted) result = halfPi - result;
        return negative ? -result : result;
    }

    public static float Exp(float x) => (float)Exp((double)x);

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 709.8) return double.PositiveInfinity;
        if (x < -745.2) return 0.0;
        double k = Math.Round(x * invLn2);
        double r = (x - k * ln2a) - k * ln2b;
        // Taylor series on |r| ≤ ln2/2: the first term left out is below 1e-17.
        double p = 1.0 / 6227020800;
        p = 1.0 / 479001600 + r * p;
        p = 1.0 / 39916800 + r * p;
        p = 1.0 / 3628800 + r * p;
        p = 1.0 / 362880 + r * p;
        p = 1.0 / 40320 + r * p;
        p = 1.0 / 5040 + r * p;
        p = 1.0 / 720 + r * p;
        p = 1.0 / 120 + r * p;
        p = 1.0 / 24 + r * p;
        p = 1.0 / 6 + r * p;
        p = 0.5 + r * p;
        p = 1.0 + r * p;
        p = 1.0 + r * p;
        return Math.ScaleB(p, (int)k);
    }

    /// <summary>The natural logarithm.</summary>
    public static float Log(float x) => (float)Log((double)x);

    public static float Log2(float x) => (float)(Log((double)x) * invLn2);

    public static float Log10(float x) => (float)(Log((double)x) * invLn10);

    public static double Log(double x)
    {
        if (!(x > 0))
        {
            if (x == 0) return double.NegativeInfinity;
            return double.NaN;
        }
        if (double.IsPositiveInfinity(x)) return x;
        long bits = BitConverter.DoubleToInt64Bits(x);
        int exponent = (int)((bits >> 52) & 0x7FF);
        if (exponent == 0)
        {
            // A subnormal: scaled into the normal range first.
            bits = BitConverter.DoubleToInt64Bits(x * 18014398509481984.0);
            exponent = (int)((bits >> 52) & 0x7FF) - 54;
        }
        exponent -= 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        if (m > sqrt2)
        {
            m *= 0.5;
            exponent++;
        }
        // ln m = 2 atanh s with s = (m − 1) / (m + 1), |s| ≤ 0.172: the first term left out is below 1e-19.
        double s = (m - 1.0) / (m + 1.0);
        double z = s * s;
        double p = 1.0 / 21 + z * (1.0 / 23);
        p = 1.0 / 19 + z * p;
        p = 1.0 / 17 + z * p;
        p = 1.0 / 15 + z * p;
        p = 1.0 / 13 + z * p;
        p = 1.0 / 11 + z * p;
        p = 1.0 / 9 + z * p;
        p = 1.0 / 7 + z * p;
        p = 1.0 / 5 + z * p;
        p = 1.0 / 3 + z * p;
        double lnM = 2.0 * s + 2.0 * s * z * p;
        return exponent * ln2a + (exponent * ln2b + lnM);
    }

    public static float Pow(float x, float y) => (float)Pow((double)x, (double)y);

    /// <summary>x to the power y; the result's relative error grows with |y·ln x| (about 1e-14 for float results).</summary>
    public static double Pow(double x, double y)
    {
        if (y == 0 || x == 1) return 1.0;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        bool integer = Math.Floor(y) == y;
        bool odd = integer && Math.Abs(y) < 9007199254740992.0 && ((long)y & 1) != 0;
        if (x == 0)
        {
            bool negativeZero = double.IsNegative(x);
            if (y < 0) return odd && negativeZero ? double.NegativeInfinity : double.PositiveInfinity;
            return odd && negativeZero ? -0.0 : 0.0;
        }
        if (x < 0)
        {
            if (!integer) return double.NaN;
            double r = Exp(y * Log(-x));
            return odd ? -r : r;
        }
        return Exp(y * Log(x));
    }

    public static float Cbrt(float x)
    {
        if (x == 0f || !float.IsFinite(x)) return x;
        double a = Math.Abs((double)x);
        double r = Exp(Log(a) / 3.0);
        r -= (r * r * r - a) / (3.0 * r * r);
        float result = (float)r;
        return x < 0f ? -result : result;
    }
}
