using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.Projectiles;

/// <summary>Shots at the edges of their flight: fired twice, aimed off their target, left without one, reused.</summary>
public sealed class ShotEdgeTests
{
    private const int BossLayer = 8;
    private const PoolID Shot = PoolID.ArcherArrow;

    /// <summary>The fixture with a shot pool; the shot's collider sits on a child of the shot when <paramref name="colliderOnChild"/>.</summary>
    private static HeroFixture Arena(Func<Projectile> make, bool colliderOnChild = false)
    {
        var f = new HeroFixture();
        f.AddPool(PoolID.PlayerBulletHit, HeroFixture.Template("HitFx", static _ => { }));
        f.AddPool(Shot, HeroFixture.Template("Shot", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            if (colliderOnChild)
            {
                var tip = new GameObject(o.World, "Tip");
                tip.Transform.SetParent(o.Transform, worldPositionStays: false);
                tip.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            }
            else o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            o.AddComponent(make());
        }));
        return f;
    }

    private static Projectile Take(HeroFixture f, Vector3 from, Quaternion aim) =>
        f.Pools.GetObjectById(Shot, from, aim, true).GetComponent<Projectile>()!;

    private static Health Boss(HeroFixture f, Vector3 at)
    {
        var boss = f.Sphere("Boss", at, 1f, BossLayer);
        return boss.AddComponent(new Health { maxHealth = 100f, currentHealth = 100f });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShotFiredTwice_HitsOnce_WhereverItsColliderSits(bool colliderOnChild)
    {
        using var f = Arena(() => new Projectile { speed = 10f, damage = 7f, lifeTime = 3f, targetLayer = LayerMask.Of(BossLayer) }, colliderOnChild);
        var boss = Boss(f, new Vector3(0, 0, 3));
        var shot = Take(f, Vector3.Zero, Quaternion.Identity);
        shot.Fly(boss.Transform, Vector3.Zero);
        shot.Fly(boss.Transform, Vector3.Zero);
        f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 60, "the shot to hit");
        Assert.Equal(93f, boss.currentHealth);
    }

    [Fact]
    public void AShotSwitchedOff_StopsFlying_AndComesBackAtRest()
    {
        using var f = Arena(() => new ProjectileTracker { speed = 10f, lifeTime = 3f, targetLayer = LayerMask.Nothing });
        var target = new GameObject(f.World, "Target").Transform;
        target.Position = new Vector3(0, 0, 20);
        var homing = Take(f, Vector3.Zero, Quaternion.Identity);
        homing.Fly(target, Vector3.Zero);
        f.Step(5);
        Assert.True(homing.IsFlying);
        homing.GameObject.SetActive(false);
        Assert.False(homing.IsFlying);
        var again = Take(f, Vector3.Zero, Quaternion.Identity);
        Assert.Same(homing, again);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);

        var straight = new Projectile { speed = 10f, lifeTime = 3f };
        var plain = new GameObject(f.World, "Plain");
        var body = plain.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        plain.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        plain.AddComponent(straight);
        straight.Fly(target, Vector3.Zero);
        f.Step(2);
        plain.SetActive(false);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void AHomingShot_TurnsGraduallyTowardsItsTargetPlusOffset()
    {
        using var f = Arena(() => new ProjectileTracker { speed = 10f, trackStrength = 3f, lifeTime = 5f, targetLayer = LayerMask.Nothing });
        var target = new GameObject(f.World, "Target").Transform;
        target.Position = new Vector3(0, 0, 20);
        var shot = (ProjectileTracker)Take(f, Vector3.Zero, Quaternion.Identity);
        shot.Fly(target, new Vector3(10f, 0f, 0f));
        f.Step(2);
        // A few degrees after two frames, not a snap onto the line.
        float early = MathF.Atan2(shot.direction.X, shot.direction.Z);
        Assert.InRange(early, 0.01f, 0.2f);
        f.Step(60);
        var aim = Vector3.Normalize(new Vector3(10f, 0f, 20f) - shot.Transform.Position);
        Assert.True(Vector3.Dot(aim, shot.direction) > 0.95f, $"heading {shot.direction}, towards {aim}");
    }

    [Fact]
    public void AHomingShotWhoseTargetIsGone_FliesOnStraight()
    {
        using var f = Arena(() => new ProjectileTracker { speed = 10f, trackStrength = 3f, lifeTime = 5f, targetLayer = LayerMask.Nothing });
        var target = new GameObject(f.World, "Target");
        target.Transform.Position = new Vector3(20, 0, 0);
        var shot = (ProjectileTracker)Take(f, Vector3.Zero, Quaternion.Identity);
        shot.Fly(target.Transform, Vector3.Zero);
        f.Step(5);
        f.World.DestroyImmediate(target);
        var heading = shot.direction;
        f.Step(20);
        Assert.True(Vector3.Distance(heading, shot.direction) < 1e-5f, $"{heading} became {shot.direction}");
    }

    [Fact]
    public void AMortar_FiredAgainMidFlight_LandsOnTheSecondTarget_AndExpiresAfterItsLifetime()
    {
        using var f = Arena(() => new ProjectileMortar { jumpPower = 2f, duration = 0.5f, lifeTime = 1f, targetLayer = LayerMask.Nothing });
        var first = new GameObject(f.World, "First").Transform;
        first.Position = new Vector3(4, 0, 0);
        var second = new GameObject(f.World, "Second").Transform;
        second.Position = new Vector3(-3, 0, 5);
        var shot = Take(f, Vector3.Zero, Quaternion.Identity);
        shot.Fly(first, Vector3.Zero);
        f.Step(10);
        shot.Fly(second, Vector3.Zero);
        f.Step(31);
        Assert.True(Vector3.Distance(second.Position, shot.Transform.Position) < 1e-3f, $"{shot.Transform.Position}");
        Assert.True(shot.GameObject.ActiveSelf);
        f.Game.Host.StepUntil(() => !shot.GameObject.ActiveSelf, 40, "the mortar to expire");
    }
}
