using Ringfire.Engine.Core;

namespace Fen.GameMechanics.IncrementalIdle;

/// <summary>
/// An upgrade the player buys between levels (maximum health, gun damage, income). It lives for the whole run;
/// its users read <see cref="value"/> and listen to <see cref="OnLevelUp"/>. Prices, levels and their persistence
/// come with the shop.
/// </summary>
/// <remarks>
/// Level objects that listen (the player controller) must remove their listener when they are destroyed: the item
/// outlives every level.
/// </remarks>
public class UpgradeItemData
{
    public string name = "";
    public float value;

    /// <summary>Invoked after every level-up.</summary>
    public readonly ComponentEvent OnLevelUp = new();
}
