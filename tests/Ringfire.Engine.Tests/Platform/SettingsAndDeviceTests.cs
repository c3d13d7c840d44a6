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
