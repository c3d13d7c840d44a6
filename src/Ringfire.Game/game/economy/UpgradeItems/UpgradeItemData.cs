using Fen.Managers.Events;
using Fen.Managers;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// An upgrade the player buys between levels with money (currency 0): maximum health, gun damage, income. Its level
/// and price persist under <see cref="name"/> + "lvl" and <see cref="name"/> + "Price" (so <see cref="name"/> is a
/// save key that never changes, and the card shows <see cref="title"/>); its value is read off
/// <see cref="valueCurve"/> between <see cref="minValue"/> and <see cref="maxValue"/> at the level fraction.
/// </summary>
/// <remarks>
/// A purchase is one call in one frame: the money is spent (and written) and the new level and price are written
/// before it returns, so the end-of-frame save holds all three or, if the game dies before it, none of them.
/// Level objects that listen (the player controller) must remove their listener when they are destroyed: the item
/// outlives every level.
/// The stored price follows from the stored level, so a price that disagrees with it (a hand-edited save, a price
/// rule changed since) is recomputed from the level when the item loads, and logged; a stored level outside 0 to
/// <see cref="maxLevel"/> is brought inside it first.
/// </remarks>
public class UpgradeItemData
{
    public string name = "";
    /// <summary>The card's title as the player reads it; empty shows <see cref="name"/>.</summary>
    public string title = "";
    public float value;
    /// <summary>Maps the level fraction to 0..1; null reads as a straight line.</summary>
    public Curve? valueCurve;
    public float minValue;
    public float maxValue;
    public int currentLevel;
    public int maxLevel;
    public float startPrice;
    public float costPerUpdate;
    public float coefficient;
    public float fixedNumber = 1f;
    public float currentPrice;

    /// <summary>Invoked after every level-up.</summary>
    public readonly ComponentEvent OnLevelUp = new();

    private string levelKey = "";
    private string priceKey = "";

    /// <summary>The price truncated toward zero: what a purchase spends and what the button shows.</summary>
    public int CurrentPrice => (int)currentPrice;

    /// <summary>currentLevel / maxLevel clamped to 0..1; 1 when maxLevel is 0 or less (nothing left to buy).</summary>
    public float Progression => maxLevel <= 0 ? 1f : Math.Clamp(currentLevel / (float)maxLevel, 0f, 1f);

    public bool IsMaxed => currentLevel >= maxLevel;

    /// <summary>What the card calls the upgrade.</summary>
    public string Title => title.Length > 0 ? title : name;

    public void Initialize()
    {
        levelKey = name + "lvl";
        priceKey = name + "Price";
        var prefs = World.Current.Preferences;
        int storedLevel = prefs.GetInt(levelKey, 0);
        currentLevel = Math.Clamp(storedLevel, 0, Math.Max(0, maxLevel));
        currentPrice = prefs.GetFloat(priceKey, startPrice);
        float expected = PriceAt(currentLevel);
        if (storedLevel != currentLevel || !(MathF.Abs(currentPrice - expected) < 0.001f))
        {
            World.Current.Log.Line($"Upgrade \"{name}\": a stored level {storedLevel} and price {currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)} disagree; the price is {expected.ToString(System.Globalization.CultureInfo.InvariantCulture)} at level {currentLevel}");
            currentPrice = expected;
            if (storedLevel != currentLevel) prefs.SetInt(levelKey, currentLevel);
            prefs.SetFloat(priceKey, currentPrice);
        }
        value = ValueAt(currentLevel);
    }

    /// <summary>The price after <paramref name="level"/> levels: the start price plus each level's rounded step, summed in the order a purchase adds them.</summary>
    public float PriceAt(int level)
    {
        float price = startPrice;
        for (int l = 1; l <= level; l++) price += PriceStep(l);
        return price;
    }

    private float PriceStep(int level) => MathF.Round(costPerUpdate * coefficient * level / fixedNumber, MidpointRounding.ToEven);

    /// <summary>The value at <paramref name="level"/>.</summary>
    public float ValueAt(int level)
    {
        float fraction = maxLevel <= 0 ? 1f : level / (float)maxLevel;
        float c = valueCurve is null ? fraction : valueCurve.Evaluate(fraction);
        c = Math.Clamp(c, 0f, 1f);
        return minValue + (maxValue - minValue) * c;
    }

    /// <summary>
    /// Buys one level: refused at the maximum or when the money held is below the price the player is shown
    /// (<see cref="CurrentPrice"/>, the whole part), so the button's affordability and the purchase agree. A price
    /// below zero is refused too: a purchase never adds money.
    /// </summary>
    public bool Upgrade()
    {
        if (IsMaxed || CurrentPrice < 0) return false;
        var hub = MainManager.Instance;
        if (hub is null || hub.CurrencyManager.AmountOf(0) < CurrentPrice) return false;
        if (!EventRunner.SpendCurrency(0, CurrentPrice, false)) return false;
        LevelUp();
        return true;
    }

    /// <summary>Grants one level without payment (a rewarded video); refused at the maximum level.</summary>
    public bool ForceUpgrade()
    {
        if (IsMaxed) return false;
        LevelUp();
        return true;
    }

    private void LevelUp()
    {
        if (levelKey.Length == 0) { levelKey = name + "lvl"; priceKey = name + "Price"; }
        var prefs = World.Current.Preferences;
        currentLevel += 1;
        prefs.SetInt(levelKey, currentLevel);
        value = ValueAt(currentLevel);
        currentPrice += PriceStep(currentLevel);
        prefs.SetFloat(priceKey, currentPrice);
        HapticController.Pulse(HapticKind.Success);
        OnLevelUp.Invoke();
    }

    public void ResetData()
    {
        var prefs = World.Current.Preferences;
        prefs.SetInt(name + "lvl", 0);
        prefs.SetFloat(name + "Price", startPrice);
    }

    public void SetLevel() => World.Current.Preferences.SetInt(name + "lvl", currentLevel);
}
