using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfire.Desktop;

/// <summary>
/// Keeps the Linux sound library from printing its own configuration errors to the terminal. Without a sound card
/// it prints dozens of lines while the audio device is probed; the game says in one line of its own what happened.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool installed;

    /// <summary>Installs a silent error handler once; does nothing where the library is absent (other systems).</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try
        {
            setErrorHandler(&ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system sound library: nothing prints, nothing to silence.
        }
    }

    // The library's handler is variadic; the fixed arguments are all a handler that ignores the message needs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int setErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
