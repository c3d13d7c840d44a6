using System.Diagnostics;
using System.Text;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Engine.Tests.Platform;

/// <summary>Saves and the log against what a real disk and a curious user can put in their way.</summary>
public sealed class SaveFileRobustnessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rf-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileRobustnessTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string Save => Path.Combine(dir, DataFolder.PreferencesFileName);

    private static (Preferences Prefs, Log Log) OpenWithin(string path, int seconds = 5)
    {
        var log = new Log(null, echo: false);
        var open = Task.Run(() => Preferences.Open(path, log));
        Assert.True(open.Wait(TimeSpan.FromSeconds(seconds)), $"opening {path} did not return within {seconds} s");
        return (open.Result, log);
    }

    public static TheoryData<string> HostileSaves => new() { "pipe", "endless device", "too large" };

    [Theory]
    [MemberData(nameof(HostileSaves))]
    public void ASaveThatIsNotASmallRegularFile_IsKeptAside_WithoutHangingOrReadingIt(string kind)
    {
        switch (kind)
        {
            case "pipe": Assert.Equal(0, Process.Start("mkfifo", Save).WaitForExitAndCode()); break;
            case "endless device": File.CreateSymbolicLink(Save, "/dev/zero"); break;
            case "too large":
                var big = "{\"ints\":{\"Level\":3},\"pad\":\"" + new string('x', Preferences.MaxFileBytes) + "\"}";
                File.WriteAllText(Save, big);
                break;
        }
        var (prefs, log) = OpenWithin(Save);
        Assert.False(prefs.HasKey("Level"));
        Assert.True(log.Contains("kept aside as " + Save + ".corrupt"), string.Join("\n", log.Lines));
        Assert.Equal(FileKind.Kind.Missing, FileKind.Of(Save));
        prefs.SetInt("Level", 2);
        prefs.Flush();
        Assert.Equal(2, OpenWithin(Save).Prefs.GetInt("Level"));
    }

    [Fact]
    public void ASaveStartingWithAByteOrderMark_Loads()
    {
        File.WriteAllBytes(Save, [.. "\uFEFF"u8, .. "{\"ints\":{\"Level\":4},\"floats\":{\"Currency0\":12.5}}"u8]);
        var (prefs, log) = OpenWithin(Save);
        Assert.Equal(4, prefs.GetInt("Level"));
        Assert.Equal(12.5f, prefs.GetFloat("Currency0"));
        Assert.False(File.Exists(Save + ".corrupt"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void BadValues_AreDropped_OneByOne_EveryGoodValueAndUnknownMemberStays_AndTheWholeFileIsCopiedAside()
    {
        const string text = """
            {"version":3,
             "ints":{"Level":7,"Broken":"seven","Huge":1e40,"Big":2147483648,"Fine":-3},
             "floats":{"Currency0":30.5,"Beyond":1e39,"Inf":"Infinity","Nan":"NaN","Text":"fast","Tiny":-1e-30},
             "strings":{"LevelList":"{\"levels\":[0,1]}","Num":5},
             "achievements":{"firstWin":true,"list":[1,2,3]},
             "cloud":"abc"}
            """;
        File.WriteAllText(Save, text);
        var (prefs, log) = OpenWithin(Save);

        Assert.Equal((7, -3), (prefs.GetInt("Level"), prefs.GetInt("Fine")));
        Assert.Equal((30.5f, -1e-30f), (prefs.GetFloat("Currency0"), prefs.GetFloat("Tiny")));
        Assert.Equal("{\"levels\":[0,1]}", prefs.GetString("LevelList"));
        foreach (var bad in new[] { "Broken", "Huge", "Big", "Beyond", "Inf", "Nan", "Text", "Num" }) Assert.False(prefs.HasKey(bad), bad);
        Assert.Equal(text, File.ReadAllText(Save + ".corrupt"));
        Assert.True(log.Contains("has 8 bad value(s)"), string.Join("\n", log.Lines));

        // Written back without the bad values, with the members this version does not know.
        Assert.True(prefs.IsDirty);
        prefs.Flush();
        var written = File.ReadAllText(Save);
        Assert.Contains("\"achievements\": {\"firstWin\":true,\"list\":[1,2,3]}", written);
        Assert.Contains("\"cloud\": \"abc\"", written);
        Assert.Contains("\"version\": 3", written);
        Assert.DoesNotContain("Infinity", written);
        var (again, againLog) = OpenWithin(Save);
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Empty(againLog.Lines);
    }

    [Fact]
    public void AKeyStoredAsAnotherType_KeepsAWholeNumber_IsLoggedOnce_AndTheFileIsCopiedAsideOnce()
    {
        string text = """
            {"ints":{"Currency0":500,"Level":4},
             "floats":{"Wins":3,"Half":2.5,"Speed":1.5,"Low":-2147483648,"High":2147483648},
             "strings":{"LevelList":"{}","Count":"7","Name":"
            """.TrimEnd() + new string('x', 60) + "\"}}";
        File.WriteAllText(Save, text);
        var (prefs, log) = OpenWithin(Save);
        Assert.Empty(log.Lines); // every value is good as it stands: only the reader knows the type it wants

        Assert.Equal(500f, prefs.GetFloat("Currency0", 30f)); // an int among the floats' keys keeps its value
        Assert.Equal(3, prefs.GetInt("Wins"));                // and a whole float among the ints'
        Assert.Equal(int.MinValue, prefs.GetInt("Low"));      // the int range's ends: the lowest is an int,
        Assert.Equal(-1, prefs.GetInt("High", -1));           // 2^31 is not
        Assert.Equal(-1, prefs.GetInt("Half", -1));           // 2.5 is no int: the default
        Assert.Equal(-1, prefs.GetInt("Count", -1));          // nor is text
        Assert.Equal(-1f, prefs.GetFloat("Name", -1f));
        Assert.Equal("", prefs.GetString("Level"));
        for (int i = 0; i < 3; i++) Assert.Equal(500f, prefs.GetFloat("Currency0", 30f));
        // Keys read as their own type say nothing.
        Assert.Equal((4, 1.5f, "{}"), (prefs.GetInt("Level"), prefs.GetFloat("Speed"), prefs.GetString("LevelList")));

        var keys = new[] { "Currency0", "Wins", "Low", "High", "Half", "Count", "Name", "Level" };
        Assert.Equal(keys.Length, log.Lines.Count);
        foreach (var key in keys)
            Assert.Single(log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"Currency0\" = 500 among the ints, not the floats; its value is kept", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"Half\" = 2.5 among the floats, not the ints; it reads as the default", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("\"Count\" = \"7\" among the strings, not the ints", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains($"\"Name\" = \"{new string('x', 40)}...\" among the strings, not the floats", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Save + ".corrupt"));
        Assert.False(File.Exists(Save + ".corrupt1"));

        // A write stores the key as the type asked for; the file then reads back without a word.
        prefs.SetFloat("Currency0", prefs.GetFloat("Currency0", 30f) - 40f);
        prefs.Flush();
        var (again, againLog) = OpenWithin(Save);
        Assert.Equal(460f, again.GetFloat("Currency0"));
        Assert.Empty(againLog.Lines);

        // A save that lives in memory only (a replay's starting save) says so the same way, with no file to keep.
        var memoryLog = new Log(null, echo: false);
        var memory = Preferences.FromJson("{\"ints\":{\"Currency0\":500}}", memoryLog);
        Assert.Equal(500f, memory.GetFloat("Currency0", 30f));
        Assert.Equal(500f, memory.GetFloat("Currency0", 30f));
        Assert.Equal("Preferences have \"Currency0\" = 500 among the ints, not the floats; its value is kept", Assert.Single(memoryLog.Lines));
    }

    [Fact]
    public void TheFloatRangesEdges_AreGoodValues_AndEachCorruptFileGetsAPlaceOfItsOwn()
    {
        File.WriteAllText(Save, "{\"floats\":{\"Max\":3.4028234663852886E+38,\"Min\":-3.4028234663852886E+38}}");
        var (prefs, log) = OpenWithin(Save);
        Assert.Equal((float.MaxValue, float.MinValue), (prefs.GetFloat("Max"), prefs.GetFloat("Min")));
        Assert.Empty(log.Lines);

        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Save, "broken " + i);
            OpenWithin(Save);
        }
        Assert.Equal("broken 0", File.ReadAllText(Save + ".corrupt"));
        Assert.Equal("broken 1", File.ReadAllText(Save + ".corrupt1"));
        Assert.Equal("broken 2", File.ReadAllText(Save + ".corrupt2"));
    }

    [Fact]
    public void NonFiniteFloats_AreRefused_AndNeverReachTheFile()
    {
        var (prefs, log) = OpenWithin(Save);
        prefs.SetFloat("Speed", 2f);
        prefs.SetFloat("Speed", float.PositiveInfinity);
        prefs.SetFloat("Speed", float.NaN);
        Assert.Equal(2f, prefs.GetFloat("Speed"));
        Assert.Single(log.Lines);
        prefs.Flush();
        Assert.Equal(2f, OpenWithin(Save).Prefs.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatCannotBeWritten_IsLoggedOnce_RetriedRarely_AndRecoversWhenTheWayIsClear(bool inBackground)
    {
        using var host = GameHost.ForTest(dataDir: dir);
        var prefs = host.World.Preferences;
        // A folder where the temporary file goes: no permission trick, so it fails even for root.
        string blocked = prefs.TemporaryPath!;
        Directory.CreateDirectory(blocked);
        prefs.WritesInBackground = inBackground;
        int level = 0;
        for (int i = 0; i < 3000; i++)
        {
            prefs.SetInt("Level", ++level); // progress every frame, as a worst case
            host.Step();
            // Test frames outrun a background writer on a busy machine: each frame waits for the write it started,
            // so the retries are counted in frames, as in play, and not in how soon the pool thread ran.
            if (inBackground) prefs.WaitForWrite();
        }
        Assert.True(prefs.CannotSave);
        Assert.InRange(prefs.FailedSaveCount, 2, 12);
        Assert.Single(host.World.Log.Lines, l => l.StartsWith("Could not save preferences", StringComparison.Ordinal));

        prefs.WaitForWrite();
        Directory.Delete(blocked);
        // Test frames outrun a background writer: each check waits for the write under way.
        host.StepUntil(() => { prefs.WaitForWrite(); return !prefs.CannotSave; }, 1900, "a save once the way is clear");
        prefs.WaitForWrite();
        Assert.True(host.World.Log.Contains("Preferences saved again"));
        Assert.Equal(level, OpenWithin(Save).Prefs.GetInt("Level"));
    }

    [Fact]
    public void ABackgroundWriteThatFails_KeepsItsChange_ForTheRetry()
    {
        using var host = GameHost.ForTest(dataDir: dir);
        var prefs = host.World.Preferences;
        Directory.CreateDirectory(prefs.TemporaryPath!);
        prefs.WritesInBackground = true;
        prefs.SetInt("Level", 4);                      // one change, and none after it
        host.Step();
        prefs.WaitForWrite();
        Assert.True(prefs.CannotSave);
        Assert.True(prefs.IsDirty, "the change that could not be written waits for the retry");
        Directory.Delete(prefs.TemporaryPath!);
        host.Step(40);                                 // past the first retry's wait (30 frames)
        prefs.WaitForWrite();                          // test frames outrun the writer: let it finish
        Assert.False(prefs.CannotSave);
        Assert.Equal(4, OpenWithin(Save).Prefs.GetInt("Level"));
    }

    [Fact]
    public void AFolderInPlaceOfTheSave_IsLeftAlone_AndTheGameStarts()
    {
        Directory.CreateDirectory(Save);
        File.WriteAllText(Path.Combine(Save, "keep.txt"), "mine");
        var (prefs, log) = OpenWithin(Save);
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.True(log.Contains("is a folder"));
        prefs.SetInt("Level", 1);
        prefs.Flush();
        Assert.True(prefs.CannotSave);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Save, "keep.txt")));
    }

    [Fact]
    public void TheLog_OnAFullDisk_NeverThrows_AndGoesOnToItsListeners()
    {
        var log = new Log("/dev/full", echo: false);
        int heard = 0;
        log.LineWritten += _ => heard++;
        for (int i = 0; i < 5000; i++) log.Line("a line that fills the buffer " + i);
        log.Flush();
        log.Dispose();
        Assert.Equal(5000, heard);
    }

    [Fact]
    public void TheLog_KeepsThePreviousRunBesideIt()
    {
        var path = Path.Combine(dir, DataFolder.LogFileName);
        using (var first = new Log(path, echo: false)) first.Line("first run: save kept aside");
        using (var second = new Log(path, echo: false)) second.Line("second run");
        using (var third = new Log(path, echo: false)) third.Line("third run");
        Assert.Equal("second run\n", File.ReadAllText(path + ".1"));
        Assert.Equal("third run\n", File.ReadAllText(path));
    }
}

internal static class ProcessExtensions
{
    public static int WaitForExitAndCode(this Process? p)
    {
        Assert.NotNull(p);
        p!.WaitForExit();
        return p.ExitCode;
    }
}
