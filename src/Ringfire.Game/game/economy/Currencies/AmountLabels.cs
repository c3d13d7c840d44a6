namespace Fen.Managers.Currencies;

/// <summary>
/// The words of a shown amount: the amount truncated toward zero, in decimal, followed by a sign. Strings are made
/// once per (sign, number) and kept, so a counting display builds none while it counts over numbers it has shown.
/// </summary>
public static class AmountLabels
{
    private const int keep = 8192;
    private static readonly Dictionary<(string, int), string> made = new();

    static AmountLabels() => Ringfire.Engine.Core.StaticReset.Register(static () => made.Clear());

    public static string Of(float amount, string sign = "")
    {
        int n = Truncate(amount);
        if (made.TryGetValue((sign, n), out var s)) return s;
        s = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + sign;
        if (made.Count < keep) made[(sign, n)] = s;
        return s;
    }

    /// <summary>Toward zero, saturating at the ends of the int range.</summary>
    public static int Truncate(float amount)
    {
        if (float.IsNaN(amount)) return 0;
        if (amount >= int.MaxValue) return int.MaxValue;
        if (amount <= int.MinValue) return int.MinValue;
        return (int)amount;
    }
}
