using Ringfire.Engine.Hosting;

namespace Ringfire.Engine.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData(new string[0], 200)]
    [InlineData(new[] { "--reaction-ms", "300" }, 300)]
    [InlineData(new[] { "--reaction-ms", "0" }, 0)]
    public void ReactionTime_DefaultsTo200ms_AndTakesAWholeNumber(string[] args, int expected)
    {
        var (options, error) = HostOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, options!.ReactionMs);
    }

    [Theory]
    [InlineData("--reaction-ms")]
    [InlineData("--reaction-ms", "-5")]
    [InlineData("--reaction-ms", "fast")]
    [InlineData("--reaction-ms", "60000")]
    public void ReactionTime_OutOfRangeOrMissing_IsABadFlag(params string[] args)
    {
        var (options, error) = HostOptions.Parse(args);
        Assert.Null(options);
        Assert.Contains("--reaction-ms", error);
    }

    [Fact]
    public void EveryFlag_ParsesIntoItsOption()
    {
        var (o, error) = HostOptions.Parse([
            "--headless", "--frames", "120", "--seed", "-4", "--data-dir", "/tmp/d", "--screenshot", "s.png",
            "--screenshot-frame", "9", "--stats", "--autoplay", "--audio-dump", "a.wav", "--start", "UiDemo", "--size", "800x600", "--version"]);
        Assert.Null(error);
        Assert.Equal(new HostOptions
        {
            Headless = true, Frames = 120, Seed = -4, DataDir = "/tmp/d", Screenshot = "s.png", ScreenshotFrame = 9,
            Stats = true, Autoplay = true, AudioDump = "a.wav", Start = "UiDemo", Width = 800, Height = 600, PrintVersion = true,
        }, o);
        Assert.Equal(new HostOptions(), HostOptions.Parse([]).Options);
    }

    public static TheoryData<string[], string> BadFlags => new()
    {
        { ["--frames"], "--frames" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "ten"], "--frames" },
        { ["--seed", "1.5"], "--seed" },
        { ["--screenshot-frame", "0"], "--screenshot-frame" },
        { ["--data-dir", " "], "--data-dir" },
        { ["--screenshot"], "--screenshot" },
        { ["--audio-dump"], "--audio-dump" },
        { ["--start"], "--start" },
        { ["--size", "540"], "--size" },
        { ["--size", "63x960"], "--size" },
        { ["--size", "20000x20000"], "--size" },
        { ["--size", "540x8193"], "--size" },
        { ["--fullscreen"], "Unknown option '--fullscreen'" },
    };

    [Theory]
    [MemberData(nameof(BadFlags))]
    public void ABadFlag_GivesNoOptions_AndALineNamingIt(string[] args, string named)
    {
        var (o, error) = HostOptions.Parse(args);
        Assert.Null(o);
        Assert.Contains(named, error);
    }

    [Fact]
    public void Help_GivesNoOptionsAndNoError_AndTheSizeBoundsAreInclusive()
    {
        Assert.Equal((null, ""), HostOptions.Parse(["--help"]));
        var big = HostOptions.Parse(["--size", "8192x64"]).Options!;
        Assert.Equal((8192, 64), (big.Width, big.Height));
    }

    [Fact]
    public void CheckBeforeStart_NamesAnUnknownStart_AndAnUnwritableOutput_AndLeavesNoFileBehind()
    {
        var dir = Directory.CreateTempSubdirectory("rf-flags-").FullName;
        try
        {
            string[] known = ["Demo", "UiDemo"];
            var fine = new HostOptions { Start = "UiDemo", AudioDump = Path.Combine(dir, "new", "a.wav"), Screenshot = Path.Combine(dir, "s.png") };
            Assert.Null(fine.CheckBeforeStart(known));
            Assert.False(File.Exists(fine.AudioDump));
            Assert.False(File.Exists(fine.Screenshot));

            Assert.Contains("unknown scene 'Nope'", new HostOptions { Start = "Nope" }.CheckBeforeStart(known));
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "");
            Assert.StartsWith("--audio-dump: cannot write", new HostOptions { AudioDump = Path.Combine(blocker, "a.wav") }.CheckBeforeStart(known));
            Assert.StartsWith("--audio-dump: cannot write", new HostOptions { AudioDump = dir }.CheckBeforeStart(known));
            Assert.StartsWith("--screenshot: cannot write", new HostOptions { Screenshot = Path.Combine(blocker, "s.png") }.CheckBeforeStart(known));
            // Headless ignores --screenshot, so its path does not matter there.
            Assert.Null(new HostOptions { Headless = true, Screenshot = Path.Combine(blocker, "s.png") }.CheckBeforeStart(known));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
