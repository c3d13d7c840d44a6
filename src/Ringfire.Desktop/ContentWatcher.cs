using System.Diagnostics;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// Watches the content folder for a saved file and says, on the game's thread, when the folder has been quiet for a
/// moment since: an editor's save (often a write, a rename and another write) is one reload, not three.
/// </summary>
/// <remarks>
/// The watcher's events come on a pool thread; they only note the time. Without a way to watch (the folder is
/// missing, or the system's watch limit is reached) it says so in the log once and F5 still reloads.
/// </remarks>
internal sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder must stay quiet after a change before it is read.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly FileSystemWatcher? watcher;
    private long changedAt;

    public ContentWatcher(string folder, Log log)
    {
        try
        {
            watcher = new FileSystemWatcher(folder, "*.json")
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
                IncludeSubdirectories = false,
            };
            watcher.Changed += OnChange;
            watcher.Created += OnChange;
            watcher.Deleted += OnChange;
            watcher.Renamed += OnChange;
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            watcher?.Dispose();
            watcher = null;
            log.Line($"content folder {folder} is not watched ({e.Message}); F5 reloads it");
        }
    }

    /// <summary>Marks a change now (the watcher's events call it; so can a test).</summary>
    public void MarkChanged() => Interlocked.Exchange(ref changedAt, Stopwatch.GetTimestamp());

    /// <summary>True once per burst of changes, when the last of them is <see cref="Quiet"/> old.</summary>
    public bool Due(long now)
    {
        long at = Interlocked.Read(ref changedAt);
        if (at == 0 || Stopwatch.GetElapsedTime(at, now) < Quiet) return false;
        return Interlocked.CompareExchange(ref changedAt, 0, at) == at;
    }

    private void OnChange(object sender, FileSystemEventArgs e) => MarkChanged();

    public void Dispose() => watcher?.Dispose();
}
