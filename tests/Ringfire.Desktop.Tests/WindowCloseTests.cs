using System.Diagnostics;
using System.Text.Json;
using Ringfire.Engine.Replays;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// The game in a real window on an X server, told to close the way a window manager's close button does (one
/// <c>WM_DELETE_WINDOW</c> message), and a second game started on a folder the first one holds.
/// </summary>
public sealed class WindowCloseTests(XServer x) : IClassFixture<XServer>, IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-close-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    private X11 display()
    {
        if (x.Name is null)
        {
            // A CI machine must run it: a skip there would hide a window that cannot be closed.
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "The window tests cannot run on CI: " + x.WhyNot);
            Skip.If(true, "Window test skipped: " + x.WhyNot);
        }
        var d = X11.Open(x.Name!);
        Skip.If(d is null, $"No X server at {x.Name} or no libX11");
        return d!;
    }

    private string dataFolder(string name, string save)
    {
        var data = Path.Combine(dir.FullName, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), save);
        return data;
    }

    // Terms accepted on an earlier run, so the arena is in play after the start-up notice.
    private const string accepted = "{\"ints\":{\"YinSiZhengCeAutoShowed\":1}}";
    // Upgrades bought: the bot wins the first level in seconds. Its five-second reaction keeps it off the Victory
    // panel's button for a while.
    private const string strong = "{\"ints\":{\"YinSiZhengCeAutoShowed\":1,\"Damagelvl\":25,\"Healthlvl\":25}}";

    public static TheoryData<string> Moments => new() { "before the first touch", "in a fight", "on the Victory panel" };

    [SkippableTheory]
    [MemberData(nameof(Moments))]
    public async Task OneCloseRequest_EndsTheGame_AtOnce_WithAWholeSave(string moment)
    {
        using var xl = display();
        var (save, args) = moment switch
        {
            "before the first touch" => (accepted, new[] { "--seed", "3" }),
            "in a fight" => (accepted, new[] { "--seed", "3", "--autoplay" }),
            _ => (strong, new[] { "--seed", "3", "--autoplay", "--reaction-ms", "5000" }),
        };
        using var game = GameProcess.Start(dataFolder("game", save), x.Name, args);
        ulong window = await xl.WaitForWindowOf(game.Id, TimeSpan.FromSeconds(60), game.Process);
        Assert.True(window != 0, $"No window of the game appeared\n{(game.Process.HasExited ? await game.Output() : "")}");

        // The level is up under the upgrade cards (each refresh logs "interactable:..."); the bot reads them and
        // starts the fight, in which the hero's first pickup pulses the pad (a "haptic" line without one). At the
        // first upgrade level the fight is long.
        await game.WaitForLog("interactable:", TimeSpan.FromSeconds(60));
        if (moment == "before the first touch") await Task.Delay(500);
        else if (moment == "in a fight") await game.WaitForLog("haptic", TimeSpan.FromSeconds(90));
        else
        {
            await game.WaitForLog("Success", TimeSpan.FromSeconds(90));
            await Task.Delay(3000); // the panel shows 1.6 s after the win
        }
        if (game.Process.HasExited) Assert.Fail($"The game ended before the close request\n{await game.Output()}");

        var clock = Stopwatch.StartNew();
        xl.RequestClose(window);
        int? code = await game.WaitForExit(TimeSpan.FromSeconds(20));
        clock.Stop();
        Assert.True(code is not null, $"One close request {moment} did not end the game within 20 s");
        if (code != 0) Assert.Fail($"Exit code {code}\n{await game.Output()}");
        // A close that is lost leaves the game running until the 20 s above run out. One that is seen ends the
        // game in about 0.4 s on a quiet machine; the bound is wide because a busy one (load 200 on 15 cores) has
        // been seen to take 1.2 s for the process to end, and this is no timing test.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"The game took {clock.ElapsedMilliseconds} ms to close {moment}");

        // A whole save, with what the run reached; the run itself is kept as the last fight.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDir, "preferences.json")));
        var ints = doc.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("YinSiZhengCeAutoShowed").GetInt32());
        var fight = ReplayFile.Read(Path.Combine(game.DataDir, "last-fight.replay"), Ringfire.Content.Replays.GameVersion.Current);
        bool touched = fight.Events.Exists(e => e.Kind == ReplayEventKind.PointerDown);
        string log = game.LogText;
        switch (moment)
        {
            case "before the first touch":
                Assert.False(touched, "the fight had started");
                break;
            case "in a fight":
                Assert.True(touched, "the bot never touched: no fight had started");
                Assert.DoesNotContain("Success", log);
                Assert.DoesNotContain("Fail", log);
                break;
            default:
                Assert.Equal(1, ints.GetProperty("Level").GetInt32());
                break;
        }
        // A quiet terminal: the game's diagnostic lines went to the log only.
        var (stdout, _) = await game.Streams();
        Assert.DoesNotContain("nlabName:", stdout);
        Assert.Contains("nlabName:", log);
    }

    [SkippableFact]
    public async Task ASecondGameOnTheSameFolder_SaysSoAndExits2_AndAKilledGamesLockBlocksNobody()
    {
        using var xl = display();
        string data = dataFolder("shared", accepted);
        using var first = GameProcess.Start(data, x.Name, "--seed", "1");
        Assert.True(await xl.WaitForWindowOf(first.Id, TimeSpan.FromSeconds(60), first.Process) != 0, "the first game opened no window");

        using (var second = GameProcess.Start(data, x.Name, "--seed", "2"))
        {
            Assert.Equal(2, await second.WaitForExit(TimeSpan.FromSeconds(60)));
            var (stdout, stderr) = await second.Streams();
            Assert.Equal("", stdout);
            Assert.Equal($"Another Ringfire is running on the data folder {data}; close it first, or give this one its own --data-dir.", stderr.TrimEnd('\n'));
        }
        Assert.False(first.Process.HasExited, "the second game stopped the first");

        // Killed outright, the first leaves its lock file behind; the system has let go of the lock itself.
        first.Kill();
        Assert.True(File.Exists(Path.Combine(data, "ringfire.lock")));
        using var third = GameProcess.Start(data, x.Name, "--seed", "3");
        ulong window = await xl.WaitForWindowOf(third.Id, TimeSpan.FromSeconds(60), third.Process);
        Assert.True(window != 0, $"a killed game's lock kept the next one out\n{(third.Process.HasExited ? await third.Output() : "")}");
        await third.WaitForLog("interactable:", TimeSpan.FromSeconds(60));
        xl.RequestClose(window);
        Assert.Equal(0, await third.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
