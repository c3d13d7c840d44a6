using Ringfire.Engine.Core;

namespace Ringfire.Content.Animation;

/// <summary>Curve shorthands for hand-keyed clips: pairs of (seconds, value).</summary>
internal static class Keys
{
    /// <summary>A smooth curve through the given (time, value) pairs, flat at each key.</summary>
    public static Curve Smooth(params float[] timeValue)
    {
        var keys = new Keyframe[timeValue.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValue[2 * i], timeValue[2 * i + 1]);
        return new Curve(keys);
    }

    /// <summary>A curve with straight segments between the given (time, value) pairs, for snaps and recoils.</summary>
    public static Curve Sharp(params float[] timeValue)
    {
        int n = timeValue.Length / 2;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++)
        {
            float t = timeValue[2 * i], v = timeValue[2 * i + 1];
            float inSlope = i > 0 ? Slope(timeValue, i - 1, i) : 0f;
            float outSlope = i < n - 1 ? Slope(timeValue, i, i + 1) : 0f;
            keys[i] = new Keyframe(t, v, inSlope, outSlope);
        }
        return new Curve(keys);
    }

    /// <summary>A constant value over [0, length].</summary>
    public static Curve Hold(float length, float value) => Curve.Constant(0f, length, value);

    private static float Slope(float[] tv, int a, int b)
    {
        float dt = tv[2 * b] - tv[2 * a];
        return dt > 0f ? (tv[2 * b + 1] - tv[2 * a + 1]) / dt : 0f;
    }
}
