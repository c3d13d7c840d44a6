using System.Runtime.InteropServices;
using System.Text;

namespace Ringfire.Engine.Platform;

/// <summary>
/// Replaces a file's whole content and flushes it to disk, for a save written on any frame: on Unix through the
/// runtime's own native layer with a file descriptor, so a save allocates no handle object; elsewhere, or when the
/// native way fails, through a managed file handle, which then raises the failure as the usual IO exception.
/// </summary>
/// <remarks>
/// Both ways do the same: create or truncate the file, take an exclusive lock (another process saving at the same
/// moment is a failure, not a mix), write everything, flush to disk, close.
/// </remarks>
internal sealed unsafe class DurableFile
{
    private readonly string path;
    // The path as the native layer takes it: UTF-8 with a closing zero, encoded once.
    private readonly byte[] nativePath;
    private static bool nativeMissing;

    // The native layer's own flag values (not the system's): write only, close on exec, create, truncate.
    private const int openWriteOnly = 0x1, openCloseOnExec = 0x10, openCreate = 0x20, openTruncate = 0x80;
    private const int lockExclusive = 2, lockNoWait = 4;
    private const int createMode = 0x1B6; // rw-rw-rw-, less the process's umask, as the runtime creates files

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern nint open(byte* path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int flock(nint fd, int operation);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Write", SetLastError = true)]
    private static extern int write(nint fd, byte* buffer, int count);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static extern int fsync(nint fd);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static extern int close(nint fd);

    public DurableFile(string path)
    {
        this.path = path;
        int n = Encoding.UTF8.GetByteCount(path);
        nativePath = new byte[n + 1];
        Encoding.UTF8.GetBytes(path, nativePath);
    }

    /// <summary>Makes <paramref name="bytes"/> the file's content, on disk; throws the usual IO exceptions on failure.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsWindows() && !nativeMissing && tryNative(bytes)) return;
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.SetLength(handle, bytes.Length);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    // False when the native way could not do it; the managed way then tries again and says why it fails.
    private bool tryNative(ReadOnlySpan<byte> bytes)
    {
        nint fd;
        try
        {
            fixed (byte* p = nativePath) fd = open(p, openWriteOnly | openCloseOnExec | openCreate | openTruncate, createMode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
            return false;
        }
        if (fd < 0) return false;
        bool ok = flock(fd, lockExclusive | lockNoWait) == 0;
        fixed (byte* b = bytes)
        {
            int done = 0;
            while (ok && done < bytes.Length)
            {
                int n = write(fd, b + done, bytes.Length - done);
                if (n <= 0) ok = false;
                else done += n;
            }
        }
        ok = ok && fsync(fd) == 0;
        ok = close(fd) == 0 && ok;
        return ok;
    }
}
