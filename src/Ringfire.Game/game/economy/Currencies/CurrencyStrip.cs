using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>
/// The game panel's currency strip: one <see cref="CurrencyUI"/> per currency, in id order, made from the
/// "CurrencyUI" template under <see cref="currencyParent"/>, kept in step with the amounts through the bus.
/// </summary>
/// <remarks>
/// Whichever panel hosts the strip calls <see cref="Initialize"/> once, after the currency manager has initialised
/// (the hub's order guarantees that for the menus), so the strip's handlers run after the amounts have changed.
/// Flying icons of pickups land on <see cref="currencyPanels"/>; the strip that initialised last is
/// <see cref="Current"/>.
/// </remarks>
public class CurrencyStrip : Component
{
    public const string TemplateName = "CurrencyUI";

    /// <summary>Where the displays are placed (a horizontal layout, top-left).</summary>
    public Transform? currencyParent;

    /// <summary>The displays, indexed by currency id.</summary>
    public readonly List<CurrencyUI> currencyPanels = new();

    private static CurrencyStrip? current;
    private Action<EventArgs?> onChange = null!;
    private Action<EventArgs?> onLoaded = null!;
    private bool initialized;

    static CurrencyStrip() => StaticReset.Register(static () => current = null);

    /// <summary>The strip flying icons go to, or null when none is up.</summary>
    public static CurrencyStrip? Current => current is { IsDestroyed: false } ? current : null;

    /// <summary>The display of currency <paramref name="currencyId"/>, or null when there is none.</summary>
    public CurrencyUI? PanelOf(int currencyId) =>
        (uint)currencyId < (uint)currencyPanels.Count ? currencyPanels[currencyId] : null;

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        current = this;
        var hub = MainManager.Instance!;
        var template = hub.AssetManager.GetTemplate(TemplateName)
            ?? throw new InvalidOperationException($"CurrencyStrip: the asset manager has no template \"{TemplateName}\"");
        var parent = currencyParent ?? Transform;
        var currencies = hub.CurrencyManager.currencies;
        for (int i = 0; i < currencies.Length; i++)
        {
            var o = World.Instantiate(template, parent.Position, parent.Rotation, parent);
            var display = o.GetComponent<CurrencyUI>()
                ?? throw new InvalidOperationException($"CurrencyStrip: the template \"{TemplateName}\" has no CurrencyUI");
            currencyPanels.Add(display);
            display.Initialize(currencies[i].currencyImage as Sprite, currencies[i].currencySign, currencies[i].currencyAmount);
        }
        onChange = OnCurrencyChange;
        onLoaded = OnLevelLoaded;
        hub.EventManager.Register(EventTypes.CurrencyEarned, onChange, false);
        hub.EventManager.Register(EventTypes.CurrencySpent, onChange, false);
        hub.EventManager.Register(EventTypes.LevelLoaded, onLoaded, false);
    }

    private void OnCurrencyChange(EventArgs? args)
    {
        if (IsDestroyed || args is not CurrencyArgs a) return;
        var display = PanelOf(a.currencyId);
        if (display is null) return;
        float amount = MainManager.Instance!.CurrencyManager.AmountOf(a.currencyId);
        if (a.addIncrementally) display.SetCurrencyIncremental(amount);
        else display.SetCurrency(amount);
    }

    private void OnLevelLoaded(EventArgs? args)
    {
        if (IsDestroyed) return;
        var currencies = MainManager.Instance!.CurrencyManager;
        for (int i = 0; i < currencyPanels.Count; i++) currencyPanels[i].SetCurrency(currencies.AmountOf(i));
    }
}
