using System.Diagnostics;
using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>
/// Holds the window loop to the game's target frame rate, reading the window's events about once a millisecond
/// while it waits: a click or key tap that is over before the next frame still reaches the game.
/// </summary>
/// <remarks>The window's own frame limit stays off; with no target (0) frames follow as fast as drawing allows.</remarks>
internal sealed class FramePacer(CloseLatch close)
{
    private long next;

    /// <summary>Frames per second to hold to; 0 or less for no limit.</summary>
    public int TargetFps { get; set; }

    /// <summary>
    /// Waits for the next frame's time, polling the window and handing each poll to <paramref name="input"/> (and a close
    /// request to the latch).
    /// </summary>
    public void Wait(WindowInput input, int windowHeight)
    {
        long now = Stopwatch.GetTimestamp();
        if (TargetFps <= 0)
        {
            next = now;
            return;
        }
        long period = Stopwatch.Frequency / TargetFps;
        next += period;
        // Late by more than a frame (a slow frame, a paused window): start counting again from now.
        if (next < now - period || next > now + period) next = now + period;
        input.Sample(windowHeight);
        while ((now = Stopwatch.GetTimestamp()) < next)
        {
            if (next - now > Stopwatch.Frequency / 1000) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            close.Latch();
            input.Sample(windowHeight);
        }
    }
}
