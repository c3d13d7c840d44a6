using System.Diagnostics;

namespace Ringfire.Desktop.Tests;

/// <summary>The built game in a process of its own, with its data folder, output and log at hand.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout, stderr;

    public string DataDir { get; }
    public int Id => process.Id;
    public Process Process => process;

    private GameProcess(Process process, string dataDir)
    {
        this.process = process;
        DataDir = dataDir;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game on <paramref name="display"/> (null: headless runs and no window) with <c>--data-dir</c> added.</summary>
    public static GameProcess Start(string dataDir, string? display, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ringfire.dll");
        Assert.True(File.Exists(dll), $"The game is not built next to the tests: {dll}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(psi)!, dataDir);
    }

    public string LogText
    {
        get
        {
            var path = Path.Combine(DataDir, "ringfire.log");
            if (!File.Exists(path)) return "";
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd();
        }
    }

    /// <summary>Waits until the log (flushed every frame) holds <paramref name="fragment"/>; fails naming it after <paramref name="within"/>.</summary>
    public async Task WaitForLog(string fragment, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (!LogText.Contains(fragment, StringComparison.Ordinal))
        {
            if (process.HasExited) Assert.Fail($"The game quit (code {process.ExitCode}) before its log said \"{fragment}\"\n{await Output()}");
            if (clock.Elapsed > within) Assert.Fail($"The log did not say \"{fragment}\" within {within.TotalSeconds} s\n{Tail(LogText)}");
            await Task.Delay(50);
        }
    }

    /// <summary>Waits for the exit; null when it took longer than <paramref name="within"/> (the process is then killed).</summary>
    public async Task<int?> WaitForExit(TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
            return process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            Kill();
            return null;
        }
    }

    public void Kill()
    {
        try { process.Kill(entireProcessTree: true); process.WaitForExit(10_000); }
        catch (InvalidOperationException) { }
    }

    /// <summary>Standard output and error, once the process has ended.</summary>
    public async Task<string> Output() => $"stdout:\n{Tail(await stdout)}\nstderr:\n{Tail(await stderr)}";

    public async Task<(string Out, string Err)> Streams() => (await stdout, await stderr);

    public static string Tail(string text) => text.Length > 3000 ? text[^3000..] : text;

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
