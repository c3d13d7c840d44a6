using System.Diagnostics;
using Fen.Managers;
using Ringfire.Engine.Hosting;

namespace Ringfire.Desktop;

/// <summary>Measures start-up: from the process's start to the first frame that shows a level (or the demo asked for).</summary>
internal static class StartupClock
{
    private static long mainTimestamp;
    private static double beforeMainMs;

    /// <summary>Called first thing in Main: the runtime's own start-up before Main is read from the process's start time.</summary>
    public static void Begin()
    {
        mainTimestamp = Stopwatch.GetTimestamp();
        try { beforeMainMs = Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { beforeMainMs = 0; }
    }

    /// <summary>After a frame: records the start-up time on the first frame with a level in play.</summary>
    public static void MarkIfReady(GameHost host)
    {
        if (host.Stats.StartupMs is not null) return;
        // The hub is asked for only once its scene is up: before that (the start-up notice) the accessor would make
        // a stray hub without its managers.
        bool ready = host.Options.Start is not null ||
                     (host.World.Scenes.GetSceneByName("ManagerScene") is not null && MainManager.Instance?.GameManager?.level is not null);
        if (ready) host.Stats.StartupMs = beforeMainMs + Stopwatch.GetElapsedTime(mainTimestamp).TotalMilliseconds;
    }
}
