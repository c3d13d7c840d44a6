using System.Numerics;
using Fen.Managers.Pool;
using Game;
using Game.PowerUps;
using Ringfire.Engine.Core;

namespace Ringfire.Game.Tests.Economy;

/// <summary>Each power-up's effect on the hero, and its end.</summary>
public sealed class PowerUpTests
{
    public static TheoryData<float, float, float, int, float> Potions => new()
    {
        // healPercent, healDuration, healTime → heals, total healed (fraction of the maximum)
        { 0.3f, 3f, 0.5f, 6, 0.3f },
        { 0.5f, 1f, 0.4f, 2, 0.4f },    // 2.5 ticks round to 2: only 0.8 of the potion heals
        { 0.3f, 3f, 0f, 0, 0f },        // no period: nothing, and nothing left on the hero
        { 0.3f, 0.2f, 0.5f, 0, 0f },    // rounds to no tick at all
    };

    [Theory, MemberData(nameof(Potions))]
    public void Potion_HealsInTicks_AndTakesItsBubblesOffWithTheLast(float percent, float duration, float period, int heals, float total)
    {
        using var arena = new EconomyArena();
        arena.Health.currentHealth = 10f;
        int count = 0;
        arena.Health.onHeal.AddListener(_ => count++);
        new PotionPowerUp { healPercent = percent, healDuration = duration, healTime = period }.Execute(arena.HeroObject);
        var bubbles = Fx(arena, "PotionFx");
        Assert.Equal(heals > 0, bubbles is not null);
        if (heals > 0)
        {
            arena.StepSeconds(period * (heals - 1) + period * 0.5f);
            Assert.Equal(heals - 1, count);
            Assert.True(bubbles!.ActiveSelf);
        }
        arena.StepSeconds(4f);
        Assert.Equal(heals, count);
        Assert.Equal(10f + 100f * total, arena.Health.currentHealth, 2);
        Assert.Null(Fx(arena, "PotionFx"));
    }

    [Fact]
    public void PotionsAndBoosts_TakenAgainAfterTheirEnd_OrWhileOneRuns_EachRunInFull()
    {
        using var arena = new EconomyArena();
        arena.Health.currentHealth = 10f;
        var potion = new PotionPowerUp { healPercent = 0.2f, healDuration = 1f, healTime = 0.5f };
        potion.Execute(arena.HeroObject);
        arena.StepSeconds(1.5f);
        Assert.Equal(30f, arena.Health.currentHealth, 2);
        // The second reuses the first's finished record; the third runs beside it on one of its own.
        potion.Execute(arena.HeroObject);
        arena.StepSeconds(0.25f);
        potion.Execute(arena.HeroObject);
        arena.StepSeconds(2f);
        Assert.Equal(70f, arena.Health.currentHealth, 2);

        var speed = new SpeedPowerUp { speedMultiplier = 1.6f, duration = 1f };
        speed.Execute(arena.HeroObject);
        arena.StepSeconds(1.2f);
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
        speed.Execute(arena.HeroObject);
        Assert.Equal(1.6f, arena.Hero.SpeedMultiplier);
        arena.StepSeconds(0.8f);
        Assert.Equal(1.6f, arena.Hero.SpeedMultiplier);
        arena.StepSeconds(0.4f);
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
    }

    [Fact]
    public void Heal_NeverGoesPastTheMaximum_AndHangsItsBurstOnTheHero()
    {
        using var arena = new EconomyArena();
        arena.Health.currentHealth = 90f;
        new HealthPowerUp { healPercent = 0.3f }.Execute(arena.HeroObject);
        Assert.Equal(100f, arena.Health.currentHealth);
        Assert.NotNull(Fx(arena, "HealFx"));
    }

    [Fact]
    public void ASecondSpeedPickup_RestartsTheBoost_SoTheFirstTimerDoesNotCutItShort()
    {
        using var arena = new EconomyArena();
        var speed = new SpeedPowerUp { speedMultiplier = 1.6f, duration = 2f };
        speed.Execute(arena.HeroObject);
        Assert.Equal(1.6f, arena.Hero.SpeedMultiplier);
        arena.StepSeconds(1.5f);
        speed.Execute(arena.HeroObject);
        arena.StepSeconds(1f);   // past the first pickup's end
        Assert.Equal(1.6f, arena.Hero.SpeedMultiplier);
        arena.StepSeconds(1.1f);
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
    }

    [Fact]
    public void APowerUpLeftAlone_ShrinksAwayAfterItsLifetime_AndComesBackFromItsPool()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects =
        [
            .. t.poolObjects,
            new() { objectTemplate = EconomyArena.Pickup("Heal", static () => new PowerUpCollectible { lifeTime = 2f, powerUp = new HealthPowerUp { healPercent = 0.5f } }), poolName = nameof(PoolID.HealthPowerUp), objectCount = 0, goBackOnDisable = true },
        ]);
        arena.PlaceHeroAway();
        var pools = arena.Hub.PoolingManager;
        var first = pools.GetObjectById(PoolID.HealthPowerUp);
        first.GetComponent<PowerUpCollectible>()!.SpawnOnSpline(arena.Track);
        arena.StepSeconds(1.9f);
        Assert.True(first.ActiveSelf);
        arena.StepSeconds(0.5f);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pools.CountInPool(PoolID.HealthPowerUp));

        // Taken again, it is the same copy; this time the hero walks into it and is healed.
        var again = pools.GetObjectById(PoolID.HealthPowerUp);
        Assert.Same(first, again);
        var pickup = again.GetComponent<PowerUpCollectible>()!;
        pickup.SpawnOnSpline(arena.Track);
        arena.Health.currentHealth = 20f;
        arena.PlaceHero(again.Transform.Position);
        arena.Step(2);
        Assert.False(again.ActiveSelf);
        Assert.Equal(70f, arena.Health.currentHealth);
    }

    [Fact]
    public void APotion_TakesItsBubblesOffWithTheLastHeal_AndStopsHealingAHeroWhoDiedMidCourse()
    {
        using var arena = new EconomyArena();
        arena.Health.currentHealth = 10f;
        var potion = new PotionPowerUp { healPercent = 0.3f, healDuration = 1.5f, healTime = 0.5f };
        potion.Execute(arena.HeroObject);
        arena.Game.Host.StepUntil(() => arena.Health.currentHealth >= 39.9f, 120, "the third heal");
        Assert.Null(Fx(arena, "PotionFx"));                                    // gone in the frame of the last heal

        potion.Execute(arena.HeroObject);
        arena.StepSeconds(0.6f);                                               // one heal in
        Assert.Equal(50f, arena.Health.currentHealth, 2);
        arena.Health.TakeDamage(1000f);
        arena.StepSeconds(2f);
        Assert.Equal(0f, arena.Health.currentHealth);                          // the rest of the course does not revive
        Assert.Null(Fx(arena, "PotionFx"));
    }

    [Fact]
    public void APotionOrAHeal_WithNoEffectToShow_StillHeals()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = Array.FindAll(t.poolObjects, p => p.poolName is not nameof(PoolID.PotionFx) and not nameof(PoolID.HealFx)));
        arena.Health.currentHealth = 10f;
        new PotionPowerUp { healPercent = 0.2f, healDuration = 1f, healTime = 0.5f }.Execute(arena.HeroObject);
        new HealthPowerUp { healPercent = 0.1f }.Execute(arena.HeroObject);
        arena.StepSeconds(1.5f);
        Assert.Equal(40f, arena.Health.currentHealth, 2);
        Assert.DoesNotContain(arena.HeroObject.Transform.Children, c => c.GameObject.Name.EndsWith("Fx", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHealBurst_SitsAtTheHerosFeet_SprayingUpward()
    {
        using var arena = new EconomyArena();
        arena.Health.currentHealth = 50f;
        new HealthPowerUp { healPercent = 0.1f }.Execute(arena.HeroObject);
        var burst = Fx(arena, "HealFx")!;
        Assert.True(Vector3.Distance(arena.HeroObject.Transform.Position, burst.Transform.Position) < 1e-4f);
        var spray = Vector3.Transform(Vector3.UnitZ, burst.Transform.Rotation);   // an emitter sprays along its forward
        Assert.True(Vector3.Distance(Vector3.UnitY, spray) < 1e-4f, $"the burst sprays along {spray}");
    }

    [Fact]
    public void ASpeedBoost_ShowsItsSpeedLinesWhileItLasts()
    {
        using var arena = new EconomyArena();
        var lines = new GameObject(arena.World, "Speed Lines").AddComponent(new Ringfire.Engine.Rendering.ParticleEmitter { EmissionEnabled = false });
        arena.Hero.speedLine = lines;
        new SpeedPowerUp { speedMultiplier = 1.5f, duration = 1f }.Execute(arena.HeroObject);
        Assert.True(lines.EmissionEnabled);
        arena.StepSeconds(0.9f);
        Assert.True(lines.EmissionEnabled);
        arena.StepSeconds(0.2f);
        Assert.False(lines.EmissionEnabled);
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
    }

    [Fact]
    public void BoostsOnHeroesOfLevelsGone_AreForgotten_WithoutCuttingShortTheBoostOfTheHeroInPlay()
    {
        using var arena = new EconomyArena();
        var speed = new SpeedPowerUp { speedMultiplier = 1.5f, duration = 1f };
        for (int i = 0; i < 4; i++)
        {
            var old = new GameObject(arena.World, "Hero of level " + i);
            old.AddComponent<global::Game.PlayerMovement>();
            speed.Execute(old);
            arena.World.DestroyImmediate(old);
        }
        speed.Execute(arena.HeroObject);                                      // the fifth: the table is swept
        Assert.Equal(1.5f, arena.Hero.SpeedMultiplier);
        arena.StepSeconds(1.1f);
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
    }

    [Fact]
    public void ABoostOrAPotionTakenAgainAfterItsEnd_MakesNoNewRecord()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects = Array.FindAll(t.poolObjects, p => p.poolName is not nameof(PoolID.PotionFx)));
        var speed = new SpeedPowerUp { speedMultiplier = 1.5f, duration = 0.2f };
        var potion = new PotionPowerUp { healPercent = 0.02f, healDuration = 0.2f, healTime = 0.1f };
        arena.Health.currentHealth = 10f;
        speed.Execute(arena.HeroObject);
        potion.Execute(arena.HeroObject);
        arena.StepSeconds(0.5f);
        Assert.Equal(0, LeastAllocation.Of(() => { speed.Execute(arena.HeroObject); potion.Execute(arena.HeroObject); }, () => arena.StepSeconds(0.5f)));
        Assert.Equal(1f, arena.Hero.SpeedMultiplier);
    }

    [Fact]
    public void APowerUpWhoseLifeEndsWhileItPopsUp_ShrinksFromWhereItGot_AndGoesAfterItsFullShrink()
    {
        using var arena = new EconomyArena(pools: t => t.poolObjects =
        [
            .. t.poolObjects,
            new() { objectTemplate = EconomyArena.Pickup("Heal", static () => new PowerUpCollectible { lifeTime = 0.1f, powerUp = new HealthPowerUp { healPercent = 0.5f } }), poolName = nameof(PoolID.HealthPowerUp), objectCount = 0, goBackOnDisable = true },
        ]);
        arena.PlaceHeroAway();
        var heart = arena.Hub.PoolingManager.GetObjectById(PoolID.HealthPowerUp).GetComponent<PowerUpCollectible>()!;
        heart.SpawnOnSpline(arena.Track);
        arena.StepSeconds(0.35f);                                              // its pop-up would have ended at 0.3 s
        Assert.True(heart.GameObject.ActiveSelf);
        arena.StepSeconds(0.1f);
        Assert.False(heart.GameObject.ActiveSelf);
    }

    private static GameObject? Fx(EconomyArena arena, string name)
    {
        foreach (var child in arena.HeroObject.Transform.Children)
            if (child.GameObject.Name == name && child.GameObject.ActiveSelf) return child.GameObject;
        return null;
    }
}
