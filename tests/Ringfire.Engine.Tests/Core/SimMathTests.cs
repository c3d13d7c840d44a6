using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Core;

/// <summary>
/// The simulation's own maths: as accurate as the system's (checked against the double-precision C library, which is
/// within an ulp of the truth), right on the special values, and giving the bits pinned here on every machine.
/// </summary>
public sealed class SimMathTests
{
    private static int ulps(float a, float b)
    {
        if (a == b) return 0;
        if (float.IsNaN(a) || float.IsNaN(b) || float.IsNegative(a) != float.IsNegative(b)) return int.MaxValue;
        return Math.Abs(BitConverter.SingleToInt32Bits(a) - BitConverter.SingleToInt32Bits(b));
    }

    private static long ulps(double a, double b)
    {
        if (a == b) return 0;
        if (double.IsNaN(a) || double.IsNaN(b) || double.IsNegative(a) != double.IsNegative(b)) return long.MaxValue;
        return Math.Abs(BitConverter.DoubleToInt64Bits(a) - BitConverter.DoubleToInt64Bits(b));
    }

    public static TheoryData<string, float, float> FloatRanges => new()
    {
        { "sin", -10f, 10f }, { "sin", -2000f, 2000f }, { "sin", -1e-3f, 1e-3f },
        { "cos", -10f, 10f }, { "cos", -2000f, 2000f },
        { "tan", -10f, 10f },
        { "atan", -50f, 50f }, { "asin", -1f, 1f }, { "acos", -1f, 1f },
        { "exp", -87f, 88f }, { "exp", -1f, 1f },
        { "log", 1e-30f, 1e30f }, { "log", 0.5f, 2f }, { "log2", 1e-20f, 1e20f }, { "log10", 1e-20f, 1e20f },
        { "cbrt", -1e6f, 1e6f },
    };

    private static (Func<float, float> Ours, Func<double, double> Truth) pair(string name) => name switch
    {
        "sin" => (SimMath.Sin, Math.Sin),
        "cos" => (SimMath.Cos, Math.Cos),
        "tan" => (SimMath.Tan, Math.Tan),
        "atan" => (SimMath.Atan, Math.Atan),
        "asin" => (SimMath.Asin, Math.Asin),
        "acos" => (SimMath.Acos, Math.Acos),
        "exp" => (SimMath.Exp, Math.Exp),
        "log" => (SimMath.Log, Math.Log),
        "log2" => (SimMath.Log2, Math.Log2),
        "log10" => (SimMath.Log10, Math.Log10),
        "cbrt" => (SimMath.Cbrt, Math.Cbrt),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void FloatFunction_IsWithinAnUlpOfTheTruth_AcrossItsRange(string name, float from, float to)
    {
        var (ours, truth) = pair(name);
        var random = new Rand(17);
        bool logScale = from > 0f && to / from > 1e3f;
        int worst = 0;
        float worstAt = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float x = logScale ? (float)(from * Math.Pow(to / from, random.Value)) : random.Range(from, to);
            int d = ulps(ours(x), (float)truth(x));
            if (d > worst) { worst = d; worstAt = x; }
        }
        Assert.True(worst <= 1, $"{name}({worstAt:R}) is {worst} ulps from the truth");
    }

    [Fact]
    public void Atan2AndPow_AreWithinAnUlpOfTheTruth_AllRoundTheCircleAndOverTheFloatRange()
    {
        var random = new Rand(5);
        for (int i = 0; i < 100_000; i++)
        {
            float y = random.Range(-10f, 10f), x = random.Range(-10f, 10f);
            Assert.True(ulps(SimMath.Atan2(y, x), (float)Math.Atan2(y, x)) <= 1, $"atan2({y:R}, {x:R})");
            float b = random.Range(0.01f, 100f), e = random.Range(-19f, 19f);
            Assert.True(ulps(SimMath.Pow(b, e), (float)Math.Pow(b, e)) <= 1, $"pow({b:R}, {e:R})");
        }
    }

    [Fact]
    public void DoubleFunctions_AreWithinAFewUlpsOfTheTruth()
    {
        var random = new Rand(9);
        for (int i = 0; i < 100_000; i++)
        {
            double a = random.Range(-100f, 100f) + random.Value * 1e-4;
            Assert.True(ulps(SimMath.Sin(a), Math.Sin(a)) <= 2, $"sin({a:R})");
            Assert.True(ulps(SimMath.Cos(a), Math.Cos(a)) <= 2, $"cos({a:R})");
            double e = random.Range(-700f, 700f);
            Assert.True(ulps(SimMath.Exp(e), Math.Exp(e)) <= 2, $"exp({e:R})");
            double l = Math.Exp(random.Range(-700f, 700f));
            Assert.True(ulps(SimMath.Log(l), Math.Log(l)) <= 2, $"log({l:R})");
        }
    }

    private static readonly (string What, Func<float> Got, float Expected)[] specialValues =
    [
        ("sin(0)", () => SimMath.Sin(0f), 0f),
        ("sin(-0)", () => SimMath.Sin(-0f), -0f),
        ("cos(0)", () => SimMath.Cos(0f), 1f),
        ("sin(inf)", () => SimMath.Sin(float.PositiveInfinity), float.NaN),
        ("cos(nan)", () => SimMath.Cos(float.NaN), float.NaN),
        ("atan2(0, 0)", () => SimMath.Atan2(0f, 0f), 0f),
        ("atan2(-0, -0)", () => SimMath.Atan2(-0f, -0f), -MathF.PI),
        ("atan2(1, 0)", () => SimMath.Atan2(1f, 0f), MathF.PI / 2),
        ("atan2(-1, -inf)", () => SimMath.Atan2(-1f, float.NegativeInfinity), -MathF.PI),
        ("atan2(inf, -inf)", () => SimMath.Atan2(float.PositiveInfinity, float.NegativeInfinity), 0.75f * MathF.PI),
        ("asin(1)", () => SimMath.Asin(1f), MathF.PI / 2),
        ("asin(1.5)", () => SimMath.Asin(1.5f), float.NaN),
        ("acos(-1)", () => SimMath.Acos(-1f), MathF.PI),
        ("acos(0)", () => SimMath.Acos(0f), MathF.PI / 2),
        ("exp(0)", () => SimMath.Exp(0f), 1f),
        ("exp(100)", () => SimMath.Exp(100f), float.PositiveInfinity),
        ("exp(-200)", () => SimMath.Exp(-200f), 0f),
        ("log(1)", () => SimMath.Log(1f), 0f),
        ("log(0)", () => SimMath.Log(0f), float.NegativeInfinity),
        ("log(-1)", () => SimMath.Log(-1f), float.NaN),
        ("log(subnormal)", () => SimMath.Log(1e-40f), (float)Math.Log(1e-40f)),
        ("log2(1024)", () => SimMath.Log2(1024f), 10f),
        ("log10(1000)", () => SimMath.Log10(1000f), 3f),
        ("pow(2, 10)", () => SimMath.Pow(2f, 10f), 1024f),
        ("pow(2, -3)", () => SimMath.Pow(2f, -3f), 0.125f),
        ("pow(-2, 3)", () => SimMath.Pow(-2f, 3f), -8f),
        ("pow(-2, 0.5)", () => SimMath.Pow(-2f, 0.5f), float.NaN),
        ("pow(nan, 0)", () => SimMath.Pow(float.NaN, 0f), 1f),
        ("pow(0, -1)", () => SimMath.Pow(0f, -1f), float.PositiveInfinity),
        ("pow(-0, 3)", () => SimMath.Pow(-0f, 3f), -0f),
        ("pow(10, -1)", () => SimMath.Pow(10f, -1f), 0.1f),
        ("cbrt(-27)", () => SimMath.Cbrt(-27f), -3f),
        ("cbrt(-0)", () => SimMath.Cbrt(-0f), -0f),
    ];

    [Fact]
    public void SpecialValues_AreTheCLibrarysAnswers()
    {
        var wrong = new List<string>();
        foreach (var (what, got, expected) in specialValues)
        {
            float v = got();
            if (!(v.Equals(expected) && float.IsNegative(v) == float.IsNegative(expected)))
                wrong.Add($"{what} is {v:R} (bits {BitConverter.SingleToInt32Bits(v):x8}), not {expected:R}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// A digest of the functions over a fixed spread of arguments. Every machine must compute these bits (it is what
    /// lets a replay recorded on one verify on another); a change to a function moves it: check that the change is
    /// meant (and that every recorded replay may stop matching), then put the printed value here.
    /// </summary>
    private const ulong pinnedDigest = 0xD0686A76E2D677BFUL;

    [Fact]
    public void Functions_GiveThePinnedBits()
    {
        var h = new StateHash();
        for (int i = -2000; i <= 2000; i++)
        {
            float x = i * 0.0137f;
            h.Add(SimMath.Sin(x)); h.Add(SimMath.Cos(x)); h.Add(SimMath.Tan(x)); h.Add(SimMath.Atan(x));
            h.Add(SimMath.Atan2(x, 1.5f - x)); h.Add(SimMath.Asin(x / 28f)); h.Add(SimMath.Acos(x / 28f));
            h.Add(SimMath.Exp(x * 3f)); h.Add(SimMath.Log(MathF.Abs(x) + 1e-3f)); h.Add(SimMath.Pow(1.7f, x)); h.Add(SimMath.Cbrt(x));
            h.Add(SimMath.Sin((double)x * 7.1)); h.Add(SimMath.Exp((double)x * 20.0));
        }
        Assert.True(h.Value == pinnedDigest, $"the functions' digest is 0x{h.Value:X16}, pinned 0x{pinnedDigest:X16}");
    }

    private static Matrix4x4 sample(Rand r) =>
        SimMath.TranslationRotationScale(
            new Vector3(r.Range(-5f, 5f), r.Range(-5f, 5f), r.Range(-5f, 5f)),
            Quaternion.Normalize(new Quaternion(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f))),
            new Vector3(r.Range(0.2f, 3f), r.Range(0.2f, 3f), r.Range(0.2f, 3f)));

    private static void near(Matrix4x4 expected, Matrix4x4 actual, float tolerance, string what)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                Assert.True(MathF.Abs(expected[row, col] - actual[row, col]) <= tolerance,
                    $"{what}: M{row + 1}{col + 1} is {actual[row, col]}, not {expected[row, col]}");
    }

    private static void near(Quaternion expected, Quaternion actual, string what)
    {
        // q and -q are one rotation.
        float d = MathF.Min((expected - actual).Length(), (expected + actual).Length());
        Assert.True(d < 1e-5f, $"{what}: {actual}, not {expected}");
    }

    [Fact]
    public void Geometry_AgreesWithSystemNumerics()
    {
        var r = new Rand(3);
        for (int i = 0; i < 500; i++)
        {
            var a = sample(r);
            var b = sample(r);
            near(a * b, SimMath.Multiply(a, b), 1e-4f, "a·b");
            var pos = new Vector3(r.Range(-5f, 5f), r.Range(-5f, 5f), r.Range(-5f, 5f));
            var rot = Quaternion.Normalize(new Quaternion(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)));
            var scale = new Vector3(r.Range(0.2f, 3f), r.Range(0.2f, 3f), r.Range(0.2f, 3f));
            near(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos),
                SimMath.TranslationRotationScale(pos, rot, scale), 1e-5f, "scale · rotation · translation");
            Assert.True(SimMath.Invert(a, out var inverse));
            near(Matrix4x4.Identity, SimMath.Multiply(a, inverse), 1e-4f, "a·a⁻¹");
            Assert.True(Vector3.Distance(Vector3.Transform(pos, a), SimMath.Transform(pos, a)) < 1e-4f, "a point through a matrix");
            Assert.True(Vector3.Distance(Vector3.TransformNormal(pos, a), SimMath.TransformNormal(pos, a)) < 1e-4f, "a direction through a matrix");
            near(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateFromQuaternion(rot)), SimMath.FromRotationMatrix(Matrix4x4.CreateFromQuaternion(rot)), "from a rotation matrix");
            var axis = Vector3.Normalize(pos + Vector3.One * 0.01f);
            float angle = r.Range(-7f, 7f);
            near(Quaternion.CreateFromAxisAngle(axis, angle), SimMath.AxisAngle(axis, angle), "axis and angle");
            var other = Quaternion.Normalize(rot * SimMath.AxisAngle(axis, angle));
            float t = r.Range(-0.5f, 1.5f);
            near(Quaternion.Slerp(rot, other, t), SimMath.Slerp(rot, other, t), "slerp");
            near(Matrix4x4.CreateRotationX(angle), SimMath.RotationX(angle), 1e-6f, "about +X");
        }
        Assert.False(SimMath.Invert(new Matrix4x4(), out var none));
        Assert.True(float.IsNaN(none.M11));
    }

    [Fact]
    public void ProductsAndInverses_AgreeWithSystemNumerics_ForProjectiveMatrices()
    {
        // Every entry in play (a camera's projection has a last column and a W row of its own).
        var r = new Rand(8);
        Matrix4x4 any()
        {
            var m = new Matrix4x4();
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 4; col++)
                    m[row, col] = r.Range(-2f, 2f);
            return m;
        }
        for (int i = 0; i < 200; i++)
        {
            var a = any();
            var b = any();
            near(a * b, SimMath.Multiply(a, b), 1e-4f, "a·b");
            if (MathF.Abs(a.GetDeterminant()) < 0.05f) continue;
            Assert.True(SimMath.Invert(a, out var inverse));
            Assert.True(Matrix4x4.Invert(a, out var expected));
            near(expected, inverse, 1e-2f * MathF.Max(1f, MathF.Abs(expected.M11)), "a⁻¹");
            near(Matrix4x4.Identity, SimMath.Multiply(a, inverse), 1e-3f, "a·a⁻¹");
        }
    }

    public static TheoryData<string, Quaternion> HalfTurns => new()
    {
        { "about X", new Quaternion(1f, 0f, 0f, 0f) },
        { "about Y", new Quaternion(0f, 1f, 0f, 0f) },
        { "about Z", new Quaternion(0f, 0f, 1f, 0f) },
        { "about X+Y", Quaternion.Normalize(new Quaternion(1f, 1f, 0f, 0f)) },
    };

    /// <summary>A half turn has the trace −1: each axis needs its own branch, the others divide by nothing.</summary>
    [Theory]
    [MemberData(nameof(HalfTurns))]
    public void FromRotationMatrix_FindsAHalfTurn(string what, Quaternion q)
    {
        near(q, SimMath.FromRotationMatrix(Matrix4x4.CreateFromQuaternion(q)), what);
    }

    [Fact]
    public void Slerp_BetweenEqualOrOppositeRotations_StaysOnTheRotation()
    {
        var q = Quaternion.Normalize(new Quaternion(0.2f, -0.5f, 0.1f, 0.8f));
        foreach (float t in new[] { 0f, 0.3f, 1f, 1.4f })
        {
            near(q, SimMath.Slerp(q, q, t), $"slerp(q, q, {t})");
            near(q, SimMath.Slerp(q, -q, t), $"slerp(q, -q, {t})");
        }
    }

    [Fact]
    public void TwoDimensionalProductsAndInverses_AgreeWithSystemNumerics()
    {
        var r = new Rand(4);
        for (int i = 0; i < 200; i++)
        {
            var a = new Matrix3x2(r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-5f, 5f), r.Range(-5f, 5f));
            var b = new Matrix3x2(r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-2f, 2f), r.Range(-5f, 5f), r.Range(-5f, 5f));
            var p = new Vector2(r.Range(-3f, 3f), r.Range(-3f, 3f));
            Assert.True(Vector2.Distance(Vector2.Transform(p, a * b), SimMath.Transform(p, SimMath.Multiply(a, b))) < 1e-3f, "a·b");
            if (MathF.Abs(a.GetDeterminant()) < 0.05f) continue;
            Assert.True(SimMath.Invert(a, out var inverse));
            Assert.True(Matrix3x2.Invert(a, out var expected));
            Assert.True(Vector2.Distance(Vector2.Transform(p, expected), SimMath.Transform(p, inverse)) < 1e-2f, "a⁻¹");
        }
        Assert.False(SimMath.Invert(new Matrix3x2(1f, 2f, 2f, 4f, 3f, 3f), out var none));
        Assert.True(float.IsNaN(none.M11));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(MathF.PI / 2)]
    [InlineData(-MathF.PI / 2)]
    [InlineData(MathF.PI)]
    [InlineData(-2.5f)]
    [InlineData(1e-6f)]
    [InlineData(MathF.PI / 2 + 1e-6f)]
    [InlineData(-MathF.PI + 1e-6f)]
    [InlineData(-MathF.PI / 2 - 1e-6f)]
    public void Rotation2D_AgreesWithSystemNumerics_AndIsExactOnQuarterTurns(float radians)
    {
        var centre = new Vector2(3f, -1f);
        var expected = Matrix3x2.CreateRotation(radians, centre);
        var actual = SimMath.Rotation2D(radians, centre);
        var p = new Vector2(1.25f, 4f);
        Assert.True(Vector2.Distance(Vector2.Transform(p, expected), SimMath.Transform(p, actual)) < 1e-5f);
        Assert.True(SimMath.Invert(actual, out var back));
        Assert.True(Vector2.Distance(p, SimMath.Transform(SimMath.Transform(p, actual), back)) < 1e-5f);
        Assert.True(Vector2.Distance(Vector2.Transform(p, expected * Matrix3x2.CreateScale(2f)),
            SimMath.Transform(p, SimMath.Multiply(actual, Matrix3x2.CreateScale(2f)))) < 1e-4f);
        // Within a thousandth of a degree of a quarter turn, both give the exact quarter turn.
        if (radians != 0.7f && radians != -2.5f)
            Assert.Equal(expected, actual);
    }
}
