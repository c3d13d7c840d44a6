/*
 * Checks that a recording comes back unchanged after being written and read, and that damaged,
 * foreign or nonsensical replay data is refused with a ReplayFileException. Each test starts from
 * a fresh Sample(), so it may alter its recording or bytes freely. Only the round-trip test
 * touches the disk; the others hand the output of ToBytes straight to FromBytes. The reader is
 * told the running program's version, so "1.2.3" is passed wherever the version is not itself
 * under test.
 */
using System.Buffers.Binary;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

public sealed class ReplayFileTests
{
    private static ReplayRecording Sample()
    {
        // The values are chosen so that a lost sign, a narrowed integer or two swapped fields
        // would show: the seed is negative, the two flags differ and so do width and height.
        // FrameTime is left at its default.
        var r = new ReplayRecording { ProgramVersion = "1.2.3", Seed = -7, Start = "Demo", Autoplay = true, SimulatedAds = false, ScreenWidth = 540, ScreenHeight = 960, StartSave = "{\"version\":1}", Frames = 5000, FinalHash = 0xfeedbeefUL };
        r.Events.Add(new ReplayEvent(1, ReplayEventKind.FrameTime, X: 1f / 144f));
        r.Events.Add(new ReplayEvent(2, ReplayEventKind.ScreenSize, Code: 1080, Code2: 1920));
        // Frame 2 carries two events, as does frame 4001 below, so the round trip also proves that
        // the order within one frame is kept.
        r.Events.Add(new ReplayEvent(2, ReplayEventKind.PointerDown, 10.5f, -3f, 1));
        r.Events.Add(new ReplayEvent(400, ReplayEventKind.PointerMove, 11f, 2f));
        r.Events.Add(new ReplayEvent(4000, ReplayEventKind.KeyDown, Code: 9));
        r.Events.Add(new ReplayEvent(4001, ReplayEventKind.KeyUp, Code: 9));
        r.Events.Add(new ReplayEvent(4001, ReplayEventKind.Focus, Code: 0));
        r.Hashes.Add(new SecondHash(1, ulong.MaxValue));
        r.Hashes.Add(new SecondHash(3, 42));
        r.SceneChanges.Add(2);
        r.SceneChanges.Add(3900);
        return r;
    }

    [Fact]
    public void File_RoundTripsEveryField()
    {
        // The random name keeps test runs that share the temp folder from colliding.
        var path = Path.Combine(Path.GetTempPath(), $"ringfire-{Guid.NewGuid():N}.replay");
        try
        {
            var r = Sample();
            ReplayFile.Write(path, r);
            var back = ReplayFile.Read(path, "1.2.3");
            Assert.Equal((r.ProgramVersion, r.Seed, r.Start, r.Autoplay, r.SimulatedAds, r.ScreenWidth, r.ScreenHeight, r.FrameTime, r.StartSave, r.Frames, r.FinalHash),
                (back.ProgramVersion, back.Seed, back.Start, back.Autoplay, back.SimulatedAds, back.ScreenWidth, back.ScreenHeight, back.FrameTime, back.StartSave, back.Frames, back.FinalHash));
            Assert.Equal(r.Events, back.Events);
            Assert.Equal(r.Hashes, back.Hashes);
            Assert.Equal(r.SceneChanges, back.SceneChanges);
            // LastFightFrame is not set by Sample(); 3900 is the later of its two scene changes.
            Assert.Equal(3900, back.LastFightFrame);
            // No temporary sibling of the file may be left behind once Write has returned.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row gives a label, a function that spoils good bytes, and a piece of the message
    /// expected. The messages also pin down the order of the checks: a shortened or lengthened file
    /// must be reported as truncated or as having stray bytes, although its checksum would no
    /// longer fit either. The format version is two little-endian bytes at offset 8, and the
    /// checksum sits at the very end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "another format version", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), 2); return b; }, "replay format version 2; this build reads version 1" },
        { "cut in the middle", b => b[..(b.Length / 2)], "truncated" },
        { "cut inside the header", b => b[..11], "truncated (11 bytes" },
        { "the last byte missing", b => b[..^1], "truncated" },
        { "bytes added at the end", b => [.. b, 0, 0], "stray bytes" },
        { "a byte of the body changed", b => { b[30] ^= 0x01; return b; }, "checksum mismatch" },
        { "the checksum changed", b => { b[^1] ^= 0x80; return b; }, "checksum mismatch" },
        { "not a replay", _ => "{\"version\":1}"u8.ToArray(), "not a replay file" },
        { "empty", _ => [], "not a replay file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFile_IsRefusedWithOneLine(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var bytes = spoil(ReplayFile.ToBytes(Sample()));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes, "x.replay", "1.2.3"));
        Assert.StartsWith("x.replay: ", e.Message);
        Assert.Contains(expected, e.Message);
        // The message has to stay on one line, with the file name in front.
        Assert.DoesNotContain('\n', e.Message);
        // The label only names the case in the test output; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void File_FromAnotherProgramVersion_IsRefused_EvenWhenIntact()
    {
        // The bytes are untouched, so the version passed in is the only thing that can cause the
        // refusal.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(Sample()), "x.replay", "1.2.4"));
        Assert.Equal("x.replay: recorded by version 1.2.3; this is version 1.2.4, whose game may play differently", e.Message);
    }

    /// <summary>
    /// NaN needs its own row because a comparison such as "less than zero" is false for it and
    /// would let it through.
    /// </summary>
    public static TheoryData<string, Action<ReplayRecording>> NonsenseHeaders => new()
    {
        { "negative frames", r => r.Frames = -1 },
        { "no width", r => r.ScreenWidth = 0 },
        { "no height", r => r.ScreenHeight = 0 },
        { "frame time not a number", r => r.FrameTime = float.NaN },
        { "negative frame time", r => r.FrameTime = -0.5f },
    };

    [Theory]
    [MemberData(nameof(NonsenseHeaders))]
    public void File_WithAHeaderValueOutOfRange_IsRefused(string what, Action<ReplayRecording> spoil)
    {
        var r = Sample();
        spoil(r);
        // ToBytes writes the bad value without complaint and computes a checksum that fits it, so
        // the range check in FromBytes is what must refuse it.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        Assert.Contains("out of range", e.Message);
        _ = what;
    }

    [Fact]
    public void File_WithoutAStartScene_ReadsBackAsNone()
    {
        var r = Sample();
        // A missing scene and an empty save must stay distinct: null comes back as null, and "" as
        // "".
        r.Start = null;
        r.StartSave = "";
        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3");
        Assert.Null(back.Start);
        Assert.Equal("", back.StartSave);
    }

    [Fact]
    public void File_WithAConsistentChecksumButNonsenseInside_IsRefused()
    {
        // An edit made with care (the checksum recomputed) still cannot smuggle in an unknown event.
        var r = Sample();
        r.Events.Clear();
        // The cast makes a kind outside the enum's named values. It is the only event, so nothing
        // else in the list can cause the error.
        r.Events.Add(new ReplayEvent(1, (ReplayEventKind)99));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        Assert.Contains("unknown event kind 99", e.Message);

        var badSave = Sample();
        // The JSON breaks off inside an array, so the save fails to parse although the bytes
        // around it are consistent.
        badSave.StartSave = "{\"ints\": [1,";
        e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(badSave), "x.replay", "1.2.3"));
        Assert.Contains("the starting save is not a preferences file", e.Message);
    }
}
