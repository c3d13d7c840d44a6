using Ringfire.Content.Replays;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Replays;

namespace Ringfire.Desktop;

/// <summary>
/// The replay side of a run, shared by the window and the headless host: every run is recorded (and kept in the
/// data folder as the last fight, and in the <c>--record</c> file when asked), unless it plays a <c>--replay</c> file.
/// </summary>
internal static class ReplayRun
{
    /// <summary>The host's replay setup, or an error line (a file that cannot be played).</summary>
    public static (ReplaySetup? Setup, string? Error) Prepare(HostOptions options)
    {
        if (options.Record is { } record && CannotWrite(record) is { } why) return (null, $"--record: cannot write {record}: {why}");
        if (options.Replay is not { } file) return (new ReplaySetup(GameVersion.Current), null);
        try
        {
            return (new ReplaySetup(GameVersion.Current, ReplayFile.Read(file, GameVersion.Current)), null);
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
        if (host.Options.Record is { } path) Write(host, path, recording);
        if (host.DataDir is { } dir) Write(host, Path.Combine(dir, GameVersion.LastFightFileName), recording);
        return code;
    }

    // Opens the file the way the writer will (and removes it again if it was not there), so a read-only folder or a
    // folder of that name shows before the run rather than at its end.
    private static string? CannotWrite(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            bool existed = File.Exists(full);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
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
            host.World.Log.Line($"Could not write the replay to {path}: {e.Message}");
            Console.Error.WriteLine($"Could not write the replay to {path}: {e.Message}");
        }
    }
}
