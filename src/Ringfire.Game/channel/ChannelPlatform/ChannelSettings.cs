using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

/// <summary>
/// The build's channel settings, read from <c>settings/channel.json</c>: the remote switch server, the names and the
/// registration number shown in the notices, and the advertising identifiers. Every value has a safe default: no
/// server (the switch file is not fetched), placeholder names, no app key.
/// </summary>
public sealed class ChannelSettings
{
    public const string FileName = "channel";

    /// <summary>Base address of the remote switch server, ending in "/web/lab/games/"; empty skips the fetch.</summary>
    public string LabUrl { get; set; } = "";

    /// <summary>The operating company, put in place of "{公司名称}" in the privacy texts.</summary>
    public string OnlineCompanyName { get; set; } = "";

    /// <summary>The holder of the software's rights, shown in the health notice.</summary>
    public string SoftCompanyName { get; set; } = "";

    /// <summary>The software's rights registration number, shown in the health notice.</summary>
    public string SoftRegisterNumber { get; set; } = "";

    /// <summary>The application's key with the channel's advertising service. Never written to the log.</summary>
    public string AppKey { get; set; } = "";

    public string RewardedVideoPlacement { get; set; } = "";
    public string InterstitialVideoPlacement { get; set; } = "";
    public string BannerPlacement { get; set; } = "";
    public string InterstitialPlacement { get; set; } = "";

    /// <summary>Longest the switch file may take to arrive, in seconds.</summary>
    public double LabTimeoutSeconds { get; set; } = 10;

    /// <summary>Largest switch file accepted, in bytes.</summary>
    public int LabMaxBytes { get; set; } = 64 * 1024;

    /// <summary>The desktop's stand-in advertising answers every request with "no fill" (to try the game's no-fill path).</summary>
    public bool SimulatedNoFill { get; set; }

    /// <summary>Reads the file from the platform's settings folder; defaults when it is missing or malformed.</summary>
    public static ChannelSettings Load(World world)
    {
        var s = SettingsFile.Load<ChannelSettings>(FileName, ChannelJson.Default, world.Log, world.Platform.SettingsFolder);
        s.LabUrl = (s.LabUrl ?? "").Trim();
        s.OnlineCompanyName ??= "";
        s.SoftCompanyName ??= "";
        s.SoftRegisterNumber ??= "";
        s.AppKey ??= "";
        s.RewardedVideoPlacement ??= "";
        s.InterstitialVideoPlacement ??= "";
        s.BannerPlacement ??= "";
        s.InterstitialPlacement ??= "";
        if (!(s.LabTimeoutSeconds > 0) || s.LabTimeoutSeconds > 60) s.LabTimeoutSeconds = 10;
        if (s.LabMaxBytes <= 0 || s.LabMaxBytes > 1 << 20) s.LabMaxBytes = 64 * 1024;
        return s;
    }
}
