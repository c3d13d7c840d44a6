using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>
/// Persistent key-value preferences: 32-bit ints, floats and strings under case-sensitive keys.
/// </summary>
/// <remarks>
/// A write is visible to reads at once. Changes are saved to one JSON file at most once per frame (the loop's
/// end-of-frame phase) and at quit, atomically: a temporary file is written and flushed to disk, then renamed over
/// the old one, so a crash after the end of a frame loses nothing written in it. A missing file is a first start;
/// a corrupt or unreadable file is kept aside under another name, logged, and the game starts with defaults.
/// </remarks>
public sealed class Preferences
{
    private enum Kind : byte { Int, Float, String }

    private readonly struct Value
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;
        public Value(int v) { Kind = Kind.Int; Int = v; Float = 0; Text = null; }
        public Value(float v) { Kind = Kind.Float; Int = 0; Float = v; Text = null; }
        public Value(string v) { Kind = Kind.String; Int = 0; Float = 0; Text = v; }
    }

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly string? tempPath;
    // Reused by every save, so writing the file at the end of a frame allocates next to nothing.
    private readonly List<string> sortedKeys = new();
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;
    private readonly Log log;
    private bool dirty;

    private Preferences(string? path, Log log)
    {
        this.path = path;
        tempPath = path is null ? null : path + ".tmp";
        this.log = log;
    }

    /// <summary>Preferences that are never saved (tests, tools).</summary>
    public static Preferences InMemory(Log log) => new(null, log);

    /// <summary>Opens the preferences file at <paramref name="path"/> (created at the first save).</summary>
    public static Preferences Open(string path, Log log)
    {
        var p = new Preferences(path, log);
        p.load();
        return p;
    }

    public string? FilePath => path;

    /// <summary>Number of saves written so far.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => set(key, new Value(value));
    public void SetFloat(string key, float value) => set(key, new Value(value));
    public void SetString(string key, string value) => set(key, new Value(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public bool IsDirty => dirty;

    /// <summary>
    /// While true, nothing is written to the file: changes stay readable and are saved by the first flush after
    /// the hold is lifted, or never if the game quits during the hold. A consent screen holds saving so that a
    /// refusal leaves the save as it was.
    /// </summary>
    public bool SavingHeld { get; set; }

    private void set(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Kind == v.Kind && old.Int == v.Int &&
            (old.Float.Equals(v.Float)) && old.Text == v.Text) return;
        values[key] = v;
        dirty = true;
    }

    /// <summary>Writes the file if something changed since the last save.</summary>
    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    /// <summary>Writes the file now (atomically), if the preferences have one and saving is not held.</summary>
    public void Flush()
    {
        if (SavingHeld) return;
        if (path is null) { dirty = false; return; }
        if (!dirty && File.Exists(path)) return;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = tempPath!;
            buffer.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            else writer.Reset(buffer);
            write(writer);
            writer.Flush();
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.SetLength(handle, buffer.WrittenCount);
                RandomAccess.Write(handle, buffer.WrittenSpan, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"Could not save preferences to {path}: {e.Message}");
        }
    }

    private void write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        var keys = sortedKeys;
        keys.Clear();
        foreach (var k in values.Keys) keys.Add(k);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject("ints");
        foreach (var k in keys) if (values[k].Kind == Kind.Int) w.WriteNumber(k, values[k].Int);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in keys)
        {
            var v = values[k];
            if (v.Kind != Kind.Float) continue;
            // Non-finite floats have no JSON number; they are stored as text.
            if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
            else w.WriteString(k, v.Float.ToString(CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var k in keys) if (values[k].Kind == Kind.String) w.WriteString(k, values[k].Text);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void load()
    {
        if (path is null || !File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            keepAside($"could not be read ({e.Message})");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject()) values[p.Name] = new Value(p.Value.GetInt32());
            if (root.TryGetProperty("floats", out var floats))
                foreach (var p in floats.EnumerateObject())
                    values[p.Name] = new Value(p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)
                        : p.Value.GetSingle());
            if (root.TryGetProperty("strings", out var strings))
                foreach (var p in strings.EnumerateObject()) values[p.Name] = new Value(p.Value.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            values.Clear();
            keepAside($"is corrupt ({e.Message})");
        }
    }

    private void keepAside(string why)
    {
        var aside = path + ".corrupt";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.corrupt{i}";
        try
        {
            File.Move(path!, aside);
            log.Line($"Preferences file {path} {why}; kept aside as {aside}; starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"Preferences file {path} {why} and could not be moved aside ({e.Message}); starting with defaults");
        }
    }
}
