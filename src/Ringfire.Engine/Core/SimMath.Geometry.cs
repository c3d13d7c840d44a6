using System.Numerics;

namespace Ringfire.Engine.Core;

// Matrices, points and rotations with the same bits on every machine. System.Numerics computes matrix products,
// Lerp, TransformNormal and the like with fused multiply-adds where the CPU has them (and without where it has not),
// and its rotations from angles call the C library's sines; these write every product and sum out, in row order,
// and take their sines from SimMath. Vector operators (+, -, *, /), Dot, Cross, Length, Normalize, quaternion
// products, rotating a vector by a quaternion and Matrix4x4.CreateFromQuaternion round alike everywhere and stay
// as they are.
public static partial class SimMath
{
    /// <summary>The product a·b (a's transform first, then b's), as <c>a * b</c> of <see cref="Matrix4x4"/> computes it.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        var b1 = new Vector4(b.M11, b.M12, b.M13, b.M14);
        var b2 = new Vector4(b.M21, b.M22, b.M23, b.M24);
        var b3 = new Vector4(b.M31, b.M32, b.M33, b.M34);
        var b4 = new Vector4(b.M41, b.M42, b.M43, b.M44);
        // Each row: separate products, then the sums from the left. Vector4's operators round lane by lane, unfused.
        var r1 = b1 * a.M11 + b2 * a.M12 + b3 * a.M13 + b4 * a.M14;
        var r2 = b1 * a.M21 + b2 * a.M22 + b3 * a.M23 + b4 * a.M24;
        var r3 = b1 * a.M31 + b2 * a.M32 + b3 * a.M33 + b4 * a.M34;
        var r4 = b1 * a.M41 + b2 * a.M42 + b3 * a.M43 + b4 * a.M44;
        return new Matrix4x4(r1.X, r1.Y, r1.Z, r1.W, r2.X, r2.Y, r2.Z, r2.W, r3.X, r3.Y, r3.Z, r3.W, r4.X, r4.Y, r4.Z, r4.W);
    }

    /// <summary>The product a·b of two 2D matrices (a's transform first), as <c>a * b</c> of <see cref="Matrix3x2"/> computes it.</summary>
    public static Matrix3x2 Multiply(in Matrix3x2 a, in Matrix3x2 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21, a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21, a.M21 * b.M12 + a.M22 * b.M22,
        a.M31 * b.M11 + a.M32 * b.M21 + b.M31, a.M31 * b.M12 + a.M32 * b.M22 + b.M32);

    /// <summary>
    /// The matrix that scales by <paramref name="scale"/>, then rotates by <paramref name="rotation"/>, then moves by
    /// <paramref name="position"/> (scale · rotation · translation, row vectors).
    /// </summary>
    public static Matrix4x4 TranslationRotationScale(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            r.M11 * scale.X, r.M12 * scale.X, r.M13 * scale.X, 0f,
            r.M21 * scale.Y, r.M22 * scale.Y, r.M23 * scale.Y, 0f,
            r.M31 * scale.Z, r.M32 * scale.Z, r.M33 * scale.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>A point through the matrix (translation included), as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>A direction through the matrix (no translation), as <see cref="Vector3.TransformNormal(Vector3, Matrix4x4)"/>.</summary>
    public static Vector3 TransformNormal(Vector3 d, in Matrix4x4 m) => new(
        d.X * m.M11 + d.Y * m.M21 + d.Z * m.M31,
        d.X * m.M12 + d.Y * m.M22 + d.Z * m.M32,
        d.X * m.M13 + d.Y * m.M23 + d.Z * m.M33);

    /// <summary>A point through a 2D matrix, as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/>.</summary>
    public static Vector2 Transform(Vector2 p, in Matrix3x2 m) => new(
        p.X * m.M11 + p.Y * m.M21 + m.M31,
        p.X * m.M12 + p.Y * m.M22 + m.M32);

    /// <summary>The inverse of <paramref name="m"/>; false (and NaNs) when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kpLo = k * p - l * o, jpLn = j * p - l * n, joKn = j * o - k * n;
        float ipLm = i * p - l * mm, ioKm = i * o - k * mm, inJm = i * n - j * mm;

        float a11 = f * kpLo - g * jpLn + h * joKn;
        float a12 = -(e * kpLo - g * ipLm + h * ioKm);
        float a13 = e * jpLn - f * ipLm + h * inJm;
        float a14 = -(e * joKn - f * ioKm + g * inJm);
        float det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float inv = 1f / det;

        float gpHo = g * p - h * o, fpHn = f * p - h * n, foGn = f * o - g * n;
        float epHm = e * p - h * mm, eoGm = e * o - g * mm, enFm = e * n - f * mm;
        float glHk = g * l - h * k, flHj = f * l - h * j, fkGj = f * k - g * j;
        float elHi = e * l - h * i, ekGi = e * k - g * i, ejFi = e * j - f * i;

        result = new Matrix4x4(
            a11 * inv,
            -(b * kpLo - c * jpLn + d * joKn) * inv,
            (b * gpHo - c * fpHn + d * foGn) * inv,
            -(b * glHk - c * flHj + d * fkGj) * inv,
            a12 * inv,
            (a * kpLo - c * ipLm + d * ioKm) * inv,
            -(a * gpHo - c * epHm + d * eoGm) * inv,
            (a * glHk - c * elHi + d * ekGi) * inv,
            a13 * inv,
            -(a * jpLn - b * ipLm + d * inJm) * inv,
            (a * fpHn - b * epHm + d * enFm) * inv,
            -(a * flHj - b * elHi + d * ejFi) * inv,
            a14 * inv,
            (a * joKn - b * ioKm + c * inJm) * inv,
            -(a * foGn - b * eoGm + c * enFm) * inv,
            (a * fkGj - b * ekGi + c * ejFi) * inv);
        return true;
    }

    /// <summary>The inverse of a 2D matrix; false (and NaNs) when it has none.</summary>
    public static bool Invert(in Matrix3x2 m, out Matrix3x2 result)
    {
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float inv = 1f / det;
        result = new Matrix3x2(
            m.M22 * inv, -m.M12 * inv,
            -m.M21 * inv, m.M11 * inv,
            (m.M21 * m.M32 - m.M31 * m.M22) * inv, (m.M31 * m.M12 - m.M11 * m.M32) * inv);
        return true;
    }

    /// <summary>A 2D rotation by <paramref name="radians"/> about <paramref name="center"/>, as <see cref="Matrix3x2.CreateRotation(float, Vector2)"/>.</summary>
    public static Matrix3x2 Rotation2D(float radians, Vector2 center)
    {
        // Within a thousandth of a degree of a quarter turn, the exact one, so square things stay square.
        const float snap = 0.001f * MathF.PI / 180f;
        float s, c;
        if (radians > -snap && radians < snap) (s, c) = (0f, 1f);
        else if (radians > MathF.PI / 2 - snap && radians < MathF.PI / 2 + snap) (s, c) = (1f, 0f);
        else if (radians < -MathF.PI + snap || radians > MathF.PI - snap) (s, c) = (0f, -1f);
        else if (radians > -MathF.PI / 2 - snap && radians < -MathF.PI / 2 + snap) (s, c) = (-1f, 0f);
        else (s, c) = SinCos(radians);
        float x = center.X * (1f - c) + center.Y * s;
        float y = center.Y * (1f - c) - center.X * s;
        return new Matrix3x2(c, s, -s, c, x, y);
    }

    /// <summary>The rotation by <paramref name="radians"/> about <paramref name="axis"/> (a unit vector), as <see cref="Quaternion.CreateFromAxisAngle"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>A rotation about +X by <paramref name="radians"/> as a matrix, as <see cref="Matrix4x4.CreateRotationX(float)"/>.</summary>
    public static Matrix4x4 RotationX(float radians)
    {
        var (s, c) = SinCos(radians);
        return new Matrix4x4(1f, 0f, 0f, 0f, 0f, c, s, 0f, 0f, -s, c, 0f, 0f, 0f, 0f, 1f);
    }

    /// <summary>The rotation of a matrix's upper 3×3 part (orthonormal rows), as <see cref="Quaternion.CreateFromRotationMatrix"/>.</summary>
    public static Quaternion FromRotationMatrix(in Matrix4x4 m)
    {
        float trace = m.M11 + m.M22 + m.M33;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float inv = 0.5f / s;
            return new Quaternion((m.M23 - m.M32) * inv, (m.M31 - m.M13) * inv, (m.M12 - m.M21) * inv, s * 0.5f);
        }
        if (m.M11 >= m.M22 && m.M11 >= m.M33)
        {
            float s = MathF.Sqrt(1f + m.M11 - m.M22 - m.M33);
            float inv = 0.5f / s;
            return new Quaternion(0.5f * s, (m.M12 + m.M21) * inv, (m.M13 + m.M31) * inv, (m.M23 - m.M32) * inv);
        }
        if (m.M22 > m.M33)
        {
            float s = MathF.Sqrt(1f + m.M22 - m.M11 - m.M33);
            float inv = 0.5f / s;
            return new Quaternion((m.M21 + m.M12) * inv, 0.5f * s, (m.M32 + m.M23) * inv, (m.M31 - m.M13) * inv);
        }
        {
            float s = MathF.Sqrt(1f + m.M33 - m.M11 - m.M22);
            float inv = 0.5f / s;
            return new Quaternion((m.M31 + m.M13) * inv, (m.M32 + m.M23) * inv, 0.5f * s, (m.M12 - m.M21) * inv);
        }
    }

    /// <summary>
    /// Spherical interpolation from <paramref name="a"/> to <paramref name="b"/> the shorter way, unclamped, as
    /// <see cref="Quaternion.Slerp"/>: nearly equal rotations are blended linearly.
    /// </summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
        bool flip = cos < 0f;
        if (flip) cos = -cos;
        float wa, wb;
        if (cos > 1f - 1e-6f)
        {
            wa = 1f - t;
            wb = flip ? -t : t;
        }
        else
        {
            float omega = Acos(cos);
            float inv = 1f / Sin(omega);
            wa = Sin((1f - t) * omega) * inv;
            wb = flip ? -Sin(t * omega) * inv : Sin(t * omega) * inv;
        }
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }
}
