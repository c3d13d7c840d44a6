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

    /// <summary>Builds the hero's hierarchy under a new root named <paramref name="name"/>.</summary>
    public static HeroRig Build(World world, Look look, string name = "Hero", Quaternion? barFacing = null)
    {
        var root = new GameObject(world, name);
        root.AddComponent(new BlobShadow { Size = 1.25f, Opacity = 0.5f });
        // The hero's own hit box: boss bolts look for a damageable on this collider's object (the root).
        var hitBox = root.AddComponent(new SphereCollider { Radius = 0.55f, Center = new Vector3(0, HipsHeight, 0), IsTrigger = true });

        var model = Pivot(root, "Model", Vector3.Zero);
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

        // Health bar and the timer ring float above the hero, turned to the camera.
        var anchor = Pivot(root, "Bar Anchor", new Vector3(0, 1.55f, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing ?? Quaternion.Identity });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, look.HeroBar, width: 1.1f, height: 0.14f);
        var ring = Pivot(root, "Timer Ring", new Vector3(0, 2.0f, 0));
        ring.AddComponent(new FaceCamera { Facing = barFacing ?? Quaternion.Identity });

        return new HeroRig
        {
            Root = root, Model = model, Hips = hipsBody,
            Bodies = [hipsBody, armLBody, armRBody], Colliders = colliders,
            MuzzleLeft = muzzleL, MuzzleRight = muzzleR, FlashLeft = flashL, FlashRight = flashR,
            BarAnchor = anchor, HealthBar = bar, TimerRing = ring, BodyCollider = hitBox,
        };
    }

    private static (GameObject Arm, Transform Muzzle, ParticleEmitter Flash) Arm(GameObject hips, Look look, string side, float x)
    {
        var arm = Pivot(hips, "Arm " + side, new Vector3(x * 0.5f, -0.06f, 0.06f));
        Shape(arm, "Gun " + side, Primitives.Box, look.Gun, new Vector3(0, 0, 0.2f), new Vector3(0.2f, 0.2f, 0.56f));
        Shape(arm, "Grip " + side, Primitives.Box, look.Gun, new Vector3(0, -0.12f, 0.02f), new Vector3(0.1f, 0.18f, 0.12f));
        Shape(arm, "Tip " + side, Primitives.Cylinder, look.GunTip, new Vector3(0, 0, 0.49f), new Vector3(0.17f, 0.07f, 0.17f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var muzzle = Pivot(arm, "Muzzle " + side, new Vector3(0, 0, 0.55f));
        var flash = muzzle.AddComponent(Effects.MuzzleFlash());
        Pivot(muzzle, "Puff " + side, new Vector3(0, 0, 0.05f)).AddComponent(Effects.MuzzlePuff());
        return (arm, muzzle.Transform, flash);
    }
}
