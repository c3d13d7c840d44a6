using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfire.Engine.Core;

namespace Ringfire.Desktop;

/// <summary>
/// Sees every press and release of the left mouse button, not only the state at each poll: the window library keeps
/// one state per button, so a click whose press and release arrive in the same batch of events (a quick tap on a
/// touchpad, a synthetic click) leaves no trace in it. This listens to the button events themselves and hands each
/// on to the library as before.
/// </summary>
/// <remarks>
/// The button callback of the window layer is found in the native library's symbol table (Linux builds keep it).
/// Where it cannot be found (another platform, a stripped build) the button state alone is read, as before, and one
/// log line says so.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static bool pressed, released;

    /// <summary>True once the events are being listened to.</summary>
    public static bool Listening { get; private set; }

    /// <summary>Starts listening to the open window's button events; safe to call more than once.</summary>
    public static void Attach(Log log)
    {
        if (Listening) return;
        try
        {
            var set = findSetCallback();
            if (set == 0)
            {
                log.Line("mouse: button events not available, reading the button state only");
                return;
            }
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)set;
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return;
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&onButton);
            Listening = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or EntryPointNotFoundException or DllNotFoundException)
        {
            log.Line("mouse: button events not available (" + e.Message + "), reading the button state only");
        }
    }

    /// <summary>Whether the left button went down, and up, since the last call; clears both.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var r = (pressed, released);
        pressed = released = false;
        return r;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) pressed = true;
            else if (action == 0) released = true;
        }
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The address of the window layer's "set mouse button callback" in the loaded library, or 0.</summary>
    private static nint findSetCallback()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string? path = loadedPath("libraylib.so");
        if (path is null) return 0;
        if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "PollInputEvents", out var exported)) return 0;
        var symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwSetMouseButtonCallback");
        if (symbols[0] == 0 || symbols[1] == 0) return 0;
        return exported - (nint)symbols[0] + (nint)symbols[1];
    }

    private static string? loadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.Contains(name, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>The value of each name (0 when absent, or when the file has no symbol table).</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1) return found;
        var span = data.AsSpan();
        long shoff = (long)u64(span, 0x28);
        int shentsize = u16(span, 0x3A), shnum = u16(span, 0x3C);
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shentsize * shnum > data.Length) return found;
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)(shoff + (long)i * shentsize);
            if (u32(span, sh + 4) != 2) continue; // the full symbol table
            long off = (long)u64(span, sh + 0x18), size = (long)u64(span, sh + 0x20), entsize = (long)u64(span, sh + 0x38);
            int link = (int)u32(span, sh + 0x28);
            if (entsize < 24 || link >= shnum || off + size > data.Length) return found;
            int strSh = (int)(shoff + (long)link * shentsize);
            long strOff = (long)u64(span, strSh + 0x18), strSize = (long)u64(span, strSh + 0x20);
            if (strOff + strSize > data.Length) return found;
            var strings = span.Slice((int)strOff, (int)strSize);
            for (long s = off; s + entsize <= off + size; s += entsize)
            {
                uint nameAt = u32(span, (int)s);
                if (nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.SequenceEqual(wanted[n])) found[n] = u64(span, (int)s + 8);
            }
        }
        return found;
    }

    private static ushort u16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    private static uint u32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
    private static ulong u64(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
