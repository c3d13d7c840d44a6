using Ringfire.Content.Channel;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Channel;

/// <summary>The desktop's stand-in advertisements behind the real adapter, with the build's settings.</summary>
public sealed class SimulatedAdTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHost Host = GameHost.ForTest();
        public readonly SimulatedAdSdk Sdk;
        public readonly NPlatform Platform;

        public Rig(bool noFill = false)
        {
            AdChannel.Use(Host.World);
            Sdk = new SimulatedAdSdk(Host.World, noFill);
            ChannelSdk.Install(Sdk);
            Host.World.Scenes.Register("Scenes/AdTest.scene", static _ => { });
            Host.World.Scenes.LoadScene("AdTest");
            Platform = new GameObject(Host.World, "Platform").AddComponent<NPlatform>();
            Platform.OnTermsAccepted();
            Host.StepUntil(() => Sdk.Initialized, 60, "the advertising service's initialisation");
        }

        /// <summary>Steps until an advertisement is on screen and has started.</summary>
        public AdOverlay WaitForOverlay()
        {
            Host.StepUntil(() => Sdk.Showing is { IsDestroyed: false }, 60, "the advertisement");
            Host.Step();
            return Sdk.Showing!;
        }

        public int Lines(string fragment) => Host.World.Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ARewardedVideo_WatchedToTheEnd_PaysOnce_AfterFiveSeconds_EvenWhileTheGameIsPaused()
    {
        using var rig = new Rig();
        Assert.IsType<P233>(rig.Platform.platform);
        int paid = 0;
        rig.Platform.ShowVideo(_ => paid++);
        var ad = rig.WaitForOverlay();
        rig.Host.World.Time.TimeScale = 0f;   // the settings panel pauses the game; the advertisement runs on
        Assert.Equal(AdKind.RewardedVideo, ad.Kind);
        rig.Host.Step(60 * 5 - 3);
        Assert.Equal(0, paid);
        Assert.True(ad.IsShowing);
        rig.Host.Step(5);
        Assert.Equal(1, paid);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, rig.Lines("video Ad show completed."));
    }

    [Fact]
    public void ARewardedVideo_ClosedEarlyThroughItsButton_PaysNothing()
    {
        using var rig = new Rig();
        int paid = 0;
        rig.Platform.ShowVideo(_ => paid++);
        var ad = rig.WaitForOverlay();
        rig.Host.Step(60);
        var at = ad.CloseButton.GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.Host.World.Input.QueuePointer(PointerPhase.Down, at);
        rig.Host.Step();
        rig.Host.World.Input.QueuePointer(PointerPhase.Up, at);
        rig.Host.Step(60 * 6);
        Assert.False(ad.IsShowing);
        Assert.Equal(0, paid);
        Assert.Equal(0, rig.Lines("Get Ad reward done."));
    }

    [Fact]
    public void NoFill_FailsToLoad_AndPaysNothing()
    {
        using var rig = new Rig(noFill: true);
        int paid = 0;
        rig.Platform.ShowVideo(_ => paid++);
        rig.Platform.ShowInterstitial();
        rig.Host.Step(60 * 6);
        Assert.Null(rig.Sdk.Showing);
        Assert.Equal(0, paid);
        Assert.Equal(1, rig.Lines("show video Ad fail"));
        Assert.Equal(1, rig.Lines("interstitial ad show fail"));
    }

    [Fact]
    public void AnInterstitial_SaysItIsAnAdvertisement_AndClosesItselfAfterThreeSeconds()
    {
        using var rig = new Rig();
        rig.Platform.ShowInterstitial();
        var ad = rig.WaitForOverlay();
        var texts = ad.GameObject.GetComponentsInChildren<Text>();
        Assert.Contains(texts, t => t.Value == ChannelTexts.AdTag.Texts[0]);
        Assert.Contains(texts, t => t.Value == "3");
        rig.Host.Step(60 * 3 + 2);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, rig.Lines("interstitial ad show"));
        Assert.Equal(1, rig.Lines("interstitial ad close"));
    }

    /// <summary>
    /// Each kind's overlay is built once and shown again: a later show starts its countdown afresh, answers only its
    /// own caller, and a video closed early in between pays nothing while the ones watched to the end each pay once.
    /// </summary>
    [Fact]
    public void ARepeatedAdvertisement_ReusesItsOverlay_WithAFreshCountdownAndItsOwnCaller()
    {
        using var rig = new Rig();
        int first = 0, second = 0, third = 0;
        rig.Platform.ShowVideo(_ => first++);
        var ad = rig.WaitForOverlay();
        rig.Host.Step(60 * 5 + 2);
        Assert.False(ad.IsShowing);
        Assert.Null(rig.Host.World.Scenes.FindObjectOfType<AdOverlay>());

        rig.Platform.ShowVideo(_ => second++);
        var again = rig.WaitForOverlay();
        Assert.Same(ad, again);
        Assert.Contains(again.GameObject.GetComponentsInChildren<Text>(), t => t.Value == "5");
        Assert.True(Fen.Managers.Menu.ModalOverlays.AnyPausing);
        rig.Host.Step(60 * 2);
        again.CloseEarly();
        rig.Host.Step();
        Assert.False(again.IsShowing);
        Assert.False(Fen.Managers.Menu.ModalOverlays.AnyPausing);

        rig.Platform.ShowVideo(_ => third++);
        rig.WaitForOverlay();
        rig.Host.Step(60 * 5 + 2);
        Assert.Equal((1, 0, 1), (first, second, third));
        Assert.Equal(2, rig.Lines("Get Ad reward done."));
    }

    /// <summary>Nobody watches an advertisement in a window without the focus: its count-down waits for the focus to come back.</summary>
    [Fact]
    public void AnAdvertisementsCountDown_WaitsWhileTheWindowHasNoFocus()
    {
        using var rig = new Rig();
        rig.Platform.ShowInterstitial();
        var ad = rig.WaitForOverlay();
        rig.Host.Step(60);
        float left = ad.Remaining;
        rig.Host.World.Application.IsFocused = false;
        rig.Host.Step(60 * 10);
        Assert.True(ad.IsShowing);
        Assert.Equal(left, ad.Remaining);
        Assert.Contains(ad.GameObject.GetComponentsInChildren<Text>(), t => t.Value == "2");
        rig.Host.World.Application.IsFocused = true;
        rig.Host.Step(60 * 2 - 5);
        Assert.True(ad.IsShowing);
        rig.Host.Step(10);
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void NoAdsFlag_LeavesTheGameWithoutAnAdapter()
    {
        var (options, _) = HostOptions.Parse(["--headless", "--no-ads"]);
        Assert.False(options!.SimulatedAds);
        using var host = GameHost.ForTest(options with { Seed = 1 }, RingfireContent.Boot, persist: false);
        host.Step(2);
        var platform = NPlatform.nplatform!;
        Assert.Null(platform.platform);
        platform.OnTermsAccepted();
        platform.ShowVideo(_ => Assert.Fail("paid without an adapter"));
        Assert.True(host.World.Log.Contains("未初始化platform"));
    }
}
