using Ringfire.Content.Game;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Content;

/// <summary>Registers the game's scenes, templates and data and loads the first scene.</summary>
public static class RingfireContent
{
    /// <summary>The names <c>--start</c> accepts.</summary>
    public static readonly IReadOnlyList<string> StartNames =
        new[] { "Demo", Demo.DemoScene.Name, Demo.DemoScene.BenchName, Demo.UiDemo.Name, Demo.RagdollDemo.Name, Stress.StressStart.Name };

    /// <summary>
    /// The boot the hosts run when they start: the game from "Startup" (the health notice, then "ManagerScene", whose
    /// hub loads the level, under the privacy dialog until the terms are accepted), or the scene
    /// named by <c>--start</c> (the demos: "Demo", "DemoScene", "RenderBench", "UiDemo", "RagdollDemo"; "Stress", the first level under the heaviest boss load). With <c>--autoplay</c> the bot plays.
    /// </summary>
    public static void Boot(World world, HostOptions options)
    {
        // The texts first: the start-up notice is already read in the player's language.
        Fen.Managers.Texts.GameLanguage.Install(world, typeof(Channel.ChannelTexts));
        Demo.DemoScene.Register(world);
        Demo.UiDemo.Register(world);
        Demo.RagdollDemo.Register(world);
        var assets = GameContent.Register(world);
        if (options.Start == Stress.StressStart.Name)
        {
            Stress.StressStart.Begin(world, assets);
            return;
        }
        if (options.Start is { } start)
        {
            world.Scenes.LoadScene(start == "Demo" ? Demo.DemoScene.Name : start);
            return;
        }
        if (options.Autoplay)
        {
            assets.AutoplaySeed = options.Seed ?? 1;
            assets.AutoplayReactionFrames = Autoplay.AutoplayDodger.FramesOf(options.ReactionMs);
            assets.AutoplayPrintsFights = options.Stats;
        }
        // A replay of a bot's run builds the bot as a stand-in: the same objects, none of its input.
        assets.AutoplayStandIn = options.Replay is not null;
        assets.SkipHealthNotice = options.SkipStartupNotice;
        // The stand-in advertising service, unless --no-ads: without it the channel has no advertising adapter.
        if (options.SimulatedAds) ChannelSdk.Install(new Channel.SimulatedAdSdk(world, ChannelSettings.Load(world).SimulatedNoFill));
        world.Scenes.LoadScene(Channel.StartupScene.Name);
    }
}
