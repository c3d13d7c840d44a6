using System.Text.Json;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Channel;

/// <summary>An advertising service that records what the adapter asks; the test plays its notifications.</summary>
internal sealed class RecordingAdSdk : IAdvertisingSdk
{
    public readonly List<string> InitKeys = new();
    public readonly List<(AdKind Kind, string Placement, IAdCallbacks Callbacks)> Shows = new();
    public Action? InitSuccess;
    public Action<int, string>? InitFailure;
    public int BannerCloses;

    public void Init(string appKey, Action onSuccess, Action<int, string> onFailure)
    {
        InitKeys.Add(appKey);
        InitSuccess = onSuccess;
        InitFailure = onFailure;
    }

    public void Show(AdKind kind, string placementId, IAdCallbacks callbacks) => Shows.Add((kind, placementId, callbacks));
    public void CloseBanner() => BannerCloses++;
}

/// <summary>
/// A bare world with the build's settings written to a folder of the test's own, the recording advertising service
/// installed (unless told otherwise) and, on demand, the platform object.
/// </summary>
internal sealed class ChannelRig : IDisposable
{
    public const string SecretKey = "APPKEY-7f3a-do-not-log";

    public GameHost Host { get; }
    public World World => Host.World;
    public RecordingAdSdk Sdk { get; } = new();
    public string Folder { get; }

    /// <param name="language">The language the rig's game speaks: the channel's own (Chinese) unless a test says otherwise.</param>
    public ChannelRig(string package = "com.ringfire.test.meta", int version = 7, string labUrl = "", double labTimeout = 10, bool withSdk = true,
        string? dataDir = null, string language = "zh")
    {
        Folder = Directory.CreateTempSubdirectory("ringfire-channel-").FullName;
        File.WriteAllText(Path.Combine(Folder, "device.json"), JsonSerializer.Serialize(new { packageName = package, versionCode = version, applicationLabel = "环形火焰" }));
        File.WriteAllText(Path.Combine(Folder, "channel.json"), JsonSerializer.Serialize(new
        {
            labUrl, onlineCompanyName = "示例运营公司", softCompanyName = "示例著作权人", softRegisterNumber = "2026SR0001234",
            appKey = SecretKey, rewardedVideoPlacement = "11", interstitialVideoPlacement = "12", bannerPlacement = "13", interstitialPlacement = "14",
            labTimeoutSeconds = labTimeout, labMaxBytes = 4096,
        }));
        Host = GameHost.ForTest(dataDir: dataDir);
        World.Platform.SettingsFolder = Folder;
        Fen.Managers.Texts.GameLanguage.Install(World);
        World.Texts.SetLanguage(language);
        if (withSdk) ChannelSdk.Install(Sdk);
        // A loaded scene for the test's objects, so that scene searches find them.
        World.Scenes.Register("Scenes/ChannelTest.scene", static _ => { });
        World.Scenes.LoadScene("ChannelTest");
    }

    public NPlatform AddPlatform() => new GameObject(World, "Platform").AddComponent<NPlatform>();

    public int LogCount(string fragment)
    {
        int n = 0;
        foreach (var line in World.Log.Lines) if (line.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Steps frames (and lets the wall clock run, for the network) until <paramref name="done"/>; fails naming
    /// <paramref name="what"/>. The bound only ends a run that is stuck: a loaded machine's first request can take seconds.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, int maxMilliseconds = 30000)
    {
        var deadline = Environment.TickCount64 + maxMilliseconds;
        while (!done())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException($"Still waiting for {what} after {maxMilliseconds} ms; the log:\n" + string.Join("\n", World.Log.Lines));
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
