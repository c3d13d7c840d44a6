using System.Numerics;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class TurretTests
{
    private const float SmokeRate = 30f;

    private sealed class Rig
    {
        public required GameObject Root;
        public required Turret Turret;
        public required Health Health;
        public required ParticleEmitter Smoke;
        public required Animator Animator;
        public int breaks;
    }

    /// <summary>A turret beside a boss at (0, 0, 2), switched off until <paramref name="activate"/>; its firing loop calls nothing.</summary>
    private static Rig Build(HazardFixture f, float dps = 10f, float smokeAt = 0.5f, float health = 100f, bool activate = true)
    {
        var boss = f.Target("Boss", new Vector3(0f, 0f, 2f), 8, 1f);
        f.Fixture.Game.Hub.GameManager.level!.boss = boss.GameObject.AddComponent<BossCharacter>();
        var o = new GameObject(f.World, "Turret") { Layer = HazardFixture.AllyLayer };
        o.Transform.Position = new Vector3(7f, 0f, -3f);
        o.SetActive(false);
        var smoke = new GameObject(f.World, "Smoke");
        smoke.Transform.SetParent(o.Transform, false);
        var fx = smoke.AddComponent(new ParticleEmitter { RateOverTime = SmokeRate, MaxParticles = 64 });
        var anim = o.AddComponent<Animator>();
        var c = new AnimatorController("Turret");
        var layer = c.AddLayer("Base");
        layer.SetEntry(layer.AddState("Fire", new AnimationClip("Fire", 0.6f, loop: true)));
        layer.AddState(Turret.StopState, null);
        anim.Controller = c;
        var h = o.AddComponent(new Health { maxHealth = health, currentHealth = health });
        var point = new GameObject(f.World, "Muzzle");
        point.Transform.SetParent(o.Transform, false);
        point.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var t = o.AddComponent(new Turret
        {
            smokeFx = fx, smokeHealtPercent = smokeAt, damagePerSecond = dps, explosionId = HazardFixture.Explosion,
            leftShootPoint = point.Transform, rightShootPoint = point.Transform, projectileID = PoolID.PlayerBullet,
        });
        h.onDie.AddDesignerListener(t.KillMe);
        var rig = new Rig { Root = o, Turret = t, Health = h, Smoke = fx, Animator = anim };
        t.onBreak.AddDesignerListener(() => rig.breaks++);
        if (activate) o.SetActive(true);
        return rig;
    }

    [Fact]
    public void ATurretLeftAlone_WearsOut_AndBlowsUpOnce_ItsHealthOverItsWearAfterActivation()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 10f, health: 100f);
        f.Seconds(9.9f);
        Assert.True(rig.Root.ActiveInHierarchy);
        Assert.InRange(rig.Health.currentHealth, 0.5f, 1.5f);
        f.Seconds(0.2f);
        Assert.False(rig.Root.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.LocalScale);
        Assert.Equal(1, rig.breaks);
        Assert.Equal(1, f.Shown);
        Assert.InRange(Vector3.Distance(Assert.Single(f.LiveExplosions()), rig.Root.Transform.Position), 0f, 0.01f);

        // More hits on the empty health (a zone still ticking on it) explode nothing again.
        for (int i = 0; i < 3; i++) rig.Health.TakeDamage(5f);
        rig.Turret.KillMe();
        f.Seconds(0.5f);
        Assert.Equal(1, rig.breaks);
        Assert.Equal(1, f.Shown);
    }

    public static TheoryData<float, float, float> SmokeCases => new()
    {
        // threshold, health fraction, expected share of the designer's rate
        { 0.5f, 0.75f, 0f },
        { 0.5f, 0.5f, 0f },
        { 0.5f, 0.25f, 0.5f },
        { 0.5f, 0.001f, 0.998f },
        { 0f, 0.25f, 0f },
        { 0f, 0.001f, 0f },
    };

    [Theory]
    [MemberData(nameof(SmokeCases))]
    public void TheSmoke_StartsAtTheThreshold_AndThickensToTheFullRateAtZero_AndAZeroThresholdNeverSmokes(float threshold, float fraction, float share)
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 0f, smokeAt: threshold);
        Assert.Equal(0f, rig.Smoke.RateOverTime);
        rig.Health.TakeDamage(100f * (1f - fraction));
        float rate = rig.Smoke.RateOverTime;
        Assert.True(float.IsFinite(rate), "a finite smoke rate");
        Assert.Equal(SmokeRate * share, rate, 0.05f);
    }

    [Fact]
    public void SwitchedOnAgain_ATurretHasFullHealth_NoSmoke_AndFiresFromItsFirstState()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 0f);
        rig.Health.TakeDamage(80f);
        Assert.True(rig.Smoke.RateOverTime > 0f);
        f.Fixture.Game.Bus.InvokeEvent(EventTypes.LevelSuccess, null);
        Assert.Equal(Turret.StopState, rig.Animator.GetCurrentStateInfo(0).Name);

        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        f.Step();
        Assert.Equal(100f, rig.Health.currentHealth);
        Assert.Equal(0f, rig.Smoke.RateOverTime);
        Assert.Equal("Fire", rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void WhenTheLevelEnds_TheTurretStops_AndNoLongerWears()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 20f);
        f.Seconds(1f);
        f.Fixture.Game.Bus.InvokeEvent(EventTypes.LevelFail, null);
        float left = rig.Health.currentHealth;
        f.Seconds(6f);
        Assert.Equal(left, rig.Health.currentHealth);
        Assert.True(rig.Root.ActiveInHierarchy);
        Assert.Equal(Turret.StopState, rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void AShot_FliesAHeroBulletFromTheMuzzleAtTheBoss()
    {
        using var f = new HazardFixture();
        f.Fixture.AddPool(PoolID.PirateBullet, HeroFixture.Template("Bullet", o =>
        {
            o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
            o.AddComponent(new Projectile { speed = 20f, damage = 6f, lifeTime = 2f, targetLayer = LayerMask.Of(8), hitFx = HazardFixture.Explosion });
        }));
        var rig = Build(f, dps: 0f);
        rig.Turret.projectileID = PoolID.PirateBullet;
        var boss = f.Fixture.Game.Hub.GameManager.level!.boss!.GetComponent<Health>()!;
        rig.Turret.ShootLeft();
        f.Fixture.Game.Host.StepUntil(() => boss.currentHealth < 100f, 120, "the turret's bullet hit the boss");
        Assert.Equal(94f, boss.currentHealth);
    }

    private static void AddBulletPool(HazardFixture f) => f.Fixture.AddPool(PoolID.PirateBullet, HeroFixture.Template("Bullet", o =>
    {
        o.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        o.AddComponent(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        o.AddComponent(new Projectile { speed = 20f, damage = 6f, lifeTime = 2f, targetLayer = LayerMask.Of(8), hitFx = HazardFixture.Explosion });
    }));

    private static int LiveBullets(HazardFixture f) =>
        f.World.Scenes.FindObjectsOfType<Projectile>().FindAll(p => p.GameObject.ActiveInHierarchy).Count;

    [Fact]
    public void AShot_FlashesItsMuzzleWithAllItsParts_AndNoShotLeavesABlownUpTurretOrAimsAtABossThatIsGone()
    {
        using var f = new HazardFixture();
        AddBulletPool(f);
        var rig = Build(f, dps: 0f);
        rig.Turret.projectileID = PoolID.PirateBullet;
        var flash = new GameObject(f.World, "Flash").AddComponent(new ParticleEmitter { PlayOnEnable = false });
        var sparks = new GameObject(f.World, "Sparks").AddComponent(new ParticleEmitter { PlayOnEnable = false });
        sparks.Transform.SetParent(flash.Transform, false);
        rig.Turret.muzzleR = flash;
        f.Step();
        Assert.False(flash.IsPlaying || sparks.IsPlaying);
        rig.Turret.ShootRight();
        Assert.True(flash.IsPlaying && sparks.IsPlaying);
        Assert.Equal(1, LiveBullets(f));

        var other = Build(f, dps: 0f);
        other.Turret.projectileID = PoolID.PirateBullet;
        other.Health.TakeDamage(1000f);
        Assert.True(other.Turret.IsBlownUp);
        other.Turret.ShootLeft();                                             // a firing event in the frame it blew up
        f.World.DestroyImmediate(rig.Turret.target!.GameObject);
        rig.Turret.ShootLeft();
        Assert.Equal(1, LiveBullets(f));
    }

    [Fact]
    public void ItsExplosion_ShowsAtItsExplosionPoint_AndALevelsTurretLeavesTheBusWithTheLevel()
    {
        using var f = new HazardFixture();
        var bus = f.Fixture.Game.Bus;
        int auto = bus.autoUnregisterEvents.Count;
        var rig = Build(f, dps: 0f, activate: false);
        var point = new GameObject(f.World, "Explosion Point");
        point.Transform.SetParent(rig.Root.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        rig.Turret.explosionPoint = point.Transform;
        rig.Root.SetActive(true);
        Assert.Equal(auto + 2, bus.autoUnregisterEvents.Count);               // its stop on a win and on a loss
        var at = point.Transform.Position;
        rig.Health.TakeDamage(1000f);
        Assert.InRange(Vector3.Distance(Assert.Single(f.LiveExplosions()), at), 0f, 0.01f);
    }

    [Fact]
    public void SwitchedOnAgain_ATurretsOldSmokeIsGone()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 0f);
        rig.Health.TakeDamage(90f);
        f.Seconds(0.5f);
        Assert.True(rig.Smoke.ParticleCount > 0);
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        Assert.Equal(0, rig.Smoke.ParticleCount);
    }

    [Fact]
    public void ATurretWhoseAnimatorHasNoStop_StillStopsWearingWhenTheLevelEnds()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 20f);
        var bare = new AnimatorController("Bare Turret");
        var layer = bare.AddLayer("Base");
        layer.SetEntry(layer.AddState("Fire", new AnimationClip("Fire", 0.6f, loop: true)));
        rig.Animator.Controller = bare;
        f.Seconds(0.5f);
        f.Fixture.Game.Bus.InvokeEvent(EventTypes.LevelSuccess, null);
        float left = rig.Health.currentHealth;
        f.Seconds(1f);
        Assert.Equal(left, rig.Health.currentHealth);
        Assert.Equal("Fire", rig.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void ATurretWithoutSmoke_StillWearsOutAndBlowsUp()
    {
        using var f = new HazardFixture();
        var rig = Build(f, dps: 50f, activate: false);
        rig.Turret.smokeFx = null;
        rig.Root.SetActive(true);
        f.Seconds(2.2f);
        Assert.True(rig.Turret.IsBlownUp);
        Assert.Equal(1, rig.breaks);
    }
}
