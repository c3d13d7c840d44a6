using System.Numerics;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class SlimeTests
{
    private const float Damage = 15f, Radius = 2f;

    private static Slime Spawn(HazardFixture f, Vector3 at, float lifeTime = 5f, float speed = 4f, float rotateSpeed = 100f)
    {
        if (f.Pools.CountInPool(PoolID.SlimeGreen) == 0 && !Registered(f))
            f.Fixture.AddPool(PoolID.SlimeGreen, HeroFixture.Template("Slime", o =>
            {
                o.Layer = 17;
                o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
                // A solid core that cover stops, and the trigger that meets the hero, as the game's slimes have.
                o.AddComponent(new SphereCollider { Radius = 0.3f });
                o.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true });
                var body = new GameObject(o.World, "Body");
                body.Transform.SetParent(o.Transform, false);
                o.AddComponent(new Slime { body = body.Transform, explosionId = HazardFixture.Explosion, layers = LayerMask.Of(HazardFixture.HeroLayer, HazardFixture.AllyLayer) });
            }));
        var slime = f.Pools.GetObjectById(PoolID.SlimeGreen, at, Quaternion.Identity, true).GetComponent<Slime>()!;
        slime.rotateSpeed = rotateSpeed;
        slime.Setup(speed, Radius, Damage, lifeTime);
        return slime;
    }

    private static bool Registered(HazardFixture f)
    {
        foreach (var e in f.Pools.poolingData.poolObjects) if (e.poolName == nameof(PoolID.SlimeGreen)) return true;
        return false;
    }

    [Fact]
    public void ASlimeChasingTheHero_ExplodesOnContact_DamagingWhatIsOnItsLayersInRange_Once()
    {
        using var f = new HazardFixture();
        var ally = f.Target("Turret", f.Hero.Transform.Position + new Vector3(1.2f, 0, 0), HazardFixture.AllyLayer);
        var bystander = f.Target("Rock", f.Hero.Transform.Position + new Vector3(-1f, 0, 0), HazardFixture.OtherLayer);
        var slime = Spawn(f, new Vector3(-4f, 0f, -2f));
        slime.GoTo(f.Hero.Transform);

        f.Fixture.Game.Host.StepUntil(() => slime.HasExploded, 600, "the slime reached the hero");
        Assert.False(slime.GameObject.ActiveInHierarchy);
        Assert.Equal(100f - Damage, f.HeroHealth.currentHealth);
        Assert.Equal(100f - Damage, ally.currentHealth);
        Assert.Equal(100f, bystander.currentHealth); // not on the slime's layers
        Assert.Equal(1, f.Shown);
        var at = Assert.Single(f.LiveExplosions());
        Assert.InRange(Vector3.Distance(at, f.Hero.Transform.Position), 0f, 1.5f);
    }

    [Fact]
    public void ASlimeWhoseTimeRunsOutFarAway_ExplodesWhereItIs()
    {
        using var f = new HazardFixture();
        var near = new Vector3(-8f, 0f, -6f);
        var bystander = f.Target("Ally Nearby", near + new Vector3(1.5f, 0f, 0f), HazardFixture.AllyLayer);
        var slime = Spawn(f, near, lifeTime: 0.5f, speed: 0.5f);
        slime.GoTo(f.Hero.Transform);
        f.Seconds(0.45f);
        Assert.False(slime.HasExploded);
        f.Seconds(0.1f);
        Assert.True(slime.HasExploded);
        Assert.Equal(100f - Damage, bystander.currentHealth);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
        Assert.InRange(Vector3.Distance(Assert.Single(f.LiveExplosions()), near), 0f, 0.5f);
    }

    [Fact]
    public void ASlimePassingThroughSomethingOnAnotherLayer_DoesNotGoOff()
    {
        using var f = new HazardFixture();
        var start = new Vector3(-4f, 0f, 3f);
        var rock = new GameObject(f.World, "Rock") { Layer = HazardFixture.OtherLayer };
        rock.Transform.Position = new Vector3(1f, 0f, 3f);
        rock.AddComponent(new SphereCollider { Radius = 0.6f, IsTrigger = true });
        var slime = Spawn(f, start, speed: 6f);
        slime.GoTo(f.Hero.Transform);
        f.Seconds(1.1f); // past the rock, short of the hero
        Assert.False(slime.HasExploded);
        Assert.True(slime.Transform.Position.X > 2f, $"the slime went on past the rock ({slime.Transform.Position})");
    }

    public static TheoryData<string[]> ExplosionOrders => new()
    {
        { new[] { "contact", "time", "stop" } },
        { new[] { "time", "contact", "stop" } },
        { new[] { "stop", "contact", "time" } },
        { new[] { "stop", "stop" } },
    };

    [Theory]
    [MemberData(nameof(ExplosionOrders))]
    public void ASlime_ExplodesExactlyOnce_WhateverAsksFirst(string[] order)
    {
        using var f = new HazardFixture();
        var slime = Spawn(f, f.Hero.Transform.Position + new Vector3(1f, 0, 0), lifeTime: 0.1f, speed: 0f);
        foreach (var cause in order)
        {
            switch (cause)
            {
                case "contact": slime.GoTo(f.Hero.Transform); f.Step(2); break; // overlapping the hero from the start
                case "time": slime.GoTo(f.Hero.Transform); f.Seconds(0.2f); break;
                case "stop": slime.ExplodeMe(); f.Step(); break;
            }
        }
        f.Seconds(0.3f);
        Assert.Equal(1, f.Shown);
        Assert.Equal(100f - Damage, f.HeroHealth.currentHealth);
    }

    [Fact]
    public void ASlimeTakenAgainFromItsPool_ExplodesAgain_AndStartsAtRest()
    {
        using var f = new HazardFixture();
        var first = Spawn(f, new Vector3(-3f, 0, 0));
        first.GoTo(f.Hero.Transform);
        f.Seconds(0.3f);
        first.ExplodeMe();
        f.Step();
        var again = Spawn(f, new Vector3(-3f, 0, 0));
        Assert.Same(first, again);
        Assert.True(again.GetComponent<Rigidbody>()!.IsKinematic, "back in the hand it waits at rest");
        again.ExplodeMe();
        Assert.Equal(2, f.Shown);
    }

    [Fact]
    public void ASlime_SpeedsUpAndTurnsTowardsTheHeroGradually_AndAWallStopsIt()
    {
        using var f = new HazardFixture();
        var slime = Spawn(f, new Vector3(-6f, 0f, 3f), lifeTime: 10f, speed: 4f, rotateSpeed: 4f);
        var rb = slime.GetComponent<Rigidbody>()!;
        slime.GoTo(f.Hero.Transform);
        f.Step(3);
        Assert.InRange(rb.Velocity.Length(), 0.05f, 1.2f);                    // under a third of its speed at first
        f.Seconds(1f);
        Assert.InRange(rb.Velocity.X, 3.5f, 4.05f);
        var facing = Vector3.Transform(Vector3.UnitZ, slime.body!.Rotation);
        Assert.True(facing.X > 0.95f, $"its body turned to the hero ({facing})");

        // A wall across its way: the chase is physics, so the wall holds it.
        var wall = new GameObject(f.World, "Wall") { Layer = HazardFixture.OtherLayer };
        wall.Transform.Position = new Vector3(slime.Transform.Position.X + 1.5f, 0f, 3f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 4f, 6f) });
        f.Seconds(2f);
        Assert.False(slime.HasExploded);
        Assert.True(slime.Transform.Position.X < wall.Transform.Position.X, $"the slime stays behind the wall ({slime.Transform.Position})");
    }

    [Fact]
    public void TheLiveSlimes_AreListedForWhoWatchesThem_AndOneBackInItsPool_NeitherChasesNorExplodes()
    {
        using var f = new HazardFixture();
        var live = f.World.Registry<Slime>();
        var slime = Spawn(f, new Vector3(5f, 0f, 3f), speed: 0f);
        Assert.Equal(1, live.Count);
        Assert.Same(slime, live[0]);

        slime.GameObject.SetActive(false);                                    // the pools take it back at level end
        Assert.Equal(0, live.Count);
        slime.GoTo(f.Hero.Transform);
        slime.ExplodeMe();
        f.Seconds(0.3f);
        Assert.False(slime.IsChasing);
        Assert.Equal((0, 100f), (f.Shown, f.HeroHealth.currentHealth));

        // Taken again and readied right on the hero: it waits in the hand, harmless until it is thrown.
        var again = Spawn(f, f.Hero.Transform.Position, speed: 0f);
        Assert.Same(slime, again);
        f.Seconds(0.5f);
        Assert.Equal((0, 100f), (f.Shown, f.HeroHealth.currentHealth));
    }

    [Fact]
    public void ASlimeWhoseTargetIsGone_StopsSteering_AndOneWithoutATriggerStillGoesOffOnTime()
    {
        using var f = new HazardFixture();
        var slime = Spawn(f, new Vector3(-6f, 0f, 3f), lifeTime: 10f, speed: 4f, rotateSpeed: 4f);
        var rb = slime.GetComponent<Rigidbody>()!;
        var decoy = new GameObject(f.World, "Decoy").Transform;
        decoy.Position = new Vector3(-6f, 0f, 9f);                           // straight along +z from the slime
        slime.GoTo(decoy);
        f.Seconds(0.5f);
        var heading = rb.Velocity;
        f.World.DestroyImmediate(decoy.GameObject);
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(heading, rb.Velocity) < 0.05f, $"it coasts on ({heading} then {rb.Velocity})");

        f.Fixture.AddPool(PoolID.MonsterProjectileHigh, HeroFixture.Template("Solid Slime", o =>
        {
            o.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            o.AddComponent(new SphereCollider { Radius = 0.4f });            // no trigger at all
            o.AddComponent(new Slime { explosionId = HazardFixture.Explosion, layers = LayerMask.Of(HazardFixture.HeroLayer) });
        }));
        var solid = f.Pools.GetObjectById(PoolID.MonsterProjectileHigh, new Vector3(-8f, 0f, -8f), Quaternion.Identity, true).GetComponent<Slime>()!;
        solid.Setup(0f, Radius, Damage, 0.3f);
        solid.GoTo(f.Hero.Transform);
        f.Seconds(0.4f);
        Assert.True(solid.HasExploded);
    }
}
