using System.Diagnostics;

namespace Ringfire.Desktop.Tests;

/// <summary>The replay flags of the built game, headless: a recording plays back to a match; a spoilt file is refused.</summary>
public sealed class ReplayCliTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-replay-cli-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    private static async Task<(int Code, string Out, string Err)> Game(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ringfire.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout, await stderr);
    }

    [Fact]
    public async Task RecordedRun_ReplaysToAMatch_AndIsKeptAsTheLastFight_WhileASpoiltFileExitsWith2()
    {
        string file = Path.Combine(dir.FullName, "run.replay");
        var data = dir.FullName;
        var rec = await Game("--headless", "--autoplay", "--frames", "400", "--seed", "3", "--data-dir", data, "--record", file);
        Assert.True(rec.Code == 0, rec.Err);
        Assert.True(File.Exists(Path.Combine(data, "last-fight.replay")), "the last fight is not kept in the data folder");

        var play = await Game("--headless", "--data-dir", data, "--replay", file);
        Assert.True(play.Code == 0, play.Out + play.Err);
        Assert.Matches(@"(?m)^replay frames=400 hash=[0-9a-f]{16} match=yes$", play.Out);
        Assert.DoesNotContain("autoplay won=", play.Out);

        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length - 10)]);
        var bad = await Game("--headless", "--data-dir", data, "--replay", file);
        Assert.Equal(2, bad.Code);
        Assert.Equal($"replay error: {file}: truncated ({bytes.Length - 10} of {bytes.Length} bytes)", bad.Err.Trim());

        var unwritable = await Game("--headless", "--frames", "5", "--data-dir", data, "--record", data);
        Assert.Equal(2, unwritable.Code);
        Assert.Equal($"--record: cannot write {data}: it is a folder", unwritable.Err.Trim());

        var clash = await Game("--headless", "--replay", file, "--seed", "4");
        Assert.Equal(2, clash.Code);
        Assert.StartsWith("--replay plays the run as recorded; it cannot be combined with --seed", clash.Err);
    }
}
