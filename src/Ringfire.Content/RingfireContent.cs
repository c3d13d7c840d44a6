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
    /// The modes a game can be played in (<see cref="HostOptions.Mode"/>); a recording of another is refused. The
    /// campaign is the levels one after another, from the save.
    /// </summary>
    public static readonly IReadOnlyList<string> Modes = HostOptions.Modes;

    /// <summary>
    /// Checks the content folder the options name before anything starts: every problem, one per line, or none.
    /// The hosts call it before opening a window, so a mistake in a file stops the start with the file and line.
    /// </summary>
    /// <remarks>The sheets it loads serve the next boot of the same folder, so the files are read once at start-up.</remarks>
    public static IReadOnlyList<Data.ContentProblem> CheckContent(HostOptions options)
    {
        var problems = new List<Data.ContentProblem>();
        var sheets = Data.ContentLoader.TryLoad(options.ContentDir, problems);
        checkedContent = sheets is null ? null : new CheckedContent(options.ContentDir, sheets);
        return problems;
    }

    // The sheets of the last check, taken by the next boot of that folder (a later boot reads the files again).
    private static CheckedContent? checkedContent;

    private sealed record CheckedContent(string? Folder, Sheets Sheets);

    private static Sheets LoadSheets(string? folder)
    {
        var ready = checkedContent;
        checkedContent = null;
        return ready is not null && ready.Folder == folder ? ready.Sheets : Data.ContentLoader.Load(folder);
    }

    /// <summary>
    /// The boot the hosts run when they start: the game from "Startup" (the health notice, then "ManagerScene", whose
    /// hub loads the level, under the privacy dialog until the terms are accepted), or the scene
    /// named by <c>--start</c> (the demos: "Demo", "DemoScene", "RenderBench", "UiDemo", "RagdollDemo"; "Stress", the first level under the heaviest boss load). With <c>--autoplay</c> the bot plays.
    /// </summary>
    /// <exception cref="Data.ContentException">The content folder holds a mistake (every problem, one per line).</exception>
    public static void Boot(World world, HostOptions options)
    {
        // The texts first: the start-up notice is already read in the player's language.
        Fen.Managers.Texts.GameLanguage.Install(world, typeof(Channel.ChannelTexts));
        Demo.DemoScene.Register(world, options.Objects ?? Demo.DemoScene.BenchObjects);
        Demo.UiDemo.Register(world);
        Demo.RagdollDemo.Register(world);
        if (options.AntiAliasing is { } aa)
        {
            world.Rendering.AntiAliasing = aa switch { "on" => Engine.Rendering.AntiAliasing.On, "off" => Engine.Rendering.AntiAliasing.Off, _ => Engine.Rendering.AntiAliasing.Auto };
            world.Rendering.AntiAliasingFromCommandLine = true;
        }
        var assets = GameContent.Register(world, LoadSheets(options.ContentDir), options.ContentDir);
        // The game's statics (the static delegates of its timers and tweens, number tables, lambda caches) are made
        // now rather than on the frame of play that first uses each type.
        warmStatics(world);
        if (options.Start == Stress.StressStart.Name)
        {
            Stress.StressStart.Begin(world, assets, options.Stats, options.Objects ?? Stress.StressStart.Shots);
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
            assets.AutoplayStyle = options.AutoplayStyle;
        }
        // The way this game is played: a mode's fights replace the campaign's levels for the whole run.
        assets.Today = options.Today;
        assets.PrintsStats = options.Stats;
        assets.Play(Ringfire.Content.Modes.ModeRun.For(options, assets.Sheets));
        if (assets.Mode is Ringfire.Content.Modes.DailyRun daily)
        {
            world.Log.Line(daily.Line);
            // The line that names the day's fight, the same for the same day anywhere (a replay plays one back quietly).
            if (options.Replay is null) Console.Out.WriteLine(daily.Line);
        }
        // A replay of a bot's run builds the bot as a stand-in: the same objects, none of its input.
        assets.AutoplayStandIn = options.Replay is not null;
        assets.SkipHealthNotice = options.SkipStartupNotice;
        // The stand-in advertising service, unless --no-ads: without it the channel has no advertising adapter.
        if (options.SimulatedAds) ChannelSdk.Install(new Channel.SimulatedAdSdk(world, ChannelSettings.Load(world).SimulatedNoFill));
        world.Scenes.LoadScene(Channel.StartupScene.Name);
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's own assemblies are kept whole")]
    private static void warmStatics(World world)
    {
        var log = world.Log;
        void fault(Type t, Exception e) => log.Warn($"The statics of {t.FullName} failed at start-up: {e.Message}");
        StaticWarmup.RunStaticConstructors(typeof(World).Assembly, fault);
        StaticWarmup.RunStaticConstructors(typeof(RingfireContent).Assembly, fault);
        StaticWarmup.RunStaticConstructors(typeof(Fen.Managers.MainManager).Assembly, fault);
    }
}
