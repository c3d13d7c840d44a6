namespace Ringfire.Content.Records;

/// <summary>
/// A won fight as the win panel shows it: its time and hits, its grade, the level's records after it, and whether
/// it set a new best (a faster time or fewer hits than any earlier win of the level; the first win sets both).
/// </summary>
public sealed record FightResult(string Level, float Seconds, int Hits, Grade Grade, float BestSeconds, int FewestHits, bool NewBestTime, bool NewFewestHits)
{
    public bool IsNewBest => NewBestTime || NewFewestHits;

    /// <summary>"1:07.4": minutes, seconds and tenths.</summary>
    public static string FormatTime(float seconds)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..WriteTime(text, seconds)]);
    }

    /// <summary>Writes <paramref name="seconds"/> as <see cref="FormatTime"/> does into <paramref name="to"/> (32 characters hold any); returns the length.</summary>
    public static int WriteTime(Span<char> to, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        int tenths = (int)MathF.Round(seconds * 10f);
        // Written number by number: an interpolated write boxes its numbers until its code is optimised, and this
        // runs about once a fight.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        (tenths / 600).TryFormat(to, out int n, default, c);
        to[n++] = ':';
        (tenths / 10 % 60).TryFormat(to[n..], out int s, "00", c);
        n += s;
        to[n++] = '.';
        to[n++] = (char)('0' + tenths % 10);
        return n;
    }
}
