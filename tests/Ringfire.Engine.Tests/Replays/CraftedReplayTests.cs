using System.Buffers.Binary;
using Ringfire.Engine.Replays;

namespace Ringfire.Engine.Tests.Replays;

/// <summary>
/// Replay files whose checksum was made to fit an edited body: the contents are still checked, and each fault is
/// refused with its one line instead of a crash or a list sized by whatever number the file holds.
/// </summary>
public sealed class CraftedReplayTests
{
    private const int bodyAt = 8 + 2 + 4;

    private static ReplayRecording Recording(params ReplayEvent[] events)
    {
        var r = new ReplayRecording { ProgramVersion = "v1", Seed = 3, ScreenWidth = 540, ScreenHeight = 960, Frames = 120 };
        r.Events.AddRange(events);
        r.Hashes.Add(new SecondHash(1, 42));
        return r;
    }

    // The file with its body changed by `edit`, the length and checksum made to fit, as a careful editor would.
    private static byte[] Resealed(byte[] file, Func<byte[], byte[]> edit)
    {
        int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(10));
        var body = edit(file.AsSpan(bodyAt, length).ToArray());
        var result = new byte[bodyAt + body.Length + 8];
        file.AsSpan(0, bodyAt).CopyTo(result);
        BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(10), (uint)body.Length);
        body.CopyTo(result.AsSpan(bodyAt));
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(result.Length - 8), StateHash.Of(result.AsSpan(0, result.Length - 8)));
        return result;
    }

    public static TheoryData<string, byte[], string> Crafted
    {
        get
        {
            var good = ReplayFile.ToBytes(Recording(new ReplayEvent(5, ReplayEventKind.KeyDown, Code: 3)));
            // The body ends in the count of outcomes, 0 here: the last byte.
            byte[] LastCount(byte[] b, params byte[] count) => [.. b.AsSpan(0, b.Length - 1), .. count];
            return new()
            {
                { "an event before the one it follows",
                    ReplayFile.ToBytes(Recording(new ReplayEvent(5, ReplayEventKind.KeyDown, Code: 3), new ReplayEvent(2, ReplayEventKind.KeyUp, Code: 3))),
                    "events out of frame order" },
                { "a byte after the last list", Resealed(good, b => [.. b, 0]), "stray bytes after the outcomes" },
                { "a count of hundreds of millions", Resealed(good, b => LastCount(b, 0xFF, 0xFF, 0xFF, 0x7F)), "a count larger than the file" },
                { "a negative count", Resealed(good, b => LastCount(b, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F)), "a count larger than the file" },
            };
        }
    }

    [Theory, MemberData(nameof(Crafted))]
    public void AnEditedBodyWithAFittingChecksum_IsRefusedWithItsOneLine(string what, byte[] file, string reason)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(file, "edited.replay", "v1"));
        Assert.True(e.Message.StartsWith("edited.replay: unreadable contents (", StringComparison.Ordinal) && e.Message.Contains(reason, StringComparison.Ordinal),
            $"{what}: {e.Message}");
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheUntouchedFile_ReadsBack()
    {
        var r = ReplayFile.FromBytes(ReplayFile.ToBytes(Recording(new ReplayEvent(5, ReplayEventKind.KeyDown, Code: 3))), "good.replay", "v1");
        Assert.Equal([new ReplayEvent(5, ReplayEventKind.KeyDown, Code: 3)], r.Events);
        Assert.Equal([new SecondHash(1, 42)], r.Hashes);
        Assert.Equal(0, r.LastFightFrame);
    }

    [Fact]
    public void AFileThatCannotBeRead_IsRefusedWithItsOneLine()
    {
        var folder = Directory.CreateTempSubdirectory("ringfire-replay-");
        try
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(folder.FullName, "v1"));   // a folder, not a file
            Assert.StartsWith(folder.FullName + ": ", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally { folder.Delete(); }
    }
}
