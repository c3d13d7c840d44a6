using System.Numerics;
using Fen.Managers.Pool;
using Game.Interfaces;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.Projectiles;

/// <summary>A hit effect with a blast: records what it was asked to deal.</summary>
internal sealed class AreaProbe : Component, IDamageArea
{
    public float dealt;
    public void GiveDamage(float damage) => dealt += damage;
}

public sealed class ProjectileTests
{
    private const int BossLayer = 8;
    private const int OtherLayer = 9;
    private const PoolID Shot = PoolID.ArcherArrow;
    private const PoolID Fx = PoolID.PlayerBulletHit;

    /// <summary>The fixture with a shot pool and a hit effect pool; <paramref name="fxBuild"/> adds to the effect.</summary>
    private static HeroFixture Arena(Func<Projectile> make, Action<GameObject>? fxBuild = null)
    {
        var f = new HeroFixture();
        f.AddPool(Fx, HeroFixture.Template("HitFx", o => fxBuild?.Invoke(o)));
        f.AddPool(Shot, HeroFixture.Template("Shot", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            o.AddComponent(new ImpulseSource());
            o.AddComponent(new CameraShaker { shakeStrength = 1f, maxShakeDistance = 100f });
            o.AddComponent(make());
        }));
        var cam = new GameObject(f.World, "Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        return f;
    }

    private static Projectile Fire(HeroFixture f, Vector3 from, Quaternion aim, Transform target, Vector3 offset = default)
    {
        var p = f.Pools.GetObjectById(Shot, from, aim, true).GetComponent<Projectile>()!;
        p.Fly(target, offset);
        return p;
    }

    private static Projectile Straight(float damage = 7f, float lifeTime = 3f, PoolID hitFx = Fx) =>
        new() { speed = 10f, damage = damage, lifeTime = lifeTime, hitFx = hitFx, targetLayer = LayerMask.Of(BossLayer) };

    private static Health Boss(HeroFixture f, Vector3 at)
    {
        var boss = f.Sphere("Boss", at, 1f, BossLayer);
        return boss.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
    }

    private static List<GameObject> ActiveFx(HeroFixture f) =>
        f.Pools.poolParent.Children.Select(t => t.GameObject).Where(o => o.Name == "HitFx" && o.ActiveSelf).ToList();

    [Fact]
    public void Hit_LowersHealthByExactlyItsDamage_SpawnsTheEffectOnTheSurface_AndGoesBackToItsPool()
    {
        using var f = Arena(() => Straight());
        var boss = Boss(f, new Vector3(0, 0, 5));
        f.Sphere("GlassWall", new Vector3(0, 0, 2), 0.5f, OtherLayer); // outside targetLayer: passed through
        var shot = Fire(f, Vector3.Zero, Quaternion.Identity, boss.Transform);
        f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 120, "the shot to end");
        f.Step(10);

        Assert.Equal(93f, boss.currentHealth);
        var fx = Assert.Single(ActiveFx(f));
        Assert.Equal(4f, fx.Transform.Position.Z, 3);          // the boss's near surface, not the wall's
        Assert.Equal(0f, fx.Transform.Position.X, 4);
        Assert.Equal(1, f.Pools.CountInPool(Shot));
        Assert.Equal(Vector3.Zero, shot.rb!.Velocity);
        Assert.Equal(0, f.World.Cameras.ActiveImpulseCount);   // a damageable hit does not shake
    }

    [Fact]
    public void HitOnObstacle_Shakes_AndAnEffectPoolThatCannotSupply_StillLetsTheHitCount()
    {
        using var f = Arena(() => Straight(hitFx: PoolID.CannonExplosion)); // no pool entry for the effect
        var wall = f.Sphere("Wall", new Vector3(0, 0, 3), 0.5f, BossLayer);
        var boss = Boss(f, new Vector3(3, 0, 0));
        var toWall = Fire(f, Vector3.Zero, Quaternion.Identity, wall.Transform);
        var toBoss = Fire(f, Vector3.Zero, Quaternion.Identity, boss.Transform);
        f.Game.Host.StepUntil(() => !toWall.GameObject.ActiveSelf && !toBoss.GameObject.ActiveSelf, 120, "both shots to end");

        Assert.Equal(93f, boss.currentHealth);
        Assert.Equal(1, f.World.Cameras.ActiveImpulseCount);
        Assert.Equal(2, f.Pools.CountInPool(Shot));
    }

    [Fact]
    public void DamageAreaEffect_DealsTheDamage_InsteadOfTheStruckCollider()
    {
        using var f = Arena(() => Straight(), fx => fx.AddComponent<AreaProbe>());
        var boss = Boss(f, new Vector3(0, 0, 4));
        var shot = Fire(f, Vector3.Zero, Quaternion.Identity, boss.Transform);
        f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 120, "the shot to end");

        Assert.Equal(100f, boss.currentHealth);
        Assert.Equal(7f, ActiveFx(f).Single().GetComponent<AreaProbe>()!.dealt);
        Assert.Equal(1, f.World.Cameras.ActiveImpulseCount);
    }

    [Fact]
    public void Expiry_SpawnsTheEffectWhereTheShotIs_DealsNoDamage_AndASecondFlyRestartsTheLifetime()
    {
        using var f = Arena(() => Straight(lifeTime: 0.5f), fx => fx.AddComponent<AreaProbe>());
        var target = new GameObject(f.World, "Nothing").Transform;
        target.Position = new Vector3(0, 0, 100);
        var shot = Fire(f, Vector3.Zero, Quaternion.Identity, target);
        f.Step(15);
        shot.Fly(target, Vector3.Zero);
        f.Step(20);                                      // past the first call's lifetime
        Assert.True(shot.GameObject.ActiveSelf);
        var last = shot.Transform.Position;
        f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 30, "the shot to expire");

        var fx = Assert.Single(ActiveFx(f));
        Assert.True(Vector3.Distance(last, fx.Transform.Position) < 10f * 15f / 60f + 1e-3f);
        Assert.Equal(0f, fx.GetComponent<AreaProbe>()!.dealt);
        Assert.Equal(1, f.Pools.CountInPool(Shot));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Homing_WithStrengthZero_FliesStraightAlongTheAim(float strength, bool straight)
    {
        using var f = Arena(() => new ProjectileTracker { speed = 10f, trackStrength = strength, lifeTime = 5f, targetLayer = LayerMask.Nothing });
        var target = new GameObject(f.World, "Target").Transform;
        target.Position = new Vector3(0, 0, 20);
        var aimRight = Mathx.LookRotation(Vector3.UnitX);
        var shot = Fire(f, Vector3.Zero, aimRight, target);
        f.Step(30);
        var p = shot.Transform.Position;
        if (straight)
        {
            Assert.Equal(10f * 29f / 60f, p.X, 3); // the first velocity comes on the first frame after Fly
            Assert.Equal(0f, p.Z, 4);
        }
        else Assert.True(p.Z > 0.5f, $"bent towards the target: {p}");
    }

    [Fact]
    public void Mortar_ReachesWhereTheTargetStood_AfterExactlyItsDuration_AndStaysUntilItsLifetime()
    {
        using var f = Arena(() => new ProjectileMortar { jumpPower = 2f, duration = 0.5f, lifeTime = 2f, targetLayer = LayerMask.Nothing });
        var target = new GameObject(f.World, "Target").Transform;
        var goal = new Vector3(4, 0, 6);
        target.Position = goal;
        var shot = Fire(f, Vector3.Zero, Quaternion.Identity, target);
        target.Position = new Vector3(-10, 0, 0); // moving after the shot changes nothing

        f.Step(15);
        var mid = shot.Transform.Position;
        Assert.Equal(2f, mid.Y, 3);                      // the top of one arc of height jumpPower
        f.Step(14);
        Assert.NotEqual(goal, shot.Transform.Position);
        f.Step(1);
        Assert.True(Vector3.Distance(goal, shot.Transform.Position) < 1e-4f, $"{shot.Transform.Position}");
        f.Step(30);
        Assert.True(shot.GameObject.ActiveSelf);
    }

    [Fact]
    public void Firing_AWarmShot_AllocatesNothing()
    {
        using var f = Arena(() => new ProjectileTracker { speed = 10f, lifeTime = 0.1f, targetLayer = LayerMask.Of(BossLayer) });
        var target = new GameObject(f.World, "Target").Transform;
        target.Position = new Vector3(0, 0, 50);
        for (int i = 0; i < 3; i++)
        {
            var warm = Fire(f, Vector3.Zero, Quaternion.Identity, target);
            f.Game.Host.StepUntil(() => !warm.GameObject.ActiveSelf, 60, "the warm-up shot to expire");
        }
        Projectile shot = null!;
        void take() => shot = f.Pools.GetObjectById(Shot, Vector3.Zero, Quaternion.Identity, true).GetComponent<Projectile>()!;
        take();
        Assert.Equal(0, LeastAllocation.Of(() => shot.Fly(target, Vector3.Zero), () =>
        {
            f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 60, "the shot to expire");
            take();
        }));
    }
}
