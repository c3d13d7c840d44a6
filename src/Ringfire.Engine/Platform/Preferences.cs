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
/// the old one, so a crash after the end of a frame loses nothing written in it. A missing file is a first start.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read (a pipe or a device in its place would hang or
/// never end); a leading byte-order mark is accepted. A file that is not JSON, or cannot be read, is kept aside under
/// another name, logged, and the game starts with defaults; a file with some bad values (wrong type, out of range,
/// a float beyond the float range) keeps every value that parses, drops only the bad ones, and a copy of the whole
/// file is kept aside. Members this version does not know are kept and written back.
/// A save that fails is logged once per distinct failure and retried at a falling rate (from half a second up to
/// half a minute of frames); <see cref="CannotSave"/> tells the host to let the player know.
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
    private readonly DurableFile? tempFile;
    // Reused by every save, so writing the file at the end of a frame allocates next to nothing.
    private readonly List<string> sortedKeys = new();
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;
    private readonly Log log;
    private bool dirty;
    // Top-level members of the file this version does not know, in file order, as raw JSON: written back unchanged.
    private readonly List<KeyValuePair<string, string>> unknownMembers = new();
    private int fileVersion = currentVersion;
    private const int currentVersion = 1;

    // Save failures: the frames to wait before the next try, the current wait, and the failures already logged.
    // The background writer: the game thread hands it one serialized save at a time and collects the outcome on a
    // later frame, so a slow disk's flush never stalls a frame.
    private readonly SaveWriter? saveWriter;
    private int framesUntilRetry;
    private int retryFrames;
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private const int firstRetryFrames = 30, maxRetryFrames = 1800, maxReportedFailures = 16;

    /// <summary>The largest preferences file that is read; a larger one is treated as corrupt.</summary>
    public const int MaxFileBytes = 1 << 20;

    private Preferences(string? path, Log log)
    {
        this.path = path;
        tempPath = path is null ? null : path + ".tmp";
        tempFile = tempPath is null ? null : new DurableFile(tempPath);
        saveWriter = path is null ? null : new SaveWriter(this);
        this.log = log;
    }

    /// <summary>
    /// When true, <see cref="FlushIfDirty"/> hands the save to a background writer instead of writing it on the
    /// game thread: the file is written and flushed to disk while the next frames run, and the outcome (a save
    /// count, a failure and its retry wait) is taken in on the first frame after it is done. A change made while a
    /// write is under way is saved by the next one. <see cref="Flush"/> still writes at once, after any write under
    /// way has finished (quit). Off by default: tests read the file right after a frame.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>True while a background write is under way.</summary>
    public bool IsWriting => saveWriter is { Busy: true };

    /// <summary>Preferences that are never saved (tests, tools).</summary>
    public static Preferences InMemory(Log log) => new(null, log);

    /// <summary>Opens the preferences file at <paramref name="path"/> (created at the first save).</summary>
    public static Preferences Open(string path, Log log)
    {
        var p = new Preferences(path, log);
        p.load();
        return p;
    }

    /// <summary>
    /// Preferences that are never saved, starting from <paramref name="json"/> in the file's layout (a replay's
    /// starting save). Bad values are dropped as when a file is read.
    /// </summary>
    /// <exception cref="FormatException">The text is not a preferences file.</exception>
    public static Preferences FromJson(string json, Log log)
    {
        var p = new Preferences(null, log);
        if (json.Length == 0) return p;
        try
        {
            p.parse(Encoding.UTF8.GetBytes(json), new List<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            throw new FormatException($"the save is not a preferences file ({e.Message})", e);
        }
        return p;
    }

    /// <summary>The preferences as the file would hold them now.</summary>
    public string ToJson()
    {
        var b = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(b, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        return Encoding.UTF8.GetString(b.WrittenSpan);
    }

    public string? FilePath => path;

    /// <summary>Number of saves written so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of save attempts that failed so far.</summary>
    public int FailedSaveCount { get; private set; }

    /// <summary>True while the last save attempt failed: progress made now may be lost. Hosts tell the player once.</summary>
    public bool CannotSave { get; private set; }

    /// <summary>Why the last save failed (null once a save succeeds again).</summary>
    public string? SaveProblem { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => set(key, new Value(value));
    /// <summary>Sets a float; a NaN or an infinity has no place in the file and is refused, with a log line (once per key).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key)) log.Line($"Preferences: {value.ToString(CultureInfo.InvariantCulture)} is not a storable value for \"{key}\"; it keeps its old value");
            return;
        }
        set(key, new Value(value));
    }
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

    private bool folderReady;
    // Sorting by a comparer object wraps it in a new delegate each save; this one is made once.
    private static readonly Comparison<string> ordinal = string.CompareOrdinal;

    /// <summary>Writes the file if something changed since the last save; after a failure, only once the wait is over.</summary>
    public void FlushIfDirty()
    {
        collectWrite();
        if (!dirty) return;
        if (framesUntilRetry > 0) { framesUntilRetry--; return; }
        if (!WritesInBackground || saveWriter is null) { Flush(); return; }
        if (!saveWriter.Idle || SavingHeld) return;
        // Serialized here, on the game thread, so the writer never reads the values while they change.
        try { serialize(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { saveFailed(e); return; }
        dirty = false;
        saveWriter.Start();
    }

    /// <summary>Waits for a background write under way, then takes in its outcome as a frame would.</summary>
    public void WaitForWrite()
    {
        saveWriter?.Wait();
        collectWrite();
    }

    // Takes in a finished background write: counted as saved, or failed (changes kept dirty for the retry).
    private void collectWrite()
    {
        if (saveWriter is null || !saveWriter.TakeOutcome(out var failure)) return;
        if (failure is null) saved();
        else
        {
            dirty = true;
            saveFailed(failure);
        }
    }

    /// <summary>
    /// Writes the file now (atomically), if the preferences have one and saving is not held; the wait after a failed
    /// save does not apply (quit).
    /// </summary>
    public void Flush()
    {
        if (SavingHeld) return;
        WaitForWrite();
        if (path is null) { dirty = false; return; }
        if (!dirty && File.Exists(path)) return;
        try
        {
            serialize();
            writeSerialized();
            dirty = false;
            saved();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            saveFailed(e);
        }
    }

    // The values as the file's bytes, into the reused buffer.
    private void serialize()
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        else writer.Reset(buffer);
        write(writer);
        writer.Flush();
    }

    // The serialized buffer to the temporary file, flushed, then renamed over the save: on the game thread for
    // Flush, on the writer's thread for a background save (never both at once).
    private void writeSerialized()
    {
        // The folder is made once; a save that fails (the folder gone, say) makes it again on the next try.
        if (!folderReady)
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            folderReady = true;
        }
        tempFile!.Write(buffer.WrittenSpan);
        File.Move(tempPath!, path!, overwrite: true);
    }

    private void saved()
    {
        SaveCount++;
        if (CannotSave) log.Line($"Preferences saved again to {path}");
        CannotSave = false;
        SaveProblem = null;
        retryFrames = 0;
        framesUntilRetry = 0;
    }

    /// <summary>
    /// Writes one serialized save on a pool thread at a time. The game thread starts it only while it is idle and
    /// takes the outcome in before it serializes again, so the buffer and the file are never shared by two writes.
    /// </summary>
    private sealed class SaveWriter : System.Threading.IThreadPoolWorkItem
    {
        private readonly Preferences owner;
        private readonly System.Threading.ManualResetEventSlim idle = new(true);
        private volatile bool busy;
        private volatile bool done;
        private Exception? failure;

        public SaveWriter(Preferences owner) { this.owner = owner; }

        public bool Busy => busy;

        /// <summary>Not writing, and the last outcome taken in.</summary>
        public bool Idle => !busy && !done;

        public void Start()
        {
            busy = true;
            idle.Reset();
            System.Threading.ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try { owner.writeSerialized(); failure = null; }
            catch (Exception e) { failure = e is IOException or UnauthorizedAccessException or NotSupportedException ? e : new IOException(e.Message, e); }
            done = true;
            busy = false;
            idle.Set();
        }

        public void Wait() => idle.Wait();

        /// <summary>True once per finished write, with its failure or null.</summary>
        public bool TakeOutcome(out Exception? error)
        {
            error = null;
            if (busy || !done) return false;
            done = false;
            error = failure;
            failure = null;
            return true;
        }
    }

    private void saveFailed(Exception e)
    {
        folderReady = false;
        FailedSaveCount++;
        CannotSave = true;
        SaveProblem = e.Message;
        retryFrames = retryFrames == 0 ? firstRetryFrames : Math.Min(retryFrames * 2, maxRetryFrames);
        framesUntilRetry = retryFrames;
        // A half-written temporary is of no use to anyone.
        try { if (FileKind.Of(tempPath!) == FileKind.Kind.Regular) File.Delete(tempPath!); }
        catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        string key = e.GetType().Name + ": " + e.Message;
        if (reportedFailures.Count < maxReportedFailures && reportedFailures.Add(key))
            log.Line($"Could not save preferences to {path}: {e.Message} (retrying now and then; progress may be lost until it works)");
    }

    private void write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", fileVersion);
        var keys = sortedKeys;
        keys.Clear();
        foreach (var k in values.Keys) keys.Add(k);
        keys.Sort(ordinal);
        w.WriteStartObject("ints");
        foreach (var k in keys) if (values[k].Kind == Kind.Int) w.WriteNumber(k, values[k].Int);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in keys)
        {
            var v = values[k];
            if (v.Kind == Kind.Float) w.WriteNumber(k, v.Float);
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var k in keys) if (values[k].Kind == Kind.String) w.WriteString(k, values[k].Text);
        w.WriteEndObject();
        for (int i = 0; i < unknownMembers.Count; i++)
        {
            w.WritePropertyName(unknownMembers[i].Key);
            w.WriteRawValue(unknownMembers[i].Value, skipInputValidation: true);
        }
        w.WriteEndObject();
    }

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
            if (FileKind.Of(path) == FileKind.Kind.Directory) log.Line($"Preferences file {path} {whyNot}; starting with defaults");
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
        var aside = path + ".corrupt";
        for (int i = 1; FileKind.Of(aside) != FileKind.Kind.Missing; i++) aside = $"{path}.corrupt{i}";
        try
        {
            if (move)
            {
                File.Move(path!, aside);
                log.Line($"Preferences file {path} {why}; kept aside as {aside}; starting with defaults");
            }
            else
            {
                File.Copy(path!, aside);
                log.Line($"Preferences file {path} {why}; those are dropped, the rest is kept; the whole file is kept aside as {aside}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line(move
                ? $"Preferences file {path} {why} and could not be moved aside ({e.Message}); starting with defaults"
                : $"Preferences file {path} {why}; those are dropped, the rest is kept; a copy could not be kept aside ({e.Message})");
        }
    }
}
