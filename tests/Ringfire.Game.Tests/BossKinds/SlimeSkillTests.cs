using System.Numerics;
using Fen.Managers.Pool;
using Game.SkillSystem.Skills.Boss;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Game.Tests.Bosses;

namespace Ringfire.Game.Tests.BossKinds;

public sealed class SlimeSkillTests
{
    private const float Damage = 15f, Distance = 3f, Hop = 0.6f;

    private static (SkillArena arena, SlimeShootSkill skill) Build(bool grow = true, bool sounds = false)
    {
        ShownCounter.shown = 0;
        var skill = new SlimeShootSkill
        {
            slimeId = PoolID.SlimeGreen, damage = Damage, explosionRadius = 2f, speed = 4f, lifeTime = 6f,
            spawnDistanceToBoss = Distance, spawnDuration = Hop, scaleAnimation = grow, scaleDelay = 0.1f, scaleDuration = 0.25f, coolDown = 30f,
            sound = true, soundFx = Fen.Managers.Audio.AudioID.MonsterPrepareAttack,
        };
        var arena = new SkillArena(skill, sounds: sounds ? Economy.EconomyArena.SoundTable() : null);
        arena.AddPool(PoolID.LightningExplosionFx, "Goo", o => o.AddComponent<ShownCounter>());
        arena.AddPool(PoolID.SlimeGreen, "Slime", o =>
        {
            o.AddComponent(new Rigidbody { IsKinematic = true, Constraints = RigidbodyConstraints.FreezeRotation });
            o.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0.5f, 0) });
            o.AddComponent(new SphereCollider { Radius = 0.7f, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
            o.AddComponent(new Slime { explosionId = PoolID.LightningExplosionFx, layers = LayerMask.Of(SkillArena.HeroLayer), rotateSpeed = 4f });
        });
        return (arena, skill);
    }

    [Fact]
    public void TheStrike_HopsTheSlimeToTheGroundTowardsTheHero_ThenItChasesAndExplodesOnTheHero_AndStoppingLaterDoesNothing()
    {
        var (arena, skill) = Build();
        using var _ = arena;
        arena.WindUp();
        var slime = skill.slime!;
        Assert.True(slime.GameObject.ActiveInHierarchy);
        Assert.Equal(arena.Point.Position, slime.Transform.Position);  // readied at the skill point, 1.5 up
        Assert.False(skill.IsEnded);

        arena.Strike();
        arena.Step((int)(Hop * 60f) - 3);
        Assert.False(skill.IsEnded);                                    // still in the air
        Assert.True(slime.Transform.Position.Y > 0.1f);
        arena.Step(4);
        Assert.True(skill.IsEnded);
        var landing = SkillArena.BossAt + new Vector3(Distance, 0f, 0f); // the hero stands on +x of the boss
        Assert.True(Vector3.Distance(slime.Transform.Position, landing) < 0.1f, $"landed at {slime.Transform.Position}");
        Assert.True(slime.IsChasing);

        arena.StepUntil(() => slime.HasExploded, 300, "the slime reached the hero");
        Assert.Equal(100f - Damage, arena.Hero.currentHealth);
        skill.TryKill();
        arena.Step(10);
        Assert.Equal(1, ShownCounter.shown);
        Assert.Equal(100f - Damage, arena.Hero.currentHealth);
    }

    [Fact]
    public void AStrayStrikeMidHop_ThrowsNothingAgain_TheSlimeLandsOnTime_FullSize_FacingTheHero_OffTheAxes()
    {
        var (arena, skill) = Build();
        using var _ = arena;
        // The hero off every axis of the boss, so a landing point wrong in x or in z shows.
        var toHero = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        arena.Hero.Transform.Position = SkillArena.BossAt + toHero * 6f;
        arena.WindUp();
        var slime = skill.slime!;
        arena.Strike();                                                  // thrown while its grow-in may still run
        arena.Step(10);
        arena.Strike();                                                  // a stray second strike of the clip
        arena.Step((int)(Hop * 60f) - 10 - 3);
        Assert.False(skill.IsEnded);
        arena.Step(4);
        Assert.True(skill.IsEnded, "the hop lands its own time after the first strike: the second did not start it again");
        var landing = SkillArena.BossAt + toHero * Distance;
        Assert.True(Vector3.Distance(slime.Transform.Position, landing) < 0.1f, $"landed at {slime.Transform.Position}, not {landing}");
        arena.Step(2);
        Assert.True(slime.Transform.LocalScale.Y < 0.99f, $"the slime squashes as it lands: {slime.Transform.LocalScale}");
        arena.Step(30);                                                  // the landing's squash is over
        Assert.True(Vector3.Distance(slime.Transform.LocalScale, Vector3.One) < 0.02f, $"the slime is {slime.Transform.LocalScale} in size");
        var facing = slime.Transform.Forward with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), toHero) > 0.9f, "the slime turned towards the hero while it hopped");
    }

    [Fact]
    public void ASlimeThatGoesOffMidHop_AndIsHandedOn_IsNeitherMovedNorSentChasingByTheSkill()
    {
        var (arena, skill) = Build();
        using var _ = arena;
        arena.WindUp();
        var slime = skill.slime!;
        arena.Strike();
        arena.Step(10);
        slime.ExplodeMe();                                               // it went off in the air
        var elsewhere = new Vector3(-5f, 0f, -5f);
        var reused = arena.Pools.GetObjectById(PoolID.SlimeGreen, elsewhere, Quaternion.Identity, true);
        Assert.Same(slime.GameObject, reused);                           // the pool's one slime, someone else's now
        Assert.False(arena.World.Tweens.IsTweening(reused.Transform), "the new owner's slime carries none of the throw's tweens");
        arena.Step((int)(Hop * 60f) + 10);
        Assert.True(skill.IsEnded, "the skill ends when its hop would have landed");
        Assert.Equal(elsewhere, reused.Transform.Position);
        Assert.False(slime.IsChasing);
        skill.TryKill();
        Assert.True(reused.ActiveInHierarchy, "stopping the skill leaves the other owner's slime alone");
        Assert.Equal(1, ShownCounter.shown);
    }

    [Fact]
    public void StoppedBeforeItsStrike_TheSlimeExplodesInTheBossesHand_Once()
    {
        var (arena, skill) = Build();
        using var _ = arena;
        arena.Hero.Transform.Position = arena.Point.Position + new Vector3(1.2f, -1.5f, 0f);
        arena.WindUp();
        var slime = skill.slime!;
        arena.Boss.StopCharacter();
        Assert.True(slime.HasExploded);
        Assert.True(skill.IsEnded);
        Assert.False(slime.GameObject.ActiveInHierarchy);
        Assert.Equal(100f - Damage, arena.Hero.currentHealth);
        skill.TryKill();
        arena.Strike();  // ignored: the boss was stopped
        arena.Step(60);
        Assert.Equal(1, ShownCounter.shown);
        Assert.Equal(100f - Damage, arena.Hero.currentHealth);
    }

    [Fact]
    public void AStoppedSkill_LeavesAloneASlimeItsPoolHasSinceHandedOn()
    {
        var (arena, skill) = Build();
        using var _ = arena;
        arena.WindUp();
        var slime = skill.slime!;
        slime.ExplodeMe();                                       // gone off by itself
        var reused = arena.Pools.GetObjectById(PoolID.SlimeGreen, new Vector3(-5f, 0f, -5f), Quaternion.Identity, true);
        Assert.Same(slime.GameObject, reused);
        skill.TryKill();
        Assert.True(reused.ActiveInHierarchy);
        Assert.Equal(1, ShownCounter.shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReadiedSlime_GrowsInWhenTheSkillSaysSo_ElseComesWhole_WithTheWindUpsSound(bool grow)
    {
        var (arena, skill) = Build(grow, sounds: true);
        using var _ = arena;
        arena.WindUp();
        var slime = skill.slime!;
        Assert.Equal(grow ? Vector3.Zero : Vector3.One, slime.Transform.LocalScale);
        Assert.True(arena.Game.Hub.AudioManager.soundDict[skill.soundFx].source!.IsPlaying);
        arena.Step(30);
        Assert.Equal(Vector3.One, slime.Transform.LocalScale);
    }

    [Fact]
    public void ACopyCutShortInItsGrowIn_IsReadiedWholeNextTime_AndASkillCoolingDownReadiesNone()
    {
        var (arena, skill) = Build(sounds: true);
        using var _ = arena;
        skill.coolDown = 0.3f;
        arena.WindUp();
        var slime = skill.slime!;
        skill.TryKill();                                                    // gone off in the hand, still tiny
        Assert.False(slime.GameObject.ActiveInHierarchy);
        var source = arena.Game.Hub.AudioManager.soundDict[skill.soundFx].source!;
        source.Stop();
        skill.PrepareSkill();                                               // asked while it cools down
        Assert.False(source.IsPlaying);
        Assert.False(slime.GameObject.ActiveInHierarchy);
        arena.StepUntil(() => skill.CanUse, 60, "ready again");
        skill.scaleAnimation = false;
        skill.PrepareSkill();
        Assert.Same(slime, skill.slime);
        Assert.Equal(Vector3.One, slime.Transform.LocalScale);
    }
}
