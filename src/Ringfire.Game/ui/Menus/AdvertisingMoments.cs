using Ringfire.Engine.Core;

namespace Fen.Managers.Menu;

/// <summary>
/// The moments the menus offer an advertisement: the channel layer sets these when its platform is present, and
/// the menus call them when the settings open and when an end panel shows. Unset, nothing is shown.
/// </summary>
public static class AdvertisingMoments
{
    /// <summary>Called when the settings panel opens.</summary>
    public static Action? ShowInterstitial;

    /// <summary>Called when the success or failure panel shows.</summary>
    public static Action? ShowInterstitialVideo;

    static AdvertisingMoments()
    {
        StaticReset.Register(static () =>
        {
            ShowInterstitial = null;
            ShowInterstitialVideo = null;
        });
    }
}
