using System.Numerics;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Models;

/// <summary>
/// The hero: a small round yellow body with big eyes, two stubby guns and two feet. The "Model" child is the
/// animated rig (the animator and the guns' operations live there, so the attack clips' events reach the guns);
/// the hips and both arms carry kinematic bodies with switched-off colliders that the ragdoll takes over on death.
/// </summary>
/// <remarks>
/// Clip paths, relative to "Model": "Hips", "Hips/Body", "Hips/Arm L", "Hips/Arm R", "Foot L", "Foot R".
/// The hero faces +Z; its guns point +Z; the muzzles sit at the gun tips.
/// </remarks>
public sealed class HeroRig
{
    public required GameObject Root { get; init; }
    public required GameObject Model { get; init; }
    public required Rigidbody Hips { get; init; }
    public required Rigidbody[] Bodies { get; init; }
    public required Collider[] Colliders { get; init; }
    public required Transform MuzzleLeft { get; init; }
    public required Transform MuzzleRight { get; init; }
    /// <summary>Where the shots start: the gun tips of a model of scale 1, whatever the model's size (see <see cref="HeroModel.Build"/>).</summary>
    public required Transform ShotLeft { get; init; }
    public required Transform ShotRight { get; init; }
    public required ParticleEmitter FlashLeft { get; init; }
    public required ParticleEmitter FlashRight { get; init; }
    public required GameObject BarAnchor { get; init; }
    public required WorldBar HealthBar { get; init; }
    public required GameObject TimerRing { get; init; }
    public required Collider BodyCollider { get; init; }
}

public static class HeroModel
{
    public const float HipsHeight = 0.58f;
    public const float BodySize = 1.0f;

    /// <summary>Builds the hero's hierarchy under a new root named <paramref name="name"/>, the model <paramref name="scale"/> times its size over the same hit box.</summary>
    public static HeroRig Build(World world, Look look, string name = "Hero", Quaternion? barFacing = null, float scale = 1f)
    {
        var root = new GameObject(world, name);
        root.AddComponent(new BlobShadow { Size = 1.25f * scale, Opacity = 0.5f });
        // The hero's own hit box: boss bolts look for a damageable on this collider's object (the root).
        var hitBox = root.AddComponent(new SphereCollider { Radius = 0.55f, Center = new Vector3(0, HipsHeight, 0), IsTrigger = true });

        // The model is drawn larger than its hit box: a hero that reads at a glance, hit only where the balance says.
        var model = Pivot(root, "Model", Vector3.Zero);
        model.Transform.LocalScale = new Vector3(scale);
        var hips = Pivot(model, "Hips", new Vector3(0, HipsHeight, 0));
        var body = Shape(hips, "Body", Primitives.Sphere, look.Hero, Vector3.Zero, new Vector3(BodySize));
        // Big eyes set a little apart, so they still read from the side at the arena camera's distance.
        Shape(body, "Eye L", Primitives.Sphere, look.White, new Vector3(-0.2f, 0.15f, 0.37f), new Vector3(0.3f, 0.34f, 0.2f));
        Shape(body, "Eye R", Primitives.Sphere, look.White, new Vector3(0.2f, 0.15f, 0.37f), new Vector3(0.3f, 0.34f, 0.2f));
        Shape(body, "Pupil L", Primitives.Sphere, look.Ink, new Vector3(-0.2f, 0.14f, 0.46f), new Vector3(0.15f, 0.19f, 0.06f));
        Shape(body, "Pupil R", Primitives.Sphere, look.Ink, new Vector3(0.2f, 0.14f, 0.46f), new Vector3(0.15f, 0.19f, 0.06f));
        Shape(body, "Cheek L", Primitives.Sphere, look.HeroCheek, new Vector3(-0.3f, -0.04f, 0.36f), new Vector3(0.12f, 0.07f, 0.05f));
        Shape(body, "Cheek R", Primitives.Sphere, look.HeroCheek, new Vector3(0.3f, -0.04f, 0.36f), new Vector3(0.12f, 0.07f, 0.05f));
        Shape(body, "Tuft", Primitives.Cone, look.HeroFoot, new Vector3(0, 0.5f, 0), new Vector3(0.16f, 0.2f, 0.16f));

        var (armL, muzzleL, flashL) = Arm(hips, look, "L", -1f);
        var (armR, muzzleR, flashR) = Arm(hips, look, "R", 1f);
        Shape(model, "Foot L", Primitives.Sphere, look.HeroFoot, new Vector3(-0.22f, 0.1f, 0.02f), new Vector3(0.24f, 0.16f, 0.32f));
        Shape(model, "Foot R", Primitives.Sphere, look.HeroFoot, new Vector3(0.22f, 0.1f, 0.02f), new Vector3(0.24f, 0.16f, 0.32f));

        // Ragdoll parts: kinematic and without collisions until death.
        var hipsBody = hips.AddComponent(new Rigidbody { IsKinematic = true, Mass = 3f, Drag = 0.2f });
        var hipsCollider = hips.AddComponent(new SphereCollider { Radius = BodySize * 0.5f });
        var armLBody = armL.AddComponent(new Rigidbody { IsKinematic = true, Mass = 0.5f });
        var armLCollider = armL.AddComponent(new BoxCollider { Size = new Vector3(0.18f, 0.18f, 0.55f), Center = new Vector3(0, 0, 0.2f) });
        var armRBody = armR.AddComponent(new Rigidbody { IsKinematic = true, Mass = 0.5f });
        var armRCollider = armR.AddComponent(new BoxCollider { Size = new Vector3(0.18f, 0.18f, 0.55f), Center = new Vector3(0, 0, 0.2f) });
        Collider[] colliders = [hipsCollider, armLCollider, armRCollider];
        foreach (var c in colliders) c.Enabled = false;

        // The shots start where the gun tips of a model of scale 1 are at rest, so a larger model changes no shot's path
        // (what the shots hit, cover included, is balance, like the hit box); the flashes stay on the drawn tips.
        var shotL = Pivot(root, "Shot L", new Vector3(-armSide, HipsHeight + armDrop, armForward + muzzleForward));
        var shotR = Pivot(root, "Shot R", new Vector3(armSide, HipsHeight + armDrop, armForward + muzzleForward));

        // Health bar and the timer ring float above the hero, turned to the camera.
        var anchor = Pivot(root, "Bar Anchor", new Vector3(0, 0.4f + 1.15f * scale, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing ?? Quaternion.Identity });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, look.HeroBar, width: 1.1f, height: 0.14f);
        var ring = Pivot(root, "Timer Ring", new Vector3(0, 0.45f + 1.55f * scale, 0));
        ring.AddComponent(new FaceCamera { Facing = barFacing ?? Quaternion.Identity });

        return new HeroRig
        {
            Root = root, Model = model, Hips = hipsBody,
            Bodies = [hipsBody, armLBody, armRBody], Colliders = colliders,
            MuzzleLeft = muzzleL, MuzzleRight = muzzleR, FlashLeft = flashL, FlashRight = flashR, ShotLeft = shotL.Transform, ShotRight = shotR.Transform,
            BarAnchor = anchor, HealthBar = bar, TimerRing = ring, BodyCollider = hitBox,
        };
    }

    // An arm's place on the hips, and its muzzle's on the arm.
    private const float armSide = 0.5f, armDrop = -0.06f, armForward = 0.06f, muzzleForward = 0.55f;

    private static (GameObject Arm, Transform Muzzle, ParticleEmitter Flash) Arm(GameObject hips, Look look, string side, float x)
    {
        var arm = Pivot(hips, "Arm " + side, new Vector3(x * armSide, armDrop, armForward));
        Shape(arm, "Gun " + side, Primitives.Box, look.Gun, new Vector3(0, 0, 0.2f), new Vector3(0.2f, 0.2f, 0.56f));
        Shape(arm, "Grip " + side, Primitives.Box, look.Gun, new Vector3(0, -0.12f, 0.02f), new Vector3(0.1f, 0.18f, 0.12f));
        Shape(arm, "Tip " + side, Primitives.Cylinder, look.GunTip, new Vector3(0, 0, 0.49f), new Vector3(0.17f, 0.07f, 0.17f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var muzzle = Pivot(arm, "Muzzle " + side, new Vector3(0, 0, muzzleForward));
        var flash = muzzle.AddComponent(Effects.MuzzleFlash());
        Pivot(muzzle, "Puff " + side, new Vector3(0, 0, 0.05f)).AddComponent(Effects.MuzzlePuff());
        return (arm, muzzle.Transform, flash);
    }
}
