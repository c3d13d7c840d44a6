namespace Ringfire.Desktop.Tests;

public sealed class NativeLoadReasonTests
{
    private const string missing = """
        Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable: 
        /opt/ringfire/raylib.so: cannot open shared object file: No such file or directory
        /opt/ringfire/libraylib.so: cannot open shared object file: No such file or directory
        /opt/ringfire/raylib: cannot open shared object file: No such file or directory
        """;

    private const string tooOld = """
        Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable: 
        /opt/ringfire/raylib.so: cannot open shared object file: No such file or directory
        /lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/ringfire/libraylib.so)
        /opt/ringfire/libraylib: cannot open shared object file: No such file or directory
        """;

    [Theory]
    [InlineData(missing, "/opt/ringfire/libraylib.so: cannot open shared object file: No such file or directory")]
    [InlineData(tooOld, "/lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/ringfire/libraylib.so)")]
    [InlineData("Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)",
        "Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)")]
    public void NativeLoadReason_NamesTheWindowLibrarysOwnFailure(string message, string expected) =>
        Assert.Equal(expected, DesktopApp.NativeLoadReason(message));
}
