using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Engine.Tests.Platform;

public sealed class SettingsAndDeviceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(null, echo: false);

    public SettingsAndDeviceTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    // Both ways of reading: the types described at build time (what the published builds use) and by reflection.
    private Sample load(string name, bool generated) =>
        generated ? SettingsFile.Load<Sample>(name, SampleJson.Default, log, dir) : SettingsFile.Load<Sample>(name, log, dir);

    [Theory]
    [InlineData(null, "not found; using defaults")]
    [InlineData("{ \"server\": ", "is malformed")]
    [InlineData("[1, 2]", "is malformed")]
    [InlineData("null", "is malformed (it holds no object)")]
    [InlineData("{ \"retries\": \"many\" }", "is malformed")]
    public void Load_MissingOrMalformed_GivesDefaults_AndOneLogLineNamingTheFile(string? text, string reason)
    {
        if (text is not null) File.WriteAllText(Path.Combine(dir, "sample.json"), text);
        foreach (bool generated in new[] { true, false })
        {
            int before = log.Lines.Count;
            var s = load("sample", generated);
            Assert.Equal(("none", 3), (s.Server, s.Retries));
            var line = Assert.Single(log.Lines.Skip(before));
            Assert.Contains(Path.Combine(dir, "sample.json"), line);
            Assert.Contains(reason, line);
            Assert.EndsWith("using defaults", line);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    // A pipe would block the reader until a writer comes, a device never ends, a huge file costs its size many times
    // over: none is read, each means defaults and one line, at once.
    [Theory]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("an endless device", "is not a regular file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("larger than the bound", "is larger than 65536 bytes")]
    public async Task Load_OfAnythingButASmallRegularFile_GivesDefaults_WithoutReadingIt(string what, string reason)
    {
        string path = Path.Combine(dir, "sample.json");
        switch (what)
        {
            case "a pipe": if (OperatingSystem.IsWindows() || mkfifo(path, 0x180) != 0) return; break;
            case "an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, "{ \"server\": \"" + new string('x', SettingsFile.MaxFileBytes) + "\" }"); break;
        }
        var s = await Task.Run(() => SettingsFile.Load<Sample>("sample", log, dir)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(("none", 3), (s.Server, s.Retries));
        var line = Assert.Single(log.Lines);
        Assert.Contains(reason, line);
        Assert.EndsWith("using defaults", line);
    }

    [Fact]
    public void Load_OfAFileWithAByteOrderMark_ReadsIt()
    {
        File.WriteAllBytes(Path.Combine(dir, "sample.json"), [0xEF, 0xBB, 0xBF, .. "{ \"retries\": 5 }"u8]);
        var s = SettingsFile.Load<Sample>("sample", log, dir);
        Assert.Equal(("none", 5), (s.Server, s.Retries));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_ReadsWhatIsThere_LeavingTheRestAtDefaults(bool generated)
    {
        File.WriteAllText(Path.Combine(dir, "sample.json"), "// comment\n{ \"SERVER\": \"http://127.0.0.1/\", \"unknown\": 1, }");
        var s = load("sample.json", generated);
        Assert.Equal(("http://127.0.0.1/", 3), (s.Server, s.Retries));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Device_AnswersFromDeviceJson_OrFromDefaults()
    {
        using (var host = GameHost.ForTest())
        {
            host.World.Platform.SettingsFolder = dir;
            var d = host.World.Platform.Device;
            Assert.Equal((DeviceInfo.DefaultPackageName, DeviceInfo.DefaultVersionCode, DeviceInfo.DefaultApplicationLabel),
                (d.PackageName, d.VersionCode, d.ApplicationLabel));
            Assert.True(host.World.Log.Contains("device.json not found; using defaults"));
        }
        File.WriteAllText(Path.Combine(dir, "device.json"), "{ \"packageName\": \"com.example.meta\", \"versionCode\": 7, \"applicationLabel\": \"\" }");
        using (var host = GameHost.ForTest())
        {
            host.World.Platform.SettingsFolder = dir;
            var d = host.World.Platform.Device;
            Assert.Equal(("com.example.meta", 7, DeviceInfo.DefaultApplicationLabel), (d.PackageName, d.VersionCode, d.ApplicationLabel));
            Assert.Same(d, host.World.Platform.Device);
        }
    }

    [Fact]
    public void DesktopHaptics_LogEachPulse()
    {
        using var host = GameHost.ForTest();
        var haptics = host.World.Platform.Haptics;
        Assert.False(haptics.SupportsRichHaptics);
        haptics.Play(HapticKind.MediumImpact);
        haptics.Play(HapticKind.Success, fallbackToVibration: false, rumble: true);
        Assert.True(host.World.Log.Contains("haptic MediumImpact"));
        Assert.True(host.World.Log.Contains("haptic Success"));
        Assert.Equal(2, ((LoggingHaptics)haptics).PulseCount);
    }
}

internal sealed class Sample
{
    public string Server { get; set; } = "none";
    public int Retries { get; set; } = 3;
}

[System.Text.Json.Serialization.JsonSerializable(typeof(Sample))]
internal sealed partial class SampleJson : System.Text.Json.Serialization.JsonSerializerContext;
