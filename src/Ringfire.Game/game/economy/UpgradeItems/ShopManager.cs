using Fen.GameMechanics.IncrementalIdle;
using Game;

/// <summary>
/// The shop: keeps the global income multiplier equal to the income upgrade's value (1 without one). Called by the
/// hub right after the menus, so the upgrade panel has loaded every item.
/// </summary>
public class ShopManager
{
    public UpgradeItemData? income;

    private Action? onIncomeLevelUp;

    public void Initialize()
    {
        if (income is null) return;
        GameData.IncomeMultiplier = income.value;
        if (onIncomeLevelUp is null)
        {
            onIncomeLevelUp = ApplyIncome;
            income.OnLevelUp.AddListener(onIncomeLevelUp);
        }
    }

    private void ApplyIncome()
    {
        if (income is not null) GameData.IncomeMultiplier = income.value;
    }
}
