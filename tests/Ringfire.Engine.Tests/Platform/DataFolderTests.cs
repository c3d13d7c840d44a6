using static Ringfire.Engine.Platform.DataFolder;

namespace Ringfire.Engine.Tests.Platform;

/// <summary>The default data folder of each system, with the environment, the home folder and the files there given.</summary>
public sealed class DataFolderTests
{
    [Theory]
    // system, XDG_DATA_HOME, APPDATA, expected
    [InlineData("Unix", null, null, "/home/ann/.local/share/ringfire")]
    [InlineData("Unix", "/data/xdg/", null, "/data/xdg/ringfire")]
    [InlineData("Unix", "relative/xdg", null, "/home/ann/.local/share/ringfire")]          // not absolute: ignored
    [InlineData("Unix", "  ", null, "/home/ann/.local/share/ringfire")]
    [InlineData("Windows", null, @"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Roaming\Ringfire")]
    [InlineData("Windows", null, @"\\server\profiles\ann\", @"\\server\profiles\ann\Ringfire")]
    [InlineData("Windows", "/data/xdg", null, @"C:\Users\ann\AppData\Roaming\Ringfire")]   // no APPDATA; XDG is not read
    [InlineData("Windows", null, @"D:\Profiles\ann", @"D:\Profiles\ann\Ringfire")]
    [InlineData("Windows", null, "Roaming", @"C:\Users\ann\AppData\Roaming\Ringfire")]     // not a full path
    [InlineData("Windows", null, "D:", @"C:\Users\ann\AppData\Roaming\Ringfire")]
    [InlineData("Windows", null, "D:Roaming", @"C:\Users\ann\AppData\Roaming\Ringfire")]
    [InlineData("MacOS", "/data/xdg", null, "/Users/ann/Library/Application Support/Ringfire")]
    public void Resolve_TakesTheSystemsUsualFolder(string system, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, resolve(null, system, env, _ => false));
    }

    [Theory]
    [InlineData("Unix")]
    [InlineData("Windows")]
    [InlineData("MacOS")]
    public void Resolve_TheFlagWinsOverTheVariable_WhichWinsOverTheSystemFolder(string system)
    {
        string flag = Path.Combine(Path.GetTempPath(), "rf-flag"), variable = Path.Combine(Path.GetTempPath(), "rf-variable");
        var env = new Dictionary<string, string?> { [EnvironmentVariable] = variable, ["XDG_DATA_HOME"] = "/x", ["APPDATA"] = @"C:\A" };
        Assert.Equal(flag, resolve(flag, system, env, _ => true));
        Assert.Equal(variable, resolve(null, system, env, _ => true));
        Assert.Equal(variable, resolve("  ", system, env, _ => true));
    }

    [Theory]
    [InlineData("Windows", @"C:\Users\ann\.local\share\ringfire", @"C:\Users\ann\AppData\Roaming\Ringfire")]
    [InlineData("MacOS", "/Users/ann/.local/share/ringfire", "/Users/ann/Library/Application Support/Ringfire")]
    public void Resolve_FindsAnOlderSaveInTheSharedFolder_UntilTheSystemFolderHasOne(string system, string legacy, string own)
    {
        char separator = system == "Windows" ? '\\' : '/';
        var env = new Dictionary<string, string?> { ["APPDATA"] = @"C:\Users\ann\AppData\Roaming" };
        var files = new HashSet<string>();
        Assert.Equal(own, resolve(null, system, env, files.Contains));
        files.Add(legacy + separator + PreferencesFileName);
        Assert.Equal(legacy, resolve(null, system, env, files.Contains));
        files.Add(own + separator + PreferencesFileName);
        Assert.Equal(own, resolve(null, system, env, files.Contains));
    }

    [Fact]
    public void Resolve_OnUnix_LooksForNoOtherFolder()
    {
        var files = new HashSet<string> { "/home/ann/Library/Application Support/Ringfire/preferences.json" };
        Assert.Equal("/home/ann/.local/share/ringfire", resolve(null, "Unix", new Dictionary<string, string?>(), files.Contains));
    }

    private static string resolve(string? flag, string system, Dictionary<string, string?> env, Func<string, bool> fileExists)
    {
        var s = Enum.Parse<HostSystem>(system);
        string home = s switch { HostSystem.Windows => @"C:\Users\ann", HostSystem.MacOS => "/Users/ann", _ => "/home/ann" };
        return Resolve(flag, s, k => env.GetValueOrDefault(k), home, fileExists);
    }
}
