using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>The training boss's parts the level wires: its root, animated model, hit box and health bar.</summary>
public sealed class BossRig
{
    public required GameObject Root { get; init; }
    public required GameObject Model { get; init; }
    public required Collider HitBox { get; init; }
    public required WorldBar HealthBar { get; init; }
    public required Transform SkillPoint { get; init; }
}

/// <summary>
/// The training boss: a stout barrel-bodied dummy on a heavy base, a painted target on its chest, one big eye,
/// two horns and stubby arms, three times the hero's size; a wide red health bar floats above it.
/// </summary>
/// <remarks>Clip paths, relative to "Model": "Body", "Body/Head", "Body/Arm L", "Body/Arm R", "Base".</remarks>
public static class BossModel
{
    public const float Height = 4.2f;

    public static BossRig Build(World world, Look look, ThemeMaterials theme, Quaternion barFacing, string name = "Training Boss")
    {
        var root = new GameObject(world, name);
        root.AddComponent(new BlobShadow { Size = 4.4f, Opacity = 0.5f, FadeHeight = 12f });
        // Bullets look for the boss's health on the object of the collider they enter: the root.
        var hitBox = root.AddComponent(new CapsuleCollider { Radius = 1.3f, Height = 3.6f, Center = new Vector3(0, 1.9f, 0), Direction = CapsuleDirection.Y });

        var model = Pivot(root, "Model", Vector3.Zero);
        Shape(model, "Base", Primitives.Cylinder, theme.BossDark, new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.2f, 2.6f));
        var body = Pivot(model, "Body", new Vector3(0, 0.4f, 0));
        Shape(body, "Barrel", Primitives.Cylinder, theme.BossBody, new Vector3(0, 1.3f, 0), new Vector3(2.2f, 1.3f, 2.2f));
        Shape(body, "Belt", Primitives.Cylinder, theme.BossDark, new Vector3(0, 0.55f, 0), new Vector3(2.3f, 0.15f, 2.3f));
        // The painted target on the chest, facing the hero (+Z).
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Shape(body, "Target Outer", Primitives.Cylinder, look.White, new Vector3(0, 1.35f, 1.08f), new Vector3(1.3f, 0.04f, 1.3f), face);
        Shape(body, "Target Mid", Primitives.Cylinder, theme.BossAccent, new Vector3(0, 1.35f, 1.11f), new Vector3(0.9f, 0.04f, 0.9f), face);
        Shape(body, "Target Bull", Primitives.Cylinder, look.White, new Vector3(0, 1.35f, 1.14f), new Vector3(0.4f, 0.04f, 0.4f), face);

        var head = Pivot(body, "Head", new Vector3(0, 2.9f, 0));
        Shape(head, "Dome", Primitives.Sphere, theme.BossBody, Vector3.Zero, new Vector3(1.9f, 1.5f, 1.9f));
        Shape(head, "Eye", Primitives.Sphere, look.White, new Vector3(0, 0.1f, 0.78f), new Vector3(0.75f, 0.7f, 0.4f));
        Shape(head, "Pupil", Primitives.Sphere, look.Ink, new Vector3(0, 0.08f, 0.95f), new Vector3(0.32f, 0.34f, 0.14f));
        Shape(head, "Brow", Primitives.Box, theme.BossDark, new Vector3(0, 0.52f, 0.78f), new Vector3(0.9f, 0.14f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
        Shape(head, "Horn L", Primitives.Cone, theme.BossAccent, new Vector3(-0.6f, 0.7f, 0), new Vector3(0.35f, 0.7f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        Shape(head, "Horn R", Primitives.Cone, theme.BossAccent, new Vector3(0.6f, 0.7f, 0), new Vector3(0.35f, 0.7f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));

        Arm(body, theme, "L", -1f);
        Arm(body, theme, "R", 1f);

        var skillPoint = Pivot(body, "Skill Point", new Vector3(0, 1.6f, 1.3f));

        var anchor = Pivot(root, "Bar Anchor", new Vector3(0, Height + 0.9f, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, look.BossBar, width: 3.2f, height: 0.32f);

        return new BossRig { Root = root, Model = model, HitBox = hitBox, HealthBar = bar, SkillPoint = skillPoint.Transform };
    }

    private static void Arm(GameObject body, ThemeMaterials theme, string side, float x)
    {
        var arm = Pivot(body, "Arm " + side, new Vector3(x * 1.15f, 1.8f, 0));
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x * 0.5f);
        Shape(arm, "Limb", Primitives.Capsule, theme.BossDark, new Vector3(x * 0.35f, -0.35f, 0), new Vector3(0.5f, 0.8f, 0.5f));
        Shape(arm, "Fist", Primitives.Sphere, theme.BossAccent, new Vector3(x * 0.55f, -0.95f, 0.1f), new Vector3(0.6f));
    }
}
