using System.Diagnostics;
using System.Globalization;

namespace Ringfire.Engine.Platform;

/// <summary>
/// Names of the temporary files a file is written through before it is renamed over the real one: one of each
/// writer's own, <c>NAME.PID-N.tmp</c> beside it, so two writers (two processes, or two saves in one) never write
/// into one temporary, and a temporary left by a writer that died can be told from one being written.
/// </summary>
internal static class TemporaryFile
{
    private static int count;

    /// <summary>A temporary for <paramref name="fullPath"/> that no other writer uses.</summary>
    public static string Beside(string fullPath) =>
        string.Create(CultureInfo.InvariantCulture, $"{fullPath}.{Environment.ProcessId}-{Interlocked.Increment(ref count)}.tmp");

    /// <summary>
    /// Deletes the temporaries of <paramref name="fullPath"/> whose writer is no longer running (killed mid-write).
    /// Anything else of a similar name, and whatever cannot be deleted, is left alone.
    /// </summary>
    public static void RemoveStale(string fullPath)
    {
        var dir = Path.GetDirectoryName(fullPath);
        var name = Path.GetFileName(fullPath);
        if (string.IsNullOrEmpty(dir) || FileKind.Of(dir) != FileKind.Kind.Directory) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, name + ".*.tmp"))
            {
                var middle = Path.GetFileName(file).AsSpan(name.Length + 1);
                middle = middle[..^".tmp".Length];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (!int.TryParse(middle[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) continue;
                if (pid == Environment.ProcessId || isRunning(pid) || FileKind.Of(file) != FileKind.Kind.Regular) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool isRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
