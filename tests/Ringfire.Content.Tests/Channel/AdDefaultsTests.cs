using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Ringfire.Content.Channel;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Channel;

/// <summary>
/// What the shipped desktop build advertises (nothing: its package is outside the advertising channel), and what
/// the advertising channel shows when a player does not ask for it (a focus loss shows nothing).
/// </summary>
public sealed class AdDefaultsTests
{
    [Fact]
    public void TheShippedSettings_NameAPackageOutsideTheAdvertisingChannel()
    {
        using var host = GameHost.ForTest();   // the build's own settings folder
        Assert.DoesNotContain(".meta", host.World.Platform.Device.PackageName);
        Assert.DoesNotContain(".tt", host.World.Platform.Device.PackageName);
    }

    /// <summary>
    /// With the shipped settings, even with the stand-in service installed, no advertisement shows when the settings
    /// open or a level ends, and a card the player cannot pay for is dimmed with its price, offers no video, and a
    /// press on it changes nothing.
    /// </summary>
    [Fact]
    public void ADesktopPlayer_MeetsNoAdvertisement_AndTheCardsOfferNoVideo()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, SimulatedAds = true }, TermsAccepted.Boot, persist: false);
        host.StepUntil(() => MainManager.Instance?.GameManager.level is not null, 300, "the first level");
        host.Step(90);   // the loading circle has opened and the cards have faded in
        Assert.NotNull(ChannelSdk.Current);
        Assert.Null(NPlatform.nplatform!.platform);
        var menus = MainManager.Instance!.MenuManager;

        var card = host.World.Scenes.FindObjectsOfType<UpgradeButton>().Single(c => c.item?.name == "Health");
        float money = MainManager.Instance.CurrencyManager.AmountOf(0);
        Assert.True(money < card.item!.CurrentPrice, "the first run cannot pay for health");
        Assert.False(card.ad!.GameObject.ActiveSelf);
        Assert.True(card.pp!.GameObject.ActiveSelf);
        Assert.Equal(card.inactiveAlpha, card.group!.Alpha);
        Click(host, card);
        host.Step(30);
        Assert.Equal((0, money), (card.item.currentLevel, MainManager.Instance.CurrencyManager.AmountOf(0)));

        Tap(host, Key.Escape);
        host.Step(60);
        Assert.True(menus.SettingsPanel!.IsOpen);
        Tap(host, Key.Escape);
        host.Step(30);
        Fen.Managers.Events.EventRunner.LevelFail();
        host.Step(60 * 4);
        Assert.True(menus.FailPanel is { IsShown: true });
        Assert.Empty(host.World.Scenes.FindObjectsOfType<AdOverlay>(includeInactive: true));
    }

    private static void Tap(GameHost host, Key key)
    {
        host.World.Input.QueueKey(key, true);
        host.Step();
        host.World.Input.QueueKey(key, false);
        host.Step();
    }

    private static void Click(GameHost host, Component element)
    {
        host.World.UI.UpdateLayout();
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.World.Input.QueuePointer(PointerPhase.Down, at);
        host.Step();
        host.World.Input.QueuePointer(PointerPhase.Up, at);
        host.Step();
    }

    [Fact]
    public void OnTheAdvertisingChannel_LosingTheFocusPausesWithoutAnAdvertisement_WhileTheSettingsButtonOffersOne()
    {
        using var g = new MenuGame(ads: true);
        g.StepUntil(() => ((SimulatedAdSdk)ChannelSdk.Current!).Initialized, 120, "the advertising service");
        g.StepSeconds(1.5f);
        var settings = g.Menus.SettingsPanel!;
        var sdk = (SimulatedAdSdk)ChannelSdk.Current!;

        g.World.Application.IsFocused = false;
        g.StepSeconds(1f);
        Assert.True(settings.IsOpen);
        g.World.Application.IsFocused = true;
        g.StepSeconds(1f);
        Assert.Null(sdk.Showing);
        Assert.DoesNotContain(g.World.Log.Lines, l => l.Contains("call ShowInterstitialAd method", StringComparison.Ordinal));

        g.Key(Key.Escape);
        g.StepSeconds(0.5f);
        g.Click(g.Menus.GamePanel!.settingsButton!.GetComponent<Button>()!);
        g.StepUntil(() => sdk.Showing is not null, 60, "the interstitial the player's own opening offers");
        Assert.Equal(AdKind.Interstitial, sdk.Showing!.Kind);
    }
}
