using System.Numerics;

namespace Ringfire.Engine.Core;

/// <summary>Maths helpers over <see cref="System.Numerics"/>: rotations, Euler angles in degrees, interpolation, smoothing.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1.401298E-45f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float DeltaAngle(float current, float target) { var d = Repeat(target - current, 360f); return d > 180f ? d - 360f : d; }

    /// <summary>Rounds half to even ("banker's rounding").</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Truncates toward zero.</summary>
    public static int Truncate(float v) => (int)v;

    /// <summary>
    /// The rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.
    /// A zero forward keeps <paramref name="fallback"/>; a forward parallel to up picks another up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up, Quaternion fallback)
    {
        float len = forward.Length();
        if (len < 1e-6f) return fallback;
        var f = forward / len;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(SimMath.FromRotationMatrix(m));
    }

    /// <summary>Look rotation along <paramref name="forward"/> with world up; a zero forward gives identity.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY, Quaternion.Identity);

    /// <summary>Rotation from Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float pitchX, float yawY, float rollZ)
    {
        var qy = SimMath.AxisAngle(Vector3.UnitY, yawY * Deg2Rad);
        var qx = SimMath.AxisAngle(Vector3.UnitX, pitchX * Deg2Rad);
        var qz = SimMath.AxisAngle(Vector3.UnitZ, rollZ * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll) of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var c0 = Vector3.Transform(Vector3.UnitX, q);
        var c1 = Vector3.Transform(Vector3.UnitY, q);
        var c2 = Vector3.Transform(Vector3.UnitZ, q);
        float sp = Clamp(-c2.Y, -1f, 1f);
        float pitch = SimMath.Asin(sp);
        float yaw, roll;
        if (MathF.Abs(sp) < 0.99999f)
        {
            yaw = SimMath.Atan2(c2.X, c2.Z);
            roll = SimMath.Atan2(c0.Y, c1.Y);
        }
        else
        {
            yaw = SimMath.Atan2(-c0.Z, c0.X);
            roll = 0f;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 1f - 1e-6f ? 0f : SimMath.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SimMath.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Critically damped smoothing towards a target (no speed limit), keeping the velocity in <paramref name="velocity"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>The vector normalised, or zero when its length is at most <paramref name="minLength"/>.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v, float minLength = 1e-5f)
    {
        float l = v.Length();
        return l > minLength ? v / l : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v, float minLength = 1e-5f)
    {
        float l = v.Length();
        return l > minLength ? v / l : Vector2.Zero;
    }
}
