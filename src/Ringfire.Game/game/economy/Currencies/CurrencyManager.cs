using Fen.Managers.Currencies;
using Ringfire.Engine.Core;

namespace Fen.Managers
{
    /// <summary>
    /// Minimal currencies: the amounts are loaded from "Currency" + id (30 when absent) so that spending can be
    /// guarded. Earning, spending, resets and the display come with the economy.
    /// </summary>
    public class CurrencyManager
    {
        public Currency[] currencies = Array.Empty<Currency>();

        public void Initialize()
        {
            var prefs = World.Current.Preferences;
            for (int i = 0; i < currencies.Length; i++)
            {
                currencies[i].currencyId = i;
                currencies[i].currencyAmount = prefs.GetFloat("Currency" + i, 30f);
            }
        }
    }
}

namespace Fen.Managers.Currencies
{
    /// <summary>One currency: its amount and whether it restarts from zero each level.</summary>
    public class Currency
    {
        public object? currencyImage;
        public string currencySign = "";
        public float currencyAmount;
        public bool resetOnLevelChange;
        public int currencyId;

        public int CurrencyId => currencyId;
    }
}
