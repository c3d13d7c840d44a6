using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Animation;

/// <summary>What an animation track drives.</summary>
internal enum ChannelKind { Position, Rotation, Scale, Property }

/// <summary>
/// One animated value of a clip: a transform's local position, rotation or scale, or a named float property,
/// on the transform at a path relative to the animator's object. Components without a curve keep the rest value.
/// </summary>
internal sealed class AnimationTrack
{
    public readonly string Path;
    public readonly ChannelKind Kind;
    public readonly string? Property;
    public readonly bool Euler;
    private readonly Curve? c0, c1, c2, c3;

    public AnimationTrack(string path, ChannelKind kind, string? property, bool euler, Curve? c0, Curve? c1, Curve? c2, Curve? c3)
    {
        Path = path;
        Kind = kind;
        Property = property;
        Euler = euler;
        this.c0 = c0; this.c1 = c1; this.c2 = c2; this.c3 = c3;
    }

    /// <summary>The curve of component <paramref name="i"/> (0 to 3: X, Y, Z, W), or null when it keeps the rest value.</summary>
    public Curve? Axis(int i) => i switch { 0 => c0, 1 => c1, 2 => c2, _ => c3 };

    /// <summary>The latest key time of the track's curves.</summary>
    public float LastTime
    {
        get
        {
            float t = 0f;
            if (c0 is not null) t = MathF.Max(t, c0.LastTime);
            if (c1 is not null) t = MathF.Max(t, c1.LastTime);
            if (c2 is not null) t = MathF.Max(t, c2.LastTime);
            if (c3 is not null) t = MathF.Max(t, c3.LastTime);
            return t;
        }
    }

    /// <summary>
    /// The value at <paramref name="seconds"/>; rotations are quaternions in (X, Y, Z, W). A missing Euler axis
    /// keeps <paramref name="restEuler"/>'s angle on that axis.
    /// </summary>
    public Vector4 Sample(float seconds, in Vector4 rest, in Vector3 restEuler)
    {
        switch (Kind)
        {
            case ChannelKind.Rotation when Euler:
                return FromEuler(
                    c0?.Evaluate(seconds) ?? restEuler.X,
                    c1?.Evaluate(seconds) ?? restEuler.Y,
                    c2?.Evaluate(seconds) ?? restEuler.Z);
            case ChannelKind.Rotation:
            {
                var v = new Vector4(
                    c0?.Evaluate(seconds) ?? rest.X,
                    c1?.Evaluate(seconds) ?? rest.Y,
                    c2?.Evaluate(seconds) ?? rest.Z,
                    c3?.Evaluate(seconds) ?? rest.W);
                float len = v.Length();
                return len > 1e-8f ? v / len : new Vector4(0, 0, 0, 1);
            }
            case ChannelKind.Property:
                return new Vector4(c0?.Evaluate(seconds) ?? rest.X, 0, 0, 0);
            default:
                return new Vector4(
                    c0?.Evaluate(seconds) ?? rest.X,
                    c1?.Evaluate(seconds) ?? rest.Y,
                    c2?.Evaluate(seconds) ?? rest.Z,
                    0f);
        }
    }

    public static Quaternion AsQuaternion(in Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Degrees to a rotation in the engine's Euler order (yaw about Y, then pitch about X, then roll about Z, as
    /// <see cref="Mathx.FromEuler(float, float, float)"/>), written out so one sample costs three sine-cosine pairs.
    /// </summary>
    public static Vector4 FromEuler(float pitchX, float yawY, float rollZ)
    {
        const float halfRad = MathF.PI / 360f;
        var (sx, cx) = SimMath.SinCos(pitchX * halfRad);
        var (sy, cy) = SimMath.SinCos(yawY * halfRad);
        var (sz, cz) = SimMath.SinCos(rollZ * halfRad);
        // qy * qx, then * qz.
        float x = cy * sx, y = sy * cx, z = -sy * sx, w = cy * cx;
        return new Vector4(
            x * cz + y * sz,
            y * cz - x * sz,
            w * sz + z * cz,
            w * cz - z * sz);
    }
}
