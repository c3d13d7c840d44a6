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
    /// <paramref name="startNames"/>, or one recorded on other content than the game reads).
    /// </summary>
    public static (ReplaySetup? Setup, string? Error) Prepare(HostOptions options, IReadOnlyList<string> startNames)
    {
        ulong content = ContentLoader.Fingerprint(options.ContentDir);
        if (options.Replay is not { } file)
        {
            if (options.Record is not null) return (new ReplaySetup(GameVersion.Current, ContentFingerprint: content), null);
            return (options.Headless ? null : new ReplaySetup(GameVersion.Current, MaxEvents: lastFightEventLimit, ContentFingerprint: content), null);
        }
        try
        {
            var recording = ReplayFile.Read(file, GameVersion.Current);
            // The file names the scene to start; only a scene --start would take is opened.
            if (recording.Start is { } start && !startNames.Contains(start))
                return (null, $"replay error: {file}: unknown start scene '{ReplayFile.Printable(start)}'");
            // The same program plays differently on other designer data: a recording is played on its own only.
            if (recording.ContentFingerprint != content)
                return (null, $"replay error: {file}: made with other content than {options.ContentDir ?? ContentLoader.FolderName}/ holds (its levels, bosses, economy, hero, pools or presentation differ); it would play differently");
            return (new ReplaySetup(GameVersion.Current, recording), null);
        }
        catch (ReplayFileException e)
        {
            return (null, "replay error: " + e.Message);
        }
    }

    /// <summary>
    /// After the last frame, before the host shuts down: prints the replay's verdict, or writes the recording.
    /// Returns the exit code: a replay that diverged gives 1.
    /// </summary>
    public static int Finish(GameHost host, int code)
    {
        if (host.Player is { } player)
        {
            player.Finish();
            Console.Out.WriteLine(player.Summary);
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
