using Ringfire.Engine.Core;

/// <summary>The kinds of advertisement the channel's advertising service shows.</summary>
public enum AdKind { Banner, Interstitial, InterstitialVideo, RewardedVideo }

/// <summary>
/// What the channel adapter needs from the channel's advertising service: initialisation with the app key, showing a
/// placement, closing the banner. Notifications may come in a later frame, always on the main thread.
/// </summary>
public interface IAdvertisingSdk
{
    void Init(string appKey, Action onSuccess, Action<int, string> onFailure);

    /// <summary>Shows the placement; <paramref name="callbacks"/> hears what happens to it.</summary>
    void Show(AdKind kind, string placementId, IAdCallbacks callbacks);

    void CloseBanner();
}

/// <summary>Notifications of one shown advertisement.</summary>
public interface IAdCallbacks
{
    void OnShow();
    void OnShowFailed(int code, string message);
    void OnClick();
    void OnClose();
    /// <summary>A video played to its end.</summary>
    void OnCompleted();
    /// <summary>The reward of a video is granted (after <see cref="OnCompleted"/>).</summary>
    void OnReward();
}

/// <summary>The advertising service installed by the host; none means the game has no advertising adapter.</summary>
public static class ChannelSdk
{
    static ChannelSdk() => StaticReset.Register(static () => Current = null);

    public static IAdvertisingSdk? Current { get; private set; }

    public static void Install(IAdvertisingSdk? sdk) => Current = sdk;
}
