namespace Ringfire.Desktop.Tests;

/// <summary>
/// F9 in a real window, pressed on a real keyboard (XTEST): with nothing to watch, because the content was reloaded
/// and the run's recording stopped, the game plays on and says so instead of ending.
/// </summary>
public sealed class WatchReplayKeyTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-watch-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public async Task F9AfterAReload_KeepsTheGameInPlay_AndSaysThereIsNothingToWatch()
    {
        if (x.Name is null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "The window tests cannot run on CI: " + x.WhyNot);
            Skip.If(true, "Window test skipped: " + x.WhyNot);
        }
        using var xl = X11.Open(x.Name!);
        Skip.If(xl is null, $"No X server at {x.Name} or no libX11");
        string data = Path.Combine(dir.FullName, "game");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"YinSiZhengCeAutoShowed\":1}}");
        using var game = GameProcess.Start(data, x.Name, "--seed", "3");
        ulong window = await xl!.WaitForWindowOf(game.Id, TimeSpan.FromSeconds(60), game.Process);
        Assert.True(window != 0, $"No window of the game appeared\n{(game.Process.HasExited ? await game.Output() : "")}");
        await game.WaitForLog("interactable:", TimeSpan.FromSeconds(60));

        if (!xl.PressKey(window, X11.F5))
        {
            // A CI machine has the library (./run-tests installs it with Xvfb): a skip there would hide the key.
            Assert.False(WindowTests.IsCi(), "The key test cannot run on CI: no XTEST library (libXtst.so.6) to press keys with");
            Skip.If(true, "No XTEST library to press keys with");
        }
        await game.WaitForLog("The recording of this run stops here", TimeSpan.FromSeconds(30));
        xl.PressKey(window, X11.F9);
        await game.WaitForLog("replay: nothing to watch", TimeSpan.FromSeconds(30));
        // Still in play a moment later: the request did not end the game.
        await Task.Delay(1500);
        if (game.Process.HasExited) Assert.Fail($"F9 ended the game (code {game.Process.ExitCode})\n{await game.Output()}");

        xl.RequestClose(window);
        Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(20)));
        var (stdout, _) = await game.Streams();
        Assert.DoesNotContain("replay frames=", stdout);
    }
}
