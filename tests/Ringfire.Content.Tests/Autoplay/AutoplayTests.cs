using Game;
using Ringfire.Content.Autoplay;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content.Tests.Autoplay;

/// <summary>Whole-game runs: the bot plays the real content headless, through the input pipeline only.</summary>
public sealed class AutoplayTests
{
    private static GameHost StartGame(int seed, int? frames = null) =>
        new(new HostOptions { Headless = true, Autoplay = true, Seed = seed, Frames = frames }, RingfireContent.Boot, persist: false);

    private static AutoplayBot Bot(World world) =>
        world.Scenes.FindObjectOfType<AutoplayBot>() ?? throw new InvalidOperationException("no autoplay bot in the manager scene");

    [Fact]
    public void Bot_WinsTheFirstArena_AndTheNextLevelLoads()
    {
        using var host = StartGame(seed: 1);
        host.StepUntil(() => host.World.Scenes.FindObjectOfType<AutoplayBot>() is not null, 240, "the manager scene with the bot");
        var bot = Bot(host.World);
        host.StepUntil(() => bot.Won >= 1, 60 * 60, "the bot's first win");
        Assert.Equal(0, bot.Lost);
        host.StepUntil(() => bot.Levels >= 2, 60 * 10, "the second level loaded after the win");
        var level = host.World.Scenes.FindObjectOfType<Level>();
        Assert.NotNull(level);
        Assert.Equal("Arena2", level!.GameObject.Name);
    }

    [Fact]
    public void TwoRunsWithOneSeed_PlayTheSameGame()
    {
        string Run()
        {
            using var host = StartGame(seed: 7, frames: 2400);
            host.Run();
            return Bot(host.World).Summary;
        }
        string first = Run();
        Assert.Equal(first, Run());
        Assert.Contains("frames=2400", first);
    }
}
