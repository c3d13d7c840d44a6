using System.Diagnostics;
using Ringfire.Engine.Replays;

namespace Ringfire.Desktop.Tests;

/// <summary>The replay flags of the built game, headless: a recording plays back to a match; a spoilt file is refused.</summary>
public sealed class ReplayCliTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-replay-cli-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    private static Task<(int Code, string Out, string Err)> Game(params string[] args) => Game(null, args);

    /// <summary>Runs the game with <paramref name="environment"/> ("NAME=value" pairs) added to its own.</summary>
    private static async Task<(int Code, string Out, string Err)> Game(string[]? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ringfire.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var pair in environment ?? [])
        {
            int eq = pair.IndexOf('=');
            psi.Environment[pair[..eq]] = pair[(eq + 1)..];
        }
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
        string file = Path.Combine(dir.FullName, "out", "run.replay");
        var data = Path.Combine(dir.FullName, "data");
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

        // A recording never takes the place of the save, or of anything in the data folder.
        string save = Path.Combine(data, "preferences.json");
        var before = File.ReadAllBytes(save);
        var overSave = await Game("--headless", "--frames", "5", "--data-dir", data, "--record", save);
        Assert.Equal(2, overSave.Code);
        Assert.Equal($"--record: cannot write {save}: it exists and is not a replay (it is left alone)", overSave.Err.Trim());
        Assert.Equal(before, File.ReadAllBytes(save));
        var inData = await Game("--headless", "--frames", "5", "--data-dir", data, "--record", Path.Combine(data, "new.replay"));
        Assert.Equal(2, inData.Code);
        Assert.EndsWith($"it is inside the data folder {data}", inData.Err.Trim());
        Assert.False(File.Exists(Path.Combine(data, "new.replay")));

        var clash = await Game("--headless", "--replay", file, "--seed", "4");
        Assert.Equal(2, clash.Code);
        Assert.StartsWith("--replay plays the run as recorded; it cannot be combined with --seed", clash.Err);
    }

    /// <summary>
    /// The machines a recording may be checked on: without AVX2 (and the fused multiply-add that comes with it in the
    /// runtime's instruction groups, as on an older CPU or in the native build for baseline x86-64), without any
    /// vector instructions, and with the C library's plain routines (it picks others on a CPU with FMA).
    /// </summary>
    public static TheoryData<string> OtherCpus => new()
    {
        "DOTNET_EnableAVX2=0",
        "DOTNET_EnableHWIntrinsic=0",
        "GLIBC_TUNABLES=glibc.cpu.hwcaps=-AVX2,-FMA,-AVX,-AVX512F",
    };

    [Theory]
    [MemberData(nameof(OtherCpus))]
    public async Task ARunRecordedHere_ReplaysToAMatch_OnACpuWithFewerInstructions(string cpu)
    {
        // Ten seconds of the first fight: the boss turns, aims and fires, the hero runs and shoots.
        string file = Path.Combine(dir.FullName, "here.replay");
        var rec = await Game("--headless", "--autoplay", "--frames", "600", "--seed", "11", "--data-dir", Path.Combine(dir.FullName, "rec"), "--record", file);
        Assert.True(rec.Code == 0, rec.Err);
        var play = await Game([cpu], "--headless", "--data-dir", Path.Combine(dir.FullName, "play"), "--replay", file);
        Assert.True(play.Code == 0 && play.Out.Contains("match=yes"), $"with {cpu}: {play.Out}{play.Err}");
    }

    [Fact]
    public async Task AReplay_OfOtherContent_IsRefusedInOneLine_AndPlaysOnAFolderWithItsOwnContent()
    {
        static string copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            return to;
        }
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        string edited = copy(shipped, Path.Combine(dir.FullName, "edited"));
        string same = copy(shipped, Path.Combine(dir.FullName, "same"));
        string file = Path.Combine(dir.FullName, "content.replay");
        var rec = await Game("--headless", "--autoplay", "--frames", "120", "--seed", "2", "--content", edited,
            "--data-dir", Path.Combine(dir.FullName, "rec"), "--record", file);
        Assert.True(rec.Code == 0, rec.Err);

        // A designer tunes the first boss after the recording.
        string levels = Path.Combine(edited, "levels.json");
        var tuned = new System.Text.RegularExpressions.Regex("\"bossHealth\": (\\d+)").Replace(File.ReadAllText(levels), m => $"\"bossHealth\": {int.Parse(m.Groups[1].Value) + 100}", 1);
        Assert.NotEqual(File.ReadAllText(levels), tuned);
        File.WriteAllText(levels, tuned);
        var refused = await Game("--headless", "--content", edited, "--data-dir", Path.Combine(dir.FullName, "play1"), "--replay", file);
        Assert.Equal(2, refused.Code);
        Assert.Equal($"replay error: {file}: recorded with other game content than {edited}/ holds (levels, bosses, economy or hero differ); it would play differently",
            refused.Err.Trim());
        Assert.Equal("", refused.Out);

        var played = await Game("--headless", "--content", same, "--data-dir", Path.Combine(dir.FullName, "play2"), "--replay", file);
        Assert.True(played.Code == 0 && played.Out.Contains("match=yes"), played.Out + played.Err);
    }

    [Fact]
    public async Task AForgedReplay_ThatStartsAnUnknownScene_IsRefusedInOneLine()
    {
        // The checksum is recomputed, as a careful forger would: the scene name itself is what gives it away.
        var r = new ReplayRecording
        {
            ProgramVersion = Ringfire.Content.Replays.GameVersion.Current, Start = "Nowhere\nat all", ScreenWidth = 540, ScreenHeight = 960, Frames = 10,
        };
        string file = Path.Combine(dir.FullName, "forged.replay");
        File.WriteAllBytes(file, ReplayFile.ToBytes(r));
        var play = await Game("--headless", "--data-dir", Path.Combine(dir.FullName, "data"), "--replay", file);
        Assert.Equal(2, play.Code);
        Assert.Equal($"replay error: {file}: unknown start scene 'Nowhere?at all'", play.Err.TrimEnd('\n'));
        Assert.Equal("", play.Out);
    }

    [Fact]
    public async Task TheTerminal_ShowsWarnings_NotTheDiagnostics_UnlessVerbose()
    {
        string data = Path.Combine(dir.FullName, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"YinSiZhengCeAutoShowed\":1,\"Level\":\"two\"}}");
        var quiet = await Game("--headless", "--frames", "200", "--seed", "1", "--data-dir", data);
        Assert.True(quiet.Code == 0, quiet.Err);
        Assert.Equal("", quiet.Out);
        // The damaged value is the one thing a player should hear about.
        Assert.Contains("has 1 bad value(s)", quiet.Err);
        Assert.Single(quiet.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string log = File.ReadAllText(Path.Combine(data, "ringfire.log"));
        Assert.Contains("nlabName:", log);
        Assert.Contains("interactable:", log);

        var verbose = await Game("--headless", "--frames", "200", "--seed", "1", "--data-dir", data, "--verbose");
        Assert.True(verbose.Code == 0, verbose.Err);
        Assert.Contains("nlabName:", verbose.Out);
        Assert.Contains("interactable:False\n", verbose.Out);
    }

    [Fact]
    public async Task ARunThatNeverAcceptedTheTerms_LeavesNothingInTheDataFolder()
    {
        string data = Path.Combine(dir.FullName, "data"), file = Path.Combine(dir.FullName, "asked.replay");
        var refused = await Game("--headless", "--frames", "200", "--seed", "1", "--data-dir", data, "--record", file);
        Assert.True(refused.Code == 0, refused.Err);
        Assert.False(File.Exists(Path.Combine(data, "last-fight.replay")), "the last fight was kept without the terms");
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")), "a save was written without the terms");
        Assert.True(File.Exists(file), "the replay --record asked for is the user's own file, outside the data folder");

        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"ints\":{\"YinSiZhengCeAutoShowed\":1}}");
        var accepted = await Game("--headless", "--frames", "200", "--seed", "1", "--data-dir", data, "--record", file);
        Assert.True(accepted.Code == 0, accepted.Err);
        Assert.True(File.Exists(Path.Combine(data, "last-fight.replay")));
    }

    [Fact]
    public async Task TheDaily_PrintsOneLineWhateverTheSeed_KeepsTheDaysBestReplay_WhichVerifies_AndNotAsAnotherDay()
    {
        string data = Path.Combine(dir.FullName, "data");
        var played = await Game("--headless", "--autoplay", "--daily", "2027-01-02", "--seed", "3", "--frames", "1800", "--data-dir", data);
        var other = await Game("--headless", "--daily", "2027-01-02", "--seed", "9", "--frames", "2", "--data-dir", Path.Combine(dir.FullName, "other"));
        Assert.True(played.Code == 0 && other.Code == 0, played.Err + other.Err);
        string line = played.Out.Split('\n')[0];
        Assert.Matches(@"^daily date=2027-01-02 boss=[A-Za-z]+ arena=[A-Za-z0-9]+ modifiers=[a-z,-]+$", line);
        Assert.Equal(line, other.Out.Split('\n')[0]);

        string kept = Path.Combine(data, "daily", "2027-01-02.replay");
        Assert.True(File.Exists(kept), "the day's best kept no replay");
        var day = await Game("--verify", kept);
        Assert.True(day.Code == 0, day.Out + day.Err);
        Assert.Matches(@"^verify mode=daily date=2027-01-02 seconds=[0-9.]+ hits=\d+ grade=[SABC] match=yes boss=[A-Za-z]+ arena=[A-Za-z0-9]+ won\n$", day.Out);

        // The same input said to be another day's: that day's fight is another, and the file proves nothing.
        var moved = ReplayFile.Read(kept, Ringfire.Content.Replays.GameVersion.Current);
        moved.Date = "2027-01-03";
        string forged = Path.Combine(dir.FullName, "moved.replay");
        File.WriteAllBytes(forged, ReplayFile.ToBytes(moved));
        var no = await Game("--verify", forged);
        Assert.True(no.Code == 1, no.Out + no.Err);
    }

    [Fact]
    public async Task AnEndlessBotRun_PrintsItsBossesAtExit_AndVerifiesBossByBoss()
    {
        string file = Path.Combine(dir.FullName, "endless.replay");
        var run = await Game("--headless", "--autoplay", "--mode", "endless", "--stats", "--seed", "3", "--frames", "4000", "--data-dir", Path.Combine(dir.FullName, "data"), "--record", file);
        Assert.True(run.Code == 0, run.Err);
        var stats = System.Text.RegularExpressions.Regex.Match(run.Out, @"^endless bosses=(\d+) seconds=([0-9]+\.[0-9]{2})$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(stats.Success && int.Parse(stats.Groups[1].Value) >= 1, run.Out);
        var ok = await Game("--verify", file);
        Assert.True(ok.Code == 0, ok.Out + ok.Err);
        Assert.Matches(@"^verify mode=endless date=- seconds=[0-9.]+ hits=\d+ grade=[SABC] match=yes fight=1 boss=[A-Za-z]+ arena=[A-Za-z0-9]+ won\n", ok.Out);
    }

    [Fact]
    public async Task Verify_ProvesEachFightOfARecordedBotRun_AndCatchesOneChangedInput_AndEditedResults()
    {
        string file = Path.Combine(dir.FullName, "bot.replay"), data = Path.Combine(dir.FullName, "data");
        var rec = await Game("--headless", "--autoplay", "--stats", "--frames", "3000", "--seed", "4", "--data-dir", data, "--record", file);
        Assert.True(rec.Code == 0, rec.Err);
        var fight = System.Text.RegularExpressions.Regex.Match(rec.Out, @"autoplay fight level=1 scene=(\S+) won seconds=([0-9.]+) hits=(\d+)");
        Assert.True(fight.Success, "the bot won no fight in the recording:\n" + rec.Out);

        // No data folder is used: a machine verifies many files at once, beside a game the player runs.
        string unused = Path.Combine(dir.FullName, "unused");
        var ok = await Game("--verify", file, "--data-dir", unused);
        Assert.True(ok.Code == 0, ok.Out + ok.Err);
        var line = System.Text.RegularExpressions.Regex.Match(ok.Out,
            $@"^verify mode=campaign date=- seconds=([0-9]+\.[0-9]{{2}}) hits={fight.Groups[3].Value} grade=[SABC] match=yes level=1 scene={fight.Groups[1].Value} won\n$");
        Assert.True(line.Success, ok.Out);
        Assert.InRange(double.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            double.Parse(fight.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) - 0.06, double.Parse(fight.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) + 0.06);
        Assert.False(Directory.Exists(unused), "--verify made a data folder");

        // One drag step of the fight moved far to the other side, the checksum made to agree, as a forger would.
        var changed = ReplayFile.Read(file, Ringfire.Content.Replays.GameVersion.Current);
        int at = changed.Events.FindIndex(e => e.Kind == ReplayEventKind.PointerMove && e.Frame > 900);
        Assert.True(at >= 0, "no drag in the fight");
        changed.Events[at] = changed.Events[at] with { X = changed.Events[at].X > 270 ? 20 : 520 };
        string forged = Path.Combine(dir.FullName, "changed.replay");
        File.WriteAllBytes(forged, ReplayFile.ToBytes(changed));
        var no = await Game("--verify", forged);
        Assert.True(no.Code == 1, no.Out + no.Err);
        Assert.Matches(@"^verify mode=campaign date=- seconds=\S+ hits=\d+ grade=\S+ match=no level=1 ", no.Out);
        Assert.DoesNotContain("match=yes", no.Out);

        // The input as played, the claimed result made better: the replay shows the true one, unproven.
        var claimed = ReplayFile.Read(file, Ringfire.Content.Replays.GameVersion.Current);
        claimed.Outcomes[0] = claimed.Outcomes[0] with { Result = "seconds=1.00 hits=0 grade=S" };
        string boasted = Path.Combine(dir.FullName, "boasted.replay");
        File.WriteAllBytes(boasted, ReplayFile.ToBytes(claimed));
        var boast = await Game("--verify", boasted);
        Assert.True(boast.Code == 1, boast.Out + boast.Err);
        Assert.Equal(ok.Out.Replace("match=yes", "match=no"), boast.Out);

        // The same program on other designer data plays differently: the file is refused before it plays.
        string content = Path.Combine(dir.FullName, "content");
        Directory.CreateDirectory(content);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"))) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        var same = await Game("--verify", file, "--content", content);
        Assert.True(same.Code == 0, same.Out + same.Err);
        File.AppendAllText(Path.Combine(content, "hero.json"), "\n// a designer's note\n");
        var other = await Game("--verify", file, "--content", content);
        Assert.Equal(2, other.Code);
        Assert.Equal($"verify error: {file}: recorded with other game content than {content}/ holds (levels, bosses, economy or hero differ); it would play differently", other.Err.Trim());

        // Not a replay at all: one line, exit 2, nothing on standard output.
        string garbage = Path.Combine(dir.FullName, "garbage.replay");
        File.WriteAllText(garbage, "RFREPLAY and then some");
        var bad = await Game("--verify", garbage);
        Assert.Equal(2, bad.Code);
        Assert.StartsWith($"verify error: {garbage}: ", bad.Err);
        Assert.Single(bad.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", bad.Out);
    }
}
