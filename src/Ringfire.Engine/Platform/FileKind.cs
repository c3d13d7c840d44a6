using System.Runtime.InteropServices;

namespace Ringfire.Engine.Platform;

/// <summary>What a path names, links followed: saves and settings are read only from regular files.</summary>
/// <remarks>
/// Opening a named pipe for reading blocks until a writer comes, and a device such as <c>/dev/zero</c> never ends, so
/// the type is asked before anything is opened. On Unix the runtime's own native layer answers (its status record
/// keeps the file mode at a fixed place); elsewhere the file attributes do.
/// </remarks>
public static unsafe class FileKind
{
    public enum Kind { Missing, Regular, Directory, Other }

    private const int typeMask = 0xF000, regular = 0x8000, directory = 0x4000;
    private static bool nativeMissing;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* status);

    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && !nativeMissing)
        {
            try
            {
                // The status record is well under 256 bytes; its second field is the mode.
                byte* status = stackalloc byte[256];
                if (Stat(path, status) != 0) return exists(path) ? Kind.Other : Kind.Missing;
                int type = *(int*)(status + 4) & typeMask;
                return type == regular ? Kind.Regular : type == directory ? Kind.Directory : Kind.Other;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        var a = File.GetAttributes(path);
        return (a & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
    }

    // A dangling link or a path the caller may not search: there is an entry, but nothing that can be read.
    private static bool exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> bytes. Returns null with a reason when the path
    /// is not a regular file or is larger; throws the usual IO exceptions when it cannot be read.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes, out string? whyNot)
    {
        whyNot = null;
        var kind = Of(path);
        if (kind != Kind.Regular)
        {
            whyNot = kind == Kind.Directory ? "is a folder, not a file" : "is not a regular file";
            return null;
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
        {
            whyNot = $"is larger than {maxBytes} bytes ({length})";
            return null;
        }
        // The length may change under us: read at most one byte past the bound to see it.
        var bytes = new byte[(int)length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (read == bytes.Length && RandomAccess.Read(handle, probe, read) > 0)
        {
            whyNot = "grew while it was read";
            return null;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }
}
