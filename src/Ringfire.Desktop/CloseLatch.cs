using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>
/// The window's close request (a window manager's close button, Alt+F4), kept once seen. The window library sets its
/// close flag on the poll of events that brought the request and clears it again on the next poll, and the loop polls
/// many times a frame (drawing polls, and the frame pacer polls while it waits), so a request read only at the top of
/// the loop is lost whenever a later poll came first. <see cref="Latch"/> runs after every poll.
/// </summary>
internal sealed class CloseLatch
{
    private bool requested;

    /// <summary>Reads the window's close flag into the latch; call right after every poll of the window's events.</summary>
    public void Latch()
    {
        if (!requested && Raylib.WindowShouldClose()) requested = true;
    }

    /// <summary>True once the window was asked to close (read after one last <see cref="Latch"/>).</summary>
    public bool Requested
    {
        get
        {
            Latch();
            return requested;
        }
    }
}
