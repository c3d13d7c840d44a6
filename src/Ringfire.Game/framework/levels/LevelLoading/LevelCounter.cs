using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Fen.Managers;

/// <summary>
/// The stored counter "Level" (levels won so far), kept within 0..<see cref="Max"/>: a negative or huge value from
/// a damaged or edited save is brought back into range with a log line, and winning at the top no longer wraps.
/// </summary>
internal static class LevelCounter
{
    /// <summary>Far beyond any real run, and far enough from the integer limit that counting up never wraps.</summary>
    public const int Max = 1_000_000_000;

    /// <summary>The stored counter (0 when absent), repaired in the store if it was out of range.</summary>
    public static int Read(Preferences prefs, Log log)
    {
        if (!prefs.HasKey("Level")) return 0;
        int stored = prefs.GetInt("Level");
        if (stored is >= 0 and <= Max) return stored;
        int repaired = stored < 0 ? 0 : Max;
        log.Warn($"The stored level counter {stored} is outside 0..{Max}; it is set to {repaired}");
        prefs.SetInt("Level", repaired);
        return repaired;
    }

    /// <summary>The counter after one more win.</summary>
    public static int Next(int level) => level >= Max ? Max : level + 1;
}
