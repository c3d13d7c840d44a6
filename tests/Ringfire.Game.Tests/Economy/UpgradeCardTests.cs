using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers.Events;
using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Economy;

/// <summary>The upgrade cards: what they show, what a press does, and the video path when videos exist.</summary>
public sealed class UpgradeCardTests
{
    private sealed class Videos : IRewardedVideos
    {
        public bool Reward = true;
        public int Shown;
        public bool CanShow { get; set; } = true;
        public bool MainSwitchOn { get; set; }
        public void ShowVideo(Action<bool> onDone) { Shown++; onDone(Reward); }
    }

    private static UpgradeItemData Item(string name, float price, int maxLevel = 5) => new()
    {
        name = name, minValue = 1f, maxValue = 2f, maxLevel = maxLevel, startPrice = price, costPerUpdate = 6f, coefficient = 1f, fixedNumber = 2f,
    };

    private static UpgradeButton Card(World w, UpgradeItemData item)
    {
        var card = new GameObject(w, item.name + " Card");
        card.AddComponent<RectTransform>();
        card.AddComponent<CanvasGroup>();
        card.AddComponent<Button>();
        var container = new GameObject(w, "Container");
        container.Transform.SetParent(card.Transform);
        new GameObject(w, "Price Panel").Transform.SetParent(container.Transform);
        new GameObject(w, "AD Panel").Transform.SetParent(container.Transform);
        var title = new GameObject(w, "Title").AddComponent(new Text());
        var price = new GameObject(w, "Price").AddComponent(new Text());
        return card.AddComponent(new UpgradeButton { item = item, title = title, price = price, inactiveAlpha = 0.5f });
    }

    private static (TestGame game, UpgradePanel panel) Panel(float money, params UpgradeItemData[] items) => Panel(money, null, items);

    private static (TestGame game, UpgradePanel panel) Panel(float money, Action<TestGame>? before, params UpgradeItemData[] items)
    {
        var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetFloat("Currency0", money) });
        before?.Invoke(game);
        var o = new GameObject(game.World, "Upgrades");
        o.Transform.SetParent(game.Hub.Transform);
        o.AddComponent<CanvasGroup>();
        var cards = new UpgradeButton[items.Length];
        for (int i = 0; i < items.Length; i++) { cards[i] = Card(game.World, items[i]); cards[i].Transform.SetParent(o.Transform); }
        var panel = o.AddComponent(new UpgradePanel { itemDatas = items, upgradeButtons = cards });
        panel.Initialize();
        return (game, panel);
    }

    private static bool PriceShown(UpgradeButton b) => b.pp!.GameObject.ActiveSelf;
    private static bool VideoShown(UpgradeButton b) => b.ad!.GameObject.ActiveSelf;

    [Fact]
    public void Cards_DimWhatCannotBePaid_AndAPressBuysOnlyWhatCan()
    {
        var (game, panel) = Panel(45f, Item("Health", 40f), Item("Damage", 50f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        Assert.True(health.Interactable);
        Assert.False(damage.Interactable);
        Assert.Equal(0.5f, damage.group!.Alpha);
        Assert.Equal(("Health <color=#FFFF00>Lv.0</color>", "40"), (health.title!.Value, health.price!.Value));
        Assert.True(PriceShown(damage));
        Assert.False(VideoShown(damage)); // no videos in this build: the card keeps its price

        damage.Upgrade();
        Assert.Equal((0, 45f), (damage.item!.currentLevel, game.Hub.CurrencyManager.AmountOf(0)));
        health.Upgrade();
        Assert.Equal((1, 5f), (health.item!.currentLevel, game.Hub.CurrencyManager.AmountOf(0)));
        Assert.Equal(("Health <color=#FFFF00>Lv.1</color>", "43"), (health.title!.Value, health.price!.Value));
        Assert.False(health.Interactable);

        // The side bar's reward is an earning like any other: saved, and the cards see it at once.
        panel.GrantSideBarReward();
        Assert.Equal(205f, game.Prefs.GetFloat("Currency0"));
        Assert.True(health.Interactable && damage.Interactable);
    }

    [Fact]
    public void EveryRefresh_LogsTheCardsThreeLines_EvenWhenNothingItShowsChanged()
    {
        var (game, panel) = Panel(45f, Item("Health", 40f));
        using var _ = game;
        var lines = new List<string>();
        game.World.Log.LineWritten += lines.Add;
        var card = panel.upgradeButtons[0];
        card.UpdateButton();
        card.UpdateButton();
        // A spend of another currency (an area's step in iron) refreshes the card too.
        game.Hub.CurrencyManager.currencies[1].currencyAmount = 10f;
        EventRunner.SpendCurrency(1, 2f, false);
        string[] three = ["MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:45", "item.CurrentPrice:40", "interactable:True"];
        Assert.Equal([.. three, .. three, .. three], lines);
    }

    [Fact]
    public void TheLastLevel_ReadsMax_AndOffersNoVideo_WhileALowerOneWatchesForALevel()
    {
        var maxed = Item("Income", 10f, maxLevel: 1);
        var (game, panel) = Panel(20f, maxed, Item("Damage", 500f));
        using var _ = game;
        var videos = new Videos();
        UpgradeButton.Videos = videos; // the channel layer sets it up after the start (a new host clears it)
        var (income, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        damage.UpdateButton();
        income.Upgrade();
        Assert.Equal(1, maxed.currentLevel);
        Assert.Equal("Max", income.price!.Value);
        Assert.False(VideoShown(income));
        income.Upgrade();
        Assert.Equal((1, 0), (maxed.currentLevel, videos.Shown));

        Assert.True(VideoShown(damage));
        string? priceBefore = damage.price!.Value;
        damage.Upgrade();
        Assert.Equal((1, 1), (damage.item!.currentLevel, videos.Shown));
        // The card shows what the video bought at once: the new level and the next level's price.
        Assert.Equal("Damage <color=#FFFF00>Lv.1</color>", damage.title!.Value);
        Assert.NotEqual(priceBefore, damage.price.Value);
        Assert.Equal(damage.item.CurrentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), damage.price.Value);
        videos.Reward = false;
        damage.Upgrade();
        Assert.Equal(1, damage.item!.currentLevel);
        Assert.Equal(1, damage.Sold);                                        // a video closed early sold nothing
    }

    [Fact]
    public void EveryLevelLoad_RefreshesTheCards_WithTheMoneyEarnedInTheFight()
    {
        var (game, panel) = Panel(0f, Item("Health", 40f));
        using var _ = game;
        var health = panel.upgradeButtons[0];
        for (int level = 1; level <= 2; level++)
        {
            Assert.False(health.Interactable);
            game.Hub.CurrencyManager.currencies[0].Earn(health.item!.CurrentPrice);   // picked up in the fight: no refresh yet
            Assert.False(health.Interactable);
            game.LoadNext(() => EventRunner.LevelFinish());
            Assert.True(health.Interactable, $"the load after fight {level} shows the money on the card");
            health.Upgrade();
        }
    }

    [Fact]
    public void ThePanel_ShowsWhenALevelLoads_AndHidesWhenPlayStarts()
    {
        var (game, panel) = Panel(0f, Item("Health", 40f));
        using var _ = game;
        game.LoadNext(() => EventRunner.LevelFinish());
        game.Host.Step(30);
        Assert.True(panel.IsUp);
        EventRunner.LevelStart();
        game.Host.Step(30);
        Assert.False(panel.IsShown);
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        Assert.False(panel.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void ThePanelNotOffered_StaysHiddenWhenALevelLoads_AndShowsAgainOnceOffered()
    {
        var (game, panel) = Panel(0f, Item("Health", 40f));
        using var _ = game;
        panel.offered = false;                                             // a way of playing that sells nothing
        game.LoadNext(() => EventRunner.LevelFinish());
        game.Host.Step(30);
        Assert.False(panel.IsShown);
        panel.offered = true;
        game.LoadNext(() => EventRunner.LevelFinish());
        game.Host.Step(30);
        Assert.True(panel.IsUp);
    }

    [Fact]
    public void MoneyEqualToThePrice_Buys_ASpendDimsTheCardsItLeavesUnpaid_AndEachRefreshLogsItsJudgement()
    {
        var (game, panel) = Panel(50f, Item("Health", 40f), Item("Damage", 10f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        var on = new Sprite("on", Sprite.BuiltinCircle);
        var off = new Sprite("off", Sprite.BuiltinRounded);
        var face = new Image();
        damage.images = [new UpgradeButton.IncButtonImage { image = face, active = on, deactive = off }];
        damage.UpdateButton();
        Assert.True(health.Interactable && damage.Interactable);
        Assert.Same(on, face.Sprite);
        int lines = game.World.Log.Lines.Count;
        damage.UpdateButton();                                               // each refresh logs what the card judged
        Assert.Equal(["MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:50", $"item.CurrentPrice:{damage.item!.CurrentPrice}", "interactable:True"],
            game.World.Log.Lines.Skip(lines));
        lines = game.World.Log.Lines.Count;

        health.Upgrade();                                                    // 40 of 50: 10 left, the damage card's price
        Assert.Equal(10f, game.Hub.CurrencyManager.AmountOf(0));
        Assert.True(damage.Interactable, "money equal to the price pays for it");
        Assert.Equal(1, health.Sold);
        Assert.Equal(["pp.gameObject.activeSelf:True", "ad.gameObject.activeSelf:False"], game.World.Log.Lines.Skip(lines).Take(2));

        damage.Upgrade();
        Assert.Equal((0f, 1, 1), (game.Hub.CurrencyManager.AmountOf(0), damage.item!.currentLevel, damage.Sold));
        // The spend refreshed every card: each now reads what it costs and dims, and says so in the log.
        Assert.False(health.Interactable || damage.Interactable);
        Assert.Equal(0.5f, health.group!.Alpha);
        Assert.Same(off, face.Sprite);
        Assert.Contains("interactable:False", game.World.Log.Lines);
        Assert.Contains($"item.CurrentPrice:{damage.item.CurrentPrice}", game.World.Log.Lines);
        Assert.Contains("MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:0", game.World.Log.Lines);

        damage.Upgrade();                                                    // no money: no sale
        Assert.Equal(1, damage.Sold);
    }

    [Fact]
    public void WithVideos_AnUnpaidCardShowsTheVideoInPlaceOfItsPrice_AndTheRemoteSwitchSendsEveryPressThroughAVideo()
    {
        var (game, panel) = Panel(30f, Item("Health", 20f), Item("Damage", 500f));
        using var _ = game;
        var videos = new Videos();
        UpgradeButton.Videos = videos;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        health.UpdateButton();
        damage.UpdateButton();
        Assert.True(PriceShown(health) && !VideoShown(health));
        Assert.True(VideoShown(damage) && !PriceShown(damage));
        Assert.Equal(1f, damage.group!.Alpha);                             // a card a video can buy is not dimmed
        damage.Upgrade();
        Assert.Equal((1, 1, 30f), (damage.item!.currentLevel, damage.Sold, game.Hub.CurrencyManager.AmountOf(0)));

        // The switch on: a card refreshed while unpaid sends every later press through a video, even once the
        // player could pay for it, and no money is spent.
        videos.MainSwitchOn = true;
        damage.UpdateButton();
        Fen.Managers.Events.EventRunner.EarnCurrency(0, 1000f, false);
        damage.UpdateButton();
        Assert.True(damage.Interactable && PriceShown(damage));
        damage.Upgrade();
        Assert.Equal((2, 2, 1030f), (damage.item.currentLevel, videos.Shown, game.Hub.CurrencyManager.AmountOf(0)));
        Assert.Equal(2, damage.Sold);
        health.Upgrade();                                                    // a card that never went unpaid still sells for money
        Assert.Equal((1, 2), (health.item!.currentLevel, videos.Shown));
    }

    [Fact]
    public void ABuyOnOneCard_DimsAnotherThatTheRestNoLongerPaysFor_AtOnce()
    {
        var (game, panel) = Panel(50f, Item("Health", 40f), Item("Damage", 15f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        Assert.True(damage.Interactable);
        health.Upgrade();                                                    // 10 left, under the damage card's 15
        Assert.False(damage.Interactable);
        Assert.Equal(0.5f, damage.group!.Alpha);
    }

    [Fact]
    public void ACardsName_IsItsTitleInTheLanguageSpoken_AndChangesWithTheLanguage()
    {
        var named = Item("health", 10f);
        named.title = "upgrade.Health";                                      // a text id of the game's texts
        var maxed = Item("income", 1f, maxLevel: 1);
        // The game's texts are there before the cards, as the game installs them at its start.
        var (game, panel) = Panel(100f, static g => Fen.Managers.Texts.GameLanguage.Install(g.World), named, maxed, Item("Plain words", 10f));
        using var _ = game;
        var (health, income, plain) = (panel.upgradeButtons[0], panel.upgradeButtons[1], panel.upgradeButtons[2]);
        income.Upgrade();
        health.UpdateButton();
        plain.UpdateButton();
        Assert.Equal(("Health <color=#FFFF00>Lv.0</color>", "Max", "Plain words <color=#FFFF00>Lv.0</color>"), (health.title!.Value, income.price!.Value, plain.title!.Value));
        Fen.Managers.Texts.GameLanguage.Set(game.World, "zh");
        Assert.Equal(("生命 <color=#FFFF00>Lv.0</color>", "满级"), (health.title.Value, income.price.Value));
        Assert.Equal("Plain words <color=#FFFF00>Lv.0</color>", plain.title.Value);
    }

    [Fact]
    public void APressOnAVideoCard_LogsWhichPanelShowed_AndWithoutAVideoToShowDoesNothing()
    {
        var (game, panel) = Panel(0f, Item("Damage", 500f));
        using var _ = game;
        var videos = new Videos();
        UpgradeButton.Videos = videos;
        var damage = panel.upgradeButtons[0];
        damage.UpdateButton();
        int lines = game.World.Log.Lines.Count;
        videos.Reward = false;
        damage.Upgrade();
        Assert.Equal(["pp.gameObject.activeSelf:False", "ad.gameObject.activeSelf:True"], game.World.Log.Lines.Skip(lines).Take(2));
        Assert.Equal(1, videos.Shown);

        // The switch sent the card through videos, and then no video can be shown: the press does nothing at all.
        damage.noNeedFace = true;
        videos.CanShow = false;
        damage.UpdateButton();
        damage.Upgrade();
        UpgradeButton.Videos = null;
        damage.Upgrade();
        Assert.Equal((0, 1), (damage.item!.currentLevel, videos.Shown));
    }

    [Fact]
    public void TheRemoteSwitch_LeavesACardThePlayerCanPayFor_SellingForMoney()
    {
        var (game, panel) = Panel(100f, Item("Health", 20f));
        using var _ = game;
        var videos = new Videos { MainSwitchOn = true };
        UpgradeButton.Videos = videos;
        var health = panel.upgradeButtons[0];
        health.UpdateButton();
        Assert.False(health.noNeedFace);
        health.Upgrade();
        Assert.Equal((1, 0, 80f), (health.item!.currentLevel, videos.Shown, game.Hub.CurrencyManager.AmountOf(0)));
    }

    [Fact]
    public void ABuy_PunchesTheCard_WhileARefusedPressLeavesItStill()
    {
        var (game, panel) = Panel(50f, Item("Health", 40f), Item("Damage", 500f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        // The most a card's scale strays from 1 over the next few frames.
        float Stray(UpgradeButton card)
        {
            float most = 0f;
            for (int i = 0; i < 6; i++) { game.Host.Step(); most = MathF.Max(most, Vector3.Distance(Vector3.One, card.Transform.LocalScale)); }
            return most;
        }
        game.Host.Step(30);
        damage.Upgrade();
        Assert.Equal(0f, Stray(damage));
        health.Upgrade();
        Assert.InRange(Stray(health), 0.05f, 0.5f);
        game.Host.Step(30);
        Assert.Equal(Vector3.One, health.Transform.LocalScale);
        UpgradeButton.Videos = new Videos();                                // a level bought with a video punches too
        damage.UpdateButton();
        damage.Upgrade();
        Assert.Equal(1, damage.Sold);
        Assert.InRange(Stray(damage), 0.05f, 0.5f);
    }

    [Fact]
    public void ACardBoughtAgainMidPunch_SettlesAtItsOwnSize_AndPunchesWhileGameTimeStandsStill()
    {
        var (game, panel) = Panel(500f, Item("Health", 20f));
        using var _ = game;
        var health = panel.upgradeButtons[0];
        game.Host.Step(30);
        health.Upgrade();
        game.Host.Step(4);
        Assert.NotEqual(Vector3.One, health.Transform.LocalScale);
        health.Upgrade();
        Assert.Equal(2, health.Sold);
        game.Host.Step(60);
        Assert.Equal(Vector3.One, health.Transform.LocalScale);

        // The shop runs on real time, as the rest of the menus: a stopped game clock still shows the buy.
        game.World.Time.TimeScale = 0f;
        health.Upgrade();
        game.Host.Step(4);
        Assert.NotEqual(Vector3.One, health.Transform.LocalScale);
        game.Host.Step(60);
        Assert.Equal(Vector3.One, health.Transform.LocalScale);
    }

    [Fact]
    public void AfterALevelChange_ASpendStillRefreshesTheCards_AndThePanelTakesNoPressUntilFullyUp()
    {
        var (game, panel) = Panel(50f, Item("Health", 40f), Item("Damage", 15f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        EventRunner.LevelStart();
        game.Host.StepUntil(() => !panel.IsShown, 120, "the panel hidden by play");
        int loaded = game.LevelLoadedCount;
        EventRunner.LevelFinish();
        game.Host.StepUntil(() => game.LevelLoadedCount > loaded, 300, "the next level loaded");
        Assert.True(panel.IsShown);
        Assert.False(panel.IsUp);                                            // still fading in
        game.Host.StepUntil(() => panel.IsUp, 120, "the panel up");
        health.Upgrade();                                                    // 10 left, under the damage card's 15
        Assert.False(damage.Interactable);
    }

    [Fact]
    public void APaidUpgrade_JumpsTheMoneyOnTheStrip_WhileTheSideBarsRewardCountsUp()
    {
        var (game, panel) = Panel(50f, Item("Health", 40f));
        using var _ = game;
        var strip = CurrencyTests.Strip(game);
        var money = strip.PanelOf(0)!;
        var bar = new GameObject(game.World, "Side Bar");
        bar.Transform.SetParent(game.Hub.Transform);
        bar.AddComponent<SideBarTT>();
        game.Host.Step(2);
        panel.upgradeButtons[0].Upgrade();
        Assert.Equal(("10", false), (money.Label, money.IsCounting));
        game.Host.Step(60);                                                  // a second after the panel: the side bar's slot is filled
        SideBarTT.getInstance()!.sideBarInCb!("reward");
        Assert.Equal(210f, game.Hub.CurrencyManager.AmountOf(0));
        Assert.True(money.IsCounting);
        game.Host.StepUntil(() => !money.IsCounting, 60, "the count's end");
        Assert.Equal("210", money.Label);
    }

    [Fact]
    public void ACardRefreshedAgain_WritesItsLinesAndWordsWithoutBuildingText_AndFollowsATitleChange()
    {
        var (game, panel) = Panel(45f, Item("Health", 40f));
        using var _ = game;
        var card = panel.upgradeButtons[0];
        card.UpdateButton();
        Assert.Equal(0, LeastAllocation.Of(card.UpdateButton));
        card.item!.title = "Vigour";                                       // a content reload renames it
        card.UpdateButton();
        Assert.Equal("Vigour <color=#FFFF00>Lv.0</color>", card.title!.Value);
    }

    [Fact]
    public void ARefreshAtWholeMoneyNotShownBefore_BuildsNoText_AndLinesPastTheOnesMadeAheadReadLikeTheRest()
    {
        var (game, panel) = Panel(45f, Item("Health", 40f), Item("Damage", 300f));
        using var _ = game;
        var (health, damage) = (panel.upgradeButtons[0], panel.upgradeButtons[1]);
        health.UpdateButton();
        var money = game.Hub.CurrencyManager.currencies[0];
        float held = 100f;
        // Each round a whole amount the cards have not shown yet, as the money a fight pays in.
        Assert.Equal(0, LeastAllocation.Of(() => { money.currencyAmount = ++held; health.UpdateButton(); }));

        float price = 200f;                                                  // and prices met in play
        Assert.Equal(0, LeastAllocation.Of(() => { health.item!.currentPrice = ++price; health.UpdateButton(); }));

        var lines = new List<string>();
        game.World.Log.LineWritten += lines.Add;
        money.currencyAmount = 37.5f;
        damage.UpdateButton();
        Assert.Equal(["MainManager.Instance.CurrencyManager.currencies[0].currencyAmount:37.5", "item.CurrentPrice:300", "interactable:False"], lines);
        // Built once, kept: the same lines again build nothing.
        Assert.Equal(0, LeastAllocation.Of(damage.UpdateButton));
    }

    [Fact]
    public void ThePanelInitialisedTwice_RefreshesEachCardOncePerSpend()
    {
        var (game, panel) = Panel(45f, Item("Health", 40f));
        using var _ = game;
        panel.Initialize();
        var lines = new List<string>();
        game.World.Log.LineWritten += lines.Add;
        game.Hub.CurrencyManager.currencies[1].currencyAmount = 10f;
        EventRunner.SpendCurrency(1, 2f, false);
        Assert.Equal(3, lines.Count);
    }
}
