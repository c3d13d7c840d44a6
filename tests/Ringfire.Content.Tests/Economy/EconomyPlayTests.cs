using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Menu;
using Game;
using Game.Interactive;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Economy;

/// <summary>The economy over real play: the bot fights the arenas headless, picks up what the boss sheds and shops.</summary>
public sealed class EconomyPlayTests
{
    private static GameHost StartGame(int seed) =>
        GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = seed }, RingfireContent.Boot, persist: false);

    private static AutoplayBot Bot(GameHost host)
    {
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is { Levels: >= 1 }, 240, "the first level loaded");
        return host.World.Scenes.FindObjectOfType<AutoplayBot>()!;
    }

    [Fact]
    public void ThreeArenas_ShedCoinsThatTheBotTakes_ItBuysBetweenThem_AndTheStripAgreesWithTheSave()
    {
        using var host = StartGame(seed: 1);
        var bot = Bot(host);
        var money = host.World.Scenes.FindObjectOfType<CurrencyStrip>()!.PanelOf(0)!;
        var panel = host.World.Scenes.FindObjectOfType<UpgradePanel>()!;
        Assert.Equal("30", money.Label);
        Assert.True(panel.IsShown, "the cards show before the first touch");

        int dropped = 0;
        host.StepUntil(() =>
        {
            if (MainManager.Instance!.GameManager.level?.GetComponentInChildren<CollectiblesManager>() is { } m) dropped = Math.Max(dropped, m.MoneyDropped);
            return bot.Won >= 1;
        }, 60 * 60, "the first win");
        Assert.Equal(6, dropped); // every coin of the first arena's boss came out by its fall
        Assert.False(panel.IsShown);

        host.StepUntil(() => bot.Levels >= 4 && bot.Economy.DoneShopping, 60 * 200, "three wins and the shopping before the fourth fight");
        Assert.True(bot.Economy.Bought >= 1, $"the bot bought something ({bot.Summary})");
        float held = MainManager.Instance!.CurrencyManager.AmountOf(0);
        Assert.Equal(held, host.World.Preferences.GetFloat("Currency0", -1f));
        host.Step(60);
        Assert.Equal(((int)held).ToString(), money.Label);
        Assert.EndsWith($"money={(int)held} bought={bot.Economy.Bought}", bot.Summary);
    }

    [Fact]
    public void WithTheIron_TheBotStandsInTheThirdArenasArea_AndTheTurretRises()
    {
        using var host = StartGame(seed: 1);
        var bot = Bot(host);
        host.StepUntil(() => bot.Levels >= 3, 60 * 120, "the third arena");
        host.Step();
        // The iron of a lucky fight, at once: how much the boss sheds is chance, the bot's walk to the area is not.
        // The fight is made endless so that it lasts until the bot finds a quiet moment to stand in the area.
        Fen.Managers.Events.EventRunner.EarnCurrency(1, 12f, false);
        var level = MainManager.Instance!.GameManager.level!;
        level.Boss!.GetComponent<Health>()!.SetMaxHealth(1e9f);
        level.PlayerController!.GetComponent<Health>()!.SetMaxHealth(1e9f);
        var area = host.World.Scenes.FindObjectOfType<BuyArea>()!;
        var turret = area.GetComponent<BuyAreaController>()!.target!;
        Assert.False(turret.GameObject.ActiveSelf);
        host.StepUntil(() => area.IsBought, 60 * 120, "the area bought");
        Assert.True(area.IsBought, "the bot paid the area with its iron");
        Assert.True(MainManager.Instance!.CurrencyManager.AmountOf(1) >= 2f, "the price was taken, not more");
        Assert.True(turret.GameObject.ActiveInHierarchy);
        // The rise overshoots a little and settles at full size (slower if the boss's fall slows the game).
        host.StepUntil(() => MathF.Abs(turret.LocalScale.X - 1f) < 0.005f, 300, "the turret at full size");
        host.StepUntil(() => !area.GameObject.ActiveSelf, 300, "the paid area shrunk away");
    }

    /// <summary>
    /// The end cameras close in on the hero or the boss: a purchase ring's price sign left up there would stand as
    /// large as the end panel beside it. It goes with the fight's end, win or loss, and the next try has it again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APurchaseRingsPriceSign_GoesAtTheFightsEnd_AndIsBackForTheNextTry(bool won)
    {
        using var g = new Menus.MenuGame(storedLevel: 4); // the fifth level: a purchase ring beside the track
        static Ringfire.Engine.UI.Canvas Sign() => Assert.IsType<BuyArea>(Ringfire.Engine.Core.World.Current.Scenes.FindObjectOfType<BuyArea>()).priceLabel!;
        var sign = Sign();
        Assert.True(sign.IsActiveAndEnabled, "the price shows while the fight is on");
        g.Touch();
        if (won) Fen.Managers.Events.EventRunner.LevelSuccess();
        else Fen.Managers.Events.EventRunner.LevelFail();
        g.Step();
        Assert.False(sign.IsActiveAndEnabled, "the price sign is put away at the fight's end");

        var panel = won ? g.Menus.SuccessPanel! : g.Menus.FailPanel!;
        g.StepUntil(() => panel.IsShown && panel.canvasGroup!.Interactable, 60 * 10, "the end panel, fully shown");
        g.Key(Ringfire.Engine.Core.Key.Enter);
        g.StepUntil(() => g.Count(Fen.Managers.Events.EventTypes.LevelLoaded) >= 2, 60 * 8, "the next level loaded");
        g.Step();
        Assert.True(Sign().IsActiveAndEnabled, "the next fight's ring shows its price");
    }

    [Fact]
    public void TheGlade_PaysThroughTheCoinsOnItsTrack_FourEach_AsTheHeroRunsOverThem()
    {
        using var host = GameHost.ForTest(new HostOptions { Headless = true, Autoplay = true, Seed = 3, SimulatedAds = false }, (w, o) =>
        {
            w.Preferences.SetInt("Level", 3);
            TermsAccepted.Boot(w, o);
        }, persist: false);
        var bot = Bot(host);
        var coins = host.World.Scenes.FindObjectsOfType<Fen.Managers.Currencies.CurrencyElement>();
        Assert.Equal(10, coins.Count);
        float start = MainManager.Instance!.CurrencyManager.AmountOf(0);
        host.StepUntil(() => coins.FindAll(c => c.collected).Count >= 3 || bot.Won + bot.Lost > 0, 60 * 40, "three placed coins taken");
        host.Step(120);
        int taken = coins.FindAll(c => c.collected && !c.GameObject.ActiveSelf).Count;
        Assert.True(taken >= 3, $"the hero ran over {taken} coins");
        float earned = MainManager.Instance!.CurrencyManager.AmountOf(0) - start;
        Assert.True(earned >= 4f * taken, $"each placed coin paid 4 ({earned} for {taken})");
    }
}
