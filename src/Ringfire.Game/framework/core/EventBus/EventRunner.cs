using Ringfire.Engine.Core;

namespace Fen.Managers.Events;

/// <summary>Raise operations for the common events; each reaches the bus through the hub.</summary>
public static class EventRunner
{
    private static EventManager? Bus => MainManager.Instance?.EventManager;

    public static void LevelStart()
    {
        var bus = Bus;
        if (bus is null) return;
        int level = World.Current.Preferences.GetInt("Level", 0);
        // Once a level, but at the end of a transition frame or on a button press: the record is refilled, as the
        // currency raises' is, unless a handler raises it again from inside.
        var args = levelStartDepth == 0 ? levelStartArgs : new IntArgs(level);
        args.value = level;
        levelStartDepth++;
        try { bus.InvokeEvent(EventTypes.LevelStart, args); }
        finally { levelStartDepth--; }
    }

    private static readonly IntArgs levelStartArgs = new(0);
    private static int levelStartDepth;
    private static readonly BoolArgs loadSceneStartArgs = new(false);
    private static int loadSceneStartDepth;

    public static void LevelFail() => Bus?.InvokeEvent(EventTypes.LevelFail, null);
    public static void LevelSuccess() => Bus?.InvokeEvent(EventTypes.LevelSuccess, null);
    public static void LevelRestart() => Bus?.InvokeEvent(EventTypes.LevelRestart, null);
    public static void LevelFinish() => Bus?.InvokeEvent(EventTypes.LevelFinish, null);
    public static void ChangeVibMode(bool vibModeOn) => Bus?.InvokeEvent(EventTypes.VibrationChange, new BoolArgs(vibModeOn));

    public static void EarnCurrency(int currencyId, float amount, bool addIncrementally)
    {
        var bus = Bus;
        if (bus is null) return;
        RaiseCurrency(bus, EventTypes.CurrencyEarned, currencyId, amount, addIncrementally);
    }

    // Earnings and spends come with every pickup and every purchase step, so one record is refilled for each raise;
    // a raise made from inside another one's handlers gets a record of its own.
    private static readonly CurrencyArgs currencyArgs = new(0, 0f, false);
    private static int currencyDepth;

    private static void RaiseCurrency(EventManager bus, EventTypes type, int currencyId, float amount, bool incremental)
    {
        var args = currencyDepth == 0 ? currencyArgs : new CurrencyArgs(currencyId, amount, incremental);
        args.currencyId = currencyId;
        args.changeAmount = amount;
        args.addIncrementally = incremental;
        currencyDepth++;
        try { bus.InvokeEvent(type, args); }
        finally { currencyDepth--; }
    }

    /// <summary>Raises <see cref="EventTypes.CurrencySpent"/> only when the currency holds at least <paramref name="amount"/>.</summary>
    public static bool SpendCurrency(int currencyId, float amount, bool incremental)
    {
        var hub = MainManager.Instance;
        if (hub is null) return false;
        if (hub.CurrencyManager.currencies[currencyId].currencyAmount < amount) return false;
        RaiseCurrency(hub.EventManager, EventTypes.CurrencySpent, currencyId, amount, incremental);
        return true;
    }

    public static void LoadSceneStart(bool levelFinish)
    {
        var bus = Bus;
        if (bus is null) return;
        var args = loadSceneStartDepth == 0 ? loadSceneStartArgs : new BoolArgs(levelFinish);
        args.value = levelFinish;
        loadSceneStartDepth++;
        try { bus.InvokeEvent(EventTypes.LoadSceneStart, args); }
        finally { loadSceneStartDepth--; }
    }
    public static void LoadSceneFinish() => Bus?.InvokeEvent(EventTypes.LoadSceneFinish, null);

    /// <summary>The stationary channel, not the table: called on every drag step.</summary>
    public static void Stationary(Vector2Args args) => Bus?.RunOnStationary(args);

    public static void HoldStart(Vector2Args args) => Bus?.InvokeEvent(EventTypes.OnHoldStart, args);
    public static void HoldFinish(Vector2Args args) => Bus?.InvokeEvent(EventTypes.OnHoldFinish, args);
}
