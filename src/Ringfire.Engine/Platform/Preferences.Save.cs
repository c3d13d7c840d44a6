using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>Preferences: writing the file, at once or on a pool thread, and retrying after a failure.</summary>
public sealed partial class Preferences
{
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
        if (CannotSave) log.Warn($"Preferences saved again to {path}");
        CannotSave = false;
        SaveProblem = null;
        retryFrames = 0;
        framesUntilRetry = 0;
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
            log.Warn($"Could not save preferences to {path}: {e.Message} (retrying now and then; progress may be lost until it works)");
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
}
