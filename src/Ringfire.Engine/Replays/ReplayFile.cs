using System.Buffers.Binary;
using System.Text;

namespace Ringfire.Engine.Replays;

/// <summary>
/// The replay file: a small binary file, little-endian.
/// <code>
/// "RFREPLAY"            8 bytes
/// format version        u16
/// body length           u32   bytes between this field and the checksum
/// body                        program version, seed, start scene, bot, window size, frame time, starting save,
///                             frames, final fingerprint, mode, date, skipped notice, content fingerprint, the events (frame as a gap
///                             from the previous event), the once-a-second fingerprints, the frames of scene
///                             changes, the outcomes (frame, second, result, detail)
/// checksum              u64   FNV-1a of every byte before it
/// </code>
/// Reading takes only a regular file of at most <see cref="MaxFileBytes"/>, then checks, in this order: the magic, the
/// format version, the length (a truncated file), the checksum (a damaged or edited file), every header value and
/// event against the limits of <see cref="ReplayRecording"/> (the checksum is no seal: an edit can recompute it), then
/// the program version, so each fault gets its own one-line message.
/// </summary>
public static class ReplayFile
{
    private static ReadOnlySpan<byte> magic => "RFREPLAY"u8;
    private const int headerBytes = 8 + 2 + 4;

    /// <summary>The largest replay file that is read: a recording at its event limit fits with room to spare.</summary>
    public const int MaxFileBytes = 128 << 20;

    /// <summary>
    /// Writes <paramref name="r"/> to <paramref name="path"/>: into a temporary file of this writer's own beside it,
    /// flushed, then renamed over the path, so a crash mid-write never leaves half a replay under the real name.
    /// Only a missing file or a replay is replaced.
    /// </summary>
    /// <exception cref="IOException">The path holds something else than a replay, or cannot be written.</exception>
    public static void Write(string path, ReplayRecording r)
    {
        var bytes = ToBytes(r);
        var full = Path.GetFullPath(path);
        if (WhyNotReplaceable(full) is { } why) throw new IOException($"{full}: {why}");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = Platform.TemporaryFile.Beside(full);
        try
        {
            // A new file or nothing: a link or a file of that name is never written through.
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { if (Platform.FileKind.Of(tmp) == Platform.FileKind.Kind.Regular) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Removes the temporaries a writer of <paramref name="path"/> left when it was killed mid-write (its process is
    /// gone); the file itself, and temporaries of writers still running, are left alone.
    /// </summary>
    public static void RemoveStaleCopies(string path) => Platform.TemporaryFile.RemoveStale(Path.GetFullPath(path));

    /// <summary>
    /// Why a replay may not be written at <paramref name="path"/> (a folder, a device or a pipe, a file that is not a
    /// replay), as a phrase such as "it is a folder"; null when nothing is there or it holds a replay.
    /// </summary>
    internal static string? WhyNotReplaceable(string path)
    {
        switch (Platform.FileKind.Of(path))
        {
            case Platform.FileKind.Kind.Missing: return null;
            case Platform.FileKind.Kind.Directory: return "it is a folder";
            case Platform.FileKind.Kind.Other: return "it is not a regular file (a device, a pipe or a broken link)";
        }
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> head = stackalloc byte[8];
            int n = RandomAccess.Read(handle, head, 0);
            return n == magic.Length && head.SequenceEqual(magic) ? null : "it exists and is not a replay (it is left alone)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    public static byte[] ToBytes(ReplayRecording r)
    {
        using var body = new MemoryStream(1024 + r.Events.Count * 10);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.ProgramVersion);
            w.Write(r.Seed);
            w.Write(r.Start ?? "");
            w.Write(r.Autoplay);
            w.Write(r.SimulatedAds);
            w.Write(r.ScreenWidth);
            w.Write(r.ScreenHeight);
            w.Write(r.FrameTime);
            w.Write(r.StartSave);
            w.Write(r.Frames);
            w.Write(r.FinalHash);
            w.Write(r.Mode ?? "");
            w.Write(r.Date ?? "");
            w.Write(r.SkipStartupNotice);
            w.Write(r.ContentFingerprint);
            w.Write7BitEncodedInt(r.Events.Count);
            int frame = 0;
            foreach (var e in r.Events)
            {
                w.Write7BitEncodedInt(e.Frame - frame);
                frame = e.Frame;
                w.Write((byte)e.Kind);
                switch (e.Kind)
                {
                    case ReplayEventKind.FrameTime: w.Write(e.X); break;
                    case ReplayEventKind.ScreenSize: w.Write7BitEncodedInt(e.Code); w.Write7BitEncodedInt(e.Code2); break;
                    case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp or ReplayEventKind.Focus: w.Write((byte)e.Code); break;
                    default: w.Write(e.X); w.Write(e.Y); w.Write((byte)e.Code); break;
                }
            }
            w.Write7BitEncodedInt(r.Hashes.Count);
            foreach (var h in r.Hashes)
            {
                w.Write7BitEncodedInt(h.Second);
                w.Write(h.Hash);
            }
            w.Write7BitEncodedInt(r.SceneChanges.Count);
            foreach (var f in r.SceneChanges) w.Write7BitEncodedInt(f);
            w.Write7BitEncodedInt(r.Outcomes.Count);
            foreach (var o in r.Outcomes)
            {
                w.Write7BitEncodedInt(o.Frame);
                w.Write7BitEncodedInt(o.Second);
                w.Write(o.Result ?? "");
                w.Write(o.Detail ?? "");
            }
        }
        var result = new byte[headerBytes + body.Length + 8];
        magic.CopyTo(result);
        BinaryPrimitives.WriteUInt16LittleEndian(result.AsSpan(8), (ushort)ReplayRecording.FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(10), (uint)body.Length);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(result.AsSpan(headerBytes));
        int sumAt = result.Length - 8;
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(sumAt), StateHash.Of(result.AsSpan(0, sumAt)));
        return result;
    }

    /// <summary>Reads a replay, refusing one made by another program version than <paramref name="programVersion"/>.</summary>
    /// <exception cref="ReplayFileException">The file is missing, of another version, truncated, damaged or edited.</exception>
    public static ReplayRecording Read(string path, string programVersion)
    {
        byte[]? bytes;
        string? whyNot;
        try
        {
            if (Platform.FileKind.Of(path) == Platform.FileKind.Kind.Missing) throw new ReplayFileException($"{path}: no such file");
            bytes = Platform.FileKind.ReadBounded(path, MaxFileBytes, out whyNot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: cannot be read ({e.Message})", e);
        }
        if (bytes is null) throw new ReplayFileException($"{path}: it {whyNot}");
        return FromBytes(bytes, path, programVersion);
    }

    public static ReplayRecording FromBytes(ReadOnlySpan<byte> bytes, string name, string programVersion)
    {
        if (bytes.Length < magic.Length || !bytes[..magic.Length].SequenceEqual(magic))
            throw new ReplayFileException($"{name}: not a replay file");
        if (bytes.Length < headerBytes) throw new ReplayFileException($"{name}: truncated ({bytes.Length} bytes, the header alone has {headerBytes})");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version != ReplayRecording.FormatVersion)
            throw new ReplayFileException($"{name}: replay format version {version}; this build reads version {ReplayRecording.FormatVersion}");
        long bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        long expected = headerBytes + bodyLength + 8;
        if (bytes.Length < expected) throw new ReplayFileException($"{name}: truncated ({bytes.Length} of {expected} bytes)");
        if (bytes.Length > expected) throw new ReplayFileException($"{name}: {bytes.Length - expected} stray bytes after the end; the file was edited");
        int sumAt = bytes.Length - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[sumAt..]) != StateHash.Of(bytes[..sumAt]))
            throw new ReplayFileException($"{name}: checksum mismatch; the file is damaged or was edited");

        ReplayRecording r;
        try
        {
            r = readBody(bytes.Slice(headerBytes, (int)bodyLength).ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException or ArgumentException or DecoderFallbackException or OverflowException)
        {
            throw new ReplayFileException($"{name}: unreadable contents ({e.Message})", e);
        }
        if (r.StartSave.Length > 0)
        {
            try
            {
                using var save = System.Text.Json.JsonDocument.Parse(r.StartSave);
            }
            catch (System.Text.Json.JsonException e)
            {
                throw new ReplayFileException($"{name}: the starting save is not a preferences file ({e.Message})", e);
            }
        }
        if (r.ProgramVersion != programVersion)
            throw new ReplayFileException($"{name}: recorded by version {Printable(r.ProgramVersion)}; this is version {programVersion}, whose game may play differently");
        return r;
    }

    private static ReplayRecording readBody(byte[] body)
    {
        using var reader = new BinaryReader(new MemoryStream(body), new UTF8Encoding(false, throwOnInvalidBytes: true));
        var r = new ReplayRecording
        {
            ProgramVersion = reader.ReadString(),
            Seed = reader.ReadInt32(),
        };
        var start = reader.ReadString();
        r.Start = start.Length == 0 ? null : start;
        r.Autoplay = reader.ReadBoolean();
        r.SimulatedAds = reader.ReadBoolean();
        r.ScreenWidth = reader.ReadInt32();
        r.ScreenHeight = reader.ReadInt32();
        r.FrameTime = reader.ReadSingle();
        r.StartSave = reader.ReadString();
        r.Frames = reader.ReadInt32();
        r.FinalHash = reader.ReadUInt64();
        r.Mode = reader.ReadString();
        r.Date = reader.ReadString();
        r.SkipStartupNotice = reader.ReadBoolean();
        r.ContentFingerprint = reader.ReadUInt64();
        if (!ReplayRecording.IsModeName(r.Mode)) throw new FormatException($"the mode '{Printable(r.Mode)}' is not a mode's name");
        if (!ReplayRecording.IsDate(r.Date)) throw new FormatException($"the date '{Printable(r.Date)}' is not a day (yyyy-MM-dd)");
        inRange(r.Frames >= 0 && r.Frames <= ReplayRecording.MaxFrames, "the frame count", r.Frames);
        inRange(isSide(r.ScreenWidth), "the window width", r.ScreenWidth);
        inRange(isSide(r.ScreenHeight), "the window height", r.ScreenHeight);
        inRange(isFrameTime(r.FrameTime), "the frame time", r.FrameTime);
        inRange(r.StartSave.Length <= Platform.Preferences.MaxFileBytes, "the starting save's length", r.StartSave.Length);
        int count = reader.readInt32Count();
        int frame = 0;
        for (int i = 0; i < count; i++)
        {
            int gap = reader.Read7BitEncodedInt();
            if (gap < 0) throw new FormatException("events out of frame order");
            frame = checked(frame + gap);
            var kind = (ReplayEventKind)reader.ReadByte();
            ReplayEvent e = kind switch
            {
                ReplayEventKind.FrameTime => new ReplayEvent(frame, kind, X: reader.ReadSingle()),
                ReplayEventKind.ScreenSize => new ReplayEvent(frame, kind, Code: reader.Read7BitEncodedInt(), Code2: reader.Read7BitEncodedInt()),
                ReplayEventKind.KeyDown or ReplayEventKind.KeyUp or ReplayEventKind.Focus => new ReplayEvent(frame, kind, Code: reader.ReadByte()),
                ReplayEventKind.PointerDown or ReplayEventKind.PointerMove or ReplayEventKind.PointerUp =>
                    new ReplayEvent(frame, kind, reader.ReadSingle(), reader.ReadSingle(), reader.ReadByte()),
                _ => throw new FormatException($"unknown event kind {(byte)kind}"),
            };
            switch (kind)
            {
                case ReplayEventKind.FrameTime: inRange(isFrameTime(e.X), "a frame time", e.X); break;
                case ReplayEventKind.ScreenSize: inRange(isSide(e.Code) && isSide(e.Code2), "a window size", e.Code); break;
                case ReplayEventKind.PointerDown or ReplayEventKind.PointerMove or ReplayEventKind.PointerUp:
                    inRange(float.IsFinite(e.X) && float.IsFinite(e.Y), "a pointer position", e.X); break;
            }
            r.Events.Add(e);
        }
        int hashes = reader.readInt32Count();
        for (int i = 0; i < hashes; i++) r.Hashes.Add(new SecondHash(reader.Read7BitEncodedInt(), reader.ReadUInt64()));
        int changes = reader.readInt32Count();
        for (int i = 0; i < changes; i++) r.SceneChanges.Add(reader.Read7BitEncodedInt());
        int outcomes = reader.readInt32Count();
        inRange(outcomes <= ReplayRecording.MaxOutcomes, "the number of outcomes", outcomes);
        int last = 0;
        for (int i = 0; i < outcomes; i++)
        {
            var o = new ReplayOutcome(reader.Read7BitEncodedInt(), reader.Read7BitEncodedInt(), reader.ReadString(), reader.ReadString());
            inRange(o.Frame >= last && o.Frame <= r.Frames, "an outcome's frame", o.Frame);
            inRange(o.Second >= 0, "an outcome's second", o.Second);
            inRange(isOutcomeText(o.Result) && isOutcomeText(o.Detail), "an outcome's text", o.Result.Length + o.Detail.Length);
            last = o.Frame;
            r.Outcomes.Add(o);
        }
        if (reader.BaseStream.Position != body.Length) throw new FormatException("stray bytes after the outcomes");
        return r;
    }

    /// <summary>A text from a file as a message may show it: one line, at most 40 characters.</summary>
    internal static string Printable(string text)
    {
        var shown = text.Length > 40 ? text[..40] : text;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 40 ? "..." : "");
    }

    private static bool isOutcomeText(string text)
    {
        if (text.Length > ReplayRecording.MaxOutcomeText) return false;
        foreach (char c in text) if (char.IsControl(c)) return false;
        return true;
    }

    private static bool isSide(int pixels) => pixels >= 1 && pixels <= ReplayRecording.MaxScreenSide;

    private static bool isFrameTime(float seconds) => float.IsFinite(seconds) && seconds >= 0f && seconds <= ReplayRecording.MaxFrameTime;

    private static void inRange<T>(bool ok, string what, T value)
    {
        if (!ok) throw new FormatException($"{what} ({value}) is out of range");
    }

    private static int readInt32Count(this BinaryReader reader)
    {
        int n = reader.Read7BitEncodedInt();
        if (n < 0 || n > reader.BaseStream.Length) throw new FormatException("a count larger than the file");
        return n;
    }
}
