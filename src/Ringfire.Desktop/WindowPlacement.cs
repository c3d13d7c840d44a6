using System.Buffers;
using System.Text.Json;
using Raylib_cs;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Desktop;

/// <summary>Where a window stood: its client area's position and size, and whether it was full screen.</summary>
internal readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen);

/// <summary>A monitor's area on the desktop, in pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y, int width, int height) => x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;
}

/// <summary>
/// The window's size, position and full-screen state, kept between runs in <c>window.json</c> in the data folder.
/// The window opens hidden, is placed as it was (only where that fits a monitor the machine has now) and then shown;
/// the place is written when it has changed and at the end. A window whose size the command line chose
/// (<c>--size</c>, a replay's recorded size, a screenshot run) neither restores nor keeps a place.
/// </summary>
/// <remarks>
/// Full screen is a borderless window at the monitor's size, so the place kept is the window's as it was before
/// going full screen, and full screen is entered again from there. Asking the window where it is costs a round trip
/// to the display server, so a running game asks twice a second, not every frame.
/// </remarks>
internal sealed class WindowPlacement
{
    public const string FileName = "window.json";
    /// <summary>Smallest window the game lays itself out for (the window's own minimum).</summary>
    public const int MinWidth = 180, MinHeight = 320;
    private const int maxFileBytes = 4096, framesBetweenLooks = 30;

    private readonly string path;
    private WindowGeometry? kept;
    private WindowGeometry current;
    private bool known;
    private int framesToLook;
    private bool warned;

    private WindowPlacement(string path, WindowGeometry? kept)
    {
        this.path = path;
        this.kept = kept;
    }

    /// <summary>The placement for this run, or null when the command line chose the window's size.</summary>
    public static WindowPlacement? For(HostOptions options, string dataFolder)
    {
        if (options.SizeGiven || options.Replay is not null || options.Screenshot is not null) return null;
        string file = Path.Combine(dataFolder, FileName);
        return new WindowPlacement(file, Read(file));
    }

    /// <summary>What the file holds, or null when it is missing, damaged or out of range (the window then opens as new).</summary>
    public static WindowGeometry? Read(string file)
    {
        try
        {
            var bytes = FileKind.ReadBounded(file, maxFileBytes, out _);
            if (bytes is null) return null;
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!int32(root, "x", out int x) || !int32(root, "y", out int y) || !int32(root, "width", out int w) || !int32(root, "height", out int h)) return null;
            if (w < MinWidth || h < MinHeight || w > HostOptions.MaxSize || h > HostOptions.MaxSize) return null;
            bool full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowGeometry(x, y, w, h, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static bool int32(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>
    /// Where a kept window goes on the monitors there are now: its place when it lies wholly on one of them; else
    /// its size alone (centred by the window) when that fits the monitor the window opened on; else nothing.
    /// </summary>
    public static (bool Position, bool Size) Fit(WindowGeometry kept, ReadOnlySpan<MonitorArea> monitors, int openedOn)
    {
        for (int i = 0; i < monitors.Length; i++)
            if (monitors[i].Holds(kept.X, kept.Y, kept.Width, kept.Height)) return (true, true);
        bool size = (uint)openedOn < (uint)monitors.Length && kept.Width <= monitors[openedOn].Width && kept.Height <= monitors[openedOn].Height;
        return (false, size);
    }

    /// <summary>The window should open hidden, to be shown once it stands where it was.</summary>
    public bool OpensHidden => kept is not null;

    /// <summary>Right after the window opened (hidden when <see cref="OpensHidden"/>): puts it back where it was, and shows it.</summary>
    public void Restore()
    {
        if (kept is { } k)
        {
            Span<MonitorArea> monitors = stackalloc MonitorArea[8];
            int count = Math.Min(Raylib.GetMonitorCount(), monitors.Length);
            for (int i = 0; i < count; i++)
            {
                var p = Raylib.GetMonitorPosition(i);
                monitors[i] = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            }
            var (position, size) = Fit(k, monitors[..count], Raylib.GetCurrentMonitor());
            if (size)
            {
                Raylib.SetWindowSize(k.Width, k.Height);
                if (position) Raylib.SetWindowPosition(k.X, k.Y);
                else centre(k.Width, k.Height);
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (k.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        look();
    }

    private static void centre(int width, int height)
    {
        int m = Raylib.GetCurrentMonitor();
        var p = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)p.X + (Raylib.GetMonitorWidth(m) - width) / 2, (int)p.Y + (Raylib.GetMonitorHeight(m) - height) / 2);
    }

    /// <summary>Once a frame: every half second looks where the window is, and writes the file when that changed.</summary>
    public void Observe()
    {
        if (--framesToLook > 0) return;
        framesToLook = framesBetweenLooks;
        look();
        if (known && current != kept) write();
    }

    /// <summary>At the end of the run, while the window is still open: keeps where it was left.</summary>
    public void Save()
    {
        look();
        if (known && current != kept) write();
    }

    // The window's place now; while full screen, the windowed place from before it stays the one kept.
    private void look()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full)
        {
            if (known) current = current with { FullScreen = true };
            else if (kept is { } k) { current = k with { FullScreen = true }; known = true; }
            return;
        }
        // A minimised window has no place worth keeping.
        if (Raylib.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        var p = Raylib.GetWindowPosition();
        current = new WindowGeometry((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        known = true;
    }

    // A small file, rarely: written beside and renamed, so a crash never leaves half of it.
    private void write()
    {
        var g = current;
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", g.X);
            w.WriteNumber("y", g.Y);
            w.WriteNumber("width", g.Width);
            w.WriteNumber("height", g.Height);
            w.WriteBoolean("fullScreen", g.FullScreen);
            w.WriteEndObject();
        }
        string tmp = TemporaryFile.Beside(path);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (FileKind.Of(path) is not (FileKind.Kind.Missing or FileKind.Kind.Regular)) throw new IOException($"{path} is not a regular file");
            using (var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) RandomAccess.Write(handle, buffer.WrittenSpan, 0);
            File.Move(tmp, path, overwrite: true);
            kept = g;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (FileKind.Of(tmp) == FileKind.Kind.Regular) File.Delete(tmp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // Tried again after the next change; said once.
            kept = g;
            if (!warned) Console.Error.WriteLine($"Could not keep the window's place in {path}: {e.Message}");
            warned = true;
        }
    }
}
