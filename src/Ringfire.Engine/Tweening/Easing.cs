using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>Evaluation of the <see cref="Ease"/> shapes; pure functions, safe to call from any phase.</summary>
public static class Easing
{
    /// <summary>The overshoot of the Back shapes when none is named (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float halfPi = MathF.PI / 2f;

    /// <summary>
    /// Eased fraction of <paramref name="ease"/> at progress <paramref name="t"/>. Progress at or below 0 gives exactly 0,
    /// at or above 1 exactly 1, so a tween lands on its end value bit for bit.
    /// </summary>
    /// <param name="overshoot">How far the Back shapes swing past their ends; ignored by the other shapes.</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - SimMath.Cos(t * halfPi);
            case Ease.OutSine: return SimMath.Sin(t * halfPi);
            case Ease.InOutSine: return -(SimMath.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return inOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - pow(1f - t, 3);
            case Ease.InOutCubic: return inOutPower(t, 3);
            case Ease.InQuart: return pow(t, 4);
            case Ease.OutQuart: return 1f - pow(1f - t, 4);
            case Ease.InOutQuart: return inOutPower(t, 4);
            case Ease.InQuint: return pow(t, 5);
            case Ease.OutQuint: return 1f - pow(1f - t, 5);
            case Ease.InOutQuint: return inOutPower(t, 5);
            case Ease.InExpo: return SimMath.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - SimMath.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? SimMath.Pow(2f, 20f * t - 10f) * 0.5f : (2f - SimMath.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                    : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) * 0.5f;
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                // The in-out form spreads the overshoot over both halves, so each half swings a little more.
                float s = overshoot * 1.525f;
                if (t < 0.5f)
                {
                    float u = 2f * t;
                    return u * u * ((s + 1f) * u - s) * 0.5f;
                }
                float v = 2f * t - 2f;
                return (v * v * ((s + 1f) * v + s) + 2f) * 0.5f;
            }
            case Ease.InElastic:
                return -SimMath.Pow(2f, 10f * t - 10f) * SimMath.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return SimMath.Pow(2f, -10f * t) * SimMath.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
            {
                const float c = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(SimMath.Pow(2f, 20f * t - 10f) * SimMath.Sin((20f * t - 11.125f) * c)) * 0.5f
                    : SimMath.Pow(2f, -20f * t + 10f) * SimMath.Sin((20f * t - 11.125f) * c) * 0.5f + 1f;
            }
            case Ease.InBounce: return 1f - outBounce(1f - t);
            case Ease.OutBounce: return outBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - outBounce(1f - 2f * t)) * 0.5f : (1f + outBounce(2f * t - 1f)) * 0.5f;
            default: return t;
        }
    }

    private static float pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float inOutPower(float t, int n) =>
        t < 0.5f ? pow(2f, n - 1) * pow(t, n) : 1f - pow(-2f * t + 2f, n) * 0.5f;

    private static float outBounce(float t)
    {
        // Four parabolic hops of shrinking height; the constants make them meet at 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
