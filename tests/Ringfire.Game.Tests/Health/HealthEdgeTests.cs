using Fen.Utility;
using Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Tests.Input;

namespace Ringfire.Game.Tests.HitFeedback;

/// <summary>Health, its bar, and the flash and vignette that answer a hit, at the values where they can go wrong.</summary>
public sealed class HealthEdgeTests
{
    private static (global::Health Health, Image Bar) WithBar(HeroFixture f, float max = 100f)
    {
        var o = new GameObject(f.World, "Hero");
        var health = o.AddComponent(new global::Health { maxHealth = max, currentHealth = max });
        var bar = o.AddComponent<Image>();
        health.healthBar = o.AddComponent(new FillPanel { fillImage = bar });
        return (health, bar);
    }

    [Fact]
    public void TheBar_FollowsEveryChange_AndANewMaximumFillsItAndTheHealth()
    {
        using var f = new HeroFixture();
        var (health, bar) = WithBar(f);
        health.TakeDamage(40f);
        Assert.Equal(0.6f, bar.FillAmount, 5);
        health.Heal(0.1f);
        Assert.Equal(0.7f, bar.FillAmount, 5);
        health.FullHealth();
        Assert.Equal(1f, bar.FillAmount);
        health.TakeDamage(50f);
        health.SetMaxHealth(150f);
        Assert.Equal((150f, 1f), (health.currentHealth, bar.FillAmount));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    public void AMaximumOfNothing_ReadsAsEmpty_WithoutDividingByZero(float max)
    {
        using var f = new HeroFixture();
        var (health, bar) = WithBar(f);
        health.SetMaxHealth(max);
        Assert.Equal(0f, health.currentHealth);
        Assert.Equal(0f, health.HealthPercent);
        health.TakeDamage(1f);
        Assert.Equal(0f, bar.FillAmount);
    }

    private static (FlashEffect Flash, MeshRenderer Renderer, Material Original, Material White) Flashing(HeroFixture f, float minInterval)
    {
        var body = new GameObject(f.World, "Body");
        var original = new Material(Color.White);
        var white = new Material(Color.Red);
        var renderer = body.AddComponent(new MeshRenderer(Primitives.Sphere, original));
        var flash = body.AddComponent(new FlashEffect { flashMaterial = white, duration = 0.05f, minInterval = minInterval });
        f.Step();
        return (flash, renderer, original, white);
    }

    [Fact]
    public void FlashesAskedSoonerThanTheInterval_AreDropped_AndOneAfterItShows()
    {
        using var f = new HeroFixture();
        var (flash, renderer, original, white) = Flashing(f, minInterval: 0.5f);
        flash.Flash();
        f.Step(6);                         // the first flash is over
        Assert.Same(original, renderer.Material);
        flash.Flash();                     // 0.1 s after the first started: dropped
        Assert.Same(original, renderer.Material);
        f.Step(24);                        // 0.5 s after the first
        flash.Flash();
        Assert.Same(white, renderer.Material);
        f.Step(6);
        Assert.Same(original, renderer.Material);
    }

    [Fact]
    public void WithoutAnInterval_EveryFlashShows_AndAFlashFoundBeforeTheFirstFrameUsesItsRenderer()
    {
        using var f = new HeroFixture();
        var (flash, renderer, original, white) = Flashing(f, minInterval: 0f);
        flash.Flash();
        f.Step(6);
        flash.Flash();
        Assert.Same(white, renderer.Material);

        // A flash asked for in the frame its object was made (before its start) finds its renderer itself.
        var late = new GameObject(f.World, "Late");
        var lateRenderer = late.AddComponent(new MeshRenderer(Primitives.Sphere, original));
        var lateFlash = late.AddComponent(new FlashEffect { flashMaterial = white, duration = 0.05f });
        lateFlash.Flash();
        Assert.Same(white, lateRenderer.Material);
        f.Step(6);
        Assert.Same(original, lateRenderer.Material);
    }

    [Fact]
    public void AFlashOnAnObjectWithoutARenderer_DoesNothing()
    {
        using var f = new HeroFixture();
        var flash = new GameObject(f.World, "Bare").AddComponent(new FlashEffect { flashMaterial = new Material(Color.Red) });
        flash.Flash();
        f.Step(10);
    }

    [Fact]
    public void AFlashSwitchedOffAfterItEnded_LeavesTheMaterialAsItIsNow()
    {
        using var f = new HeroFixture();
        var (flash, renderer, original, white) = Flashing(f, minInterval: 0f);
        flash.Flash();
        f.Step(6);
        var skin = new Material(Color.Blue); // the body changed its look since
        renderer.Material = skin;
        flash.GameObject.SetActive(false);
        Assert.Same(skin, renderer.Material);
        _ = original;
        _ = white;
    }

    [Theory]
    [InlineData(-1f, 0.2f, 0.1f)]
    [InlineData(0.25f, 0.4f, 0.2f)]
    [InlineData(2f, 1f, 0.5f)]
    public void AVignetteBlend_MovesEachValueByTheClampedShare(float t, float intensity, float smoothness)
    {
        var a = new VignetteData(new Color(0f, 0f, 0f), 0.2f, 0.1f);
        var b = new VignetteData(new Color(1f, 0.5f, 0f), 1f, 0.5f);
        var made = VignetteData.Lerp(a, b, t);
        var into = new VignetteData();
        into.SetLerp(a, b, t);
        foreach (var v in new[] { made, into })
        {
            Assert.Equal(intensity, v.intensity, 5);
            Assert.Equal(smoothness, v.smoothness, 5);
            Assert.Equal(Math.Clamp(t, 0f, 1f), v.color.R, 5);
        }
    }

    private static (global::Health Health, HealthFeedbacks Feedback) Hurt(HeroFixture f, GameObject? on = null)
    {
        var hero = on ?? new GameObject(f.World, "Hero");
        var health = hero.AddComponent(new global::Health { maxHealth = 100f, currentHealth = 100f });
        var feedback = hero.AddComponent(new HealthFeedbacks
        {
            defaultVignette = new VignetteData(Color.Black, 0.1f, 0.2f),
            damagedVignette = new VignetteData(Color.Black, 0.5f, 0.3f),
            bumpVignette = new VignetteData(Color.Black, 1f, 0.4f),
            bumpPercent = 0.3f,
            bumpRate = 0.5f,
        });
        f.Step();
        return (health, feedback);
    }

    [Fact]
    public void TheVignette_StartsAtItsDefault_AndAPulseGoesOnForAsLongAsTheHeroIsLow()
    {
        using var f = new HeroFixture();
        var vignette = f.World.Rendering.Vignette;
        vignette.Intensity = 0.9f; // left by a hurt hero of the last level
        var (health, feedback) = Hurt(f);
        Assert.Equal((0.1f, 0.2f), (vignette.Intensity, vignette.Smoothness));
        Assert.Equal(0.1f, feedback.currentVignette.intensity, 5);
        health.TakeDamage(80f);
        for (int period = 0; period < 4; period++)
        {
            f.Step(30);
            Assert.True(feedback.bumpTween.IsActive, $"the pulse stopped after {period + 1} periods");
        }
        health.TakeDamage(1f); // still low: the pulse goes on, not a new one
        Assert.True(feedback.bumping);
    }

    [Fact]
    public void ADestroyedFeedback_NoLongerHearsItsHealth()
    {
        using var f = new HeroFixture();
        var hero = new GameObject(f.World, "Hero");
        var (health, feedback) = Hurt(f, hero);
        health.TakeDamage(80f);
        f.World.Destroy(feedback);
        f.Step();
        var vignette = f.World.Rendering.Vignette;
        float before = vignette.Intensity;
        health.Heal(0.1f);
        health.TakeDamage(5f);
        f.Step();
        Assert.Equal(before, vignette.Intensity);
        Assert.False(feedback.bumping);
    }

    [Fact]
    public void AFeedbackWithoutAHealth_StartsQuietly()
    {
        using var f = new HeroFixture();
        var feedback = new GameObject(f.World, "Decor").AddComponent(new HealthFeedbacks());
        f.Step();
        feedback.UpdateVignetteEffect();
        f.World.DestroyImmediate(feedback.GameObject);
        f.Step();
    }

    [Fact]
    public void AHitDownToExactlyTheBumpShare_ShowsTheSteadyBlend_WithoutAPulse()
    {
        using var f = new HeroFixture();
        var (health, feedback) = Hurt(f);
        health.TakeDamage(70f); // exactly 30 %
        Assert.False(feedback.bumping);
        Assert.Equal(0.38f, f.World.Rendering.Vignette.Intensity, 4);
    }

    [Fact]
    public void ATimerRingStartedAgain_FillsFromNothing_AndOnlyTheLatestFillCompletes()
    {
        using var f = new HeroFixture();
        var ring = new GameObject(f.World, "Ring").AddComponent(new CharacterTimerCircle { scaleDuration = 0.1f });
        f.Step();
        var done = new List<int>();
        ring.StartTimer(0.5f, () => done.Add(1), id: 1);
        f.Step(15);
        Assert.InRange(ring.Fill, 0.4f, 0.6f);
        ring.StartTimer(0.5f, () => done.Add(2), id: 2);
        Assert.Equal(0f, ring.Fill);
        f.Step(40);
        Assert.Equal([2], done);
    }
}
