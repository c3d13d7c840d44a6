using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Hazards;

/// <summary>The hazards' collision layers under their own names (defined, with the matrix, in <see cref="Game.GameLayers"/>).</summary>
public static class HazardLayers
{
    /// <summary>Cover that stops shots and blasts: barriers.</summary>
    public const int Obstacle = Game.GameLayers.Obstacle;
    /// <summary>Zones and the tentacles' reach.</summary>
    public const int Area = Game.GameLayers.Area;
    /// <summary>The hero's allies: turrets. Zones and slimes hurt them.</summary>
    public const int Ally = Game.GameLayers.Ally;
    /// <summary>Slimes.</summary>
    public const int Minion = Game.GameLayers.Minion;

    public static LayerMask HeroAndAllies => LayerMask.Of(Game.GameLayers.Hero, Ally);
}

/// <summary>The hazards' shared materials, one per colour so equal shapes batch.</summary>
public static class HazardLook
{
    public static readonly Material Slime = new(Color.Hex("#7bd93f"), name: "Slime") { Emission = new Color(0.08f, 0.16f, 0.02f) };
    public static readonly Material SlimeDark = new(Color.Hex("#3f8f1f"), name: "Slime Dark");
    public static readonly Material SlimeShine = new(new Color(1f, 1f, 1f, 0.55f), BlendMode.Transparent, "Slime Shine") { Unlit = true };

    public static readonly Material Tentacle = new(Color.Hex("#c0397a"), name: "Tentacle");
    public static readonly Material TentacleBelly = new(Color.Hex("#ff9ec7"), name: "Tentacle Belly");
    public static readonly Material Sucker = new(Color.Hex("#ffd6e8"), name: "Sucker");
    public static readonly Material Splash = new(new Color(0.35f, 0.75f, 1f, 0.6f), BlendMode.Transparent, "Splash Ring") { Unlit = true, DoubleSided = true };

    public static readonly Material TurretBase = new(Color.Hex("#4a5568"), name: "Turret Base");
    public static readonly Material TurretBody = new(Color.Hex("#2f80ed"), name: "Turret Body");
    public static readonly Material TurretTrim = new(Color.Hex("#ffd23f"), name: "Turret Trim");
    public static readonly Material Barrel = new(Color.Hex("#2d3142"), name: "Turret Barrel");
    public static readonly Material AllyBar = new(Color.Hex("#4cc9f0"), name: "Ally Bar") { Unlit = true };

    public static readonly Material Wood = new(Color.Hex("#c98b4f"), name: "Barrier Wood");
    public static readonly Material WoodDark = new(Color.Hex("#7a4b2a"), name: "Barrier Wood Dark");
    public static readonly Material Iron = new(Color.Hex("#6c757d"), name: "Barrier Iron");

    public static readonly Material Hex = new(new Color(0.62f, 0.2f, 0.95f, 0.45f), BlendMode.Transparent, "Hex Zone") { Unlit = true, DoubleSided = true };
    public static readonly Material HexRim = new(new Color(0.85f, 0.5f, 1f, 0.9f), BlendMode.Additive, "Hex Rim") { Unlit = true, DoubleSided = true };
    public static readonly Material WitchBolt = new(Color.Hex("#d48bff"), name: "Witch Bolt") { Unlit = true, Emission = new Color(0.7f, 0.3f, 1f) };
    public static readonly Material WitchBoltCore = new(Color.Hex("#fff0ff"), name: "Witch Bolt Core") { Unlit = true, Emission = Color.White };
}
