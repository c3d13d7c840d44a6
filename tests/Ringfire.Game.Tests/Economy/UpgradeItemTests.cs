using Fen.GameMechanics.IncrementalIdle;
using Ringfire.Engine.Core;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Economy;

/// <summary>Prices, values and purchases of upgrade items, over the tests' game with its money.</summary>
public sealed class UpgradeItemTests
{
    private static UpgradeItemData Item(float startPrice = 50f, int maxLevel = 4) => new()
    {
        name = "Test", minValue = 10f, maxValue = 30f, maxLevel = maxLevel, startPrice = startPrice,
        costPerUpdate = 5f, coefficient = 1f, fixedNumber = 2f,
    };

    [Fact]
    public void Levels_RaiseThePriceByRoundedSteps_AndTheValueAlongTheCurve_AndPersist()
    {
        using var game = TestGame.Start();
        var item = Item();
        item.valueCurve = Curve.Linear(0f, 0f, 1f, 1f);
        item.Initialize();
        Assert.Equal(10f, item.value);
        var prices = new List<float>();
        var values = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            item.ForceUpgrade();
            prices.Add(item.currentPrice);
            values.Add(item.value);
        }
        // Steps 2.5 → 2, 5, 7.5 → 8, 10: halves go to the even neighbour.
        Assert.Equal(new[] { 52f, 57f, 65f, 75f }, prices);
        Assert.Equal(new[] { 15f, 20f, 25f, 30f }, values);
        Assert.False(item.ForceUpgrade());
        Assert.Equal(4, item.currentLevel);

        var reloaded = Item();
        reloaded.Initialize();
        Assert.Equal((4, 75f, 30f), (reloaded.currentLevel, reloaded.currentPrice, reloaded.value));
    }

    [Fact]
    public void ZeroMaxLevel_IsFinishedAtTheMaximumValue_NotNaN()
    {
        using var game = TestGame.Start();
        var item = Item(maxLevel: 0);
        item.Initialize();
        Assert.Equal(30f, item.value);
        Assert.Equal(1f, item.Progression);
        Assert.False(item.Upgrade());
    }

    public static TheoryData<float, float, bool, float> Purchases => new()
    {
        // held, price → bought, money left
        { 50f, 50f, true, 0f },
        { 12.5f, 12.6f, true, 0.5f },   // the card shows 12 and the player holds 12.5: the press buys for 12
        { 11.9f, 12.6f, false, 11.9f },
        { 0f, 1f, false, 0f },
    };

    [Theory, MemberData(nameof(Purchases))]
    public void Upgrade_SpendsTheShownPrice_WhenTheShownPriceIsHeld(float held, float price, bool bought, float left)
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetFloat("Currency0", held) });
        var item = Item(startPrice: price);
        item.Initialize();
        Assert.Equal(bought, item.Upgrade());
        Assert.Equal(left, game.Hub.CurrencyManager.AmountOf(0), 3);
        Assert.Equal(bought ? 1 : 0, item.currentLevel);
        Assert.Equal(left, game.Prefs.GetFloat("Currency0", 30f), 3);
    }

    public static TheoryData<int, float, int, float> EditedSaves => new()
    {
        // stored level, stored price → level, price read (start 50, steps 2, 5, 8, 10)
        { 2, -1000f, 2, 57f },   // a negative price made a purchase pay the buyer
        { 2, 3f, 2, 57f },       // a bargain the level never had
        { 0, 9999f, 0, 50f },
        { -3, 50f, 0, 50f },     // a level below 0 would make each step lower the price
        { 99, 75f, 4, 75f },     // past the last level: the last level
        { 3, 65f, 3, 65f },      // a save that agrees is read as it is
    };

    [Theory, MemberData(nameof(EditedSaves))]
    public void AStoredPriceThatDisagreesWithItsLevel_IsRecomputedFromTheLevel_AndSavedSo(int level, float price, int readLevel, float readPrice)
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => { p.SetInt("Testlvl", level); p.SetFloat("TestPrice", price); p.SetFloat("Currency0", 100f); } });
        var lines = new List<string>();
        game.World.Log.LineWritten += lines.Add;
        var item = Item();
        item.Initialize();
        Assert.Equal((readLevel, readPrice), (item.currentLevel, item.currentPrice));
        Assert.Equal((readLevel, readPrice), (game.Prefs.GetInt("Testlvl"), game.Prefs.GetFloat("TestPrice")));
        Assert.Equal(readLevel == level && readPrice == price ? 0 : 1, lines.Count(l => l.Contains("Upgrade \"Test\"", StringComparison.Ordinal)));

        float before = game.Hub.CurrencyManager.AmountOf(0);
        bool bought = item.Upgrade();
        Assert.Equal(readLevel < 4, bought);
        Assert.Equal(bought ? before - readPrice : before, game.Hub.CurrencyManager.AmountOf(0));
    }

    [Fact]
    public void APurchase_NeverAddsMoney_EvenWithANegativeStartPrice_ButAFreeLevelIsBought()
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetFloat("Currency0", 30f) });
        var item = Item(startPrice: -1000f);
        item.Initialize();
        Assert.False(item.Upgrade());
        Assert.Equal((0, 30f), (item.currentLevel, game.Hub.CurrencyManager.AmountOf(0)));
        // A free level is no gift of money: it is bought for nothing.
        var free = Item(startPrice: 0f);
        free.name = "Free";
        free.Initialize();
        Assert.True(free.Upgrade());
        Assert.Equal((1, 30f), (free.currentLevel, game.Hub.CurrencyManager.AmountOf(0)));
    }

    [Fact]
    public void APurchase_ReachesTheDiskWithItsFrame_MoneyLevelAndPriceTogether()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-upgrade").FullName;
        try
        {
            var game = TestGame.Start(new ContentOptions { DataDir = dir, Preferences = p => p.SetFloat("Currency0", 100f) });
            game.Host.Step();
            var item = Item(startPrice: 40f);
            item.Initialize();
            string file = Path.Combine(dir, Ringfire.Engine.Platform.DataFolder.PreferencesFileName);
            (float money, int level, float price) OnDisk()
            {
                var p = Ringfire.Engine.Platform.Preferences.Open(file, new Log(null, echo: false));
                return (p.GetFloat("Currency0", 30f), p.GetInt("Testlvl", 0), p.GetFloat("TestPrice", 40f));
            }
            Assert.Equal((100f, 0, 40f), OnDisk());
            Assert.True(item.Upgrade());
            // Killed before the frame ends: the disk still holds the state before the purchase, whole.
            Assert.Equal((100f, 0, 40f), OnDisk());
            game.Host.Step();
            // Killed after it: the purchase in full.
            Assert.Equal((60f, 1, 42f), OnDisk());
            game.Dispose();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    public static TheoryData<float, float, float, float[]> PriceRules => new()
    {
        // costPerUpdate, coefficient, fixedNumber → prices after levels 1 to 4, from a start price of 10
        { 3f, 2f, 4f, [12f, 15f, 19f, 25f] },    // steps 1.5 → 2, 3, 4.5 → 4, 6
        { 2f, 3f, 1f, [16f, 28f, 46f, 70f] },    // steps 6, 12, 18, 24
    };

    [Theory, MemberData(nameof(PriceRules))]
    public void EachLevel_AddsCostTimesCoefficientTimesLevelOverTheDivisor_Rounded(float cost, float coefficient, float divisor, float[] prices)
    {
        using var game = TestGame.Start();
        var item = new UpgradeItemData { name = "Rule", maxLevel = 4, startPrice = 10f, costPerUpdate = cost, coefficient = coefficient, fixedNumber = divisor };
        item.Initialize();
        var got = new float[4];
        for (int i = 0; i < 4; i++) { item.ForceUpgrade(); got[i] = item.currentPrice; }
        Assert.Equal(prices, got);
        Assert.Equal(prices[3], item.PriceAt(4));
    }

    [Fact]
    public void TheValue_FollowsTheDesignersCurve_ClampedToItsRange_AndProgressionIsTheLevelFraction()
    {
        using var game = TestGame.Start();
        var item = Item();
        item.valueCurve = Curve.Linear(0f, 0f, 1f, 2f);                     // twice as steep as the level fraction
        item.Initialize();
        var values = new List<float>();
        var progress = new List<float>();
        for (int i = 0; i < 4; i++) { item.ForceUpgrade(); values.Add(item.value); progress.Add(item.Progression); }
        Assert.Equal(new[] { 20f, 30f, 30f, 30f }, values);                 // past the curve's 1: the maximum
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, progress);
        var flat = Item();
        flat.name = "Flat";
        flat.valueCurve = Curve.Constant(0f, 1f, 0.5f);
        flat.Initialize();
        Assert.Equal((20f, 0f), (flat.value, flat.Progression));
    }

    [Fact]
    public void ALevelUp_TellsItsListeners_AndBuzzesOnce_SoTheShopsIncomeFollowsIt()
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetFloat("Currency0", 500f) });
        var income = new UpgradeItemData { name = "Income", minValue = 1f, maxValue = 3f, maxLevel = 4, startPrice = 10f, costPerUpdate = 1f, coefficient = 1f };
        income.Initialize();
        var shop = new ShopManager { income = income };
        shop.Initialize();
        shop.Initialize();                                                   // once more: still one listener
        Assert.Equal(1f, global::Game.GameData.IncomeMultiplier);
        var pulses = (Ringfire.Engine.Platform.LoggingHaptics)game.World.Platform.Haptics;
        int before = pulses.PulseCount, told = 0;
        income.OnLevelUp.AddListener(() => told++);
        Assert.True(income.Upgrade());
        Assert.Equal((1.5f, 1, before + 1, (Ringfire.Engine.Platform.HapticKind?)Ringfire.Engine.Platform.HapticKind.Success),
            (global::Game.GameData.IncomeMultiplier, told, pulses.PulseCount, pulses.LastKind));
        game.Host.Step(10);                                                  // past the haptic gate
        income.ForceUpgrade();
        Assert.Equal((2f, 2), (global::Game.GameData.IncomeMultiplier, told));
    }

    [Fact]
    public void ResetData_StoresAFreshItem_ForItsNextLoad_AndSetLevelStoresTheLevelHeld()
    {
        using var game = TestGame.Start();
        var item = Item();
        item.Initialize();
        item.ForceUpgrade();
        item.ForceUpgrade();
        item.ResetData();
        Assert.Equal(2, item.currentLevel);                                  // the item in memory is left as it is
        var reloaded = Item();
        reloaded.Initialize();
        Assert.Equal((0, 50f), (reloaded.currentLevel, reloaded.currentPrice));
        item.SetLevel();
        Assert.Equal(2, game.Prefs.GetInt("Testlvl"));
    }

    [Fact]
    public void ALevelGrantedToAnItemNeverLoaded_IsStoredUnderItsOwnName()
    {
        using var game = TestGame.Start();
        var item = Item();
        Assert.True(item.ForceUpgrade());
        Assert.Equal(1, game.Prefs.GetInt("Testlvl"));
        Assert.True(game.Prefs.HasKey("TestPrice"));
        Assert.False(game.Prefs.HasKey("lvl") || game.Prefs.HasKey("Price"));
    }
}
