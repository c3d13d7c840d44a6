using System.Diagnostics;
using System.IO.Compression;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// Starts the built game in a window (under Xvfb when there is no display), has it save a screenshot of the
/// arena after the start-up notice and checks the picture is a real frame, not a blank or single-colour one.
/// </summary>
public sealed class WindowTests
{
    [SkippableFact]
    public async Task Game_OpensItsWindow_AndSavesAScreenshotWithManyColours()
    {
        var (launcher, prefix) = Launcher();
        if (launcher is null)
        {
            const string why = "no DISPLAY and no xvfb-run (install xvfb to run it)";
            // A CI machine must run it: a skip there would hide a broken window.
            Assert.False(IsCi(), "The window test cannot run on CI: " + why);
            Skip.If(true, "Window test skipped: " + why);
        }
        var dir = Directory.CreateTempSubdirectory("ringfire-window-");
        try
        {
            string shot = Path.Combine(dir.FullName, "shot.png");
            // Terms accepted on an earlier run: past the two seconds of the start-up notice, the arena is in view.
            File.WriteAllText(Path.Combine(dir.FullName, "preferences.json"),
                "{\"version\":1,\"ints\":{\"YinSiZhengCeAutoShowed\":1},\"floats\":{},\"strings\":{}}");
            string output = await RunGame(launcher!, prefix, null,
                "--screenshot", shot, "--screenshot-frame", "180", "--frames", "200", "--seed", "7", "--data-dir", dir.FullName);
            Assert.True(File.Exists(shot), $"No screenshot at {shot}\n{output}");

            var (width, height, pixels) = Png.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (width, height));
            var colours = new HashSet<int>();
            for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
            Assert.True(colours.Count >= 200, $"Only {colours.Count} distinct colours: the frame looks blank");
            // The top rows are the background gradient: a lighter sky, not black.
            Assert.True(pixels[(10 * width + width / 2) * 4 + 2] > 80, "The top of the picture is dark: no background drawn");
            // Viewers show the file as the window showed it: no pixel is see-through.
            for (int i = 3; i < pixels.Length; i += 4)
                if (pixels[i] != 255) Assert.Fail($"Pixel {i / 4} has alpha {pixels[i]}: the screenshot is not opaque");
            // The UI is drawn over the scene in the file too: the dark level strip sits in the light sky.
            int Brightness(int x, int y) { int o = (y * width + x) * 4; return pixels[o] + pixels[o + 1] + pixels[o + 2]; }
            Assert.True(Brightness(width / 2 - 90, 60) < Brightness(20, 60) - 100, "No level strip at the top of the screenshot: the UI is missing");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public async Task AntiAliasing_SmoothsEdgesInThePicture_FittedToTheRenderer_AndOffLeavesThemHard()
    {
        var (launcher, prefix) = Launcher();
        if (launcher is null)
        {
            Assert.False(IsCi(), "The window test cannot run on CI: no DISPLAY and no xvfb-run");
            Skip.If(true, "Window test skipped: no DISPLAY and no xvfb-run");
        }
        var dir = Directory.CreateTempSubdirectory("ringfire-aa-");
        try
        {
            async Task<(string Output, int Colours)> run(string aa)
            {
                string shot = Path.Combine(dir.FullName, aa + ".png");
                // The same seed and frame: the two pictures differ only by how their edges were drawn.
                string output = await RunGame(launcher!, prefix, null, "--start", "RenderBench", "--objects", "400", "--aa", aa,
                    "--screenshot", shot, "--screenshot-frame", "20", "--frames", "24", "--seed", "3", "--stats",
                    "--data-dir", Path.Combine(dir.FullName, aa));
                var (_, _, pixels) = Png.Read(File.ReadAllBytes(shot));
                var colours = new HashSet<int>();
                for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
                return (output, colours.Count);
            }
            var off = await run("off");
            var on = await run("on");
            Assert.Contains("stats edge_smoothing none", off.Output);
            // A software renderer (Xvfb's) gets the edge filter, a graphics card multisampling: never nothing.
            Assert.Matches("stats edge_smoothing (edge_filter|multisampling)", on.Output);
            // Smoothed edges blend each shape into what is behind it: many more shades than hard edges leave.
            Assert.True(on.Colours > off.Colours * 5 / 4, $"{on.Colours} colours with smoothing, {off.Colours} without");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public async Task LightingFittedToSizeOnScreen_DrawsTheFightAsLightingEveryPixelDoes()
    {
        var (launcher, prefix) = Launcher();
        if (launcher is null)
        {
            Assert.False(IsCi(), "The window test cannot run on CI: no DISPLAY and no xvfb-run");
            Skip.If(true, "Window test skipped: no DISPLAY and no xvfb-run");
        }
        var dir = Directory.CreateTempSubdirectory("ringfire-lighting-");
        try
        {
            async Task<byte[]> run(string lighting)
            {
                string shot = Path.Combine(dir.FullName, lighting + ".png");
                string data = Directory.CreateDirectory(Path.Combine(dir.FullName, lighting)).FullName;
                File.WriteAllText(Path.Combine(data, "preferences.json"),
                    "{\"version\":1,\"ints\":{\"YinSiZhengCeAutoShowed\":1},\"floats\":{},\"strings\":{}}");
                // The same seed and frame of a fight: the hero and the boss, their shadows, shots, sparks and the HUD.
                await RunGame(launcher!, prefix, ("RINGFIRE_LIGHTING", lighting), "--autoplay", "--seed", "5", "--screenshot", shot,
                    "--screenshot-frame", "400", "--frames", "402", "--data-dir", data);
                return Png.Read(File.ReadAllBytes(shot)).Rgba;
            }
            var fitted = await run("auto");
            var everyPixel = await run("pixel");
            Assert.Equal(everyPixel.Length, fitted.Length);
            long total = 0;
            int far = 0, pixels = fitted.Length / 4;
            for (int i = 0; i < fitted.Length; i += 4)
            {
                int worst = 0;
                for (int k = 0; k < 3; k++)
                {
                    int d = Math.Abs(fitted[i + k] - everyPixel[i + k]);
                    total += d;
                    worst = Math.Max(worst, d);
                }
                if (worst > 40) far++;
            }
            double mean = total / (3.0 * pixels);
            // Lit per vertex where that looks the same, the picture stays the one lighting every pixel gives: a few
            // levels here and there on small round things, no shape or sprite drawn differently.
            Assert.True(mean < 0.15, $"The pictures differ by {mean:0.000} levels on average");
            Assert.True(far < pixels / 1000, $"{far} of {pixels} pixels differ by more than 40 levels");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>True on the CI machine (it runs the tests with CI=true), where a window test must run, never skip.</summary>
    internal static bool IsCi() =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static (string? Launcher, string[] Prefix) Launcher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return ("/usr/bin/env", Array.Empty<string>());
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return (candidate, new[] { "-a", "-s", "-screen 0 1280x1024x24" });
        }
        return (null, Array.Empty<string>());
    }

    private static string Tail(string text) => text.Length > 2000 ? text[^2000..] : text;

    // Runs the built game through the launcher (Xvfb or the display's own) with one optional environment setting,
    // fails the test unless it quits within 120 s with exit code 0, and gives back what it printed.
    private static async Task<string> RunGame(string launcher, string[] prefix, (string Name, string Value)? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ringfire.dll");
        Assert.True(File.Exists(dll), $"The game is not built next to the tests: {dll}");
        var psi = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment is { } e) psi.Environment[e.Name] = e.Value;
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("The game did not quit within 120 s"); }
        string output = await stdout;
        Assert.True(p.ExitCode == 0, $"Exit code {p.ExitCode}\n{output}\n{Tail(await stderr)}");
        return output;
    }
}

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal static class Png
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] file)
    {
        if (file.Length < 8 || file[0] != 0x89 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G') throw new InvalidDataException("Not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BigEndian(file, pos);
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            int data = pos + 8;
            if (type == "IHDR")
            {
                width = BigEndian(file, data);
                height = BigEndian(file, data + 4);
                int depth = file[data + 8], colour = file[data + 9], interlace = file[data + 12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6)) throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(file, data, len);
            else if (type == "IEND") break;
            pos = data + len + 4;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int x = 0; x < stride; x++)
            {
                int a = x >= channels ? row[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                row[x] = (byte)(row[x] + filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels]; rgba[o + 1] = row[x * channels + 1]; rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int BigEndian(byte[] b, int i) => b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3];
}
