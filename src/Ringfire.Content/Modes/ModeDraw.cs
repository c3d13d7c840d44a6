using System.Text;

namespace Ringfire.Content.Modes;

/// <summary>
/// The modes' draws: a fixed generator, the same on every machine and every build, so a date's daily challenge is
/// the same fight everywhere. A text (the day, "2027-01-03") is hashed with 64-bit FNV-1a over its UTF-8 bytes, and
/// the hash seeds SplitMix64; a choice among <c>n</c> takes the high 64 bits of the next number times <c>n</c>.
/// </summary>
/// <remarks>
/// Nothing here reads the world's random source, the seed of the run or the runtime's own generators (whose sequences
/// may change between versions), and the text's hash is computed here, not by <see cref="string.GetHashCode()"/>
/// (which differs from one process to the next).
/// </remarks>
public struct ModeDraw
{
    private ulong state;

    public ModeDraw(ulong seed) { state = seed; }

    /// <summary>A draw seeded by the 64-bit FNV-1a hash of <paramref name="text"/>'s UTF-8 bytes.</summary>
    public static ModeDraw Of(string text) => new(Fnv1a(text));

    /// <summary>The 64-bit FNV-1a hash of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static ulong Fnv1a(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>The next number of SplitMix64.</summary>
    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// A choice among <paramref name="n"/> (0 to n − 1; 0 when <paramref name="n"/> is 1 or less). Every choice takes
    /// one number, whatever <paramref name="n"/>, so the draws after it stay where they were.
    /// </summary>
    public int Below(int n)
    {
        ulong x = Next();
        return n <= 1 ? 0 : (int)(((UInt128)x * (ulong)n) >> 64);
    }

    /// <summary>A share from 0 (included) to 1 (excluded), from the top 24 bits of the next number.</summary>
    public float Unit() => (Next() >> 40) * (1f / (1 << 24));
}
