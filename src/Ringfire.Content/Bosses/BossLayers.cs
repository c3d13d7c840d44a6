using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The fight's collision layers under the names the boss code uses (they are defined, with the matrix, in
/// <see cref="GameLayers"/>), and the layer masks of what boss shots and blasts reach.
/// </summary>
public static class BossLayers
{
    public const int Boss = GameLayers.Boss;
    public const int Hero = GameLayers.Hero;
    public const int Ground = GameLayers.Ground;
    public const int EnemyProjectile = GameLayers.EnemyProjectile;
    public const int Area = GameLayers.Area;
    public const int Obstacle = GameLayers.Obstacle;
    /// <summary>The hero's allies (turrets): boss shots and blasts hurt them as they hurt the hero.</summary>
    public const int Ally = GameLayers.Ally;
    /// <summary>The hero's bullets (and its turrets'): they meet only what they hit, the bosses and cover.</summary>
    public const int HeroShot = GameLayers.HeroShot;

    /// <summary>What a boss's straight or homing shot hits: the hero, its turrets and cover.</summary>
    public static LayerMask ShotTargets => LayerMask.Of(Hero, Ally, Obstacle);
    /// <summary>What a lobbed shot bursts on: the hero, its turrets, cover and the floor.</summary>
    public static LayerMask LobTargets => LayerMask.Of(Hero, Ally, Obstacle, Ground);
    /// <summary>What a blast can reach and what blocks it: never the floor, which would hide everything standing on it.</summary>
    public static LayerMask BlastLayers => LayerMask.Of(Hero, Ally, Obstacle);
}
