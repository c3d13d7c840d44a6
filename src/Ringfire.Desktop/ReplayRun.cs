using Ringfire.Content.Data;
using Ringfire.Content.Replays;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Replays;

namespace Ringfire.Desktop;

/// <summary>
/// The replay side of a run, shared by the window and the headless host: every run is recorded (and kept in the
/// data folder as the last fight, and in the <c>--record</c> file when asked), unless it plays a <c>--replay</c> file.
/// A headless run keeps no last fight unless <c>--record</c> asks for one (nobody watches it, and a long soak must not
/// grow), and the window's own recording stops at <see cref="lastFightEventLimit"/> events, hours of play. A run that
/// ends while saving is held (the privacy terms never accepted) leaves nothing in the data folder, no last fight either.
/// </summary>
internal static class ReplayRun
{
    internal const int lastFightEventLimit = 1 << 21;

    /// <summary>
    /// The host's replay setup, or an error line (a file that cannot be played, one that starts a scene not in
    /// <paramref name="startNames"/> or plays a mode not in <paramref name="modes"/>; to verify, also one that holds no
    /// game, only a demo scene).
    /// </summary>
    public static (ReplaySetup? Setup, string? Error) Prepare(HostOptions options, IReadOnlyList<string> startNames, IReadOnlyList<string> modes)
    {
        ulong content = ContentLoader.Fingerprint(options.ContentDir);
        if (options.Replay is not { } file)
        {
            if (options.Record is not null) return (new ReplaySetup(GameVersion.Current, ContentFingerprint: content), null);
            // A mode's game is recorded headless too: the day's best keeps its replay.
            return (options.Headless && options.Mode == HostOptions.DefaultMode ? null
                : new ReplaySetup(GameVersion.Current, MaxEvents: lastFightEventLimit, ContentFingerprint: content), null);
        }
        string error = options.Verify ? "verify error: " : "replay error: ";
        try
        {
            var recording = ReplayFile.Read(file, GameVersion.Current);
            // The file names the scene to start and the mode to play; only what this build knows is opened.
            if (recording.Start is { } start && !startNames.Contains(start))
                return (null, $"{error}{file}: unknown start scene '{ReplayFile.Printable(start)}'");
            if (!modes.Contains(recording.Mode))
                return (null, $"{error}{file}: unknown mode '{ReplayFile.Printable(recording.Mode)}'");
            // The same program plays differently on other designer data: a recording is played on its own only.
            if (recording.ContentFingerprint != content)
                return (null, $"{error}{file}: recorded with other game content than {options.ContentDir ?? ContentLoader.FolderName}/ holds (levels, bosses, economy or hero differ); it would play differently");
            if (options.Verify && recording.Start is { } demo)
                return (null, $"{error}{file}: a recording of the scene '{ReplayFile.Printable(demo)}', not of a game; it holds no fight to verify");
            return (new ReplaySetup(GameVersion.Current, recording), null);
        }
        catch (ReplayFileException e)
        {
            return (null, error + e.Message);
        }
    }

    /// <summary>
    /// The options of the game that follows one which asked for <paramref name="next"/> (a challenge from the menus, or
    /// the way back from one): its mode and day, a new seed, no start-up notice, no frame limit, nothing of the first
    /// game's files (screenshot, sound, replay).
    /// </summary>
    public static HostOptions NextGame(HostOptions options, Ringfire.Engine.Core.NextRun next) => options with
    {
        Mode = next.Mode, Date = next.Date, Seed = (options.Seed ?? 0) + 1, Frames = null, SkipStartupNotice = true,
        Screenshot = null, AudioDump = null, Replay = null, Record = null,
    };

    /// <summary>
    /// After the last frame, before the host shuts down: prints the replay's verdict, or writes the recording.
    /// Returns the exit code: a replay that diverged gives 1.
    /// </summary>
    public static int Finish(GameHost host, int code)
    {
        if (host.Player is { } player)
        {
            player.Finish();
            if (host.Options.Verify) Verdict(host.World, player, Console.Out);
            else Console.Out.WriteLine(player.Summary);
            return player.Matches ? code : 1;
        }
        if (host.Recorder is not { } recorder) return code;
        var recording = recorder.Finish();
        if (host.Options.Record is { } path)
        {
            if (recording.Overflowed) host.World.Log.Warn($"The recording outgrew its limits; nothing is written to {path}");
            else Write(host, path, recording);
        }
        if (host.DataDir is { } dir && !recording.Overflowed && !host.World.Preferences.SavingHeld)
            Write(host, Path.Combine(dir, GameVersion.LastFightFileName), recording);
        return code;
    }

    /// <summary>
    /// The lines of <c>--verify</c>: one per fight the replay played to its end, in order,
    /// <c>verify mode=M date=D seconds=S hits=H grade=G match=yes|no</c> and then what tells the fights apart
    /// (<c>level=N scene=S won|lost</c>). A fight matches when the replay reported it exactly as the recording did, on
    /// the same frame, with no fingerprint before it differing. A recording with no finished fight gives one line
    /// of dashes, which matches when the whole replay does.
    /// </summary>
    internal static void Verdict(Ringfire.Engine.Core.World world, InputPlayer player, TextWriter to)
    {
        var r = player.Recording;
        string head = $"verify mode={r.Mode} date={(r.Date.Length == 0 ? "-" : r.Date)}";
        var outcomes = world.Outcomes.Reported;
        if (outcomes.Count == 0)
        {
            to.WriteLine($"{head} seconds=- hits=- grade=- match={(player.Matches ? "yes" : "no")}");
            return;
        }
        for (int i = 0; i < outcomes.Count; i++)
        {
            var o = outcomes[i];
            to.WriteLine($"{head} {o.Result} match={(player.Proves(i) ? "yes" : "no")}{(o.Detail.Length > 0 ? " " + o.Detail : "")}");
        }
    }

    private static void Write(GameHost host, string path, ReplayRecording recording)
    {
        try
        {
            ReplayFile.Write(path, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.World.Log.Warn($"Could not write the replay to {path}: {e.Message}");
        }
    }
}
