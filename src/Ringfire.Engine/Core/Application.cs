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

    /// <summary>Withdraws a replay request the host cannot honour (its recording has stopped), so the run plays on.</summary>
    public void DeclineReplay() => ReplayRequested = false;

    /// <summary>Raised once, just before objects get their quit notification.</summary>
    public event Action? Quitting;

    internal void RaiseQuitting() => Quitting?.Invoke();
}
