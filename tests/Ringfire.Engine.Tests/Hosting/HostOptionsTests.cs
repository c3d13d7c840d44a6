using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;
using Ringfire.Engine.Replays;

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

    [Theory]
    [InlineData(new[] { "--autoplay" }, true, AutoplayStyle.React)]
    [InlineData(new[] { "--autoplay-style", "hold" }, true, AutoplayStyle.Hold)]
    [InlineData(new[] { "--autoplay-style", "react", "--reaction-ms", "300" }, true, AutoplayStyle.React)]
    [InlineData(new string[0], false, AutoplayStyle.React)]
    public void AutoplayStyle_TurnsTheBotOn_AndTheFlagAloneKeepsTheReactingBot(string[] args, bool autoplay, AutoplayStyle style)
    {
        var (o, error) = HostOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal((autoplay, style), (o!.Autoplay, o.AutoplayStyle));
    }

    [Fact]
    public void EveryFlag_ParsesIntoItsOption()
    {
        var (o, error) = HostOptions.Parse([
            "--headless", "--frames", "120", "--seed", "-4", "--data-dir", "/tmp/d", "--content", "mods/c", "--screenshot", "s.png",
            "--screenshot-frame", "9", "--stats", "--autoplay", "--audio-dump", "a.wav", "--start", "UiDemo", "--size", "800x600", "--verbose",
            "--objects", "4000", "--aa", "OFF", "--version"]);
        Assert.Null(error);
        Assert.Equal(new HostOptions
        {
            Headless = true, Frames = 120, Seed = -4, DataDir = "/tmp/d", ContentDir = "mods/c", Screenshot = "s.png", ScreenshotFrame = 9,
            Stats = true, Autoplay = true, AudioDump = "a.wav", Start = "UiDemo", Width = 800, Height = 600, SizeGiven = true, Verbose = true,
            Objects = 4000, AntiAliasing = "off", PrintVersion = true,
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
        { ["--content"], "--content" },
        { ["--screenshot"], "--screenshot" },
        { ["--audio-dump"], "--audio-dump" },
        { ["--start"], "--start" },
        { ["--size", "540"], "--size" },
        { ["--size", "63x960"], "--size" },
        { ["--size", "20000x20000"], "--size" },
        { ["--size", "540x8193"], "--size" },
        { ["--objects"], "--objects" },
        { ["--objects", "0"], "--objects" },
        { ["--objects", "100001"], "--objects" },
        { ["--aa"], "--aa" },
        { ["--aa", "4x"], "--aa" },
        { ["--fullscreen"], "Unknown option '--fullscreen'" },
        { ["--autoplay-style"], "--autoplay-style" },
        { ["--autoplay-style", "Hold"], "--autoplay-style" },
        { ["--autoplay-style", "--headless"], "--autoplay-style" },
        { ["--verify"], "--verify needs a replay file" },
        { ["--verify", "a.replay", "--replay", "b.replay"], "--verify and --replay: give one of them" },
        { ["--replay", "a.replay", "--verify", "b.replay"], "--verify and --replay: give one of them" },
        { ["--verify", "a.replay", "--verify", "b.replay"], "--verify is given twice" },
        { ["--verify", "a.replay", "--seed", "3"], "--verify plays the run as recorded; it cannot be combined with --seed" },
        { ["--autoplay", "--verify", "a.replay"], "--verify plays the run as recorded; it cannot be combined with --autoplay" },
        { ["--daily"], "--daily needs a day, written YYYY-MM-DD" },
        { ["--daily", "--headless"], "--daily needs a day, written YYYY-MM-DD" },
        { ["--daily", "2027-01-03", "--daily", "2027-01-04"], "--daily is given twice" },
        { ["--daily", "2027-01-03", "--mode", "endless"], "--daily plays the daily challenge; it cannot be combined with --mode endless" },
        { ["--mode", "endless", "--daily", "2027-01-03"], "--daily plays the daily challenge; it cannot be combined with --mode endless" },
        { ["--mode", "duel"], "--mode needs a mode: campaign, daily, endless" },
        { ["--mode", "endless", "--replay", "a.replay"], "--replay plays the run as recorded; it cannot be combined with --mode" },
        { ["--daily", "2027-01-03", "--verify", "a.replay"], "--verify plays the run as recorded; it cannot be combined with --daily" },
        { ["--daily", "2027-01-03", "--start", "Demo"], "--start opens a scene instead of the game; it cannot be combined with --daily" },
    };

    [Fact]
    public void Verify_PlaysItsFileHeadless_InTheDefaultMode()
    {
        var (o, error) = HostOptions.Parse(["--verify", "run.replay", "--stats"]);
        Assert.Null(error);
        Assert.Equal((true, "run.replay", true, true, "campaign"), (o!.Verify, o.Replay, o.Headless, o.Stats, o.Mode));
    }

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
            // The data folder holds the save: neither output may take its place (a new file there is fine).
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var save = Path.Combine(data, "preferences.json");
            File.WriteAllText(save, "{\"ints\":{\"Level\":3}}");
            Assert.Contains("would replace preferences.json", new HostOptions { DataDir = data, AudioDump = save }.CheckBeforeStart(known));
            Assert.Contains("would replace preferences.json", new HostOptions { DataDir = data, Screenshot = save }.CheckBeforeStart(known));
            Assert.Equal("{\"ints\":{\"Level\":3}}", File.ReadAllText(save));
            File.WriteAllBytes(Path.Combine(data, "old.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
            Assert.Null(new HostOptions { DataDir = data, Screenshot = Path.Combine(data, "old.png"), AudioDump = Path.Combine(data, "new.wav") }.CheckBeforeStart(known));
            // Headless ignores --screenshot, so its path does not matter there.
            Assert.Null(new HostOptions { Headless = true, Screenshot = Path.Combine(blocker, "s.png") }.CheckBeforeStart(known));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    // Each case gets a data folder (with a save and a replay in it) and a folder elsewhere (with a replay, a text
    // file and, where the system makes one, a pipe); the case names the file --record is given.
    public static TheoryData<string, Func<string, string, string>, string?> RecordTargets => new()
    {
        { "a new file elsewhere", (data, other) => Path.Combine(other, "new", "run.replay"), null },
        { "an old replay elsewhere", (data, other) => Path.Combine(other, "old.replay"), null },
        { "the save", (data, other) => Path.Combine(data, "preferences.json"), "is not a replay" },
        { "a new file in the data folder", (data, other) => Path.Combine(data, "run.replay"), "inside the data folder" },
        { "the data folder's own replay", (data, other) => Path.Combine(data, "last-fight.replay"), "inside the data folder" },
        { "a link elsewhere into the data folder", (data, other) => Path.Combine(other, "into-data", "run.replay"), "inside the data folder" },
        { "a file that is not a replay", (data, other) => Path.Combine(other, "notes.txt"), "is not a replay" },
        { "an empty file", (data, other) => Path.Combine(other, "empty"), "is not a replay" },
        { "a device", (data, other) => "/dev/null", "not a regular file" },
        { "a pipe", (data, other) => Path.Combine(other, "pipe"), "not a regular file" },
        { "a folder", (data, other) => other, "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(RecordTargets))]
    public void Record_RefusesAnythingButANewFileOrAReplayOutsideTheDataFolder_AndTouchesNothing(string what, Func<string, string, string> target, string? refusal)
    {
        var dir = Directory.CreateTempSubdirectory("rf-record-").FullName;
        try
        {
            string data = Path.Combine(dir, "data"), other = Path.Combine(dir, "other");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(other);
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"Level\":4}}");
            File.WriteAllBytes(Path.Combine(data, "last-fight.replay"), ReplayFile.ToBytes(new ReplayRecording()));
            File.WriteAllBytes(Path.Combine(other, "old.replay"), ReplayFile.ToBytes(new ReplayRecording()));
            File.WriteAllText(Path.Combine(other, "notes.txt"), "mine");
            File.WriteAllText(Path.Combine(other, "empty"), "");
            Directory.CreateSymbolicLink(Path.Combine(other, "into-data"), data);
            string path = target(data, other);
            if (path.EndsWith("pipe", StringComparison.Ordinal) && (OperatingSystem.IsWindows() || mkfifo(path, 0x180) != 0)) return;
            var before = snapshot(dir);

            var problem = new HostOptions { Headless = true, DataDir = data, Record = path }.CheckBeforeStart(["Demo"]);

            if (refusal is null) Assert.Null(problem);
            else
            {
                Assert.NotNull(problem);
                Assert.StartsWith($"--record: cannot write {path}: ", problem);
                Assert.Contains(refusal, problem);
                Assert.DoesNotContain('\n', problem);
            }
            // Refused or not, the check leaves every file as it was and no probe behind.
            Assert.Equal(before, snapshot(dir));
            _ = what;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Record_OfMoreFramesThanARecordingHolds_IsRefusedBeforeTheRun()
    {
        var path = Path.Combine(Path.GetTempPath(), $"rf-{Guid.NewGuid():N}.replay");
        var problem = new HostOptions { Headless = true, Frames = ReplayRecording.MaxFrames + 1, Record = path }.CheckBeforeStart(["Demo"]);
        Assert.Contains("at most 5184000 frames", problem);
        Assert.Null(new HostOptions { Headless = true, Frames = ReplayRecording.MaxFrames, Record = path }.CheckBeforeStart(["Demo"]));
        Assert.False(File.Exists(path));
    }

    // Every entry below the folder with its length (links not followed), in order.
    private static string snapshot(string dir)
    {
        var lines = new List<string>();
        foreach (var e in new DirectoryInfo(dir).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            if (e.LinkTarget is not null) lines.Add(e.FullName + " -> " + e.LinkTarget);
            else lines.Add(e.FullName + (e is FileInfo f && (f.Attributes & FileAttributes.Device) == 0 && FileKind.Of(f.FullName) == FileKind.Kind.Regular ? " " + f.Length : ""));
        }
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }
}
