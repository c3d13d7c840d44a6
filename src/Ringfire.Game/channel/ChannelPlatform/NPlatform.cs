using System.Text.Json;
using Fen.Managers.Menu;
using Ringfire.Engine.Core;

/// <summary>
/// The channel layer's facade. The first platform object detects the channel from the package name, creates the
/// channel's advertising adapter and survives scene loads; later ones stay inert.
/// </summary>
/// <remarks>
/// Nothing leaves the game and no advertising starts before the player has accepted the terms: the privacy dialog
/// calls <see cref="OnTermsAccepted"/>, which fetches the remote switch file (once) and initialises advertising.
/// Until then every advertising request is refused with a log line. The game calls, through <see cref="nplatform"/>:
/// <see cref="ShowInterstitial"/> when the settings panel opens, <see cref="ShowInterstitialVideo"/> when the win or
/// fail panel is shown, <see cref="ShowVideo(Action{bool})"/> for a rewarded upgrade (the callback runs with true
/// only when the video was watched to its end) and <see cref="MainSwitchOn"/> for the upgrade buttons.
/// </remarks>
public class NPlatform : Component
{
    public static string nlabUrl = "";
    public static string nlabName = "";
    public static string nlabVer = "";
    public static string channel = "";
    public static NPlatform? nplatform;
    public static string onlineCompanyName = "";
    public static string softCompanyName = "";
    public static string softRegisterNumber = "";

    /// <summary>The remote switch record: a JSON object whose member "mainSwitch" is 1 for on.</summary>
    public sealed class NLabData
    {
        public int mainSwitch;
    }

    private const string NoPlatform = "未初始化platform";

    static NPlatform() => StaticReset.Register(ResetStatics);

    public PBase? platform;
    public NLabData? labData;
    public bool needDelayInit;
    public bool dontDestroy = true;

    private ChannelSettings settings = new();
    private bool termsAccepted;
    private bool labRequested;

    /// <summary>The build's channel settings, read when the platform was created.</summary>
    public ChannelSettings Settings => settings;

    /// <summary>True once the player has accepted the terms, in this run or an earlier one.</summary>
    public bool TermsAccepted => termsAccepted;

    /// <summary>The address the switch file is fetched from; empty when no server is set or before acceptance.</summary>
    public string LabAddress { get; private set; } = "";

    /// <summary>True when the remote switch file has arrived and says "mainSwitch" 1: upgrade buttons then go through a video.</summary>
    public static bool MainSwitchOn => nplatform is { labData.mainSwitch: 1 };

    /// <summary>True when rewarded videos can be asked for: a live platform with an adapter and the terms accepted.</summary>
    public static bool CanShowVideo => nplatform is { IsDestroyed: false, platform: not null, termsAccepted: true };

    private static void ResetStatics()
    {
        nlabUrl = nlabName = nlabVer = channel = "";
        onlineCompanyName = softCompanyName = softRegisterNumber = "";
        nplatform = null;
    }

    protected override void OnCreate()
    {
        if (nplatform is { IsDestroyed: false }) return;
        if (dontDestroy) World.Scenes.DontDestroyOnLoad(GameObject);
        nplatform = this;
        settings = ChannelSettings.Load(World);
        nlabUrl = settings.LabUrl;
        onlineCompanyName = settings.OnlineCompanyName;
        softCompanyName = settings.SoftCompanyName;
        softRegisterNumber = settings.SoftRegisterNumber;

        nlabName = GetPackageName();
        World.Log.Line("nlabName:" + nlabName);
        nlabVer = GetVersionCode();
        World.Log.Line("nlabVer:" + nlabVer);

        if (nlabName.Contains(".tt", StringComparison.Ordinal))
        {
            // The side-bar channel: no advertising adapter.
        }
        else if (nlabName.Contains(".meta", StringComparison.Ordinal))
        {
            if (ChannelSdk.Current is { } sdk) platform = new P233(this, sdk, settings);
            else World.Log.Line("advertising is off: no advertising service on this device");
        }
        NHttpUtil.getInstance();
        // The menus' advertising moments: an interstitial when the settings open, a video on the end panels.
        AdvertisingMoments.ShowInterstitial = ShowInterstitial;
        AdvertisingMoments.ShowInterstitialVideo = ShowInterstitialVideo;
    }

    protected override void OnDestroy()
    {
        if (nplatform != this) return;
        nplatform = null;
        AdvertisingMoments.ShowInterstitial = null;
        AdvertisingMoments.ShowInterstitialVideo = null;
    }

    /// <summary>
    /// The player accepted the terms (now or on an earlier run): fetches the remote switch file once and starts
    /// advertising, or remembers to start it when an adapter exists later.
    /// </summary>
    public void OnTermsAccepted()
    {
        termsAccepted = true;
        FetchLabData();
        InitAD();
    }

    private void FetchLabData()
    {
        if (labRequested) return;
        labRequested = true;
        if (nlabUrl.Length == 0)
        {
            World.Log.Line("labData: no switch server is set; the switch stays off");
            return;
        }
        LabAddress = nlabUrl + Uri.EscapeDataString(nlabName) + "/lab" + Uri.EscapeDataString(channel) + Uri.EscapeDataString(nlabVer) + ".json";
        var limits = new NHttpUtil.Limits(TimeSpan.FromSeconds(settings.LabTimeoutSeconds), settings.LabMaxBytes);
        StartRoutine(NHttpUtil.getInstance().GetWebRequest(LabAddress, null, LabArrived, limits, logResult: false));
    }

    /// <summary>
    /// Stores the switch record. An error answer (a 404 or 500 page, a time-out, a body over the limit) is not the
    /// switch file and is not parsed; an answer that is not a JSON object with an integer "mainSwitch" leaves the
    /// record none. Each outcome writes one log line.
    /// </summary>
    private void LabArrived(string error, string text)
    {
        labData = null;
        if (error.Length != 0)
        {
            World.Log.Line("labData: none (" + LabAddress + ": " + OneLine(error) + ")");
            return;
        }
        try
        {
            labData = JsonSerializer.Deserialize(text, ChannelJson.Default.NLabData);
        }
        catch (JsonException e)
        {
            World.Log.Line("labData: none (the switch file is not usable: " + OneLine(e.Message) + ")");
            return;
        }
        if (labData is null)
        {
            World.Log.Line("labData: none (the switch file holds no object)");
            return;
        }
        World.Log.Line("labData.mainSwitch:" + labData.mainSwitch);
    }

    public void InitAD()
    {
        if (platform is not null) platform.InitAD();
        else needDelayInit = true;
    }

    public void ShowBanner() { if (Ready()) platform!.ShowBanner(); }
    public void HideBanner() { if (platform is null) Missing(); else platform.HideBanner(); }
    public void ShowInterstitial() { if (Ready()) platform!.ShowInterstitial(); }
    public void ShowVideo(AdListener cb) { if (Ready()) platform!.ShowVideo(cb); }

    /// <summary>A rewarded video: <paramref name="cb"/>(true) runs only when it was watched to the end; never without an adapter.</summary>
    public void ShowVideo(Action<bool>? cb) { if (Ready()) platform!.ShowVideo(cb); }

    public void ShowInterstitialVideo() { if (Ready()) platform!.ShowInterstitialVideo(); }
    public void exit() { if (platform is null) Missing(); else platform.Exit(); }
    public void CreateShortcut() { if (platform is null) Missing(); else platform.CreateShortcut(); }

    private bool Ready()
    {
        if (platform is null)
        {
            Missing();
            return false;
        }
        if (!termsAccepted)
        {
            World.Log.Line("advertising waits for the terms to be accepted");
            return false;
        }
        return true;
    }

    private void Missing() => World.Log.Line(NoPlatform);

    public static string GetPackageName() => World.Current.Platform.Device.PackageName;

    public static string GetVersionCode() => World.Current.Platform.Device.VersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name shown to the user.</summary>
    public static string GetAppName() => World.Current.Platform.Device.ApplicationLabel;

    internal static string OneLine(string text) => NHttpUtil.OneLine(text ?? "");
}
