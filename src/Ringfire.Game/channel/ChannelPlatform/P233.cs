using Ringfire.Engine.Core;

/// <summary>
/// The adapter of the ".meta" channel over its advertising service. The app key and the four placement ids come
/// from the build's channel settings.
/// </summary>
public class P233 : PBase
{
    public bool IsSDKInited;
    public bool needShowPrivacyPolity;

    private readonly NPlatform owner;
    private readonly IAdvertisingSdk sdk;
    private readonly ChannelSettings settings;
    private readonly Action onInitSuccess;
    private readonly Action<int, string> onInitFailure;

    public P233(NPlatform owner, IAdvertisingSdk sdk, ChannelSettings settings)
    {
        this.owner = owner;
        this.sdk = sdk;
        this.settings = settings;
        onInitSuccess = InitSucceeded;
        onInitFailure = InitFailed;
        needShowPrivacyPolity = true;
        Init();
    }

    private Log Log => owner.World.Log;

    /// <summary>The app key with the channel; a setting of the build, never logged.</summary>
    public string AppKey => settings.AppKey;

    public override void Init()
    {
        Log.Line("Init 233");
        NPlatform.channel = "LY233";
        if (owner.needDelayInit) InitAD();
    }

    public override void InitAD() => sdk.Init(AppKey, onInitSuccess, onInitFailure);

    private void InitSucceeded()
    {
        Log.Line("init success result= ok");
        IsSDKInited = true;
    }

    private void InitFailed(int code, string msg)
    {
        Log.Line("init error result=" + code + ",msg=" + NPlatform.OneLine(msg));
        IsSDKInited = false;
    }

    public override void ShowBanner()
    {
        Log.Line("call ShowBannerAd method");
        sdk.Show(AdKind.Banner, settings.BannerPlacement, new Notifications(Log, "ShowBannerAd ad show", "ShowBannerAd ad show fail", "ShowBannerAd ad click", "ShowBannerAd ad close"));
    }

    public override void HideBanner() => sdk.CloseBanner();

    public override void ShowInterstitial()
    {
        Log.Line("call ShowInterstitialAd method");
        sdk.Show(AdKind.Interstitial, settings.InterstitialPlacement, new Notifications(Log, "interstitial ad show", "interstitial ad show fail", "interstitial ad click", "interstitial ad close"));
    }

    public override void ShowVideo(AdListener cb) => Log.Line("当前不支持本override");

    public override void ShowVideo(Action<bool>? closeCb)
    {
        Log.Line("call ShowVideoAd method");
        sdk.Show(AdKind.RewardedVideo, settings.RewardedVideoPlacement, new VideoNotifications(Log, closeCb));
    }

    public override void ShowInterstitialVideo()
    {
        Log.Line("call ShowInterstitialVideo method");
        sdk.Show(AdKind.InterstitialVideo, settings.InterstitialVideoPlacement, new VideoNotifications(Log, null));
    }

    public override void Exit() => owner.World.Application.Quit(0);

    public override void CreateShortcut() { }

    /// <summary>The log lines of a banner or an interstitial.</summary>
    private sealed class Notifications(Log log, string shown, string failed, string clicked, string closed) : IAdCallbacks
    {
        public void OnShow() => log.Line(shown);
        public void OnShowFailed(int code, string message) => log.Line(failed);
        public void OnClick() => log.Line(clicked);
        public void OnClose() => log.Line(closed);
        public void OnCompleted() { }
        public void OnReward() { }
    }

    /// <summary>
    /// The log lines of a video and its reward. The reward is passed on once at most, however often the service
    /// reports it, and only for a video that was shown.
    /// </summary>
    private sealed class VideoNotifications(Log log, Action<bool>? closeCb) : IAdCallbacks
    {
        private bool shown, rewarded;

        public void OnShow() { shown = true; log.Line("show video Ad success."); }
        public void OnShowFailed(int code, string message) => log.Line("show video Ad fail: " + code + "," + NPlatform.OneLine(message));
        public void OnClick() => log.Line("click video Ad.");
        public void OnClose() { }
        public void OnCompleted() => log.Line("video Ad show completed.");

        public void OnReward()
        {
            if (!shown || rewarded) return;
            rewarded = true;
            log.Line("Get Ad reward done.");
            closeCb?.Invoke(true);
        }
    }
}
