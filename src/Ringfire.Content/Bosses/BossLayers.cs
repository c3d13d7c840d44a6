using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The collision layers of the fight beyond the boss's and the hero's: the floor the lobbed shots burst on, the
/// bosses' shots, the ground zones and the cover that blocks shots and blasts.
/// </summary>
public static class BossLayers
{
    public const int Boss = GameAssets.BossLayer;
    public const int Hero = GameAssets.HeroLayer;
    public const int Ground = 10;
    public const int EnemyProjectile = 11;
    public const int Area = 12;
    public const int Obstacle = 13;
    /// <summary>The hero's allies (turrets): boss shots and blasts hurt them as they hurt the hero.</summary>
    public const int Ally = 14;
    /// <summary>The hero's bullets (and its turrets'): they meet only what they hit, the bosses and cover.</summary>
    public const int HeroShot = 16;

    /// <summary>What a boss's straight or homing shot hits: the hero, its turrets and cover.</summary>
    public static LayerMask ShotTargets => LayerMask.Of(Hero, Ally, Obstacle);
    /// <summary>What a lobbed shot bursts on: the hero, its turrets, cover and the floor.</summary>
    public static LayerMask LobTargets => LayerMask.Of(Hero, Ally, Obstacle, Ground);
    /// <summary>What a blast can reach and what blocks it: never the floor, which would hide everything standing on it.</summary>
    public static LayerMask BlastLayers => LayerMask.Of(Hero, Ally, Obstacle);

    /// <summary>
    /// Boss shots meet only what they can hit: not each other, the boss, the zones or the hero's bullets. A full
    /// salvo in the air then costs no trigger pairs among its own shots.
    /// </summary>
    public static void Apply(World world)
    {
        var physics = world.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            bool meets = layer is Hero or Ally or Obstacle or Ground;
            physics.SetLayerCollision(EnemyProjectile, layer, meets);
        }
        for (int layer = 0; layer < 32; layer++)
            physics.SetLayerCollision(Area, layer, layer == Hero);
        // A volley of the hero's bullets never tests its own shots, nor the coins and zones it flies over.
        for (int layer = 0; layer < 32; layer++)
            physics.SetLayerCollision(HeroShot, layer, layer is Boss or Obstacle);
    }
}
