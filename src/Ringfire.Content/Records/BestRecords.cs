using Ringfire.Engine.Platform;

namespace Ringfire.Content.Records;

/// <summary>
/// Each level's best fight time and fewest hits taken, kept in the save under "Best.&lt;level&gt;.Seconds" and
/// "Best.&lt;level&gt;.Hits" (by the level's scene name, which stays the same whatever order the levels are played in),
/// and the trace of the fastest fight under "Best.&lt;level&gt;.Ghost" (see <see cref="GhostTrace"/>): in the same file,
/// written in the same atomic save as the time it belongs to, so a crash leaves both old or both new.
/// </summary>
/// <remarks>A stored value that makes no sense (negative, not a number) counts as no record, so the next win replaces it.</remarks>
public sealed class BestRecords
{
    private readonly Preferences save;

    public BestRecords(Preferences save) { this.save = save; }

    public static string SecondsKey(string level) => KeysOf(level).Seconds;
    public static string HitsKey(string level) => KeysOf(level).Hits;
    public static string GhostKey(string level) => KeysOf(level).Ghost;

    // A level's keys, made once per level name (by any of the games a test process runs at once): a win then
    // builds no strings.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Seconds, string Hits, string Ghost)> keys = new(StringComparer.Ordinal);

    /// <summary>The level's keys; the first call for a level makes them (do it as the level loads).</summary>
    public static (string Seconds, string Hits, string Ghost) KeysOf(string level) =>
        keys.GetOrAdd(level, static l => ($"Best.{l}.Seconds", $"Best.{l}.Hits", $"Best.{l}.Ghost"));

    /// <summary>The level's best time and fewest hits, or null before its first win.</summary>
    public (float Seconds, int Hits)? Get(string level)
    {
        if (!save.HasKey(SecondsKey(level)) || !save.HasKey(HitsKey(level))) return null;
        float seconds = save.GetFloat(SecondsKey(level), -1f);
        int hits = save.GetInt(HitsKey(level), -1);
        if (!float.IsFinite(seconds) || seconds < 0f || hits < 0) return null;
        return (seconds, hits);
    }

    /// <summary>The trace of the level's fastest fight, or null (none kept yet, or one that does not read as a trace).</summary>
    public GhostTrace? GetGhost(string level, int maxBytes) =>
        save.HasKey(GhostKey(level)) ? GhostTrace.Decode(save.GetString(GhostKey(level)), maxBytes) : null;

    /// <summary>Keeps <paramref name="trace"/> (a closed one) as the trace of the level's fastest fight.</summary>
    public void SetGhost(string level, GhostTrace trace)
    {
        if (trace.Closed && !trace.Overflowed) save.SetString(GhostKey(level), trace.Encode());
    }

    /// <summary>Grades a won fight, keeps any record it beats and says which.</summary>
    public FightResult Submit(string level, float seconds, int hits, GradeThresholds thresholds)
    {
        seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        hits = Math.Max(0, hits);
        var old = Get(level);
        bool faster = old is null || seconds < old.Value.Seconds;
        bool fewer = old is null || hits < old.Value.Hits;
        float best = faster ? seconds : old!.Value.Seconds;
        int fewest = fewer ? hits : old!.Value.Hits;
        save.SetFloat(SecondsKey(level), best);
        save.SetInt(HitsKey(level), fewest);
        return new FightResult(level, seconds, hits, thresholds.GradeFor(seconds, hits), best, fewest, faster, fewer);
    }
}
