using Ringfire.Content;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Begin();
        SafeConsoleWriter.Install();
        var (options, error) = HostOptions.Parse(args);
        if (options is null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        if (options.PrintVersion)
        {
            Console.Out.WriteLine(BuildVersion.Line);
            return 0;
        }
        // The player's day, from this machine's clock in the player's time zone: the day's challenge the menus offer,
        // and the day of --mode daily without --daily.
        string today = DateOnly.FromDateTime(DateTime.Now).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        options = options with { Today = today, Date = options.Mode == HostOptions.DailyMode ? options.Date ?? today : options.Date };
        // What would fail only later (a window already open, a stack trace) is said now, in one line.
        if (options.CheckBeforeStart(RingfireContent.StartNames) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // A mistake in a content file stops the start here, one line per problem naming its file and line.
        if (RingfireContent.CheckContent(options) is { Count: > 0 } mistakes)
        {
            foreach (var m in mistakes) Console.Error.WriteLine(m);
            return 2;
        }
        if (options.Verify) return Verify(options);
        // One game per data folder, for the whole life of the process: two would write over each other's progress.
        string dataFolder = DataFolder.Resolve(options.DataDir);
        using var folderLock = DataFolderLock.TryTake(dataFolder, out bool inUse, out string? lockProblem);
        if (inUse)
        {
            Console.Error.WriteLine($"Another Ringfire is running on the data folder {dataFolder}; close it first, or give this one its own --data-dir.");
            return 2;
        }
        if (lockProblem is not null) Console.Error.WriteLine($"The data folder {dataFolder} cannot be locked ({lockProblem}); the game runs, but make sure no other copy uses it.");
        // A run without a seed differs each time; --seed makes it repeatable.
        if (options.Seed is null) options = options with { Seed = Environment.TickCount & 0x7FFFFFFF };
        // The game's own runs save on a background thread: a slow disk's flush never stalls a frame.
        options = options with { BackgroundSaves = true };

        var (replay, replayError) = ReplayRun.Prepare(options, RingfireContent.StartNames, RingfireContent.Modes);
        if (replayError is not null)
        {
            Console.Error.WriteLine(replayError);
            return 2;
        }

        if (options.Headless) return RunHeadless(options, replay);

        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are not set). Run with --headless to play without a window.");
            return 3;
        }
        return DesktopApp.Run(options, replay!, dataFolder);
    }

    private static int RunHeadless(HostOptions options, Ringfire.Engine.Replays.ReplaySetup? replay)
    {
        if (options.Screenshot is not null) Console.Error.WriteLine("--screenshot draws the window's picture; it is ignored with --headless.");
        int? framesLeft = options.Frames;
        while (true)
        {
            Ringfire.Engine.Core.NextRun? next;
            int code;
            using (var host = new GameHost(options, RingfireContent.Boot, echoLog: true, replay: replay) { CollectAfterSceneChanges = true })
            {
                if (options.AudioDump is { } dump) host.World.Audio.AddOutput(new Ringfire.Engine.Audio.WavWriter(dump));
                while (!host.Finished)
                {
                    host.Step();
                    StartupClock.MarkIfReady(host);
                }
                next = host.Player is null ? host.World.Application.NextRun : null;
                framesLeft -= host.World.Time.FrameCount;
                code = ReplayRun.Finish(host, host.World.Application.ExitCode);
                if (options.Stats) Console.Out.Write(host.Stats.Report());
            }
            // A game that asked for another (a challenge from the menus) is followed by it, within the frames left.
            if (next is null || framesLeft <= 0) return code;
            options = ReplayRun.NextGame(options, next) with { Frames = framesLeft };
            (replay, _) = ReplayRun.Prepare(options, RingfireContent.StartNames, RingfireContent.Modes);
        }
    }

    /// <summary>
    /// <c>--verify FILE</c>: the recorded run played headless, as fast as it goes, with no data folder (no save, log or
    /// lock: a machine may verify many files at once), then a line per fight. Exit 0 when everything matches, 1 when
    /// the input does not lead to what the file says, 2 for a file that cannot be played.
    /// </summary>
    private static int Verify(HostOptions options)
    {
        var (replay, error) = ReplayRun.Prepare(options, RingfireContent.StartNames, RingfireContent.Modes);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        using var host = new GameHost(options, RingfireContent.Boot, echoLog: true, persist: false, replay: replay);
        while (!host.Finished) host.Step();
        int code = ReplayRun.Finish(host, host.World.Application.ExitCode);
        if (options.Stats) Console.Out.Write(host.Stats.Report());
        return code;
    }

    // Windows and macOS always have their desktop; the other systems need an X or Wayland display for a window.
    internal static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
