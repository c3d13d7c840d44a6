using System.Text.Json;

namespace Ringfire.Desktop.Tests;

/// <summary>The window's size, position and full-screen state, kept between runs where they fit the monitors there are.</summary>
public sealed class WindowPlacementTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-placement-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    private static readonly MonitorArea[] twoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData("on the first monitor", 100, 50, 540, 960, true, true)]
    [InlineData("on the second monitor", 2000, 10, 600, 1000, true, true)]
    [InlineData("filling a monitor exactly", 1920, 0, 1280, 1024, true, true)]
    [InlineData("across both monitors", 1700, 10, 540, 960, false, true)]
    [InlineData("on a monitor unplugged since", 4000, 10, 540, 960, false, true)]
    [InlineData("a pixel above the top", 100, -1, 540, 960, false, true)]
    [InlineData("taller than the monitor it opens on", 4000, 10, 540, 1200, false, false)]
    public void Fit_RestoresThePlaceOnlyWhereItLiesOnAMonitor_AndTheSizeWhereItFits(string what, int px, int py, int width, int height, bool position, bool size)
    {
        Assert.Equal((position, size), WindowPlacement.Fit(new WindowGeometry(px, py, width, height, false), twoMonitors, openedOn: 0));
        _ = what;
    }

    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600,\"height\":800,\"fullScreen\":true}", true)]
    [InlineData("{\"x\":1,\"y\":2,\"width\":100,\"height\":800}", false)]      // smaller than the game lays out for
    [InlineData("{\"x\":1,\"y\":2,\"width\":600,\"height\":9000}", false)]
    [InlineData("{\"x\":1.5,\"y\":2,\"width\":600,\"height\":800}", false)]
    [InlineData("[1,2]", false)]
    [InlineData("not json", false)]
    public void Read_TakesOnlyAWholeGeometryInRange(string text, bool read)
    {
        string file = Path.Combine(dir.FullName, "window.json");
        File.WriteAllText(file, text);
        Assert.Equal(read, WindowPlacement.Read(file) is not null);
    }

    [SkippableFact]
    public async Task TheWindow_OpensWhereItWasLeft_AndKeepsWhereThePlayerMovesIt()
    {
        Skip.If(x.Name is null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Window test skipped: " + x.WhyNot);
        Assert.True(x.Name is not null, "The window tests cannot run on CI: " + x.WhyNot);
        using var xl = X11.Open(x.Name!);
        Skip.If(xl is null, $"No X server at {x.Name} or no libX11");
        string data = Path.Combine(dir.FullName, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"YinSiZhengCeAutoShowed\":1}}");
        string placeFile = Path.Combine(data, "window.json");
        File.WriteAllText(placeFile, "{\"x\":100,\"y\":40,\"width\":600,\"height\":800,\"fullScreen\":false}");

        using (var game = GameProcess.Start(data, x.Name, "--seed", "1"))
        {
            ulong window = await xl!.WaitForWindowOf(game.Id, TimeSpan.FromSeconds(60), game.Process);
            Assert.True(window != 0, "no window");
            await game.WaitForLog("interactable:", TimeSpan.FromSeconds(60));
            Assert.Equal((100, 40, 600, 800), await settled(xl, window));
            // The player drags it elsewhere and makes it larger; the place is kept before the game ends.
            xl.MoveResize(window, 300, 60, 700, 900);
            await Task.Delay(1500);
            xl.RequestClose(window);
            Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(20)));
        }
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(placeFile)))
        {
            var r = doc.RootElement;
            Assert.Equal((300, 60, 700, 900, false), (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(),
                r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean()));
        }

        // Full screen comes back full screen; a place off every monitor comes back centred, at its size.
        File.WriteAllText(placeFile, "{\"x\":100,\"y\":40,\"width\":600,\"height\":800,\"fullScreen\":true}");
        Assert.Equal((0, 0, 1280, 1024), await openedAt(xl, data));
        File.WriteAllText(placeFile, "{\"x\":5000,\"y\":40,\"width\":600,\"height\":800,\"fullScreen\":false}");
        Assert.Equal((340, 112, 600, 800), await openedAt(xl, data)); // the middle of the 1280x1024 screen
        // --size chooses the window: the kept place is neither used nor overwritten.
        File.WriteAllText(placeFile, "{\"x\":100,\"y\":40,\"width\":600,\"height\":800,\"fullScreen\":false}");
        var sized = await openedAt(xl, data, "--size", "400x700");
        Assert.Equal((400, 700), (sized.Width, sized.Height));
        Assert.Equal("{\"x\":100,\"y\":40,\"width\":600,\"height\":800,\"fullScreen\":false}", File.ReadAllText(placeFile));
    }

    // The window's geometry once it has held still for half a second (a server applies a change a little later).
    private static async Task<(int X, int Y, int Width, int Height)> settled(X11 xl, ulong window)
    {
        var last = xl.GeometryOf(window);
        for (int same = 0, tries = 0; same < 5 && tries < 100; tries++)
        {
            await Task.Delay(100);
            var now = xl.GeometryOf(window);
            same = now == last ? same + 1 : 0;
            last = now;
        }
        return last;
    }

    // Where a game on this data folder opens its window (looked at once the level is up), closed again.
    private async Task<(int X, int Y, int Width, int Height)> openedAt(X11 xl, string data, params string[] args)
    {
        using var game = GameProcess.Start(data, x.Name, ["--seed", "1", .. args]);
        ulong window = await xl.WaitForWindowOf(game.Id, TimeSpan.FromSeconds(60), game.Process);
        Assert.True(window != 0, "no window");
        await game.WaitForLog("interactable:", TimeSpan.FromSeconds(60));
        var g = await settled(xl, window);
        xl.RequestClose(window);
        Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(20)));
        return g;
    }
}
