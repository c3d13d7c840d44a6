using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Economy;

/// <summary>
/// The layer of pickups and purchase areas: it meets only the hero, so shots crossing a track full of coins cost
/// no trigger pairs.
/// </summary>
public static class EconomyLayers
{
    public const int Pickup = 14;

    public static void Apply(World world)
    {
        for (int layer = 0; layer < 32; layer++)
            world.Physics.SetLayerCollision(Pickup, layer, layer == GameAssets.HeroLayer);
    }
}
