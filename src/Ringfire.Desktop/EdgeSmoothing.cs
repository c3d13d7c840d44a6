using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfire.Content.Graphics;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop;

/// <summary>
/// Anti-aliasing fitted to the graphics device. Multisampling only on a hardware renderer: a software one (the
/// Mesa rasterizers of a machine without a graphics card, or a virtual display) pays for every sample and runs at
/// half the frame rate with it. There auto draws hard edges, the cheapest frame, and on draws the scene into a
/// texture and through a cheap edge filter (a tenth to a quarter of the frame, by how busy the scene is).
/// </summary>
/// <remarks>
/// The window opens without multisampling, the device's name is read, and only a hardware device asked for smoothing
/// gets the window opened again with a multisampled buffer (a fraction of a second there; a software one never pays
/// for it). What the player picks later applies at once where it can: the filter comes and goes; a multisampled
/// window switches its sampling off and on; a window opened without it smooths with the filter until the next start.
/// </remarks>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const int glRenderer = 0x1F01, glMultisample = 0x809D;
    private readonly bool multisampledWindow;
    private bool sampling;
    private Shader filter;
    private int locTexel;

    private EdgeSmoothing(bool multisampledWindow, string renderer, bool software)
    {
        this.multisampledWindow = multisampledWindow;
        sampling = multisampledWindow;
        Renderer = renderer;
        IsSoftware = software;
    }

    /// <summary>The device's own name ("llvmpipe (LLVM ...)", a card's model), or "" when it could not be read.</summary>
    public string Renderer { get; }

    /// <summary>True when the device is a software rasterizer.</summary>
    public bool IsSoftware { get; }

    /// <summary>What this frame does about edges, after <see cref="Apply"/>.</summary>
    public Engine.Rendering.EdgeSmoothing Current { get; private set; }

    /// <summary>The setting for this start: the command line's, else the save's, else auto.</summary>
    public static AntiAliasing Wanted(HostOptions options)
    {
        switch (options.AntiAliasing)
        {
            case "on": return AntiAliasing.On;
            case "off": return AntiAliasing.Off;
            case "auto": return AntiAliasing.Auto;
        }
        string prefs = Path.Combine(DataFolder.Resolve(options.DataDir), DataFolder.PreferencesFileName);
        return GraphicsOptions.Saved(Preferences.PeekInt(prefs, GraphicsOptions.AntiAliasingKey, 0));
    }

    /// <summary>Opens the window for <paramref name="wanted"/>; null (and no window) when none could be opened.</summary>
    public static EdgeSmoothing? OpenWindow(int width, int height, string title, ConfigFlags flags, AntiAliasing wanted)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        string renderer = ReadRenderer();
        bool software = IsSoftwareName(renderer);
        if (wanted == AntiAliasing.Off || software || renderer.Length == 0) return new EdgeSmoothing(false, renderer, software || renderer.Length == 0);
        // A hardware device asked for smoothing: the same window again, multisampled where the driver offers it.
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        return new EdgeSmoothing(true, renderer, software);
    }

    /// <summary>True for the names software rasterizers give themselves.</summary>
    public static bool IsSoftwareName(string renderer)
    {
        ReadOnlySpan<string> names = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render"];
        foreach (var n in names)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Fits this frame to the player's current <paramref name="setting"/>; true when the scene must be drawn into a
    /// texture and through <see cref="BeginFilter"/>.
    /// </summary>
    public bool Apply(AntiAliasing setting)
    {
        // A software renderer smooths only when asked outright: there the frame rate comes first.
        bool smooth = setting == AntiAliasing.On || (setting == AntiAliasing.Auto && !IsSoftware);
        if (multisampledWindow)
        {
            if (smooth != sampling) { setCapability(glMultisample, smooth); sampling = smooth; }
            Current = smooth ? Engine.Rendering.EdgeSmoothing.Multisampling : Engine.Rendering.EdgeSmoothing.None;
            return false;
        }
        Current = smooth ? Engine.Rendering.EdgeSmoothing.EdgeFilter : Engine.Rendering.EdgeSmoothing.None;
        return smooth;
    }

    /// <summary>Draws what follows (the scene's texture of <paramref name="width"/> × <paramref name="height"/>) through the edge filter.</summary>
    public void BeginFilter(int width, int height)
    {
        if (filter.Id == 0)
        {
            filter = Raylib.LoadShaderFromMemory(null, Shaders.EdgeFilterFragment);
            locTexel = Raylib.GetShaderLocation(filter, "texel");
        }
        var texel = new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height));
        Raylib.SetShaderValue(filter, locTexel, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(filter);
    }

    public static void EndFilter() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (filter.Id != 0) Raylib.UnloadShader(filter);
        filter = default;
    }

    // ---- The few GL entry points the window library does not pass on, from the system's GL library ----

    private static nint gl = -1;

    private static nint export(string name)
    {
        if (gl == -1)
        {
            gl = 0;
            foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(lib, out gl)) break;
        }
        return gl != 0 && NativeLibrary.TryGetExport(gl, name, out var f) ? f : 0;
    }

    /// <summary>The current context's renderer name, or "" when the GL library or the call is not to be had.</summary>
    private static string ReadRenderer()
    {
        var getString = (delegate* unmanaged<int, byte*>)export("glGetString");
        if (getString == null) return "";
        var text = getString(glRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private static void setCapability(int capability, bool on)
    {
        var f = (delegate* unmanaged<int, void>)export(on ? "glEnable" : "glDisable");
        if (f != null) f(capability);
    }
}
