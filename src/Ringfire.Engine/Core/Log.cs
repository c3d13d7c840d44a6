namespace Ringfire.Engine.Core;

/// <summary>
/// The game's log: plain lines without levels, to a log file beside the preferences. A log that echoes (the
/// executable's) also shows on the terminal what a person should see there: warnings and faults on standard error,
/// and, when <see cref="Verbose"/>, every line on standard output. The diagnostic lines stay in the file otherwise.
/// </summary>
/// <remarks>Lines are buffered and the file is flushed at the end of each frame and at exit.</remarks>
public sealed class Log : IDisposable
{
    // Standard output through one buffered writer, flushed with the log at the end of each frame.
    private static StreamWriter? stdoutWriter;
    private static StreamWriter stdout => stdoutWriter ??= new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
    private StreamWriter? file;
    private string? filePath;
    private bool stdoutBroken;
    private readonly bool echo;
    private readonly List<string>? capture;
    private const int captureLimit = 4096;

    /// <param name="path">The log file; the previous run's file is kept beside it as <c>path.1</c>.</param>
    /// <param name="echo">Show warnings and faults on the terminal too (and every line with <paramref name="verbose"/>).</param>
    /// <param name="verbose">With <paramref name="echo"/>, every line goes to standard output as well.</param>
    public Log(string? path, bool echo, bool captureLines = true, bool verbose = false)
    {
        this.echo = echo;
        Verbose = verbose;
        // Sized for the most it holds, so a long run's log never grows it mid-play.
        if (captureLines) capture = new List<string>(captureLimit);
        if (path is null) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The last run's log may say why a save was kept aside: it survives one more start.
            if (Platform.FileKind.Of(path) == Platform.FileKind.Kind.Regular) File.Move(path, path + ".1", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
            filePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            warn($"Cannot write the log file {path}: {e.Message}");
        }
    }

    /// <summary>Raised for every line (tests and the debug overlay listen).</summary>
    public event Action<string>? LineWritten;

    /// <summary>
    /// Raised for every fault line: an exception caught inside a behaviour, callback, routine, tween or stream,
    /// after it was written like any other line. Test hosts listen to fail a test that did not expect it.
    /// </summary>
    public event Action<string>? FaultWritten;

    /// <summary>Number of faults written since the log was opened.</summary>
    public int FaultCount { get; private set; }

    /// <summary>The last lines written, oldest first (kept up to 4096 lines).</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)capture ?? Array.Empty<string>();

    /// <summary>Debug lines (chatty per-frame traces) are kept out of the output unless switched on.</summary>
    public bool DebugEnabled { get; set; }

    /// <summary>An echoing log shows every line on standard output, not only warnings and faults (<c>--verbose</c>).</summary>
    public bool Verbose { get; }

    /// <summary>
    /// Writes a diagnostic line: to the file (and standard output when verbose). Never throws: a log file that cannot
    /// be written (a full disk) is dropped with one warning.
    /// </summary>
    public void Line(string text)
    {
        if (echo && Verbose) echoOut(text);
        write(text);
    }

    /// <summary>
    /// Writes a line a person should see (a damaged save kept aside, a file that cannot be written, a configuration
    /// fault): like <see cref="Line"/>, and on standard error when the log echoes.
    /// </summary>
    public void Warn(string text)
    {
        if (echo) echoError(text);
        write(text);
    }

    /// <summary>Writes a fault line (an exception the frame survived), shown like a warning, and tells the fault listeners.</summary>
    public void Fault(string text)
    {
        FaultCount++;
        Warn(text);
        FaultWritten?.Invoke(text);
    }

    private void echoOut(string text)
    {
        if (stdoutBroken) return;
        try { stdout.WriteLine(text); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { stdoutBroken = true; }
    }

    // Standard output is flushed first, so that on a shared terminal a warning follows the lines written before it.
    private void echoError(string text)
    {
        if (Verbose && !stdoutBroken)
        {
            try { stdout.Flush(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { stdoutBroken = true; }
        }
        warn(text);
    }

    private void write(string text)
    {
        if (file is not null)
        {
            try { file.WriteLine(text); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { dropFile(e); }
        }
        if (capture is not null)
        {
            if (capture.Count >= captureLimit) capture.RemoveRange(0, captureLimit / 4);
            capture.Add(text);
        }
        LineWritten?.Invoke(text);
    }

    /// <summary>A chatty trace line: written only when <see cref="DebugEnabled"/> is on.</summary>
    public void Debug(string text)
    {
        if (DebugEnabled) Line(text);
    }

    public bool Contains(string fragment)
    {
        if (capture is null) return false;
        for (int i = 0; i < capture.Count; i++) if (capture[i].Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Flushes the file and standard output; never throws.</summary>
    public void Flush()
    {
        if (file is not null)
        {
            try { file.Flush(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { dropFile(e); }
        }
        if (echo && Verbose && !stdoutBroken)
        {
            try { stdout.Flush(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { stdoutBroken = true; }
        }
    }

    // The file stops being written; the lines still go to standard output and the listeners.
    private void dropFile(Exception e)
    {
        var f = file;
        file = null;
        warn($"The log file {filePath} cannot be written any more ({e.Message}); logging goes on without it");
        try { f?.Dispose(); }
        catch (Exception d) when (d is IOException or ObjectDisposedException or UnauthorizedAccessException) { /* the buffered tail is lost */ }
    }

    private static void warn(string text)
    {
        try { Console.Error.WriteLine(text); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Flush();
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }
}
