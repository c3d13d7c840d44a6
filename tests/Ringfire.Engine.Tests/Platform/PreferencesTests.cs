using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rf-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string File => Path.Combine(dir, DataFolder.PreferencesFileName);

    [Fact]
    public void Values_RoundTripThroughTheFile_KeysAreCaseSensitive()
    {
        using (var host = GameHost.ForTest(dataDir: dir))
        {
            var p = host.World.Preferences;
            p.SetInt("Level", 7);
            p.SetFloat("Currency0", 30.25f);
            p.SetString("LevelList", "{\"levels\":[0,1,2]}");
            p.SetInt("level", 1);
            Assert.Equal(7, p.GetInt("Level"));           // visible at once
            host.Step();                                   // saved at the end of the frame
            Assert.True(System.IO.File.Exists(File));
        }
        using (var host = GameHost.ForTest(dataDir: dir))
        {
            var p = host.World.Preferences;
            Assert.Equal(7, p.GetInt("Level"));
            Assert.Equal(1, p.GetInt("level"));
            Assert.Equal(30.25f, p.GetFloat("Currency0"));
            Assert.Equal("{\"levels\":[0,1,2]}", p.GetString("LevelList"));
            Assert.False(p.HasKey("Missing"));
            Assert.Equal(5, p.GetInt("Missing", 5));
            Assert.Equal("", p.GetString("Level")); // another type reads as the default (a whole number crosses to a float)
            p.DeleteKey("Level");
            Assert.False(p.HasKey("Level"));
        }
    }

    public static TheoryData<string?, int> PeekCases => new()
    {
        { null, -1 },                                                                   // no file
        { "{\"version\":1,\"ints\":{\"AntiAliasing\":2},\"floats\":{},\"strings\":{}}", 2 },
        { "\uFEFF{\"ints\":{\"AntiAliasing\":1}}", 1 },                               // a byte-order mark
        { "{\"ints\":{\"AntiAliasing\":\"on\"}}", -1 },                                 // the wrong type
        { "{\"ints\":{\"Other\":1}}", -1 },                                            // not there
        { "{\"ints\":[1,2]}", -1 },
        { "not json at all", -1 },
    };

    [Theory]
    [MemberData(nameof(PeekCases))]
    public void PeekInt_ReadsOneValue_AndLeavesEveryFileAsItWas(string? content, int expected)
    {
        Directory.CreateDirectory(dir);
        if (content is not null) System.IO.File.WriteAllText(File, content);
        Assert.Equal(expected, Preferences.PeekInt(File, "AntiAliasing", -1));
        // Nothing repaired, renamed or kept aside: the game's own read still finds the file as it was.
        Assert.Equal(content is null ? 0 : 1, Directory.GetFiles(dir).Length);
        if (content is not null) Assert.Equal(System.Text.Encoding.UTF8.GetBytes(content), System.IO.File.ReadAllBytes(File));
    }

    [Fact]
    public void Save_IsAtomic_AWriteIsOnDiskAfterTheFrameEnds()
    {
        using var host = GameHost.ForTest(dataDir: dir);
        host.World.Preferences.SetInt("Level", 1);
        host.Step();
        host.World.Preferences.SetInt("Level", 2);
        host.Step();
        // What is on disk after a frame is what a crash would leave: the last frame's value, no temporary file.
        var onDisk = Preferences.Open(File, new Log(null, echo: false));
        Assert.Equal(2, onDisk.GetInt("Level"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        int saves = host.World.Preferences.SaveCount;
        host.Step(10);
        Assert.Equal(saves, host.World.Preferences.SaveCount); // nothing changed, nothing written
    }

    [Fact]
    public void SaveFolderRemovedDuringPlay_IsMadeAgain_AtTheRetry()
    {
        using var host = GameHost.ForTest(dataDir: dir);
        var p = host.World.Preferences;
        p.SetInt("Level", 1);
        host.Step();
        Directory.Delete(dir, recursive: true);
        p.SetInt("Level", 2);
        host.Step(40); // the first try fails, the retry after the wait makes the folder again
        Assert.False(p.CannotSave);
        Assert.Equal(2, Preferences.Open(File, new Log(null, echo: false)).GetInt("Level"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"Level\":\"seven\"}}")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("{\"ints\":{\"Level\":1e40}}")]
    [InlineData("{\"floats\":{\"Level\":null}}")]
    [InlineData("{\"floats\":{\"Level\":\"fast\"}}")]
    [InlineData("{\"strings\":{\"Level\":5}}")]
    [InlineData("\"just text\"")]
    public void CorruptFile_IsKeptAside_AndDefaultsAreUsed(string content)
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, content);
        using var host = GameHost.ForTest(dataDir: dir);
        Assert.False(host.World.Preferences.HasKey("Level"));
        Assert.True(System.IO.File.Exists(File + ".corrupt"));
        Assert.Equal(content, System.IO.File.ReadAllText(File + ".corrupt"));
        Assert.True(host.World.Log.Contains("kept aside"));
    }

    [Fact]
    public void DataFolder_OverrideWinsOverEnvironmentAndXdg()
    {
        var old = (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/ringfire", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/env-dir");
            Assert.Equal("/tmp/env-dir", DataFolder.Resolve(null));
            Assert.Equal(dir, DataFolder.Resolve(dir));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, old.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old.Item2);
        }
    }

    [Fact]
    public void ASaveOfAChangedValue_AllocatesOnlyItsFileHandle_AndLandsInTheFile()
    {
        using var host = GameHost.ForTest(dataDir: dir);
        var p = host.World.Preferences;
        p.SetInt("Level", 1);
        host.Step();                                       // the first save makes the writer and the folder
        Assert.InRange(LeastAllocatedBySave(p, "Level"), 0, 128); // the file handle object
        Assert.Contains($"\"Level\": {p.GetInt("Level")}", System.IO.File.ReadAllText(File));

        // Nothing that grows with the save: a save of two hundred values costs the same handle.
        for (int i = 0; i < 200; i++) p.SetString("Key" + i, "value " + i);
        p.FlushIfDirty();
        Assert.InRange(LeastAllocatedBySave(p, "Key7"), 0, 128);
        Assert.Contains($"\"Key7\": \"{p.GetString("Key7")}\"", System.IO.File.ReadAllText(File));
    }

    /// <summary>
    /// The fewest bytes one save of a change to <paramref name="key"/> allocated on this thread, over a few saves:
    /// what the save itself costs. A busy machine can add a one-off (runtime bookkeeping that another thread's
    /// work or a collection triggers) to any single measurement, never to all of them.
    /// </summary>
    private static long LeastAllocatedBySave(Preferences p, string key)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            if (p.GetString(key, "") is { Length: > 0 } text) p.SetString(key, text + "!");
            else p.SetInt(key, p.GetInt(key) + 1);
            int saves = p.SaveCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            p.FlushIfDirty();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(saves + 1, p.SaveCount);
        }
        return least;
    }

    [Fact]
    public void ABackgroundSave_LeavesTheFrameWithoutIO_LandsWhenDone_AndAChangeMeanwhileGoesInTheNextOne()
    {
        using var host = GameHost.ForTest(dataDir: dir);
        var p = host.World.Preferences;
        p.WritesInBackground = true;
        p.SetInt("Level", 1);
        host.Step();
        p.WaitForWrite();                                  // the first save makes the folder and warms the writer
        Assert.Contains("\"Level\": 1", System.IO.File.ReadAllText(File));

        // Handing the save over takes no handle and no flush on this thread: nothing allocated (the fewest of a few
        // hand-overs, as above; each one's write is let finish before the next change).
        long least = long.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            p.SetInt("Level", 2 + i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            p.FlushIfDirty();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(p.IsDirty);
            p.WaitForWrite();
        }
        Assert.Equal(0, least);

        int saves = p.SaveCount;
        p.SetInt("Level", 2);
        p.FlushIfDirty();
        p.SetInt("Level", 3);                              // changed while the write may still be under way
        p.FlushIfDirty();
        p.WaitForWrite();
        p.FlushIfDirty();                                  // the change waits for the writer, then goes
        p.WaitForWrite();
        Assert.False(p.IsDirty);
        Assert.Contains("\"Level\": 3", System.IO.File.ReadAllText(File));
        Assert.InRange(p.SaveCount, saves + 2, saves + 3);

        // Quitting writes at once, after any write under way.
        p.SetInt("Level", 4);
        p.FlushIfDirty();
        p.SetInt("Level", 5);
        p.Flush();
        Assert.False(p.IsWriting);
        Assert.Contains("\"Level\": 5", System.IO.File.ReadAllText(File));
    }
}
