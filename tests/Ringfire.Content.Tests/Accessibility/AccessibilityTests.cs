using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Content.Accessibility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Rendering;

namespace Ringfire.Content.Tests.Accessibility;

public sealed class AccessibilityTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-access-");

    public void Dispose() => dir.Delete(recursive: true);

    private GameHost Start()
    {
        var host = GameHost.ForTest(new HostOptions { Headless = true, Seed = 1, DataDir = dir.FullName }, TermsAccepted.Boot);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AccessibilityOptions>() is not null, 600, "the manager scene");
        return host;
    }

    [Fact]
    public void Options_AreAppliedToTheEngine_AndKeptInTheSaveForTheNextStart()
    {
        using (var host = Start())
        {
            var options = host.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
            Assert.Equal((1f, 1f, false), (host.World.Cameras.ShakeScale, host.World.Rendering.FlashLimit, options.ColourSafeTelegraphs));
            int changes = 0;
            options.Changed += () => changes++;
            options.CycleShake();
            Assert.Equal(0.2f, host.World.Cameras.ShakeScale);
            options.CycleShake();
            Assert.Equal(0f, host.World.Cameras.ShakeScale);
            options.ReducedFlashes = true;
            options.ColourSafeTelegraphs = true;
            options.ColourSafeTelegraphs = true;
            Assert.Equal(AccessibilityOptions.ReducedFlashLimit, host.World.Rendering.FlashLimit);
            Assert.Equal(4, changes);
        }
        using (var host = Start())
        {
            var options = host.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
            Assert.Equal((CameraShake.Off, true, true), (options.Shake, options.ReducedFlashes, options.ColourSafeTelegraphs));
            Assert.Equal((0f, AccessibilityOptions.ReducedFlashLimit), (host.World.Cameras.ShakeScale, host.World.Rendering.FlashLimit));
            options.CycleShake();
            Assert.Equal(CameraShake.Full, options.Shake);
        }
    }

    [Fact]
    public void StoredNonsense_ReadsAsTheDefaults()
    {
        File.WriteAllText(Path.Combine(dir.FullName, "preferences.json"),
            """{"version":1,"ints":{"CameraShake":7,"ReducedFlashes":3},"floats":{},"strings":{}}""");
        using var host = Start();
        var options = host.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
        Assert.Equal((CameraShake.Full, false), (options.Shake, options.ReducedFlashes));
        Assert.Equal(1f, host.World.Cameras.ShakeScale);
    }

    [Fact]
    public void Telegraph_WearsItsColourSafeMarkings_OnlyWhileTheOptionIsOn()
    {
        using var host = Start();
        host.StepUntil(() => MainManager.Instance?.poolingManager.CountInPool(PoolID.CircleIndicator) > 0, 300, "the telegraph pool");
        var options = host.World.Scenes.FindObjectOfType<AccessibilityOptions>()!;
        var pools = MainManager.Instance!.poolingManager;

        SpriteRenderer Take()
        {
            var o = pools.GetObjectById(PoolID.CircleIndicator);
            host.Step();
            var r = o.GetComponentInChildren<SpriteRenderer>()!;
            o.SetActive(false);
            host.Step();
            return r;
        }

        var plain = Take();
        Assert.NotSame(TelegraphMarkings.ColourSafeSprite, plain.Sprite);
        var red = plain.Color;
        Assert.True(red.R > 0.9f && red.G < 0.3f, $"plain telegraph tint {red}");

        options.ColourSafeTelegraphs = true;
        for (int i = 0; i < 3; i++)
        {
            var marked = Take();
            Assert.Same(TelegraphMarkings.ColourSafeSprite, marked.Sprite);
            Assert.Equal((1f, 1f, 1f), (marked.Color.R, marked.Color.G, marked.Color.B));
        }
        // The markings are a pattern and an outline, not a tint: stripes of two kinds inside, light and dark on the rim.
        var t = TelegraphMarkings.ColourSafeSprite;
        var inside = new HashSet<Color>();
        for (int x = 40; x < 88; x++) inside.Add(t.GetPixel(x, 64));
        Assert.Equal(2, inside.Count);
        var rim = new HashSet<float>();
        for (int a = 0; a < 48; a++)
        {
            float ang = a / 48f * MathF.Tau;
            rim.Add(MathF.Round(t.GetPixel((int)(64 + 60 * MathF.Cos(ang)), (int)(64 + 60 * MathF.Sin(ang))).R, 1));
        }
        Assert.Contains(1f, rim);
        Assert.Contains(0.1f, rim);

        options.ColourSafeTelegraphs = false;
        var again = Take();
        Assert.Equal(plain.Sprite, again.Sprite);
        Assert.Equal(red, again.Color with { A = red.A });
    }
}
