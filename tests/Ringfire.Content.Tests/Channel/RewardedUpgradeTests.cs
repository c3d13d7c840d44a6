using Fen.GameMechanics.IncrementalIdle;
using Ringfire.Content.Channel;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Channel;

/// <summary>An upgrade bought with a video, in the real game with the stand-in advertisements, pressed through the UI.</summary>
public sealed class RewardedUpgradeTests
{
    private sealed class Session : IDisposable
    {
        public readonly GameHost Host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 5 }, (w, o) => { AdChannel.Use(w); TermsAccepted.Boot(w, o); }, persist: false);
        public readonly UpgradeButton Card;

        public Session()
        {
            Host.StepUntil(() => Host.World.Scenes.GetSceneByName("ManagerScene") is not null
                && Host.World.Scenes.FindObjectsOfType<UpgradeButton>().Any(c => c.item?.name == "Health" && c.ad is { GameObject.ActiveSelf: true }),
                400, "the health card offering a video");
            Card = Host.World.Scenes.FindObjectsOfType<UpgradeButton>().Single(c => c.item?.name == "Health");
            Host.Step(45); // the upgrade panel takes presses once its fade-in is over
        }

        public SimulatedAdSdk Ads => (SimulatedAdSdk)ChannelSdk.Current!;

        public void Press(GameObject o)
        {
            var at = o.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.World.Input.QueuePointer(PointerPhase.Down, at);
            Host.Step();
            Host.World.Input.QueuePointer(PointerPhase.Up, at);
            Host.Step();
        }

        public AdOverlay PressCardAndWaitForTheVideo()
        {
            Press(Card.GameObject);
            Host.StepUntil(() => Ads.Showing is { IsDestroyed: false }, 60, "the video");
            Host.Step();
            return Ads.Showing!;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AVideoWatchedToTheEnd_LevelsTheItemUpOnce()
    {
        using var s = new Session();
        int before = s.Card.item!.currentLevel;
        var ad = s.PressCardAndWaitForTheVideo();
        Assert.Equal(AdKind.RewardedVideo, ad.Kind);
        s.Host.Step(60 * 5 + 10);
        Assert.False(ad.IsShowing);
        Assert.Equal(before + 1, s.Card.item.currentLevel);
        Assert.Contains($"Lv.{before + 1}<", s.Card.title!.Value);     // the card reads the level the video bought
        s.Host.Step(60);
        Assert.Equal(before + 1, s.Card.item.currentLevel);
    }

    [Fact]
    public void AVideoClosedEarly_GivesNothing()
    {
        using var s = new Session();
        int before = s.Card.item!.currentLevel;
        var ad = s.PressCardAndWaitForTheVideo();
        s.Host.Step(120);
        s.Press(ad.CloseButton.GameObject);
        s.Host.Step(60 * 5);
        Assert.False(ad.IsShowing);
        Assert.Equal(before, s.Card.item.currentLevel);
    }

    [Fact]
    public void AtTheMaximumLevel_NoVideoIsOffered()
    {
        using var s = new Session();
        var item = s.Card.item!;
        item.currentLevel = item.maxLevel;
        s.Card.SetupUI();
        Assert.False(s.Card.ad!.GameObject.ActiveSelf);
        s.Press(s.Card.GameObject);
        s.Host.Step(30);
        Assert.Null(s.Ads.Showing);
        Assert.Equal(item.maxLevel, item.currentLevel);
    }
}
