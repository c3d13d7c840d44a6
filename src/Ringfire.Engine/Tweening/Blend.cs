using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Tweening;

/// <summary>
/// Interpolation of one value type, as static members so a tween of T calls it without boxing or a virtual call.
/// </summary>
internal interface IBlend<T>
{
    /// <summary>The value at eased fraction <paramref name="t"/> from a to b (t may leave [0, 1] for overshooting eases).</summary>
    static abstract T Blend(T a, T b, float t);

    /// <summary>a moved by k times the change from a to b (incremental loops).</summary>
    static abstract T Shift(T a, T b, int k);
}

internal struct FloatBlend : IBlend<float>
{
    public static float Blend(float a, float b, float t) => a + (b - a) * t;
    public static float Shift(float a, float b, int k) => a + (b - a) * k;
}

/// <summary>Integers move through rounded values, so a 1 to 0 tween only ever sets 1 or 0.</summary>
internal struct IntBlend : IBlend<int>
{
    public static int Blend(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t);
    public static int Shift(int a, int b, int k) => a + (b - a) * k;
}

internal struct Vector2Blend : IBlend<Vector2>
{
    public static Vector2 Blend(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Shift(Vector2 a, Vector2 b, int k) => a + (b - a) * k;
}

internal struct Vector3Blend : IBlend<Vector3>
{
    public static Vector3 Blend(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Shift(Vector3 a, Vector3 b, int k) => a + (b - a) * k;
}

/// <summary>Rotations turn the shortest way (spherical interpolation flips to the nearer hemisphere).</summary>
internal struct QuaternionBlend : IBlend<Quaternion>
{
    public static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        // Slerp clamps nothing; overshooting eases extrapolate along the same arc.
        if (t >= 0f && t <= 1f) return Quaternion.Normalize(SimMath.Slerp(a, b, t));
        return Quaternion.Normalize(Quaternion.Multiply(power(delta(a, b), t), a));
    }

    public static Quaternion Shift(Quaternion a, Quaternion b, int k) =>
        Quaternion.Normalize(Quaternion.Multiply(power(delta(a, b), k), a));

    private static Quaternion delta(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Multiply(b, Quaternion.Inverse(a));
        return d.W < 0f ? Quaternion.Negate(d) : d;
    }

    private static Quaternion power(Quaternion q, float k)
    {
        var axis = new Vector3(q.X, q.Y, q.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Quaternion.Identity;
        float angle = 2f * SimMath.Atan2(s, q.W);
        return SimMath.AxisAngle(axis / s, angle * k);
    }
}

internal struct ColorBlend : IBlend<Color>
{
    public static Color Blend(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Shift(Color a, Color b, int k) => Color.LerpUnclamped(a, b, k);
}

/// <summary>
/// Reads and writes one value either through a plain getter/setter pair or through a state object and two
/// non-capturing delegates (the form shortcuts use, so starting a tween allocates no closure).
/// </summary>
internal struct Accessor<T>
{
    public Func<T>? Get;
    public Action<T>? Set;
    public object? State;
    public Func<object, T>? GetWith;
    public Action<object, T>? SetWith;

    public static Accessor<T> Of(Func<T> get, Action<T> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new Accessor<T> { Get = get, Set = set };
    }

    public static Accessor<T> Of(object state, Func<object, T> get, Action<object, T> set)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return new Accessor<T> { State = state, GetWith = get, SetWith = set };
    }

    public readonly T Read() => GetWith is not null ? GetWith(State!) : Get!();

    public readonly void Write(T value)
    {
        if (SetWith is not null) SetWith(State!, value);
        else Set!(value);
    }
}
