using Fen.Managers.Currencies;
using Fen.Managers.Events;

namespace Fen.Managers
{
    /// <summary>
    /// The currencies of the game (money is currency 0). Amounts change only through the bus: earned on
    /// <see cref="EventTypes.CurrencyEarned"/>, spent on <see cref="EventTypes.CurrencySpent"/>, each change written to
    /// the preferences in the same call, so the end-of-frame save holds the change together with whatever bought it.
    /// </summary>
    public class CurrencyManager
    {
        public Currency[] currencies = Array.Empty<Currency>();

        private Action<EventArgs?>? earnMoney;
        private Action<EventArgs?>? spendMoney;

        /// <summary>Called once by the hub after the bus exists and before the menus initialise.</summary>
        public void Initialize()
        {
            var bus = MainManager.Instance?.EventManager;
            if (bus is not null)
            {
                earnMoney ??= EarnMoney;
                spendMoney ??= SpendMoney;
                bus.Register(EventTypes.CurrencyEarned, earnMoney, false);
                bus.Register(EventTypes.CurrencySpent, spendMoney, false);
            }
            for (int i = 0; i < currencies.Length; i++) currencies[i].Initialize(i);
        }

        public void EarnMoney(EventArgs? eventArgs)
        {
            if (eventArgs is CurrencyArgs a) currencies[a.currencyId].Earn(a.changeAmount);
        }

        public void SpendMoney(EventArgs? eventArgs)
        {
            if (eventArgs is CurrencyArgs a) currencies[a.currencyId].Spend(a.changeAmount);
        }

        /// <summary>The amount held of currency <paramref name="currencyId"/>; 0 for an id outside the list.</summary>
        public float AmountOf(int currencyId) =>
            (uint)currencyId < (uint)currencies.Length ? currencies[currencyId].currencyAmount : 0f;
    }
}
