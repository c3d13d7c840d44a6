/*
 * Checks the replay file format through ReplayFile: what is written reads back equal, and damaged,
 * foreign or out-of-range input is refused with a one-line message. Most tests start from Sample,
 * change one thing in the recording or in its bytes, pass it through ToBytes and FromBytes, and
 * look for the part of the message that tells the refusals apart. The rest go through the file
 * system with Write and Read, each under a temporary name or folder of its own that a finally
 * block removes. Nothing is shared between tests except the tables of cases, whose delegates run
 * on a fresh sample.
 */
using System.Buffers.Binary;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The other tests lean on these numbers. Events end at frame 4001, so a case can append one at
    /// 4002 and stay in order; the last outcome is at frame 3000, second 50, and the run has 5000
    /// frames, so 2999 is out of order and 5001 is past the end. Change them together with the
    /// cases.
    /// </summary>
    private static ReplayRecording Sample()
    {
        var r = new ReplayRecording { ProgramVersion = "1.2.3", Seed = -7, Start = "Demo", Autoplay = true, SimulatedAds = false, ScreenWidth = 540, ScreenHeight = 960, StartSave = "{\"version\":1}", Frames = 5000, FinalHash = 0xfeedbeefUL };
        r.Events.Add(new ReplayEvent(1, ReplayEventKind.FrameTime, X: 1f / 144f));
        r.Events.Add(new ReplayEvent(2, ReplayEventKind.ScreenSize, Code: 1080, Code2: 1920));
        // Shares frame 2 with the event before it, so the round trip also covers two events in one
        // frame, and a negative coordinate.
        r.Events.Add(new ReplayEvent(2, ReplayEventKind.PointerDown, 10.5f, -3f, 1));
        r.Events.Add(new ReplayEvent(400, ReplayEventKind.PointerMove, 11f, 2f));
        r.Events.Add(new ReplayEvent(4000, ReplayEventKind.KeyDown, Code: 9));
        r.Events.Add(new ReplayEvent(4001, ReplayEventKind.KeyUp, Code: 9));
        r.Events.Add(new ReplayEvent(4001, ReplayEventKind.Focus, Code: 0));
        // All 64 bits are set, so a hash narrowed or read as signed on the way would not come back
        // equal. The seconds jump from 1 to 3 because fingerprints need not be consecutive.
        r.Hashes.Add(new SecondHash(1, ulong.MaxValue));
        r.Hashes.Add(new SecondHash(3, 42));
        r.SceneChanges.Add(2);
        r.SceneChanges.Add(3900);
        r.Mode = "daily";
        r.Date = "2024-02-29";
        r.SkipStartupNotice = true;
        r.ContentFingerprint = 0x0123456789abcdefUL;
        r.Outcomes.Add(new ReplayOutcome(3000, 50, "seconds=41.35 hits=2 grade=A", "level=1 scene=Arena1 won"));
        // Same frame and second as the outcome before it, with empty texts: equal positions are
        // allowed, only going backwards is refused.
        r.Outcomes.Add(new ReplayOutcome(3000, 50, "", ""));
        return r;
    }

    [Fact]
    public void File_RoundTripsEveryField()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ringfire-{Guid.NewGuid():N}.replay");
        try
        {
            var r = Sample();
            ReplayFile.Write(path, r);
            var back = ReplayFile.Read(path, "1.2.3");
            // FrameTime is not set by Sample, so here it is the default that has to survive. The
            // lists are compared on their own below, element by element.
            Assert.Equal((r.ProgramVersion, r.Seed, r.Start, r.Autoplay, r.SimulatedAds, r.ScreenWidth, r.ScreenHeight, r.FrameTime, r.StartSave, r.Frames, r.FinalHash),
                (back.ProgramVersion, back.Seed, back.Start, back.Autoplay, back.SimulatedAds, back.ScreenWidth, back.ScreenHeight, back.FrameTime, back.StartSave, back.Frames, back.FinalHash));
            Assert.Equal(r.Events, back.Events);
            Assert.Equal(r.Hashes, back.Hashes);
            Assert.Equal(r.SceneChanges, back.SceneChanges);
            Assert.Equal((r.Mode, r.Date, r.SkipStartupNotice, r.ContentFingerprint), (back.Mode, back.Date, back.SkipStartupNotice, back.ContentFingerprint));
            Assert.Equal(r.Outcomes, back.Outcomes);
            // LastFightFrame is not set by Sample; it follows from the scene changes, whose last
            // entry is 3900.
            Assert.Equal(3900, back.LastFightFrame);
            // Write works through a temporary file beside the target, and none starting with this
            // name may be left once it returns.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*.tmp"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row spoils the bytes of a valid file and names the refusal expected. The order of
    /// checks shows here: writing version 1 at offset 8 also upsets the checksum, yet the version
    /// is what must be reported. Eleven bytes reach just past the two-byte version at offsets 8 and
    /// 9, so that cut counts as truncated and not as a foreign file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "another format version", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), 1); return b; }, "replay format version 1; this build reads version 2" },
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
        // Some delegates change the array in place, so the bytes are made anew for each case.
        var bytes = spoil(ReplayFile.ToBytes(Sample()));
        // The name is only a label for the message; FromBytes works on the array and opens no
        // file.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes, "x.replay", "1.2.3"));
        Assert.StartsWith("x.replay: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The text only names the row in the test output; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void File_FromAnotherProgramVersion_IsRefused_EvenWhenIntact()
    {
        // The bytes are untouched, so the differing version alone causes the refusal. The whole
        // message is compared because it must give both versions.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(Sample()), "x.replay", "1.2.4"));
        Assert.Equal("x.replay: recorded by version 1.2.3; this is version 1.2.4, whose game may play differently", e.Message);
    }

    /// <summary>
    /// These cases change the recording before ToBytes runs, so the checksum agrees with the bad
    /// value and only the range checks can refuse it. Added events use frame 4002, after the
    /// sample's last, so that their value and not their order is at fault.
    /// </summary>
    public static TheoryData<string, Action<ReplayRecording>> NonsenseHeaders => new()
    {
        { "negative frames", r => r.Frames = -1 },
        { "no width", r => r.ScreenWidth = 0 },
        { "no height", r => r.ScreenHeight = 0 },
        { "frame time not a number", r => r.FrameTime = float.NaN },
        { "negative frame time", r => r.FrameTime = -0.5f },
        // The checksum is no seal: a forged file recomputes it, so every value that sizes the run is bounded.
        { "frames to run for days", r => r.Frames = int.MaxValue },
        { "frames a day and one", r => r.Frames = ReplayRecording.MaxFrames + 1 },
        { "a window wider than any screen", r => r.ScreenWidth = 100000 },
        { "a window taller than any screen", r => r.ScreenHeight = 8193 },
        { "a frame time of minutes", r => r.FrameTime = 120f },
        { "a starting save larger than a save", r => r.StartSave = "{\"strings\":{\"a\":\"" + new string('x', 1 << 20) + "\"}}" },
        { "a resize to 100000 squared", r => r.Events.Add(new ReplayEvent(4002, ReplayEventKind.ScreenSize, Code: 100000, Code2: 100000)) },
        { "a resize to nothing", r => r.Events.Add(new ReplayEvent(4002, ReplayEventKind.ScreenSize, Code: 0, Code2: 960)) },
        { "a frame time event not a number", r => r.Events.Add(new ReplayEvent(4002, ReplayEventKind.FrameTime, X: float.PositiveInfinity)) },
        { "a pointer nowhere", r => r.Events.Add(new ReplayEvent(4002, ReplayEventKind.PointerDown, float.NaN, 3f)) },
        { "an outcome after the last frame", r => r.Outcomes.Add(new ReplayOutcome(5001, 83, "", "")) },
        { "outcomes out of order", r => r.Outcomes.Add(new ReplayOutcome(2999, 49, "", "")) },
        { "an outcome before time began", r => r.Outcomes[1] = r.Outcomes[1] with { Second = -1 } },
        { "an outcome longer than a line", r => r.Outcomes.Add(new ReplayOutcome(4000, 66, new string('x', ReplayRecording.MaxOutcomeText + 1), "")) },
        { "an outcome over two lines", r => r.Outcomes.Add(new ReplayOutcome(4000, 66, "seconds=1\nmatch=yes", "")) },
    };

    // The mode and the date name what a verifier prints and what the game starts: only a plain name and a real day.
    [Theory]
    [InlineData("", "2024-02-29", "is not a mode's name")]
    [InlineData("Daily", "", "is not a mode's name")]
    [InlineData("daily run", "", "is not a mode's name")]
    [InlineData("daily\n", "", "is not a mode's name")]
    [InlineData("daily", "2023-02-29", "is not a day")]
    [InlineData("daily", "2024-2-29", "is not a day")]
    [InlineData("daily", "29.02.2024", "is not a day")]
    public void File_WithAModeOrADateThatIsNone_IsRefused(string mode, string date, string expected)
    {
        var r = Sample();
        r.Mode = mode;
        r.Date = date;
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        // The rows with a bad mode and an empty date must complain about the mode, which shows
        // that an empty date is not what gets them refused.
        Assert.Contains(expected, e.Message);
        // Matters for the row whose mode ends in a line break: the message may not carry that
        // break through.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [MemberData(nameof(NonsenseHeaders))]
    public void File_WithAHeaderValueOutOfRange_IsRefused(string what, Action<ReplayRecording> spoil)
    {
        var r = Sample();
        spoil(r);
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        Assert.Contains("out of range", e.Message);
        _ = what;
    }

    /// <summary>
    /// The counterpart of the out-of-range cases: bounds are inclusive. A frame time of 0 and a
    /// screen side of 1 are the low ends that still pass.
    /// </summary>
    [Fact]
    public void File_AtEveryLimit_IsRead()
    {
        var r = Sample();
        r.Frames = ReplayRecording.MaxFrames;
        r.ScreenWidth = r.ScreenHeight = ReplayRecording.MaxScreenSide;
        r.FrameTime = ReplayRecording.MaxFrameTime;
        r.Events.Add(new ReplayEvent(4002, ReplayEventKind.ScreenSize, Code: 1, Code2: ReplayRecording.MaxScreenSide));
        r.Events.Add(new ReplayEvent(4002, ReplayEventKind.FrameTime, X: 0f));
        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3");
        // The literal 8192 pins the value of MaxScreenSide, matching the case above that refuses
        // 8193. If the constant changes, both must follow.
        Assert.Equal((ReplayRecording.MaxFrames, 8192, 8192), (back.Frames, back.ScreenWidth, back.ScreenHeight));
    }

    /// <summary>
    /// Returns 0 on success. The mode passed below, 0x180, is octal 600: read and write for the
    /// owner. The Windows check stands before the call and short-circuits it, so libc is not looked
    /// up there.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    // Only a regular file under the size bound is read: a pipe would wait for a writer for ever, a device never ends.
    public static TheoryData<string, Func<string, string?>, string> UnreadablePaths => new()
    {
        { "missing", dir => Path.Combine(dir, "none.replay"), "no such file" },
        { "a folder", dir => dir, "is a folder" },
        { "an endless device", _ => "/dev/zero", "is not a regular file" },
        { "a pipe", dir => OperatingSystem.IsWindows() || mkfifo(Path.Combine(dir, "pipe"), 0x180) != 0 ? null : Path.Combine(dir, "pipe"), "is not a regular file" },
        { "larger than the bound", dir => { var p = Path.Combine(dir, "big.replay"); using (var f = File.Create(p)) f.SetLength(ReplayFile.MaxFileBytes + 1L); return p; }, "is larger than" },
    };

    /// <summary>
    /// Each delegate prepares its path inside the temporary folder and returns null where the case
    /// cannot be set up. The oversized file is made by setting its length one byte past the bound,
    /// without writing any data.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadablePaths))]
    public async Task Read_OfAnythingButABoundedRegularFile_IsRefusedAtOnce(string what, Func<string, string?> make, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("rf-replay-read-").FullName;
        try
        {
            if (make(dir) is not { } path) return; // no pipes here
            // Runs on another thread because a read that blocks on a pipe could not be
            // interrupted; the wait below gives up instead of the whole test run.
            var read = Task.Run(() => Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path, "1.2.3")));
            var e = await read.WaitAsync(TimeSpan.FromSeconds(30)); // a hang fails here, naming the case
            Assert.Contains(expected, e.Message);
            Assert.StartsWith(path + ": ", e.Message);
            _ = what;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Write_ReplacesOnlyAReplay_AndGoesThroughAFileOfItsOwn()
    {
        var dir = Directory.CreateTempSubdirectory("rf-replay-write-").FullName;
        try
        {
            string notes = Path.Combine(dir, "notes.txt"), replay = Path.Combine(dir, "run.replay");
            File.WriteAllText(notes, "mine");
            // Refusing to overwrite is an IOException, not the ReplayFileException used for
            // contents that cannot be read.
            var refused = Assert.Throws<IOException>(() => ReplayFile.Write(notes, Sample()));
            Assert.Equal($"{notes}: it exists and is not a replay (it is left alone)", refused.Message);
            Assert.Equal("mine", File.ReadAllText(notes));
            // A folder that is not there yet is made.
            ReplayFile.Write(Path.Combine(dir, "new", "deeper", "a.replay"), Sample());
            Assert.Equal(5000, ReplayFile.Read(Path.Combine(dir, "new", "deeper", "a.replay"), "1.2.3").Frames);
            // A temporary of the old fixed name, left by someone else, is neither written through nor in the way.
            File.WriteAllText(replay + ".tmp", "someone's");
            ReplayFile.Write(replay, Sample());
            ReplayFile.Write(replay, Sample()); // over a replay: fine
            Assert.Equal("someone's", File.ReadAllText(replay + ".tmp"));
            Assert.Equal(5000, ReplayFile.Read(replay, "1.2.3").Frames);
            // Sorted ordinally because the file system promises no order. GetFiles does not
            // descend, so the folder made above is not in the list.
            var names = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal); // no temporary left
            Assert.Equal(["notes.txt", "run.replay", "run.replay.tmp"], names);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Control characters become one question mark each, and text is cut after 40 characters: 40
    /// digits are shown whole, while a 41st character is replaced by three dots.
    /// </summary>
    [Theory]
    [InlineData("Arena1", "Arena1")]
    [InlineData("two\nlines\tand a tab", "two?lines?and a tab")]
    [InlineData("0123456789012345678901234567890123456789", "0123456789012345678901234567890123456789")]
    [InlineData("0123456789012345678901234567890123456789X", "0123456789012345678901234567890123456789...")]
    public void Printable_ShowsAFilesTextOnOneShortLine(string text, string shown) => Assert.Equal(shown, ReplayFile.Printable(text));

    [Fact]
    public void File_WithoutAStartScene_ReadsBackAsNone()
    {
        var r = Sample();
        r.Start = null;
        // An empty starting save is accepted and stays empty, although text that is not a
        // preferences file is refused.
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
        // The cast is legal for a number the enum does not define, which is how the unknown kind
        // gets into the bytes.
        r.Events.Add(new ReplayEvent(1, (ReplayEventKind)99));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        Assert.Contains("unknown event kind 99", e.Message);

        var badSave = Sample();
        // JSON that breaks off inside an array, so it cannot be parsed.
        badSave.StartSave = "{\"ints\": [1,";
        e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(badSave), "x.replay", "1.2.3"));
        Assert.Contains("the starting save is not a preferences file", e.Message);
    }

    [Fact]
    public void File_WhoseEventFramesAddUpPastTheLargestNumber_IsRefusedWithOneLine()
    {
        // Two forward gaps of two billion frames each: a file of a few bytes whose frame count would wrap round.
        var r = Sample();
        r.Events.Clear();
        r.Events.Add(new ReplayEvent(2_000_000_000, ReplayEventKind.KeyDown, Code: 1));
        // The sum wraps to -294,967,296; without unchecked the compiler rejects the constant.
        // Reading adds the second gap to the first and gets 4,000,000,000, past the int limit of
        // 2,147,483,647, which must end in a refusal and not in a negative frame.
        r.Events.Add(new ReplayEvent(unchecked(2_000_000_000 + 2_000_000_000), ReplayEventKind.KeyUp, Code: 1));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(ReplayFile.ToBytes(r), "x.replay", "1.2.3"));
        Assert.StartsWith("x.replay: unreadable contents", e.Message);
    }
}
