namespace Ringfire.Engine.Core;

/// <summary>Application-wide settings and the quit request.</summary>
public sealed class Application
{
    /// <summary>Frames per second the desktop host aims for; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window has the keyboard focus; the host keeps it current (always true headless).</summary>
    public bool IsFocused { get; set; } = true;

    public int ExitCode { get; private set; }

    /// <summary>Product facts the device queries answer with.</summary>
    public string ProductName { get; set; } = "Ringfire";
    public string Identifier { get; set; } = "com.ringfire.game";
    public string Version { get; set; } = "1.0.0";

    /// <summary>Asks the host to stop after the current frame; components get the quit notification first.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>True once the game asked its host to play the run so far back (the fail panel's "watch" button).</summary>
    public bool ReplayRequested { get; private set; }

    /// <summary>Asks the host to end this run after the current frame and show its replay from the last level's load; a host without replays ignores it.</summary>
    public void RequestReplay() => ReplayRequested = true;

    /// <summary>The game the player asked to play next (<see cref="RequestRun"/>), or null.</summary>
    public NextRun? NextRun { get; private set; }

    /// <summary>
    /// Asks the host to end this game after the current frame and start a new one played in <paramref name="mode"/>
    /// (a mode's name, with its day for a mode that has one), from the save as it stands and without the start-up
    /// notice. The first request of a frame stands; a host that cannot start another game ends this one.
    /// </summary>
    public void RequestRun(string mode, string? date = null) => NextRun ??= new NextRun(mode, date);

    private readonly List<string> recordingCopies = new(2);

    /// <summary>
    /// Asks the host to write this run's recording, as it stands at the end of the current frame, to
    /// <paramref name="path"/> as a replay file (beside it, then renamed over it, off the main thread); a host that
    /// records nothing ignores it.
    /// </summary>
    public void KeepRecording(string path)
    {
        if (!recordingCopies.Contains(path)) recordingCopies.Add(path);
    }

    /// <summary>The paths asked for since the last call, which the host writes after the frame.</summary>
    internal void TakeRecordingCopies(List<string> into)
    {
        into.AddRange(recordingCopies);
        recordingCopies.Clear();
    }

    /// <summary>Withdraws a replay request the host cannot honour (its recording has stopped), so the run plays on.</summary>
    public void DeclineReplay() => ReplayRequested = false;

    /// <summary>Raised once, just before objects get their quit notification.</summary>
    public event Action? Quitting;

    internal void RaiseQuitting() => Quitting?.Invoke();
}

/// <summary>The game to start next: its mode and, for a mode with one, its day ("2027-01-03").</summary>
public sealed record NextRun(string Mode, string? Date);
