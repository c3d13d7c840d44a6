namespace Ringfire.Engine.Core;

/// <summary>A 32-bit set of layers.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask Everything => new(uint.MaxValue);
    public static LayerMask Nothing => new(0);

    public static LayerMask Of(params int[] layers)
    {
        uint bits = 0;
        foreach (var l in layers) bits |= 1u << (l & 31);
        return new LayerMask(bits);
    }

    /// <summary>True when bit (layer mod 32) is set.</summary>
    public bool Contains(int layer) => (Bits & (1u << (layer & 31))) != 0;

    public static implicit operator uint(LayerMask m) => m.Bits;
    public static implicit operator LayerMask(uint bits) => new(bits);
}
