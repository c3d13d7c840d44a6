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
}
