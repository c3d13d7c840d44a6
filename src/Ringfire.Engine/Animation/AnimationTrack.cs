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

    /// <summary>The value at <paramref name="seconds"/>; rotations are quaternions in (X, Y, Z, W).</summary>
    public Vector4 Sample(float seconds, in Vector4 rest)
    {
        switch (Kind)
        {
            case ChannelKind.Rotation when Euler:
            {
                // Euler keys are degrees; a missing axis keeps the rest pose's angle on that axis.
                var restEuler = c0 is null || c1 is null || c2 is null ? Mathx.ToEuler(AsQuaternion(rest)) : default;
                var q = Mathx.FromEuler(
                    c0?.Evaluate(seconds) ?? restEuler.X,
                    c1?.Evaluate(seconds) ?? restEuler.Y,
                    c2?.Evaluate(seconds) ?? restEuler.Z);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }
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
}
