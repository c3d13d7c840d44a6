using System.Numerics;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Content.Models;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using static Ringfire.Content.Animation.Keys;
using static Ringfire.Content.Models.Parts;

namespace Ringfire.Content.Hazards;

/// <summary>
/// The ally turret: a steel base with yellow trim, a blue drum head on a swivel with twin barrels, a small health
/// bar over it. The head turns to the boss; the firing loop recoils each barrel at its shot.
/// </summary>
/// <remarks>
/// Its animator (on the root, beside the turret): "Fire" (the entry, a 0.6 s loop: <see cref="Turret.ShootLeft"/> at
/// 0.1 s, <see cref="Turret.ShootRight"/> at 0.4 s, each barrel kicking back) and "Stop" (a still pose, barrels
/// lowered). Clip paths: "Head", "Head/Barrel L", "Head/Barrel R".
/// </remarks>
public static class TurretModel
{
    public const float SmokeFrom = 0.5f, SmokeRate = 26f;

    public static GameObject Build(World world, Look look, AnimatorController animator, Quaternion barFacing, Data.TurretRow tuning)
    {
        var o = new GameObject(world, "Turret") { Layer = HazardLayers.Ally };
        o.AddComponent(new BlobShadow { Size = 2f, Opacity = 0.5f, FadeHeight = 8f });
        o.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.8f, 1.4f), Center = new Vector3(0, 0.9f, 0) });
        Shape(o, "Base", Primitives.Cylinder, HazardLook.TurretBase, new Vector3(0, 0.3f, 0), new Vector3(1.5f, 0.3f, 1.5f));
        Shape(o, "Trim", Primitives.Cylinder, HazardLook.TurretTrim, new Vector3(0, 0.62f, 0), new Vector3(1.2f, 0.06f, 1.2f));
        Shape(o, "Post", Primitives.Cylinder, HazardLook.TurretBase, new Vector3(0, 0.8f, 0), new Vector3(0.5f, 0.2f, 0.5f));

        var head = Pivot(o, "Head", new Vector3(0, 1.25f, 0));
        Shape(head, "Drum", Primitives.Sphere, HazardLook.TurretBody, Vector3.Zero, new Vector3(1.1f, 0.8f, 1.1f));
        Shape(head, "Visor", Primitives.Box, look.Ink, new Vector3(0, 0.12f, 0.45f), new Vector3(0.55f, 0.16f, 0.12f));
        var left = Barrel(head, "Barrel L", -0.28f);
        var right = Barrel(head, "Barrel R", 0.28f);
        head.AddComponent<TurretAim>();

        var muzzleL = Muzzle(left);
        var muzzleR = Muzzle(right);
        var smoke = HazardEffects.Smoke(head, new Vector3(0, 0.35f, -0.1f), SmokeRate);
        var explosionPoint = Pivot(o, "Explosion Point", new Vector3(0, 1f, 0));

        var anchor = Pivot(o, "Bar Anchor", new Vector3(0, 2.4f, 0));
        anchor.AddComponent(new FaceCamera { Facing = barFacing });
        var bar = WorldBar.Build(anchor, "Health Bar", look.BarBack, HazardLook.AllyBar, width: 1.4f, height: 0.16f);

        o.AddComponent(new Animator { Controller = animator });
        var health = o.AddComponent(new Health { maxHealth = tuning.Health, currentHealth = tuning.Health, healthBar = bar });
        var turret = o.AddComponent(new Turret
        {
            leftShootPoint = muzzleL.Transform, rightShootPoint = muzzleR.Transform, muzzleL = muzzleL, muzzleR = muzzleR,
            smokeFx = smoke, smokeHealtPercent = SmokeFrom, explosionId = PoolID.LightningExplosionFx, explosionPoint = explosionPoint.Transform,
            damagePerSecond = tuning.Wear, projectileID = PoolID.PlayerBullet, haveSound = true, shootSound = AudioID.TurretShoot,
        });
        health.onDie.AddDesignerListener(turret.KillMe);
        return o;
    }

    private static GameObject Barrel(GameObject head, string name, float x)
    {
        var b = Pivot(head, name, new Vector3(x, 0f, 0.3f));
        Shape(b, "Tube", Primitives.Cylinder, HazardLook.Barrel, new Vector3(0, 0, 0.45f), new Vector3(0.2f, 0.45f, 0.2f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Shape(b, "Tip", Primitives.Cylinder, HazardLook.TurretTrim, new Vector3(0, 0, 0.9f), new Vector3(0.24f, 0.06f, 0.24f), SimMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return b;
    }

    private static ParticleEmitter Muzzle(GameObject barrel)
    {
        var point = Pivot(barrel, "Muzzle", new Vector3(0, 0, 1f));
        var flash = point.AddComponent(Effects.MuzzleFlash());
        Pivot(point, "Puff", Vector3.Zero).AddComponent(Effects.MuzzlePuff());
        return flash;
    }

    public static AnimatorController Animator()
    {
        var c = new AnimatorController("Turret");
        var layer = c.AddLayer("Body");
        layer.SetEntry(layer.AddState("Fire", Fire()));
        layer.AddState(Turret.StopState, Stop());
        return c;
    }

    private static AnimationClip Fire()
    {
        const float l = 0.6f;
        return new AnimationClip("Turret Fire", l, loop: true)
            .AnimatePosition("Head/Barrel L", Hold(l, -0.28f), Hold(l, 0f), Sharp(0, 0.3f, 0.1f, 0.3f, 0.14f, 0.1f, 0.3f, 0.3f, l, 0.3f))
            .AnimatePosition("Head/Barrel R", Hold(l, 0.28f), Hold(l, 0f), Sharp(0, 0.3f, 0.4f, 0.3f, 0.44f, 0.1f, l, 0.3f))
            .AnimateScale("Head", Smooth(0, 1f, 0.12f, 1.05f, 0.25f, 1f, 0.42f, 1.05f, 0.55f, 1f, l, 1f), Smooth(0, 1f, 0.12f, 0.95f, 0.25f, 1f, 0.42f, 0.95f, 0.55f, 1f, l, 1f), Hold(l, 1f))
            .AddEvent(0.1f / l, nameof(Turret.ShootLeft))
            .AddEvent(0.4f / l, nameof(Turret.ShootRight));
    }

    private static AnimationClip Stop()
    {
        const float l = 0.5f;
        return new AnimationClip("Turret Stop", l)
            .AnimateEuler("Head/Barrel L", Smooth(0, 0f, l, 25f), null, null)
            .AnimateEuler("Head/Barrel R", Smooth(0, 0f, l, 25f), null, null);
    }
}

/// <summary>Turns the turret's head about the vertical to face the current level's boss, after the frame's moves.</summary>
public sealed class TurretAim : Component
{
    private Transform? boss;

    protected override void OnEnable() => boss = MainManager.Instance?.GameManager.level?.Boss?.Transform;

    protected override void OnLateUpdate()
    {
        if (boss is null || boss.GameObject.IsDestroyed) return;
        var d = boss.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY, Transform.Rotation);
    }
}

/// <summary>
/// Puts a turret placed in the level into play when the fight starts: switched on (so it aims at this level's boss
/// and starts wearing only now) and grown from nothing. It stands in for a purchase area that would reveal it.
/// </summary>
public sealed class TurretDeploy : Component
{
    public GameObject? turret;
    public float duration = 0.5f;
    private Action<EventArgs?>? deploy;

    protected override void OnCreate()
    {
        deploy = Deploy;
        MainManager.Instance?.EventManager.Register(EventTypes.LevelStart, deploy, true);
    }

    private void Deploy(EventArgs? args)
    {
        MainManager.Instance?.EventManager.Unregister(EventTypes.LevelStart, deploy!);
        if (!turret.IsAlive() || turret!.ActiveSelf) return;
        turret.Transform.LocalScale = Vector3.Zero;
        turret.SetActive(true);
        turret.Transform.ScaleTo(1f, duration).SetEase(Ease.OutBack);
    }
}
