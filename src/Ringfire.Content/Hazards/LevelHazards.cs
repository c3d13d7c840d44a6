using System.Numerics;
using Ringfire.Content.Game;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// Where a level's turrets and barriers stand, by their angle round the boss (degrees clockwise from the boss's
/// front, +z; the hero starts at 180°) and their distance from it.
/// </summary>
public sealed record LevelHazards
{
    /// <summary>Turrets beside the track, put into play when the fight starts.</summary>
    public Placement[] Turrets { get; init; } = [];
    /// <summary>Barriers between the track and the boss, facing it: cover from its line of fire.</summary>
    public Placement[] Barriers { get; init; } = [];

    /// <summary>One object at <paramref name="Angle"/> degrees round the boss, <paramref name="Distance"/> from it.</summary>
    public readonly record struct Placement(float Angle, float Distance);

    /// <summary>Builds the level's turrets and barriers under <paramref name="parent"/>.</summary>
    public static void Build(World world, GameAssets assets, LevelSheet sheet, Transform parent, Quaternion barFacing)
    {
        if (sheet.Hazards is not { } hazards) return;
        var deploy = Pivot(parent.GameObject, "Turret Deploy", Vector3.Zero);
        foreach (var p in hazards.Turrets)
        {
            var turret = TurretModel.Build(world, assets.Look, assets.TurretAnimator, barFacing, assets.Sheets.Turret);
            Place(turret, parent, p);
            turret.Transform.LocalScale = Vector3.Zero;
            turret.SetActive(false);
            deploy.AddComponent(new TurretDeploy { turret = turret });
        }
        foreach (var p in hazards.Barriers) Place(BarrierModel.Build(world, assets.Look, barFacing, assets.Sheets.Barrier.Health), parent, p);
    }

    private static void Place(GameObject o, Transform parent, Placement p)
    {
        o.Transform.SetParent(parent, worldPositionStays: false);
        float a = p.Angle * Mathx.Deg2Rad;
        var at = new Vector3(SimMath.Sin(a) * p.Distance, 0f, SimMath.Cos(a) * p.Distance);
        o.Transform.LocalPosition = at;
        // Facing the boss at the centre.
        o.Transform.LocalRotation = Mathx.LookRotation(Vector3.Normalize(-at), Vector3.UnitY, Quaternion.Identity);
    }
}
