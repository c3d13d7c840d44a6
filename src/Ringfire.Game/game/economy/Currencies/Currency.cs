using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Fen.Managers.Currencies
{
    /// <summary>
    /// One currency: its icon, sign and amount. A persistent one is stored under "Currency" + id (a new player starts
    /// with 30); one that resets on level change drops to 0 at every level load.
    /// </summary>
    public class Currency
    {
        /// <summary>The first-run amount of a persistent currency.</summary>
        public const float StartAmount = 30f;

        public object? currencyImage;
        public string currencySign = "";
        public float currencyAmount;
        public bool resetOnLevelChange;
        public int currencyId;

        private string key = "";
        private Action<EventArgs?>? reset;

        public int CurrencyId => currencyId;

        /// <summary>The preference key of this currency.</summary>
        public string Key => key;

        public void Initialize(int cId)
        {
            currencyId = cId;
            key = "Currency" + cId;
            if (resetOnLevelChange)
            {
                reset ??= Reset;
                MainManager.Instance?.EventManager.Register(EventTypes.LevelLoaded, reset, false);
                return;
            }
            currencyAmount = World.Current.Preferences.GetFloat(key, StartAmount);
        }

        public void Earn(float earningsAmount)
        {
            currencyAmount += earningsAmount;
            SetPlayerPref();
        }

        public void Spend(float spentAmount)
        {
            currencyAmount -= spentAmount;
            SetPlayerPref();
        }

        public void Reset(EventArgs? args)
        {
            currencyAmount = 0f;
            SetPlayerPref();
        }

        public void SetPlayerPref() => World.Current.Preferences.SetFloat(key, currencyAmount);
    }
}
