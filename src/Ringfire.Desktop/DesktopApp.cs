using Ringfire.Engine.Hosting;

namespace Ringfire.Desktop;

/// <summary>The windowed game: Raylib window, renderer, input and audio output around a <see cref="GameHost"/>.</summary>
internal static class DesktopApp
{
    public static int Run(HostOptions options)
    {
        Console.Error.WriteLine("The window is not built yet; run with --headless.");
        return 1;
    }
}
