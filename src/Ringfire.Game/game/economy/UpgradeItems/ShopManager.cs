/// <summary>Minimal shop: its start-up step is in place; upgrades and income come with the upgrade panel.</summary>
public class ShopManager
{
    public void Initialize() { }
}
