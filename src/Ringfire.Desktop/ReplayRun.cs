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

    /// <summary>The host's replay setup, or an error line (a file that cannot be played, or one that starts a scene not in <paramref name="startNames"/>).</summary>
    public static (ReplaySetup? Setup, string? Error) Prepare(HostOptions options, IReadOnlyList<string> startNames)
    {
        if (options.Replay is not { } file)
        {
            if (options.Record is not null) return (new ReplaySetup(GameVersion.Current), null);
            return (options.Headless ? null : new ReplaySetup(GameVersion.Current, MaxEvents: lastFightEventLimit), null);
        }
        try
        {
            var recording = ReplayFile.Read(file, GameVersion.Current);
            // The file names the scene to start; only a scene --start would take is opened.
            if (recording.Start is { } start && !startNames.Contains(start))
                return (null, $"replay error: {file}: unknown start scene '{ReplayFile.Printable(start)}'");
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
