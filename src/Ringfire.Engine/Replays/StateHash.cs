using System.Numerics;

namespace Ringfire.Engine.Replays;

/// <summary>
/// A 64-bit FNV-1a hash built from values in a fixed order. Floats are hashed by their bits, so the smallest
/// difference shows; -0 and +0 count as the same.
/// </summary>
public sealed class StateHash
{
    private const ulong offset = 14695981039346656037UL;
    private const ulong prime = 1099511628211UL;

    public ulong Value { get; private set; } = offset;

    public void Reset() => Value = offset;

    public void Add(ulong v)
    {
        ulong h = Value;
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= prime;
        }
        Value = h;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(v == 0f ? 0f : v));
    public void Add(double v) => Add((ulong)BitConverter.DoubleToInt64Bits(v == 0d ? 0d : v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? s)
    {
        if (s is null) { Add(-1); return; }
        Add(s.Length);
        for (int i = 0; i < s.Length; i++) Add((ulong)s[i]);
    }

    /// <summary>The same mix over a byte span (file checksums).</summary>
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        ulong h = offset;
        for (int i = 0; i < bytes.Length; i++)
        {
            h ^= bytes[i];
            h *= prime;
        }
        return h;
    }
}
