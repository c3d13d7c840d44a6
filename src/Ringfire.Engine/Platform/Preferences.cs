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
public sealed partial class Preferences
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

    // Sized for a whole campaign's records up front, so that a fight's first record is not what grows the table.
    private readonly Dictionary<string, Value> values = new(256, StringComparer.Ordinal);
    private readonly string? path;
    private readonly string? tempPath;
    private readonly DurableFile? tempFile;
    // Reused by every save, so writing the file at the end of a frame allocates next to nothing.
    // The buffer has room for a save with every level's best run and ghost in it, so that a save after a won fight
    // does not grow it in play.
    private readonly List<string> sortedKeys = new(256);
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(128 * 1024);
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
        // This writer's own temporary: another process on the same folder (or another save in this one) never shares it.
        tempPath = path is null ? null : TemporaryFile.Beside(path);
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
        TemporaryFile.RemoveStale(path);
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

    /// <summary>The temporary this instance writes a save into before renaming it over the file (tests block it).</summary>
    internal string? TemporaryPath => tempPath;

    /// <summary>Number of saves written so far.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Number of save attempts that failed so far.</summary>
    public int FailedSaveCount { get; private set; }

    /// <summary>True while the last save attempt failed: progress made now may be lost. Hosts tell the player once.</summary>
    public bool CannotSave { get; private set; }

    /// <summary>Why the last save failed (null once a save succeeds again).</summary>
    public string? SaveProblem { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none. A key stored as
    /// another type (a hand-edited file) is reported and kept aside once; a whole float still reads as its int.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Int) return v.Int;
        return readAcross(key, v, Kind.Int, out var read) ? read.Int : defaultValue;
    }

    /// <summary>
    /// The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none. A key stored as
    /// another type is reported and kept aside once; an int still reads as its float.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Float) return v.Float;
        return readAcross(key, v, Kind.Float, out var read) ? read.Float : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>; a number stored there is reported and kept aside once.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.String) return v.Text!;
        readAcross(key, v, Kind.String, out _);
        return defaultValue;
    }

    public void SetInt(string key, int value) => set(key, new Value(value));
    /// <summary>Sets a float; a NaN or an infinity has no place in the file and is refused, with a log line (once per key).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key)) log.Warn($"Preferences: {value.ToString(CultureInfo.InvariantCulture)} is not a storable value for \"{key}\"; it keeps its old value");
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
}
