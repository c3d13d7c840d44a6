using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content;

/// <summary>Registers the game's scenes, templates and data and loads the first scene.</summary>
public static class RingfireContent
{
    /// <summary>The names <c>--start</c> accepts.</summary>
    public static readonly IReadOnlyList<string> StartNames =
        new[] { "Demo", Demo.DemoScene.Name, Demo.DemoScene.BenchName, Demo.UiDemo.Name, Demo.RagdollDemo.Name };

    /// <summary>
    /// The boot the hosts run when they start: the game from "ManagerScene" (its hub loads the level), or the scene
    /// named by <c>--start</c> (the demos: "Demo", "DemoScene", "RenderBench", "UiDemo", "RagdollDemo"). With <c>--autoplay</c> the bot plays.
    /// </summary>
    public static void Boot(World world, HostOptions options)
    {
        Demo.DemoScene.Register(world);
        Demo.UiDemo.Register(world);
        Demo.RagdollDemo.Register(world);
        var assets = GameContent.Register(world);
        if (options.Start is { } start)
        {
            world.Scenes.LoadScene(start == "Demo" ? Demo.DemoScene.Name : start);
            return;
        }
        if (options.Autoplay) assets.AutoplaySeed = options.Seed ?? 1;
        world.Scenes.LoadScene(ManagerScene.Name);
    }
}
