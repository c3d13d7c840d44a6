using System.Buffers.Binary;

namespace Ringfire.Content.Records;

/// <summary>What the hero was doing at a moment of a traced fight.</summary>
public enum GhostMotion : byte { Idle, Run, Dash }

/// <summary>Where a ghost stands at a moment: its place on the track (0 to 1, round a closed track) and what it does.</summary>
public readonly record struct GhostPose(float Percent, GhostMotion Motion, bool Backward);

/// <summary>
/// A compact trace of one fight: a few samples a second of the hero's place along the track, what it was doing and
/// the boss's health, from the first touch to the boss's fall. Kept beside the level's best record (in the save) for
/// the ghost that runs it again and for the ahead/behind read-out.
/// </summary>
/// <remarks>
/// Sample <c>i</c> is taken at <c>i × Interval</c> seconds of the fight; the last one, added when the fight ends, at
/// <see cref="Seconds"/>; the moment the boss fell is kept exactly (<see cref="FellAt"/>). The trace never grows past
/// its byte bound: when it is full, every other sample goes and the interval doubles, so a long fight keeps its whole
/// path, coarser. Stored as base64 of a small little-endian block (<see cref="Encode"/>): a version byte, a spare
/// byte, the interval in milliseconds (u16), the count (u16), the seconds (f32), the fall (f32, -1 for none), then
/// five bytes a sample: the place (u16, of 65536), the boss's health (u16, of 65535) and the motion (u8: the motion,
/// plus 4 when running backwards).
/// </remarks>
public sealed class GhostTrace
{
    public const byte FormatVersion = 1;

    /// <summary>The largest byte bound a trace takes (its count must fit its 16 bits with room to spare).</summary>
    public const int MostBytes = 16384;
    private const int headerBytes = 14, sampleBytes = 5;
    private const int maxIntervalMs = 60_000;

    private readonly ushort[] place;
    private readonly ushort[] health;
    private readonly byte[] motion;
    // The lowest health so far at each sample (the boss does not heal, but a stored trace is not trusted to say so).
    private readonly ushort[] lowest;
    private int intervalMs;

    /// <summary>An empty trace taking a sample every <paramref name="interval"/> seconds, of at most <paramref name="maxBytes"/> stored.</summary>
    public GhostTrace(float interval, int maxBytes)
    {
        int capacity = Math.Max(2, (Math.Min(maxBytes, MostBytes) - headerBytes) / sampleBytes);
        place = new ushort[capacity];
        health = new ushort[capacity];
        motion = new byte[capacity];
        lowest = new ushort[capacity];
        Clear(interval);
    }

    /// <summary>Seconds between two samples.</summary>
    public float Interval => intervalMs / 1000f;

    public int Count { get; private set; }

    /// <summary>The most samples the trace holds.</summary>
    public int Capacity => place.Length;

    /// <summary>The fight's length, once <see cref="Close"/> has added its last sample.</summary>
    public float Seconds { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Seconds into the fight at which the boss's health ran out, or -1 (not yet, or not kept).</summary>
    public float FellAt { get; private set; } = -1f;

    /// <summary>The fight outgrew even the coarsest interval: the trace took no more samples and is not kept.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>When the next sample is due, in seconds of the fight.</summary>
    public float NextSampleTime => Count * Interval;

    /// <summary>Empties the trace for a new fight.</summary>
    public void Clear(float interval)
    {
        intervalMs = Math.Clamp((int)MathF.Round(interval * 1000f), 1, maxIntervalMs);
        Count = 0;
        Seconds = 0f;
        FellAt = -1f;
        Closed = false;
        Overflowed = false;
    }

    /// <summary>Notes the moment the boss's health ran out (the first time only).</summary>
    public void MarkFall(float seconds)
    {
        if (FellAt < 0f && !Closed && float.IsFinite(seconds) && seconds >= 0f) FellAt = seconds;
    }

    /// <summary>Adds the sample due at <see cref="NextSampleTime"/>; the last place is kept for the final sample.</summary>
    public void Add(double percent, float bossHealth, GhostMotion what, bool backward)
    {
        if (Closed || Overflowed) return;
        // One place stays free for the final sample.
        if (Count >= Capacity - 1 && !Halve()) { Overflowed = true; return; }
        Put(Count++, percent, bossHealth, what, backward);
    }

    /// <summary>Ends the trace with the fight's last moment, at <paramref name="seconds"/>.</summary>
    public void Close(float seconds, double percent, float bossHealth, GhostMotion what, bool backward)
    {
        if (Closed || Overflowed) return;
        float earliest = Math.Max(0, Count - 1) * Interval;
        Seconds = float.IsFinite(seconds) ? Math.Max(seconds, earliest) : earliest;
        Put(Count++, percent, bossHealth, what, backward);
        Closed = true;
    }

    private void Put(int i, double percent, float bossHealth, GhostMotion what, bool backward)
    {
        double p = double.IsFinite(percent) ? percent - Math.Floor(percent) : 0;
        place[i] = (ushort)((int)Math.Round(p * 65536.0) & 0xFFFF);
        health[i] = (ushort)MathF.Round(Math.Clamp(float.IsFinite(bossHealth) ? bossHealth : 1f, 0f, 1f) * 65535f);
        motion[i] = (byte)((byte)what | (backward ? 4 : 0));
        lowest[i] = i == 0 ? health[i] : Math.Min(lowest[i - 1], health[i]);
    }

    // Every other sample goes and the interval doubles; false when the interval cannot grow.
    private bool Halve()
    {
        if (intervalMs * 2 > maxIntervalMs) return false;
        int kept = (Count + 1) / 2;
        for (int j = 0; j < kept; j++)
        {
            place[j] = place[2 * j];
            health[j] = health[2 * j];
            motion[j] = motion[2 * j];
            lowest[j] = j == 0 ? health[0] : Math.Min(lowest[j - 1], health[j]);
        }
        Count = kept;
        intervalMs *= 2;
        return true;
    }

    private float TimeOf(int i) => Closed && i == Count - 1 ? Seconds : i * Interval;

    /// <summary>Where the hero was <paramref name="seconds"/> into the fight: between two samples, on the track between them.</summary>
    public GhostPose At(float seconds)
    {
        if (Count == 0) return default;
        if (!(seconds > 0f)) return PoseOf(0, 0, 0f);
        int i = Math.Min((int)(seconds / Interval), Count - 1);
        if (i >= Count - 1) return PoseOf(Count - 1, Count - 1, 0f);
        // The closed trace's last gap is shorter than the others.
        float t0 = TimeOf(i), t1 = TimeOf(i + 1);
        if (seconds >= t1) return PoseOf(i + 1, i + 1, 0f);
        return PoseOf(i, i + 1, t1 > t0 ? (seconds - t0) / (t1 - t0) : 0f);
    }

    private GhostPose PoseOf(int a, int b, float f)
    {
        float p0 = place[a] / 65536f, p1 = place[b] / 65536f;
        // The short way round the track: a run across its start is not a lap backwards.
        float d = p1 - p0;
        if (d > 0.5f) d -= 1f;
        else if (d < -0.5f) d += 1f;
        float p = p0 + d * f;
        p -= MathF.Floor(p);
        int m = f < 0.5f ? motion[a] : motion[b];
        return new GhostPose(p >= 1f ? 0f : p, (GhostMotion)(m & 3), (m & 4) != 0);
    }

    /// <summary>
    /// How many seconds into the traced fight the boss's health first fell to <paramref name="bossHealth"/> (a fraction
    /// of its maximum): 0 for a full boss, the moment of the fall for 0. Allocates nothing.
    /// </summary>
    public float SecondsToReach(float bossHealth)
    {
        if (Count == 0) return 0f;
        if (bossHealth <= 0f && FellAt >= 0f) return FellAt;
        int target = (int)MathF.Round(Math.Clamp(bossHealth, 0f, 1f) * 65535f);
        if (lowest[0] <= target) return 0f;
        if (lowest[Count - 1] > target) return TimeOf(Count - 1);
        // The first sample at or under the target (the lowest values never rise).
        int lo = 1, hi = Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lowest[mid] <= target) hi = mid;
            else lo = mid + 1;
        }
        float h0 = lowest[lo - 1], h1 = lowest[lo];
        float t0 = TimeOf(lo - 1), t1 = TimeOf(lo);
        return h0 > h1 ? t0 + (h0 - target) / (h0 - h1) * (t1 - t0) : t1;
    }

    /// <summary>
    /// How many seconds into the traced fight the boss's health first fell below <paramref name="bossHealth"/>: the end
    /// of the stretch the best fight spent at that health (the start of it is <see cref="SecondsToReach"/>).
    /// </summary>
    public float SecondsToLeave(float bossHealth)
    {
        if (Count == 0) return 0f;
        if (bossHealth <= 0f) return SecondsToReach(0f);
        int target = (int)MathF.Round(Math.Clamp(bossHealth, 0f, 1f) * 65535f);
        if (lowest[0] < target) return 0f;
        if (lowest[Count - 1] >= target) return TimeOf(Count - 1);
        int lo = 1, hi = Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lowest[mid] < target) hi = mid;
            else lo = mid + 1;
        }
        float h0 = lowest[lo - 1], h1 = lowest[lo];
        float t0 = TimeOf(lo - 1), t1 = TimeOf(lo);
        return t0 + (h0 - target) / (h0 - h1) * (t1 - t0);
    }

    /// <summary>
    /// Seconds this fight is behind the traced one (negative: ahead), <paramref name="now"/> seconds in with the boss at
    /// <paramref name="bossHealth"/>: against the stretch of the traced fight at that health. Inside it the two are
    /// level (a lull both fights had reads as no loss); before it, ahead by the wait for it; after it, behind by the
    /// time since the best fight left that health. At the fall, the difference of the two falls.
    /// </summary>
    public float Behind(float now, float bossHealth)
    {
        if (bossHealth <= 0f) return now - SecondsToReach(0f);
        float from = SecondsToReach(bossHealth), until = Math.Max(from, SecondsToLeave(bossHealth));
        return now - Math.Clamp(now, from, until);
    }

    // The bytes of the last encoding, reused: a win makes only the text it keeps.
    private byte[]? encoded;

    /// <summary>The trace as the save keeps it.</summary>
    public string Encode()
    {
        int length = headerBytes + Count * sampleBytes;
        var bytes = encoded is { } b && b.Length >= length ? b : encoded = new byte[headerBytes + Capacity * sampleBytes];
        bytes[0] = FormatVersion;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)intervalMs);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)Count);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(6), Seconds);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(10), FellAt);
        for (int i = 0; i < Count; i++)
        {
            var s = bytes.AsSpan(headerBytes + i * sampleBytes);
            BinaryPrimitives.WriteUInt16LittleEndian(s, place[i]);
            BinaryPrimitives.WriteUInt16LittleEndian(s[2..], health[i]);
            s[4] = motion[i];
        }
        return Convert.ToBase64String(bytes.AsSpan(0, length));
    }

    /// <summary>
    /// A closed trace read from the save, or null for anything that is not one within <paramref name="maxBytes"/>
    /// (another version, cut short, a hand-edited count, a time that disagrees with its samples).
    /// </summary>
    public static GhostTrace? Decode(string? text, int maxBytes)
    {
        if (string.IsNullOrEmpty(text) || text.Length > (maxBytes + 2) / 3 * 4) return null;
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int n) || n < headerBytes || bytes[0] != FormatVersion) return null;
        int ms = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        float seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(6));
        float fell = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(10));
        if (ms < 1 || ms > maxIntervalMs || count < 2 || n != headerBytes + count * sampleBytes) return null;
        var trace = new GhostTrace(ms / 1000f, maxBytes);
        if (count > trace.Capacity) return null;
        float lastGrid = (count - 2) * (ms / 1000f);
        if (!float.IsFinite(seconds) || seconds < lastGrid || seconds > lastGrid + 2f * ms / 1000f) return null;
        if (!float.IsFinite(fell) || (fell < 0f && fell != -1f) || fell > seconds) return null;
        for (int i = 0; i < count; i++)
        {
            var s = bytes.AsSpan(headerBytes + i * sampleBytes);
            if (s[4] > 6 || (s[4] & 3) == 3) return null;
            trace.place[i] = BinaryPrimitives.ReadUInt16LittleEndian(s);
            trace.health[i] = BinaryPrimitives.ReadUInt16LittleEndian(s[2..]);
            trace.motion[i] = s[4];
            trace.lowest[i] = i == 0 ? trace.health[0] : Math.Min(trace.lowest[i - 1], trace.health[i]);
        }
        trace.Count = count;
        trace.Seconds = seconds;
        trace.FellAt = fell;
        trace.Closed = true;
        return trace;
    }
}
