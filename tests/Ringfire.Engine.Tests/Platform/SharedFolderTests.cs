using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Engine.Tests.Platform;

/// <summary>Two writers on one data folder: the folder's lock, and the save's temporaries of each writer's own.</summary>
public sealed class SharedFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("rf-shared-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lock_IsHeldByOneTakerAtATime_AndAFileLeftBehindBlocksNobody()
    {
        // What a killed game leaves: the file, with nobody holding it.
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "12345\n");
        using (var first = DataFolderLock.TryTake(dir, out bool inUse, out string? problem))
        {
            Assert.NotNull(first);
            Assert.False(inUse);
            Assert.Null(problem);
            Assert.Null(DataFolderLock.TryTake(dir, out inUse, out problem));
            Assert.True(inUse, "a second taker must be told the folder is in use");
            Assert.Null(problem);
        }
        using var again = DataFolderLock.TryTake(dir, out bool stillInUse, out _);
        Assert.NotNull(again);
        Assert.False(stillInUse);
    }

    [Fact]
    public void Lock_OfAFolderNotYetMade_MakesIt_AndNamesItsHolderOnceLetGo()
    {
        string folder = Path.Combine(dir, "new", "data");
        using (var held = DataFolderLock.TryTake(folder, out _, out string? problem))
        {
            Assert.NotNull(held);
            Assert.Null(problem);
        }
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(Path.Combine(folder, DataFolderLock.FileName)));
    }

    [Fact]
    public void Lock_ThatCannotBeMade_LetsTheGameRun_WithAReason()
    {
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(dir, out bool inUse, out string? problem));
        Assert.False(inUse);
        Assert.Contains("is not a regular file", problem);
    }

    [Fact]
    public void Saves_OfTwoWritersOnOneFile_GoThroughTemporariesOfTheirOwn()
    {
        var save = Path.Combine(dir, DataFolder.PreferencesFileName);
        var log = new Log(null, echo: false);
        var a = Preferences.Open(save, log);
        var b = Preferences.Open(save, log);
        Assert.NotEqual(a.TemporaryPath, b.TemporaryPath);
        Assert.StartsWith(save + ".", a.TemporaryPath);
        a.SetInt("Level", 3);
        a.Flush();
        b.SetInt("Money", 9);
        b.Flush();
        Assert.Equal(9, Preferences.Open(save, log).GetInt("Money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Opening_RemovesTheTemporariesOfWritersThatDied_AndNothingElse()
    {
        var save = Path.Combine(dir, DataFolder.PreferencesFileName);
        File.WriteAllText(save, "{\"ints\":{\"Level\":2}}");
        // No process has a number this large (the limit on Linux is 2^22); this one and the first one are running.
        string dead = save + ".99999999-1.tmp", mine = $"{save}.{Environment.ProcessId}-77.tmp", parent = save + ".1-78.tmp";
        string other = save + ".backup.tmp", folder = save + ".99999998-1.tmp";
        foreach (var f in new[] { dead, mine, parent, other }) File.WriteAllText(f, "{}");
        Directory.CreateDirectory(folder);

        var prefs = Preferences.Open(save, new Log(null, echo: false));

        Assert.Equal(2, prefs.GetInt("Level"));
        Assert.False(File.Exists(dead), "a dead writer's temporary is litter");
        Assert.True(File.Exists(mine) && File.Exists(parent) && File.Exists(other), "a live writer's temporary, or another file, is not ours to delete");
        Assert.True(Directory.Exists(folder));
    }
}
