using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// Every collision layer of the game and which of them meet, in one place. A layer with a row below meets only the
/// layers its row names; every other pair meets (the engine's default), so a layer without a row (the default
/// layer 0 of ragdoll parts and props) meets everything that does not exclude it.
/// </summary>
/// <remarks>
/// The matrix is set once, when the game's assets are made, and nothing changes it later: a scene that set its own
/// rows would silently undo another's (pickups and turrets once shared a number, and the manager scene's row for
/// pickups cut the turrets off from every boss shot).
/// </remarks>
public static class GameLayers
{
    /// <summary>The bosses' hit boxes.</summary>
    public const int Boss = 8;
    /// <summary>The hero's hit box.</summary>
    public const int Hero = 9;
    /// <summary>The arena's floor, which lobbed shots burst on.</summary>
    public const int Ground = 10;
    /// <summary>Every boss shot.</summary>
    public const int EnemyProjectile = 11;
    /// <summary>Damage zones and the tentacles' reach.</summary>
    public const int Area = 12;
    /// <summary>Cover that stops shots, blasts and slimes: barriers.</summary>
    public const int Obstacle = 13;
    /// <summary>The hero's allies (turrets): boss shots, zones and slimes hurt them as they hurt the hero.</summary>
    public const int Ally = 14;
    /// <summary>Slimes.</summary>
    public const int Minion = 15;
    /// <summary>Pickups, placed coins and purchase areas: only the hero collects them.</summary>
    public const int Pickup = 16;
    /// <summary>The hero's bullets and its turrets': they hit bosses and cover only.</summary>
    public const int HeroShot = 17;

    /// <summary>The rows: each layer listed meets only these.</summary>
    private static readonly (int Layer, int[] Meets)[] rows =
    [
        // Boss shots meet only what they can hit: not each other, the boss, the zones or the hero's bullets.
        (EnemyProjectile, [Hero, Ally, Obstacle, Ground]),
        // A hex hurts the hero or a turret standing in it.
        (Area, [Hero, Ally]),
        // A slime meets what it chases and the cover that stops it; it glides (no gravity), so it needs no floor.
        (Minion, [Hero, Ally, Obstacle]),
        // Shots crossing a track full of coins cost no trigger pairs.
        (Pickup, [Hero]),
        // A volley of the hero's bullets never tests its own shots, nor the coins and zones it flies over.
        (HeroShot, [Boss, Obstacle]),
    ];

    /// <summary>Sets the whole collision matrix of <paramref name="world"/>.</summary>
    public static void Apply(World world)
    {
        var physics = world.Physics;
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                physics.SetLayerCollision(a, b, Meet(a, b));
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet: neither's row leaves the other out.</summary>
    public static bool Meet(int a, int b) => Allows(a, b) && Allows(b, a);

    private static bool Allows(int layer, int other)
    {
        foreach (var (l, meets) in rows)
            if (l == layer) return Array.IndexOf(meets, other) >= 0;
        return true;
    }
}
