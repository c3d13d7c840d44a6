using System.Numerics;
using Fen.Utility;
using Game;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.HitFeedback;

public sealed class HealthFeedbackTests
{
    private static global::Health Hero(HeroFixture f, out GameObject hero)
    {
        hero = new GameObject(f.World, "Hero");
        return hero.AddComponent(new global::Health { maxHealth = 100f, currentHealth = 100f });
    }

    [Fact]
    public void Vignette_PulsesOnceBelowBumpPercent_GoesOnAtExactlyIt_AndStopsAboveIt()
    {
        using var f = new HeroFixture();
        var health = Hero(f, out var hero);
        hero.AddComponent<ImpulseSource>();
        var feedback = hero.AddComponent(new HealthFeedbacks
        {
            impulseSource = hero.GetComponent<ImpulseSource>(),
            defaultVignette = new VignetteData(Color.Black, 0f, 0.2f),
            damagedVignette = new VignetteData(Color.Black, 0.5f, 0.2f),
            bumpVignette = new VignetteData(Color.Black, 1f, 0.2f),
            bumpPercent = 0.3f,
            bumpRate = 0.5f,
        });
        f.Step();
        var vignette = f.World.Rendering.Vignette;

        health.TakeDamage(60f);                                  // 40 %: steady damaged blend
        Assert.False(feedback.bumping);
        Assert.Equal(0.3f, vignette.Intensity, 5);

        health.TakeDamage(15f);                                  // 25 %: one pulse loop starts
        Assert.True(feedback.bumping);
        var pulse = feedback.bumpTween;
        health.TakeDamage(5f);                                   // 20 %: the same loop goes on
        Assert.Equal(pulse, feedback.bumpTween);
        f.Step(10);
        Assert.True(vignette.Intensity > feedback.currentVignette.intensity, "the pulse reaches towards the bump blend");

        health.Heal(0.1f);                                       // exactly 30 %: still pulsing
        Assert.True(feedback.bumping);
        Assert.True(pulse.IsActive);

        health.Heal(0.4f);                                       // 70 %: steady again
        Assert.False(feedback.bumping);
        Assert.False(pulse.IsActive);
        Assert.Equal(0.15f, vignette.Intensity, 5);
        Assert.Equal(3, f.World.Cameras.ActiveImpulseCount);     // one impulse per hit

        health.TakeDamage(60f);
        Assert.True(feedback.bumping);
        hero.SetActive(false);                                   // the level going away
        Assert.False(feedback.bumpTween.IsActive);
        Assert.Equal(0f, vignette.Intensity);
    }

    [Fact]
    public void Checker_RaisesOnEveryHitAtOrBelowItsPercent_AndTheBarShowsTheFraction()
    {
        using var f = new HeroFixture();
        var health = Hero(f, out var hero);
        var checker = hero.AddComponent(new HealthChecker { percent = 0.3f });
        var barImage = hero.AddComponent<Image>();
        health.healthBar = hero.AddComponent(new FillPanel { fillImage = barImage });
        int raised = 0;
        checker.onLessThan.AddListener(() => raised++);
        f.Step();

        health.TakeDamage(65f);
        Assert.Equal(0, raised);
        Assert.Equal(0.35f, barImage.FillAmount, 5);
        health.TakeDamage(5f);
        health.TakeDamage(10f);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void TimerRing_StopWithAnotherIdIsIgnored_AndItsOwnIdStopsWithoutCompleting()
    {
        using var f = new HeroFixture();
        var ringObject = new GameObject(f.World, "Ring");
        ringObject.Transform.LocalScale = new Vector3(1.5f);
        var ring = ringObject.AddComponent(new CharacterTimerCircle { scaleDuration = 0.1f });
        f.Step();
        Assert.False(ringObject.ActiveSelf);
        Assert.Equal(1.5f, ring.defaultSize);

        int completed = 0;
        ring.StartTimer(0.5f, () => completed++, id: 7);
        Assert.True(ringObject.ActiveSelf);
        f.Step(6);
        ring.StopTimer(3);                                   // an area the hero left earlier
        f.Step(30);
        Assert.Equal(1, completed);
        Assert.Equal(1f, ring.Fill);
        f.Step(10);
        Assert.False(ringObject.ActiveSelf);                  // hidden once the shrink finished

        ring.StartTimer(0.5f, () => completed++, id: 8);
        f.Step(6);
        Assert.Equal(new Vector3(1.5f), ringObject.Transform.LocalScale);
        ring.StopTimer(8);
        f.Step(40);
        Assert.Equal(1, completed);
        Assert.False(ringObject.ActiveSelf);
    }

    [Fact]
    public void Flash_IsExtendedByARepeat_AndSwitchingOffRestoresTheOriginalMaterial()
    {
        using var f = new HeroFixture();
        var body = new GameObject(f.World, "Body");
        var original = new Material(Color.White);
        var white = new Material(Color.Red);
        var renderer = body.AddComponent(new MeshRenderer(Primitives.Sphere, original));
        var flash = body.AddComponent(new FlashEffect { flashMaterial = white, duration = 0.1f });
        f.Step();

        flash.Flash();
        f.Step(3);
        flash.Flash();
        f.Step(4);                                             // 7 frames since the first: past its 0.1 s
        Assert.Same(white, renderer.Material);
        f.Step(3);
        Assert.Same(original, renderer.Material);

        flash.Flash();
        body.SetActive(false);
        body.SetActive(true);
        Assert.Same(original, renderer.Material);
    }
}
