using Ringfire.Engine.Core;

namespace Fen.Managers.Menu;

/// <summary>"Level N" as the panels show it, each made once: a panel that shows in play builds no string it built before.</summary>
public static class LevelLabels
{
    private const int keep = 1024;
    private static readonly Dictionary<int, string> made = new();

    static LevelLabels() => StaticReset.Register(static () => made.Clear());

    public static string Of(int level)
    {
        if (made.TryGetValue(level, out var s)) return s;
        s = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (made.Count < keep) made[level] = s;
        return s;
    }
}
