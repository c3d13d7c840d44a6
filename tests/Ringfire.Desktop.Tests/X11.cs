using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// Just enough of Xlib to act as a window manager's close button: find a process's top-level window by its
/// <c>_NET_WM_PID</c> and send it the <c>WM_DELETE_WINDOW</c> client message; and, through the XTEST extension, to
/// press a key on the keyboard as a player does.
/// </summary>
internal sealed class X11 : IDisposable
{
    private const string lib = "libX11.so.6";
    private const int clientMessage = 33;
    private const long cardinal = 6; // XA_CARDINAL
    private nint display;

    [DllImport(lib)] private static extern nint XOpenDisplay(string? name);
    [DllImport(lib)] private static extern int XCloseDisplay(nint display);
    [DllImport(lib)] private static extern ulong XDefaultRootWindow(nint display);
    [DllImport(lib)] private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(lib)] private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);
    [DllImport(lib)] private static extern int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);
    [DllImport(lib)] private static extern unsafe int XSendEvent(nint display, ulong window, int propagate, long mask, byte* ev);
    [DllImport(lib)] private static extern int XFlush(nint display);
    [DllImport(lib)] private static extern int XSync(nint display, int discard);
    [DllImport(lib)] private static extern int XFree(nint data);
    [DllImport(lib)] private static extern int XGetGeometry(nint display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);
    [DllImport(lib)] private static extern int XTranslateCoordinates(nint display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [DllImport(lib)] private static extern int XSetInputFocus(nint display, ulong window, int revertTo, ulong time);
    [DllImport(lib)] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
    [DllImport(lib)] private static extern int XMoveResizeWindow(nint display, ulong window, int x, int y, uint width, uint height);

    private X11(nint display) { this.display = display; }

    /// <summary>Connects to <paramref name="name"/> (":99"), or returns null when there is no such server or no Xlib.</summary>
    public static X11? Open(string name)
    {
        try
        {
            var d = XOpenDisplay(name);
            return d == 0 ? null : new X11(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window of process <paramref name="pid"/>, once it is there (0 if it never came within the time).</summary>
    public async Task<ulong> WaitForWindowOf(int pid, TimeSpan within, Process? watch = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (find(XDefaultRootWindow(display), pid, depth: 0) is var w and not 0) return w;
            if (watch is { HasExited: true }) return 0;
            await Task.Delay(100);
        }
        return 0;
    }

    // Top-level windows are the root's children, or their children when a window manager put frames round them.
    private unsafe ulong find(ulong parentWindow, int pid, int depth)
    {
        if (XQueryTree(display, parentWindow, out _, out _, out nint children, out uint count) == 0 || children == 0) return 0;
        try
        {
            var list = new ReadOnlySpan<ulong>((void*)children, (int)count);
            for (int i = 0; i < list.Length; i++)
                if (pidOf(list[i]) == pid) return list[i];
            if (depth < 1)
                for (int i = 0; i < list.Length; i++)
                    if (find(list[i], pid, depth + 1) is var w and not 0) return w;
            return 0;
        }
        finally { XFree(children); }
    }

    private unsafe long pidOf(ulong window)
    {
        ulong atom = XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0) return -1;
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, (ulong)cardinal, out _, out int format, out ulong items, out _, out nint data) != 0 || data == 0) return -1;
        try { return format == 32 && items == 1 ? *(long*)data : -1; } // 32-bit items come as longs
        finally { XFree(data); }
    }

    /// <summary>Sends <c>WM_DELETE_WINDOW</c> to <paramref name="window"/>, as a close button does.</summary>
    public unsafe void RequestClose(ulong window)
    {
        // XClientMessageEvent on a 64-bit system, inside the 192-byte XEvent union.
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = clientMessage;
        *(ulong*)(e + 32) = window;
        *(ulong*)(e + 40) = XInternAtom(display, "WM_PROTOCOLS", 0);
        *(int*)(e + 48) = 32;
        *(long*)(e + 56) = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
        XSendEvent(display, window, 0, 0, e);
        XSync(display, 0);
    }

    /// <summary>The keysyms of the window's own keys a test presses.</summary>
    public const ulong F5 = 0xFFC2, F9 = 0xFFC6;

    /// <summary>
    /// Gives <paramref name="window"/> the keyboard and presses and releases <paramref name="keysym"/> through XTEST,
    /// as a real keyboard does (a sent event could be told apart); false without the extension's library.
    /// </summary>
    public bool PressKey(ulong window, ulong keysym)
    {
        try
        {
            XSetInputFocus(display, window, 2, 0); // RevertToParent, CurrentTime
            uint code = XKeysymToKeycode(display, keysym);
            XTestFakeKeyEvent(display, code, 1, 0);
            XSync(display, 0);
            Thread.Sleep(60); // held over a few frames, so the game's poll sees it down
            XTestFakeKeyEvent(display, code, 0, 0);
            XSync(display, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Where <paramref name="window"/> is on the screen, and its size.</summary>
    public (int X, int Y, int Width, int Height) GeometryOf(ulong window)
    {
        XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _);
        XTranslateCoordinates(display, window, XDefaultRootWindow(display), 0, 0, out int x, out int y, out _);
        return (x, y, (int)w, (int)h);
    }

    /// <summary>Moves and sizes <paramref name="window"/>, as a player dragging it and its corner does.</summary>
    public void MoveResize(ulong window, int x, int y, int width, int height)
    {
        XMoveResizeWindow(display, window, x, y, (uint)width, (uint)height);
        XSync(display, 0);
    }

    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }
}

/// <summary>
/// An X server for the window tests: the one in DISPLAY when there is one, else a private Xvfb started for the test
/// class and stopped after it. <see cref="Name"/> is null when neither can be had.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? xvfb;

    public string? Name { get; }
    public string? WhyNot { get; }

    public XServer()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Name = display;
            return;
        }
        var exe = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (exe is null)
        {
            WhyNot = "no DISPLAY and no Xvfb (install xvfb to run it)";
            return;
        }
        // A display number nobody uses: no lock file and no socket of that number.
        for (int n = 200 + Environment.ProcessId % 300, tries = 0; tries < 50; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Name = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        WhyNot = "Xvfb would not start";
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try { xvfb.Kill(); xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
