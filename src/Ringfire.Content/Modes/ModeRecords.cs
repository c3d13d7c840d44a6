using System.Globalization;
using System.Text;
using Ringfire.Content.Records;
using Ringfire.Engine.Platform;

namespace Ringfire.Content.Modes;

/// <summary>One day's best daily challenge: its time, its hits and its grade.</summary>
public readonly record struct DailyResult(string Date, float Seconds, int Hits, Grade Grade)
{
    /// <summary>True when this result beats <paramref name="other"/>: a better grade, then a faster time, then fewer hits.</summary>
    public bool Beats(DailyResult other)
    {
        if (Grade != other.Grade) return Grade < other.Grade;
        if (Seconds != other.Seconds) return Seconds < other.Seconds;
        return Hits < other.Hits;
    }
}

/// <summary>
/// The best result of each day's challenge, for the last days played (<c>daily.keepDays</c>), in the save under
/// "Daily.Results": one text of entries "date seconds hits grade" separated by ';', the latest day first, written in
/// one save with the fight it comes from (the save's durability: a crash keeps the old list or the new one, whole).
/// </summary>
/// <remarks>
/// Read when a daily is won and when the challenges panel opens, never per frame. An entry that does not read
/// (an edited save) is dropped, and so is a second entry of the same day.
/// </remarks>
public sealed class DailyRecords
{
    public const string Key = "Daily.Results";

    private readonly Preferences save;
    private readonly int keepDays;

    public DailyRecords(Preferences save, int keepDays)
    {
        this.save = save;
        this.keepDays = Math.Max(1, keepDays);
    }

    /// <summary>The days kept, the latest first.</summary>
    public List<DailyResult> All()
    {
        var list = new List<DailyResult>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in save.GetString(Key).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (TryRead(entry, out var r) && seen.Add(r.Date)) list.Add(r);
        list.Sort(static (a, b) => string.CompareOrdinal(b.Date, a.Date));
        if (list.Count > keepDays) list.RemoveRange(keepDays, list.Count - keepDays);
        return list;
    }

    /// <summary>The best result kept for <paramref name="date"/>, or null.</summary>
    public DailyResult? Get(string date)
    {
        foreach (var r in All()) if (r.Date == date) return r;
        return null;
    }

    /// <summary>Grades a won daily, keeps it when it is the day's best and says so.</summary>
    public FightResult Submit(string date, float seconds, int hits, GradeThresholds grades)
    {
        seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        hits = Math.Max(0, hits);
        var result = new DailyResult(date, seconds, hits, grades.GradeFor(seconds, hits));
        var all = All();
        int at = all.FindIndex(r => r.Date == date);
        bool better = at < 0 || result.Beats(all[at]);
        var best = better ? result : all[at];
        if (better)
        {
            if (at >= 0) all.RemoveAt(at);
            all.Add(result);
            all.Sort(static (a, b) => string.CompareOrdinal(b.Date, a.Date));
            if (all.Count > keepDays) all.RemoveRange(keepDays, all.Count - keepDays);
            save.SetString(Key, Write(all));
        }
        // The day keeps one result, so "new best" is the whole of it: said once, as a new best time.
        return new FightResult(date, seconds, hits, result.Grade, best.Seconds, best.Hits, NewBestTime: better, NewFewestHits: false);
    }

    /// <summary>The days of <paramref name="results"/> as the save keeps them.</summary>
    public static string Write(IReadOnlyList<DailyResult> results)
    {
        var text = new StringBuilder(results.Count * 24);
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (i > 0) text.Append(';');
            text.Append(r.Date).Append(' ').Append(r.Seconds.ToString("R", c)).Append(' ').Append(r.Hits.ToString(c)).Append(' ').Append(r.Grade.ToString());
        }
        return text.ToString();
    }

    private static bool TryRead(string entry, out DailyResult result)
    {
        result = default;
        var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || !Ringfire.Engine.Hosting.HostOptions.IsDay(parts[0])) return false;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0f) return false;
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int hits)) return false;
        if (!Enum.TryParse<Grade>(parts[3], ignoreCase: false, out var grade) || !Enum.IsDefined(grade) || parts[3].Length != 1) return false;
        result = new DailyResult(parts[0], seconds, hits, grade);
        return true;
    }
}

/// <summary>
/// The endless run's best: the most bosses beaten in one run, and for that many the shortest time, in the save under
/// "Endless.Bosses" and "Endless.Seconds" (written together, in one save).
/// </summary>
public sealed class EndlessRecords
{
    public const string BossesKey = "Endless.Bosses", SecondsKey = "Endless.Seconds";

    private readonly Preferences save;

    public EndlessRecords(Preferences save) { this.save = save; }

    /// <summary>The best run kept, or null before a boss of an endless run has fallen.</summary>
    public (int Bosses, float Seconds)? Best()
    {
        if (!save.HasKey(BossesKey) || !save.HasKey(SecondsKey)) return null;
        int bosses = save.GetInt(BossesKey, -1);
        float seconds = save.GetFloat(SecondsKey, -1f);
        if (bosses < 1 || !float.IsFinite(seconds) || seconds < 0f) return null;
        return (bosses, seconds);
    }

    /// <summary>True when a run of <paramref name="bosses"/> in <paramref name="seconds"/> beats <paramref name="best"/>.</summary>
    public static bool Beats(int bosses, float seconds, (int Bosses, float Seconds)? best) =>
        bosses > 0 && (best is not { } b || bosses > b.Bosses || (bosses == b.Bosses && seconds < b.Seconds));

    /// <summary>Keeps the run as the best when it beats it; says whether it did.</summary>
    public bool Submit(int bosses, float seconds)
    {
        if (!Beats(bosses, seconds, Best())) return false;
        save.SetInt(BossesKey, bosses);
        save.SetFloat(SecondsKey, seconds);
        return true;
    }
}
