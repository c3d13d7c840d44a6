using System.Runtime.InteropServices;

namespace Ringfire.Engine.Platform;

/// <summary>
/// One running game per data folder: an exclusive lock on <c>ringfire.lock</c> in the folder, held for as long as
/// the process lives (the operating system lets go of it when the process ends, however it ends, so the file a
/// killed game leaves behind blocks nobody).
/// </summary>
/// <remarks>
/// Two games on one folder would each write their own progress over the other's. The runtime takes an advisory
/// whole-file lock for a file opened without sharing (on Unix, <c>flock</c>); the lock is asked for once more
/// directly, so it holds even where the runtime's own locking was switched off.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ringfire.lock";

    private const int lockExclusive = 2, lockNonBlocking = 4;
    private FileStream? file;

    private DataFolderLock(FileStream file) { this.file = file; }

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    /// <summary>
    /// Takes the folder's lock. Returns the lock, or null with <paramref name="inUse"/> true when another process
    /// holds it, or null with a reason when the lock cannot be made at all (a read-only folder): the game then runs
    /// without one rather than not at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe or a device in its place is opened by nobody (a pipe may block the opener).
            var kind = FileKind.Of(path);
            if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
            {
                problem = $"{path} is not a regular file";
                return null;
            }
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (isSharingViolation(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (flock((int)stream.SafeFileHandle.DangerousGetHandle(), lockExclusive | lockNonBlocking) != 0 && isWouldBlock(Marshal.GetLastPInvokeError()))
                {
                    stream.Dispose();
                    inUse = true;
                    return null;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // the runtime's lock stands alone
        }
        try
        {
            // Whose lock it is, for a person who looks (the file cannot be read by another game while it is held).
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException) { } // a full disk: the lock holds all the same
        return new DataFolderLock(stream);
    }

    // EWOULDBLOCK: 11 on Linux, 35 on the BSDs and macOS.
    private static bool isWouldBlock(int errno) => errno == 11 || errno == 35;

    // How the runtime reports a lock held elsewhere: a sharing or lock violation on Windows; on Unix its IO error
    // carries the errno of the failed flock.
    private static bool isSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : isWouldBlock(e.HResult);

    /// <summary>Lets go of the lock (the process's end does the same).</summary>
    public void Dispose()
    {
        var f = file;
        file = null;
        f?.Dispose();
    }
}
