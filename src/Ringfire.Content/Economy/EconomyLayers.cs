namespace Ringfire.Content.Economy;

/// <summary>The layer of pickups and purchase areas (defined, with the matrix, in <see cref="Game.GameLayers"/>): it meets only the hero.</summary>
public static class EconomyLayers
{
    public const int Pickup = Game.GameLayers.Pickup;
}
