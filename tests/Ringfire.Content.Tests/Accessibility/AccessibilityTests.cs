using Ringfire.Content.Accessibility;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Accessibility;

public sealed class AccessibilityTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-access-");

    public void Dispose() => dir.Delete(recursive: true);

    private GameHost Start()
    {
        var host = new GameHost(new HostOptions { Headless = true, Seed = 1, DataDir = dir.FullName }, RingfireContent.Boot);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AccessibilityOptions>() is not null, 120, "the manager scene");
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
}
