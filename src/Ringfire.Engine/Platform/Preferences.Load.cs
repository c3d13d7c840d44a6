using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>Preferences: reading the file, dropping bad values and keeping a damaged file aside.</summary>
public sealed partial class Preferences
{
    private void load()
    {
        if (path is null || FileKind.Of(path) == FileKind.Kind.Missing) return;
        byte[]? bytes;
        string? whyNot;
        try
        {
            bytes = FileKind.ReadBounded(path, MaxFileBytes, out whyNot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepAside($"could not be read ({e.Message})", move: true);
            return;
        }
        if (bytes is null)
        {
            // A folder is left where it is (it may hold anything); the saves then fail and say so.
            if (FileKind.Of(path) == FileKind.Kind.Directory) log.Warn($"Preferences file {path} {whyNot}; starting with defaults");
            else keepAside(whyNot!, move: true);
            return;
        }
        var bad = new List<string>();
        try
        {
            parse(bytes, bad);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            values.Clear();
            unknownMembers.Clear();
            keepAside($"is corrupt ({e.Message})", move: true);
            return;
        }
        if (bad.Count == 0) return;
        // The good values stay; the file is rewritten without the bad ones at the end of the first frame.
        dirty = true;
        int shown = Math.Min(bad.Count, 8);
        var list = string.Join("; ", bad.GetRange(0, shown)) + (bad.Count > shown ? $"; and {bad.Count - shown} more" : "");
        keepAside($"has {bad.Count} bad value(s) ({list})", move: false);
    }

    private void parse(ReadOnlyMemory<byte> json, List<string> bad)
    {
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int v) && v >= currentVersion) fileVersion = v;
                    break;
                case "ints": readSection(member.Value, Kind.Int, bad, "ints"); break;
                case "floats": readSection(member.Value, Kind.Float, bad, "floats"); break;
                case "strings": readSection(member.Value, Kind.String, bad, "strings"); break;
                default: unknownMembers.Add(new(member.Name, member.Value.GetRawText())); break;
            }
        }
    }

    private void readSection(JsonElement section, Kind kind, List<string> bad, string name)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            bad.Add($"\"{name}\" is not an object");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            var e = p.Value;
            try
            {
                switch (kind)
                {
                    case Kind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                        values[p.Name] = new Value(i); continue;
                    case Kind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue:
                        values[p.Name] = new Value((float)d); continue;
                    case Kind.String when e.ValueKind == JsonValueKind.String:
                        values[p.Name] = new Value(e.GetString()!); continue;
                }
            }
            catch (InvalidOperationException) { } // text that is not valid UTF-8
            var raw = e.GetRawText();
            bad.Add($"{name} \"{p.Name}\" = {(raw.Length > 40 ? raw[..40] + "..." : raw)}");
        }
    }

    private void keepAside(string why, bool move)
    {
        var aside = asideName();
        try
        {
            if (move)
            {
                File.Move(path!, aside);
                log.Warn($"Preferences file {path} {why}; kept aside as {aside}; starting with defaults");
            }
            else
            {
                File.Copy(path!, aside);
                keptAside = aside;
                log.Warn($"Preferences file {path} {why}; those are dropped, the rest is kept; the whole file is kept aside as {aside}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(move
                ? $"Preferences file {path} {why} and could not be moved aside ({e.Message}); starting with defaults"
                : $"Preferences file {path} {why}; those are dropped, the rest is kept; a copy could not be kept aside ({e.Message})");
        }
    }

    private string asideName()
    {
        var aside = path + ".corrupt";
        for (int i = 1; FileKind.Of(aside) != FileKind.Kind.Missing; i++) aside = $"{path}.corrupt{i}";
        return aside;
    }

    // The copy kept aside in this run, if any: a damaged file is copied once, however many of its values are bad.
    private string? keptAside;
    // Keys already reported as stored under another type.
    private readonly HashSet<string> wrongTypeKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// A key asked for as one type but stored as another (a hand-edited file: an int among the floats, a number among
    /// the strings). A whole number crosses between int and float when its value survives; anything else reads as
    /// the caller's default. Either way it is damage like a bad value: the key is logged once and the whole file is
    /// copied aside once, so a later write of the key, which stores it as the type asked for, loses nothing for good.
    /// </summary>
    private bool readAcross(string key, in Value stored, Kind asked, out Value read)
    {
        read = default;
        bool kept = false;
        if (asked == Kind.Float && stored.Kind == Kind.Int)
        {
            read = new Value((float)stored.Int);
            kept = true;
        }
        else if (asked == Kind.Int && stored.Kind == Kind.Float && stored.Float == MathF.Floor(stored.Float)
            && stored.Float >= -2147483648f && stored.Float < 2147483648f)
        {
            read = new Value((int)stored.Float);
            kept = true;
        }
        if (wrongTypeKeys.Add(key)) reportWrongType(key, stored, asked, kept);
        return kept;
    }

    private void reportWrongType(string key, in Value stored, Kind asked, bool kept)
    {
        var c = CultureInfo.InvariantCulture;
        string shown = stored.Kind switch
        {
            Kind.Int => stored.Int.ToString(c),
            Kind.Float => stored.Float.ToString(c),
            _ => "\"" + (stored.Text!.Length > 40 ? stored.Text[..40] + "..." : stored.Text) + "\"",
        };
        string what = $"\"{key}\" = {shown} among the {sectionOf(stored.Kind)}, not the {sectionOf(asked)}; "
            + (kept ? "its value is kept" : "it reads as the default until it is written again");
        if (path is null) { log.Line($"Preferences have {what}"); return; }
        string why = "has " + what;
        if (keptAside is not null) { log.Warn($"Preferences file {path} {why}; the file was kept aside as {keptAside}"); return; }
        if (FileKind.Of(path) != FileKind.Kind.Regular) { log.Warn($"Preferences file {path} {why}"); return; }
        var aside = asideName();
        try
        {
            File.Copy(path, aside);
            keptAside = aside;
            log.Warn($"Preferences file {path} {why}; the whole file is kept aside as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Preferences file {path} {why}; a copy could not be kept aside ({e.Message})");
        }
    }

    private static string sectionOf(Kind kind) => kind switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" };
}

public sealed partial class Preferences
{
    /// <summary>
    /// Reads one int from the preferences file at <paramref name="path"/> without opening it for the game: nothing is
    /// repaired, kept aside or logged, and a missing, unreadable or damaged file, or a missing or bad value, gives
    /// <paramref name="defaultValue"/>. For a host that must know a setting before the game starts (the window's
    /// anti-aliasing); the game's own <see cref="Open"/> then reads the file as usual.
    /// </summary>
    public static int PeekInt(string path, string key, int defaultValue)
    {
        try
        {
            if (FileKind.Of(path) != FileKind.Kind.Regular) return defaultValue;
            var bytes = FileKind.ReadBounded(path, MaxFileBytes, out _);
            if (bytes is null) return defaultValue;
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ints", out var ints)
                && ints.ValueKind == JsonValueKind.Object && ints.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int value))
                return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            // As good as no file: the game's own read says what is wrong with it.
        }
        return defaultValue;
    }
}
