using System.Numerics;
using Fen.Managers.Events;
using Fen.Utility;
using Game;
using Ringfire.Content.Accessibility;
using Ringfire.Content.Models;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Tests.Feel;

/// <summary>The real levels at 540×960: what a hit on the hero does to the picture and to time, and how big the hero reads.</summary>
public sealed class HitFeelTests
{
    private static MenuGame Level(int level)
    {
        var g = new MenuGame(storedLevel: level - 1);
        g.Touch();
        g.StepUntil(() => g.Count(EventTypes.LevelStart) == 1, 60, "the level started");
        g.Step(30);
        return g;
    }

    private static PlayerController Hero(MenuGame g) => Fen.Managers.MainManager.Instance!.GameManager.level!.PlayerController!;

    /// <summary>How far the shake moves a world point on screen now: the drawn view against the camera's own.</summary>
    private static float ShakeOffset(World world, Vector3 point)
    {
        var drawn = world.Cameras.MainView.WorldToScreenPoint(point);
        var own = Camera.Main!.View.WorldToScreenPoint(point);
        return new Vector2(drawn.X - own.X, drawn.Y - own.Y).Length();
    }

    [Theory]
    [InlineData(1, CameraShake.Full, 6f, 6f, 12f)]      // the lightest hit of the first level
    [InlineData(4, CameraShake.Full, 9f * 2.9f, 6f, 12f)]
    [InlineData(9, CameraShake.Full, 14f * 3.55f, 6f, 12f)]
    [InlineData(10, CameraShake.Full, 200f, 6f, 12f)]   // more than any blow deals
    [InlineData(4, CameraShake.Fifth, 6f, 1.2f, 2.4f)]
    [InlineData(4, CameraShake.Fifth, 200f, 1.2f, 2.4f)]
    [InlineData(4, CameraShake.Off, 200f, 0f, 0f)]
    public void AHitOnTheHero_MovesThePicture_BySixToTwelvePixels_AsTheComfortSettingScalesIt(int level, CameraShake setting, float damage, float least, float most)
    {
        using var g = Level(level);
        g.World.Scenes.FindObjectOfType<AccessibilityOptions>()!.Shake = setting;
        var hero = Hero(g);
        var health = hero.GetComponent<Health>()!;
        health.maxHealth = health.currentHealth = 10_000f;   // a heavy blow must not end the fight
        var point = hero.Transform.Position;
        Assert.Equal(0f, ShakeOffset(g.World, point));
        health.TakeDamage(damage);
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            largest = MathF.Max(largest, ShakeOffset(g.World, point));
        }
        Assert.InRange(largest, least, most);
        Assert.Equal(0f, ShakeOffset(g.World, point));   // and it has died out
    }

    /// <summary>The tallest the model stands on screen at its smallest (the far side of the track), from its meshes' vertices.</summary>
    private static float SmallestHeightOnScreen(MenuGame g, PlayerController hero)
    {
        var model = hero.Transform.Find("Model")!.GameObject;
        var offsets = new List<Vector3>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            foreach (var v in mesh.Vertices) offsets.Add(r.Transform.TransformPoint(v) - hero.Transform.Position);
        }
        Assert.NotEmpty(offsets);
        var view = g.World.Cameras.MainView;
        var track = Fen.Managers.MainManager.Instance!.GameManager.level!.spline!;
        float smallest = float.MaxValue;
        for (int k = 0; k < 48; k++)
        {
            var at = track.Evaluate(k / 48f);
            float low = float.MaxValue, high = float.MinValue;
            foreach (var o in offsets)
            {
                float y = view.WorldToScreenPoint(at + o).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
            smallest = MathF.Min(smallest, high - low);
        }
        return smallest;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void TheHero_StandsAtLeast24PixelsTall_AnywhereOnTheTrack_WithItsHitBoxAndShotsAsBefore(int level)
    {
        using var g = Level(level);
        var hero = Hero(g);
        Assert.True(SmallestHeightOnScreen(g, hero) >= 24f, $"the hero stands {SmallestHeightOnScreen(g, hero):0.0} px tall at its smallest");
        var hitBox = hero.GetComponent<SphereCollider>()!;
        Assert.Equal((0.55f, HeroModel.HipsHeight), (hitBox.Radius, hitBox.Center.Y));
        Assert.Equal(Vector3.One, hero.Transform.LossyScale);
        // The shots leave from where a model of scale 1 holds its gun tips: the larger model changes no shot's path.
        var plain = HeroModel.Build(g.World, global::Ringfire.Content.Game.GameContent.Of(g.World)!.Look, "Scale 1", scale: 1f);
        var gun = hero.GameObject.GetComponentInChildren<DoubleGun>()!;
        foreach (var (shot, tip) in new[] { (gun.leftShootPoint!, plain.MuzzleLeft), (gun.rightShootPoint!, plain.MuzzleRight) })
        {
            var from = hero.Transform.InverseTransformPoint(shot.Position);
            var expected = plain.Root.Transform.InverseTransformPoint(tip.Position);
            Assert.True(Vector3.Distance(from, expected) < 1e-4f, $"a shot leaves from {from}, a model of scale 1 shoots from {expected}");
        }
        g.World.DestroyImmediate(plain.Root);
    }

    [Fact]
    public void TheBossesFall_FreezesThenSlowsPlay_AndPlayReturnsToFullSpeed()
    {
        using var g = Level(4);
        var boss = Fen.Managers.MainManager.Instance!.GameManager.level!.Boss!;
        boss.GetComponent<Health>()!.TakeDamage(1_000_000f);
        Assert.True(HitStop.IsActive, "the fall freezes");
        Assert.True(g.World.Time.TimeScale < 0.2f * 0.1f, "frozen inside the slow motion");
        g.StepUntil(() => !HitStop.IsActive, 30, "the freeze's end");
        Assert.Equal(0.2f, g.World.Time.TimeScale, 5);
        g.StepUntil(() => g.World.Time.TimeScale == 1f, 60 * 4, "full speed again");
        g.StepSeconds(2f);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Fact]
    public void LosingTheFocusDuringAHitsFreeze_Pauses_AndClosingTheSettingsGivesFullSpeed()
    {
        using var g = Level(4);
        Hero(g).GetComponent<Health>()!.TakeDamage(10f);
        Assert.True(HitStop.IsActive, "a hit on the hero freezes");
        g.World.Application.IsFocused = false;
        g.Step();
        Assert.True(g.Menus.SettingsPanel!.IsOpen);
        g.StepSeconds(1f);
        Assert.Equal(0f, g.World.Time.TimeScale);
        g.World.Application.IsFocused = true;
        g.Key(Key.Escape);
        g.StepSeconds(0.5f);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }
}
