using System.Numerics;
using Game.Bosses;
using Ringfire.Content.Animation;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Animation.Keys;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Bosses;

/// <summary>
/// The witch: a robed figure in a wide cone hat with a crooked staff crowned by a glowing orb, floating a little
/// above a ring of runes. She does not turn to the hero: her hexes fall on three points of the track fixed round her.
/// </summary>
/// <remarks>
/// Skill points: "Staff" (the orb, 2.2 high at rest), "Hex A", "Hex B", "Hex C" (on the track at 0°, 120° and 240°
/// from her front, <see cref="HexRadius"/> out), "Roots" (the ground at her feet). Clip paths under "Model" as every
/// boss: "Body", "Body/Head", "Body/Arm L", "Body/Arm R"; the staff is in the right hand, "Body/Arm R/Staff".
/// </remarks>
public static class WitchKind
{
    /// <summary>How far from her the hex points lie: the radius of the track of her level.</summary>
    public const float HexRadius = 6.6f;
    public static readonly string[] HexPoints = ["Hex A", "Hex B", "Hex C"];
    /// <summary>The hex point of a witch who faces the hero: on the track, straight ahead.</summary>
    public const string HexFront = "Hex Front";

    private static readonly Material robe = new(Color.Hex("#3c096c"), name: "Witch Robe");
    private static readonly Material robeLight = new(Color.Hex("#7b2cbf"), name: "Witch Robe Light");
    private static readonly Material hat = new(Color.Hex("#240046"), name: "Witch Hat");
    private static readonly Material band = new(Color.Hex("#ff9e00"), name: "Witch Band") { Emission = new Color(0.25f, 0.12f, 0f) };
    private static readonly Material skin = new(Color.Hex("#a7e8bd"), name: "Witch Skin");
    private static readonly Material wood = new(Color.Hex("#6f4518"), name: "Staff Wood");
    private static readonly Material orb = new(Color.Hex("#e0aaff"), name: "Staff Orb") { Unlit = true, Emission = new Color(0.8f, 0.4f, 1f) };
    private static readonly Material rune = new(new Color(0.75f, 0.35f, 1f, 0.55f), BlendMode.Additive, "Witch Runes") { Unlit = true, DoubleSided = true };
    private static readonly Material hair = new(Color.Hex("#f8f9fa"), name: "Witch Hair");

    /// <summary>The witch's figure, animator and skill points.</summary>
    public static readonly BossKindModel Model = new("Witch", Build, Animator, ["Staff", .. HexPoints, "Roots", HexFront]);

    public static BossBody Build(World world, Look look, ThemeMaterials theme, Quaternion barFacing)
    {
        const float height = 4.6f;
        var root = new GameObject(world, "Witch");
        root.AddComponent(new BlobShadow { Size = 3.6f, Opacity = 0.5f, FadeHeight = 12f });
        root.AddComponent(new CapsuleCollider { Radius = 1.2f, Height = height, Center = new Vector3(0, height / 2f + 0.1f, 0), Direction = CapsuleDirection.Y });
        var runes = Shape(root, "Runes", Primitives.Ring, rune, new Vector3(0, 0.05f, 0), new Vector3(3.4f, 1f, 3.4f));
        runes.AddComponent(new Spin { DegreesPerSecond = 25f });

        var model = Pivot(root, "Model", Vector3.Zero);
        var body = Pivot(model, "Body", new Vector3(0, 0.4f, 0));
        var gown = Shape(body, "Robe", Primitives.Cone, robe, new Vector3(0, 0f, 0), new Vector3(2.2f, 2.7f, 2.2f));
        Shape(body, "Hem", Primitives.Cylinder, robeLight, new Vector3(0, 0.12f, 0), new Vector3(2.25f, 0.1f, 2.25f));
        Shape(body, "Shawl", Primitives.Sphere, robeLight, new Vector3(0, 2.05f, 0), new Vector3(1.4f, 1.2f, 1.2f));
        Shape(body, "Clasp", Primitives.Sphere, band, new Vector3(0, 2.2f, 0.55f), new Vector3(0.22f));

        var head = Pivot(body, "Head", new Vector3(0, 3.0f, 0));
        var face = Shape(head, "Face", Primitives.Sphere, skin, Vector3.Zero, new Vector3(0.9f, 0.95f, 0.85f));
        Shape(head, "Hair", Primitives.Sphere, hair, new Vector3(0, -0.05f, -0.18f), new Vector3(1.05f, 0.95f, 0.8f));
        Shape(head, "Nose", Primitives.Cone, skin, new Vector3(0, -0.02f, 0.5f), new Vector3(0.16f, 0.35f, 0.16f), SimMath.AxisAngle(Vector3.UnitX, 1.35f));
        Eye(head, look, -0.2f);
        Eye(head, look, 0.2f);
        Shape(head, "Brim", Primitives.Cylinder, hat, new Vector3(0, 0.38f, 0), new Vector3(2.1f, 0.06f, 2.1f));
        Shape(head, "Hat Band", Primitives.Cylinder, band, new Vector3(0, 0.52f, 0), new Vector3(1.05f, 0.1f, 1.05f));
        var tip = Shape(head, "Hat", Primitives.Cone, hat, new Vector3(0, 0.45f, 0), new Vector3(1.05f, 1.9f, 1.05f));
        tip.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitX, -0.18f);

        Arm(body, "L", -1f);
        var armR = Arm(body, "R", 1f);
        var staff = Pivot(armR, "Staff", new Vector3(0.5f, -0.95f, 0.15f));
        Shape(staff, "Shaft", Primitives.Cylinder, wood, new Vector3(0, 0.4f, 0), new Vector3(0.14f, 1.6f, 0.14f));
        Shape(staff, "Crook", Primitives.Capsule, wood, new Vector3(0.12f, 1.95f, 0), new Vector3(0.14f, 0.3f, 0.14f), SimMath.AxisAngle(Vector3.UnitZ, -0.7f));
        var orbPivot = Pivot(staff, "Orb", new Vector3(0, 2.05f, 0));
        Shape(orbPivot, "Glow", Primitives.Sphere, orb, Vector3.Zero, new Vector3(0.42f));
        orbPivot.AddComponent(new SpriteRenderer(Sprites.SoftBlob, new Color(0.8f, 0.45f, 1f, 0.6f), faceCamera: true));
        orbPivot.AddComponent(new ParticleEmitter
        {
            RateOverTime = 14f, StartLifetime = new(0.5f, 0.9f), StartSpeed = new(0.2f, 0.7f), StartSize = new(0.1f, 0.2f),
            StartColor = new(new Color(0.95f, 0.7f, 1f, 0.9f), new Color(0.6f, 0.25f, 1f, 0.7f)), Shape = EmitterShape.Sphere, ShapeRadius = 0.25f,
            SimulationSpace = SimulationSpace.World, Blend = BlendMode.Additive, EndSizeFactor = 0.1f, MaxParticles = 16,
        });
        // The bolts leave from the orb at rest: a point beside the staff's top, on the body so it does not swing with the casts.
        var staffPoint = Pivot(body, "Staff Point", new Vector3(0.9f, 1.8f, 0.6f));

        var points = new Dictionary<string, Transform> { ["Staff"] = staffPoint.Transform };
        for (int i = 0; i < HexPoints.Length; i++)
        {
            float a = i * 120f * Mathx.Deg2Rad;
            points[HexPoints[i]] = Pivot(root, HexPoints[i], new Vector3(SimMath.Sin(a) * HexRadius, 0.05f, SimMath.Cos(a) * HexRadius)).Transform;
        }
        points["Roots"] = Pivot(root, "Roots", new Vector3(0, 0.05f, 0)).Transform;
        // With the boss controller she turns to the hero, and a hex here falls on the track straight in front of her.
        points[HexFront] = Pivot(root, HexFront, new Vector3(0, 0.05f, HexRadius)).Transform;

        var anchor = Pivot(root, "Bar Anchor", new Vector3(0, height + 0.9f, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, look.BossBar, width: 3.2f, height: 0.32f);
        return new BossBody
        {
            Root = root, Model = model, HealthBar = bar, SkillPoints = points, FlashParts = [gown, face], BurstPoint = new Vector3(0, 2.6f, 0),
        };
    }

    private static void Eye(GameObject head, Look look, float x)
    {
        Shape(head, "Eye", Primitives.Sphere, look.White, new Vector3(x, 0.1f, 0.36f), new Vector3(0.26f, 0.3f, 0.16f));
        Shape(head, "Pupil", Primitives.Sphere, band, new Vector3(x, 0.1f, 0.44f), new Vector3(0.12f, 0.16f, 0.06f));
    }

    private static GameObject Arm(GameObject body, string side, float x)
    {
        var arm = Pivot(body, "Arm " + side, new Vector3(x * 0.75f, 2.3f, 0));
        arm.Transform.LocalRotation = SimMath.AxisAngle(Vector3.UnitZ, x * 0.5f);
        Shape(arm, "Sleeve", Primitives.Cone, robeLight, new Vector3(x * 0.25f, -0.45f, 0), new Vector3(0.6f, -0.95f, 0.6f));
        Shape(arm, "Hand", Primitives.Sphere, skin, new Vector3(x * 0.45f, -0.95f, 0.1f), new Vector3(0.32f));
        return arm;
    }

    private const string bodyPath = "Body", headPath = "Body/Head", armL = "Body/Arm L", armR = "Body/Arm R";
    private const float armZ = 28.6f;

    /// <summary>
    /// "Idle" (a slow hover), "Hex" (the staff raised and swung down at the ground: strike at 0.6 of 1.3 s),
    /// "Seeker Bolts" (the staff thrust at the hero: strike at 0.55 of 1 s), "Summon Roots" (both arms up, then down:
    /// strike at 0.6 of 1.4 s), "Death" (she crumples), each back to "Idle"; layer "Hit" wobbles on every hit.
    /// </summary>
    public static AnimatorController Animator()
    {
        var c = new AnimatorController("Witch").AddTrigger(BossAnimation.Hit).AddBool(BossAnimatorKeys.IsEnded);
        var main = c.AddLayer("Body");
        var idle = main.AddState(BossAnimatorKeys.Idle, Idle());
        main.AddState(BossAnimatorKeys.Hex, Hex()).To(idle).WithExitTime(1f).WithFade(0.1f);
        main.AddState(BossAnimatorKeys.SeekerBolts, Bolts()).To(idle).WithExitTime(1f).WithFade(0.1f);
        main.AddState(BossAnimatorKeys.SummonRoots, Roots()).To(idle).WithExitTime(1f).WithFade(0.1f);
        PatternAnimation.Add(main, idle);
        main.AddState(BossAnimatorKeys.Death, Death());
        BossAnimation.AddHitLayer(c);
        return c;
    }

    private static AnimationClip Idle()
    {
        const float l = 2.6f;
        return new AnimationClip("Witch Idle", l, loop: true)
            .AnimatePosition(bodyPath, null, Smooth(0, 0.4f, l / 2, 0.7f, l, 0.4f), null)
            .AnimateEuler(headPath, null, Smooth(0, -8f, l / 2, 8f, l, -8f), Smooth(0, 3f, l / 2, -3f, l, 3f))
            .AnimateEuler(armL, Smooth(0, 0, l / 2, -12f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(armR, Smooth(0, -10f, l / 2, 0, l, -10f), null, Hold(l, armZ));
    }

    private static AnimationClip Hex()
    {
        const float l = 1.3f;
        return new AnimationClip("Witch Hex", l)
            .AnimatePosition(bodyPath, null, Smooth(0, 0.4f, 0.6f, 1.1f, 0.8f, 0.3f, l, 0.4f), null)
            .AnimateEuler(bodyPath, Smooth(0, 0, 0.6f, -12f, 0.8f, 14f, l, 0), null, null)
            .AnimateEuler(armR, Smooth(0, 0, 0.6f, -150f, 0.8f, -20f, l, 0), null, Smooth(0, armZ, 0.6f, 10f, l, armZ))
            .AnimateEuler(armL, Smooth(0, 0, 0.6f, -120f, 0.8f, -30f, l, 0), null, Smooth(0, -armZ, 0.6f, -10f, l, -armZ));
    }

    private static AnimationClip Bolts()
    {
        const float l = 1f;
        return new AnimationClip("Witch Seeker Bolts", l)
            .AnimateEuler(bodyPath, Smooth(0, 0, 0.45f, -10f, 0.58f, 10f, l, 0), Smooth(0, 0, 0.45f, -25f, 0.58f, 10f, l, 0), null)
            .AnimateEuler(armR, Sharp(0, 0, 0.45f, -60f, 0.55f, -95f, 0.7f, -90f, l, 0), null, Hold(l, armZ))
            .AnimateEuler(headPath, Smooth(0, 0, 0.45f, 10f, 0.6f, -5f, l, 0), null, null);
    }

    private static AnimationClip Roots()
    {
        const float l = 1.4f;
        return new AnimationClip("Witch Summon Roots", l)
            .AnimatePosition(bodyPath, null, Smooth(0, 0.4f, 0.8f, 1.3f, 0.9f, 0.2f, l, 0.4f), null)
            .AnimateEuler(armL, Smooth(0, 0, 0.8f, -170f, 0.9f, -40f, l, 0), null, Hold(l, -armZ))
            .AnimateEuler(armR, Smooth(0, 0, 0.8f, -170f, 0.9f, -40f, l, 0), null, Hold(l, armZ));
    }

    private static AnimationClip Death()
    {
        const float l = 1.2f;
        return new AnimationClip("Witch Death", l)
            .AnimatePosition(bodyPath, null, Smooth(0, 0.4f, 0.3f, 0.9f, l, -0.6f), null)
            .AnimateScale(bodyPath, Smooth(0, 1f, 0.3f, 1.1f, l, 0.7f), Smooth(0, 1f, 0.3f, 1.1f, l, 0.3f), Smooth(0, 1f, 0.3f, 1.1f, l, 0.7f))
            .AnimateEuler(headPath, Smooth(0, 0, l, 40f), null, null);
    }
}
