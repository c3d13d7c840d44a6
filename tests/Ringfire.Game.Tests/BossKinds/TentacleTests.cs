using System.Numerics;
using Fen.Managers.Pool;
using Game;
using Ringfire.Engine.Animation;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class TentacleTests
{
    private const float Damage = 12f;
    private static readonly Vector3 Spot = new(4f, 0f, -5f);

    private static AnimatorController Animator()
    {
        var c = new AnimatorController("Tentacle");
        var layer = c.AddLayer("Body");
        var emerge = layer.AddState("Emerge", new AnimationClip("Emerge", 0.5f));
        layer.SetEntry(emerge);
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        emerge.To(idle).WithExitTime(1f);
        var attack = layer.AddState(Tentacle.AttackState, new AnimationClip("Attack", 0.8f).AddEvent(0.45f / 0.8f, nameof(Tentacle.HitDamage)));
        attack.To(idle).WithExitTime(1f);
        layer.AddState(Tentacle.DeathState, new AnimationClip("Death", 0.8f));
        return c;
    }

    private static Tentacle Rise(HazardFixture f)
    {
        if (f.Pools.CountInPool(PoolID.Tentacle) == 0 && !Array.Exists(f.Pools.poolingData.poolObjects, e => e.poolName == nameof(PoolID.Tentacle)))
        {
            var controller = Animator();
            f.Fixture.AddPool(PoolID.Tentacle, HeroFixture.Template("Tentacle", o =>
            {
                o.AddComponent(new SphereCollider { Radius = 2.2f, IsTrigger = true });
                o.AddComponent(new VisionArea { layer = LayerMask.Of(HazardFixture.HeroLayer, HazardFixture.AllyLayer) });
                o.AddComponent(new Animator { Controller = controller });
                o.AddComponent(new Tentacle { damage = Damage });
            }));
        }
        return f.Pools.GetObjectById(PoolID.Tentacle, Spot, Quaternion.Identity, true).GetComponent<Tentacle>()!;
    }

    /// <summary>A damageable that a trigger can see: a kinematic body with a sphere.</summary>
    private static Health Standing(HazardFixture f, string name, Vector3 at, int layer)
    {
        var h = f.Target(name, at, layer);
        h.GameObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        return h;
    }

    [Fact]
    public void WithTheHeroAlwaysInReach_SlamsStartAt0_2And4_EachHits_ThenItSinksAt5AndIsGoneASecondLater()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(1f, 0f, 0f);
        var hits = new List<double>();
        f.HeroHealth.onTakeDamage.AddListener(_ => hits.Add(f.World.Time.Time));
        double start = f.World.Time.Time;
        var tentacle = Rise(f);
        f.Seconds(5.5f);
        Assert.Equal(3, hits.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(hits[i] - start, 2 * i + 0.4, 2 * i + 0.65);
        Assert.Equal(100f - 3 * Damage, f.HeroHealth.currentHealth);
        Assert.False(tentacle.IsAlert);
        Assert.True(tentacle.GameObject.ActiveInHierarchy);
        Assert.Equal(Tentacle.DeathState, tentacle.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        f.Seconds(0.55f);
        Assert.False(tentacle.GameObject.ActiveInHierarchy);
        f.Seconds(2f);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void ASlam_HitsOnlyWhatIsInReachAtItsHitFrame()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(1f, 0f, 0f);
        var ally = Standing(f, "Turret", Spot + new Vector3(-1.5f, 0f, 0.5f), HazardFixture.AllyLayer);
        var far = Standing(f, "Far Turret", Spot + new Vector3(5f, 0f, 0f), HazardFixture.AllyLayer);
        var other = Standing(f, "Rock", Spot + new Vector3(0f, 0f, 1f), HazardFixture.OtherLayer);
        Rise(f);
        f.Seconds(0.2f);
        f.Hero.Transform.Position = Spot + new Vector3(6f, 0f, 6f); // steps out before the hit frame
        f.Seconds(0.5f);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
        Assert.Equal(100f - Damage, ally.currentHealth);
        Assert.Equal(100f, far.currentHealth);
        Assert.Equal(100f, other.currentHealth);
    }

    [Fact]
    public void ASlamThatKillsOneOccupant_WhoseDeathRemovesAnother_StillWalksSafely_AndSkipsTheRemovedOne()
    {
        using var f = new HazardFixture();
        var first = Standing(f, "Barrel", Spot + new Vector3(1f, 0f, 0f), HazardFixture.AllyLayer);
        var second = Standing(f, "Crate", Spot + new Vector3(-1f, 0f, 0f), HazardFixture.AllyLayer);
        f.Hero.Transform.Position = Spot + new Vector3(20f, 0, 0);
        first.SetMaxHealth(5f);
        first.onDie.AddDesignerListener(() => { first.GameObject.SetActive(false); second.GameObject.SetActive(false); });
        Rise(f);
        f.Seconds(0.7f);
        Assert.Equal(0f, first.currentHealth);
        Assert.Equal(100f, second.currentHealth);
    }

    [Fact]
    public void ATentacleTakenAgain_RisesFromItsFirstState_AndSlamsAtOnce()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(1f, 0f, 0f);
        var tentacle = Rise(f);
        f.Seconds(6.2f);
        Assert.False(tentacle.GameObject.ActiveInHierarchy);
        float before = f.HeroHealth.currentHealth;
        var again = Rise(f);
        Assert.Same(tentacle, again);
        Assert.Equal("Emerge", again.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name); // not where its last life ended
        f.Seconds(0.7f);
        Assert.Equal(before - Damage, f.HeroHealth.currentHealth);
    }

    [Fact]
    public void TheRisenTentacles_AreListedForWhoWatchesThem_UntilTheyHaveSunk()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(20f, 0f, 0f);
        var live = f.World.Registry<Tentacle>();
        var tentacle = Rise(f);
        Assert.Equal(1, live.Count);
        Assert.Same(tentacle, live[0]);
        f.Seconds(6.2f);
        Assert.Equal(0, live.Count);
    }

    [Fact]
    public void WithNothingInReach_ItNeverSlams_ButASlamLandingOnNothingStillShakesTheCamera()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(20f, 0f, 0f);
        new GameObject(f.World, "Camera").AddComponent(new Ringfire.Engine.Cameras.Camera());
        var tentacle = Rise(f);
        var anim = tentacle.GetComponent<Animator>()!;
        for (int i = 0; i < 180; i++)
        {
            f.Step();
            Assert.NotEqual(Tentacle.AttackState, anim.GetCurrentStateInfo(0).Name);
        }
        var shaker = tentacle.GameObject.AddComponent(new CameraShaker());
        tentacle.GameObject.AddComponent<Ringfire.Engine.Cameras.ImpulseSource>();
        tentacle.shaker = shaker;
        int impulses = f.World.Cameras.ActiveImpulseCount;
        tentacle.HitDamage();                                               // the clip's hit frame, come what may
        Assert.Equal(impulses + 1, f.World.Cameras.ActiveImpulseCount);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
    }

    [Fact]
    public void ATentacleWhoseAnimatorLacksItsSlamAndSink_StillHitsAtItsHitFrames_AndGoesAtItsTime()
    {
        using var f = new HazardFixture();
        f.Hero.Transform.Position = Spot + new Vector3(1f, 0f, 0f);
        var bare = new AnimatorController("Bare Tentacle");
        var layer = bare.AddLayer("Body");
        layer.SetEntry(layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)));
        f.Fixture.AddPool(PoolID.Tentacle, HeroFixture.Template("Tentacle", o =>
        {
            o.AddComponent(new SphereCollider { Radius = 2.2f, IsTrigger = true });
            o.AddComponent(new VisionArea { layer = LayerMask.Of(HazardFixture.HeroLayer) });
            o.AddComponent(new Animator { Controller = bare });
            o.AddComponent(new Tentacle { damage = Damage });
        }));
        var tentacle = f.Pools.GetObjectById(PoolID.Tentacle, Spot, Quaternion.Identity, true).GetComponent<Tentacle>()!;
        f.Seconds(1f);
        tentacle.HitDamage();
        Assert.Equal(100f - Damage, f.HeroHealth.currentHealth);
        f.Seconds(5.2f);
        Assert.False(tentacle.GameObject.ActiveInHierarchy);
    }
}
