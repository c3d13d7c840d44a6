using System.Numerics;
using Ringfire.Content.Models;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The three boss kinds as low-poly figures, each with its own outline and colours so a player knows the fight from
/// the first look: the tall hooded archer with a bow, the squat horned monster with a huge mouth, the barrel-chested
/// pirate with a tricorn and a hand cannon.
/// </summary>
/// <remarks>
/// They share the skeleton the boss clips animate ("Body", "Body/Head", "Body/Arm L", "Body/Arm R" under "Model"),
/// so the idle, death and hit wobble clips serve all of them; the skill points sit in the hands and the mouth.
/// </remarks>
public static class BossModels
{
    private static readonly Quaternion faceZ = SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // Archer: forest green cloak, leather, a cyan-glowing bow.
    private static readonly Material cloak = new(Color.Hex("#2d6a4f"), name: "Archer Cloak");
    private static readonly Material cloakLight = new(Color.Hex("#52b788"), name: "Archer Cloak Light");
    private static readonly Material leather = new(Color.Hex("#7f5539"), name: "Leather");
    private static readonly Material skin = new(Color.Hex("#f1c27d"), name: "Skin");
    private static readonly Material bow = new(Color.Hex("#3de8ff"), name: "Bow") { Emission = new Color(0.1f, 0.45f, 0.55f) };
    // Monster: violet hide, lime belly, bone horns, a red mouth.
    private static readonly Material hide = new(Color.Hex("#7b2cbf"), name: "Monster Hide");
    private static readonly Material belly = new(Color.Hex("#b5e48c"), name: "Monster Belly");
    private static readonly Material bone = new(Color.Hex("#f8edeb"), name: "Bone");
    private static readonly Material mouth = new(Color.Hex("#9d0208"), name: "Mouth");
    private static readonly Material goo = new(Color.Hex("#7dff3a"), name: "Mouth Goo") { Emission = new Color(0.3f, 0.6f, 0.05f) };
    // Pirate: red coat, gold trim, black hat and boots, an iron hand cannon.
    private static readonly Material coat = new(Color.Hex("#c1121f"), name: "Pirate Coat");
    private static readonly Material gold = new(Color.Hex("#ffb703"), name: "Gold") { Emission = new Color(0.2f, 0.12f, 0f) };
    private static readonly Material black = new(Color.Hex("#22223b"), name: "Pirate Black");
    private static readonly Material beard = new(Color.Hex("#6f1d1b"), name: "Beard");
    private static readonly Material ironDark = new(Color.Hex("#4a4e69"), name: "Iron");

    private static (GameObject Root, GameObject Model, GameObject Body) Frame(World world, string name, float shadow, float radius, float height)
    {
        var root = new GameObject(world, name);
        root.AddComponent(new BlobShadow { Size = shadow, Opacity = 0.5f, FadeHeight = 12f });
        // Bullets look for the boss's health on the object of the collider they enter: the root.
        root.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0, height / 2f + 0.1f, 0), Direction = CapsuleDirection.Y });
        var model = Pivot(root, "Model", Vector3.Zero);
        var body = Pivot(model, "Body", new Vector3(0, 0.4f, 0));
        return (root, model, body);
    }

    private static WorldBar Bar(GameObject root, Look look, Quaternion facing, float height)
    {
        var anchor = Pivot(root, "Bar Anchor", new Vector3(0, height + 0.9f, 0));
        anchor.AddComponent(new FaceCamera { Facing = facing });
        return WorldBar.Build(anchor, "Health Bar", look.BarBack, look.BossBar, width: 3.2f, height: 0.32f);
    }

    private static GameObject Eye(GameObject head, Look look, float x, Vector3 at, float size)
    {
        var eye = Shape(head, "Eye " + (x < 0 ? "L" : "R"), Primitives.Sphere, look.White, at with { X = x }, new Vector3(size, size * 1.1f, size * 0.6f));
        Shape(head, "Pupil " + (x < 0 ? "L" : "R"), Primitives.Sphere, look.Ink, at with { X = x, Z = at.Z + size * 0.28f }, new Vector3(size * 0.5f, size * 0.55f, size * 0.2f));
        return eye;
    }

    /// <summary>The archer: a tall hooded figure in a green cloak, a glowing bow in the left hand and a quiver on its back.</summary>
    public static BossBody Archer(World world, Look look, ThemeMaterials theme, Quaternion barFacing)
    {
        const float height = 4.4f;
        var (root, model, body) = Frame(world, "Archer", 3.6f, 1.1f, 4.1f);
        Shape(model, "Base", Primitives.Cylinder, leather, new Vector3(0, 0.15f, 0), new Vector3(2f, 0.15f, 2f));
        var robe = Shape(body, "Robe", Primitives.Cone, cloak, new Vector3(0, 0f, 0), new Vector3(2.1f, 2.6f, 2.1f));
        Shape(body, "Chest", Primitives.Sphere, cloakLight, new Vector3(0, 2.0f, 0.05f), new Vector3(1.3f, 1.5f, 1.1f));
        Shape(body, "Belt", Primitives.Cylinder, leather, new Vector3(0, 1.45f, 0), new Vector3(1.25f, 0.12f, 1.25f));
        Shape(body, "Quiver", Primitives.Cylinder, leather, new Vector3(0.35f, 2.2f, -0.6f), new Vector3(0.35f, 0.6f, 0.35f), SimMath.AxisAngle(Vector3.UnitZ, -0.4f));
        for (int i = 0; i < 3; i++)
            Shape(body, "Fletch " + i, Primitives.Cone, bow, new Vector3(0.55f + i * 0.12f, 2.85f + i * 0.05f, -0.6f), new Vector3(0.15f, 0.3f, 0.15f));

        var head = Pivot(body, "Head", new Vector3(0, 3.05f, 0));
        var face = Shape(head, "Face", Primitives.Sphere, skin, Vector3.Zero, new Vector3(0.95f, 1f, 0.9f));
        Shape(head, "Hood", Primitives.Cone, cloak, new Vector3(0, 0.2f, -0.08f), new Vector3(1.3f, 1.5f, 1.25f));
        Eye(head, look, -0.2f, new Vector3(0, 0.05f, 0.36f), 0.26f);
        Eye(head, look, 0.2f, new Vector3(0, 0.05f, 0.36f), 0.26f);
        Shape(head, "Brow", Primitives.Box, leather, new Vector3(0, 0.3f, 0.42f), new Vector3(0.7f, 0.08f, 0.1f), SimMath.AxisAngle(Vector3.UnitX, -0.2f));

        var armL = Limb(body, "L", -1f, new Vector3(-0.85f, 2.5f, 0), cloakLight, skin);
        var armR = Limb(body, "R", 1f, new Vector3(0.85f, 2.5f, 0), cloakLight, skin);
        // The bow, held upright in the left hand: three glowing staves and a taut string.
        var bowPivot = Pivot(armL, "Bow", new Vector3(-0.25f, -1.05f, 0.45f));
        Shape(bowPivot, "Stave Mid", Primitives.Box, bow, Vector3.Zero, new Vector3(0.14f, 0.8f, 0.14f));
        Shape(bowPivot, "Stave Top", Primitives.Box, bow, new Vector3(0, 0.7f, -0.18f), new Vector3(0.12f, 0.7f, 0.12f), SimMath.AxisAngle(Vector3.UnitX, -0.5f));
        Shape(bowPivot, "Stave Bottom", Primitives.Box, bow, new Vector3(0, -0.7f, -0.18f), new Vector3(0.12f, 0.7f, 0.12f), SimMath.AxisAngle(Vector3.UnitX, 0.5f));
        Shape(bowPivot, "String", Primitives.Box, look.White, new Vector3(0, 0, -0.42f), new Vector3(0.03f, 1.9f, 0.03f));
        var hand = Pivot(body, "Hand", new Vector3(0, 2.1f, 1.0f));

        return new BossBody
        {
            Root = root, Model = model, HealthBar = Bar(root, look, barFacing, height),
            SkillPoints = new() { ["Hand"] = hand.Transform },
            FlashParts = [robe, face], BurstPoint = new Vector3(0, 2.6f, 0),
        };
    }

    /// <summary>The monster: a squat horned blob with a wide red mouth that glows with goo, and short clawed arms.</summary>
    public static BossBody Monster(World world, Look look, ThemeMaterials theme, Quaternion barFacing)
    {
        const float height = 3.8f;
        var (root, model, body) = Frame(world, "Monster", 4.8f, 1.6f, 3.4f);
        var blob = Shape(body, "Blob", Primitives.Sphere, hide, new Vector3(0, 1.3f, 0), new Vector3(3.1f, 2.6f, 2.8f));
        Shape(body, "Belly", Primitives.Sphere, belly, new Vector3(0, 1.05f, 0.55f), new Vector3(2.1f, 1.7f, 1.9f));
        Shape(model, "Foot L", Primitives.Sphere, hide, new Vector3(-0.9f, 0.25f, 0.3f), new Vector3(0.9f, 0.5f, 1.1f));
        Shape(model, "Foot R", Primitives.Sphere, hide, new Vector3(0.9f, 0.25f, 0.3f), new Vector3(0.9f, 0.5f, 1.1f));

        var head = Pivot(body, "Head", new Vector3(0, 2.35f, 0.2f));
        Eye(head, look, -0.55f, new Vector3(0, 0.35f, 1.05f), 0.5f);
        Eye(head, look, 0.55f, new Vector3(0, 0.35f, 1.05f), 0.5f);
        var jaw = Shape(head, "Mouth", Primitives.Sphere, mouth, new Vector3(0, -0.45f, 1.05f), new Vector3(1.5f, 0.55f, 0.5f));
        Shape(head, "Goo", Primitives.Sphere, goo, new Vector3(0, -0.5f, 1.22f), new Vector3(0.8f, 0.25f, 0.25f));
        Shape(head, "Tooth L", Primitives.Cone, bone, new Vector3(-0.4f, -0.25f, 1.28f), new Vector3(0.2f, -0.3f, 0.2f));
        Shape(head, "Tooth R", Primitives.Cone, bone, new Vector3(0.4f, -0.25f, 1.28f), new Vector3(0.2f, -0.3f, 0.2f));
        Shape(head, "Horn L", Primitives.Cone, bone, new Vector3(-0.9f, 0.8f, 0), new Vector3(0.45f, 1f, 0.45f), SimMath.AxisAngle(Vector3.UnitZ, 0.55f));
        Shape(head, "Horn R", Primitives.Cone, bone, new Vector3(0.9f, 0.8f, 0), new Vector3(0.45f, 1f, 0.45f), SimMath.AxisAngle(Vector3.UnitZ, -0.55f));

        Limb(body, "L", -1f, new Vector3(-1.5f, 1.6f, 0.2f), hide, bone);
        Limb(body, "R", 1f, new Vector3(1.5f, 1.6f, 0.2f), hide, bone);
        var mouthPoint = Pivot(head, "Mouth Point", new Vector3(0, -0.3f, 1.5f));

        return new BossBody
        {
            Root = root, Model = model, HealthBar = Bar(root, look, barFacing, height),
            SkillPoints = new() { ["Mouth"] = mouthPoint.Transform },
            FlashParts = [blob, jaw], BurstPoint = new Vector3(0, 2.2f, 0),
        };
    }

    /// <summary>The pirate: a barrel-chested captain in a red coat with gold trim, a black tricorn, a beard and a hand cannon.</summary>
    public static BossBody Pirate(World world, Look look, ThemeMaterials theme, Quaternion barFacing)
    {
        const float height = 4.2f;
        var (root, model, body) = Frame(world, "Pirate", 4.2f, 1.35f, 3.8f);
        Shape(model, "Boot L", Primitives.Cylinder, black, new Vector3(-0.5f, 0.3f, 0), new Vector3(0.6f, 0.3f, 0.7f));
        Shape(model, "Boot R", Primitives.Cylinder, black, new Vector3(0.5f, 0.3f, 0), new Vector3(0.6f, 0.3f, 0.7f));
        var chest = Shape(body, "Coat", Primitives.Cylinder, coat, new Vector3(0, 1.35f, 0), new Vector3(2.3f, 1.2f, 2f));
        Shape(body, "Belly", Primitives.Sphere, coat, new Vector3(0, 1.6f, 0.25f), new Vector3(2.2f, 1.9f, 1.9f));
        Shape(body, "Sash", Primitives.Cylinder, gold, new Vector3(0, 0.9f, 0), new Vector3(2.35f, 0.16f, 2.05f));
        Shape(body, "Buckle", Primitives.Box, gold, new Vector3(0, 0.9f, 1.05f), new Vector3(0.4f, 0.3f, 0.1f));

        var head = Pivot(body, "Head", new Vector3(0, 2.95f, 0.1f));
        var face = Shape(head, "Face", Primitives.Sphere, skin, Vector3.Zero, new Vector3(1.2f, 1.15f, 1.1f));
        Shape(head, "Beard", Primitives.Sphere, beard, new Vector3(0, -0.4f, 0.35f), new Vector3(1.05f, 0.7f, 0.6f));
        Eye(head, look, -0.22f, new Vector3(0, 0.12f, 0.45f), 0.28f);
        Shape(head, "Eye Patch", Primitives.Sphere, black, new Vector3(0.22f, 0.12f, 0.5f), new Vector3(0.32f, 0.3f, 0.12f));
        Shape(head, "Patch Strap", Primitives.Box, black, new Vector3(0, 0.3f, 0.38f), new Vector3(1.15f, 0.06f, 0.06f), SimMath.AxisAngle(Vector3.UnitZ, -0.3f));
        var hat = Pivot(head, "Hat", new Vector3(0, 0.55f, 0));
        Shape(hat, "Brim", Primitives.Cylinder, black, Vector3.Zero, new Vector3(1.9f, 0.08f, 1.5f));
        Shape(hat, "Crown", Primitives.Cylinder, black, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.3f, 1.0f));
        Shape(hat, "Trim", Primitives.Cylinder, gold, new Vector3(0, 0.12f, 0), new Vector3(1.15f, 0.06f, 1.05f));
        Shape(hat, "Skull", Primitives.Sphere, look.White, new Vector3(0, 0.3f, 0.5f), new Vector3(0.25f, 0.25f, 0.1f));

        var armL = Limb(body, "L", -1f, new Vector3(-1.2f, 2.2f, 0), coat, skin);
        var armR = Limb(body, "R", 1f, new Vector3(1.2f, 2.2f, 0), coat, skin);
        // The pistol in the right fist, the hand cannon in the left.
        var pistol = Pivot(armR, "Pistol", new Vector3(0.55f, -1.0f, 0.35f));
        Shape(pistol, "Barrel", Primitives.Cylinder, ironDark, new Vector3(0, 0, 0.25f), new Vector3(0.18f, 0.3f, 0.18f), faceZ);
        var cannon = Pivot(armL, "Hand Cannon", new Vector3(-0.55f, -1.0f, 0.4f));
        Shape(cannon, "Barrel", Primitives.Cylinder, ironDark, new Vector3(0, 0, 0.3f), new Vector3(0.5f, 0.45f, 0.5f), faceZ);
        Shape(cannon, "Muzzle Ring", Primitives.Cylinder, gold, new Vector3(0, 0, 0.72f), new Vector3(0.56f, 0.06f, 0.56f), faceZ);
        var pistolPoint = Pivot(body, "Pistol Point", new Vector3(0.6f, 1.6f, 1.2f));
        var cannonPoint = Pivot(body, "Cannon Point", new Vector3(-0.6f, 1.9f, 1.3f));
        var deck = Pivot(root, "Deck", new Vector3(0, 0.05f, 0));
        _ = armL;

        return new BossBody
        {
            Root = root, Model = model, HealthBar = Bar(root, look, barFacing, height),
            SkillPoints = new() { ["Pistol"] = pistolPoint.Transform, ["Cannon"] = cannonPoint.Transform, ["Deck"] = deck.Transform },
            FlashParts = [chest, face], BurstPoint = new Vector3(0, 2.4f, 0),
        };
    }

    private static GameObject Limb(GameObject body, string side, float x, Vector3 shoulder, Material sleeve, Material hand)
    {
        var arm = Pivot(body, "Arm " + side, shoulder);
        arm.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitZ, x * 0.5f);
        Shape(arm, "Sleeve", Primitives.Capsule, sleeve, new Vector3(x * 0.25f, -0.4f, 0), new Vector3(0.55f, 0.9f, 0.55f));
        Shape(arm, "Fist", Primitives.Sphere, hand, new Vector3(x * 0.45f, -0.95f, 0.1f), new Vector3(0.5f));
        return arm;
    }
}
