using System.Diagnostics;
using System.Text.Json;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// The built game killed outright (SIGKILL) again and again around the moment it writes a new best and its ghost:
/// whatever instant the kill lands on, the save on disk is whole, and holds either the old best with its old ghost or
/// the new best with the new ghost, never one without the other.
/// </summary>
public sealed class GhostKillTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("ringfire-ghost-kill-");

    public void Dispose()
    {
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }

    private const float oldBest = 999f;

    private static string OldSave()
    {
        // A slow best's trace, taken as the game takes one.
        var old = new GhostTrace(1f, 4096);
        while (old.NextSampleTime < oldBest) old.Add(0.25, 1f - old.NextSampleTime / oldBest, GhostMotion.Run, false);
        old.MarkFall(oldBest);
        old.Close(oldBest, 0.25, 0f, GhostMotion.Idle, false);
        var save = Preferences.InMemory(new Log(null, false));
        save.SetInt("YinSiZhengCeAutoShowed", 1);
        save.SetFloat(BestRecords.SecondsKey("Arena1"), oldBest);
        save.SetInt(BestRecords.HitsKey("Arena1"), 9);
        save.SetString(BestRecords.GhostKey("Arena1"), old.Encode());
        return save.ToJson();
    }

    /// <summary>The best of the first level and the length of its ghost's fight, as the save on disk holds them.</summary>
    private static (float Best, float GhostSeconds) Read(string save)
    {
        string text = File.ReadAllText(save);
        using (JsonDocument.Parse(text)) { } // a half-written file fails here
        var prefs = Preferences.FromJson(text, new Log(null, false));
        var records = new BestRecords(prefs);
        var best = records.Get("Arena1");
        Assert.True(best is not null, "the best record is gone:\n" + text);
        var ghost = records.GetGhost("Arena1", 4096);
        Assert.True(ghost is not null, "the ghost is gone or spoilt:\n" + text);
        return (best!.Value.Seconds, ghost!.Seconds);
    }

    /// <summary>Waits until the game's log has its first line: the start of play, with the process's own start-up behind it.</summary>
    private static async Task<Stopwatch> Playing(GameProcess game)
    {
        var waited = Stopwatch.StartNew();
        while (game.LogText.Length == 0)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game never started");
            await Task.Delay(1);
        }
        return Stopwatch.StartNew();
    }

    [Fact]
    public async Task AGameKilledAroundANewBest_LeavesTheOldBestAndItsGhost_OrTheNewOnes_AlwaysWhole()
    {
        string oldSave = OldSave();
        string[] args = ["--headless", "--autoplay", "--seed", "1", "--frames", "4000"];
        // First, unkilled: how long after play starts the new best reaches the disk.
        string probe = Path.Combine(dir.FullName, "probe");
        Directory.CreateDirectory(probe);
        File.WriteAllText(Path.Combine(probe, "preferences.json"), oldSave);
        double newBestAfter;
        using (var game = GameProcess.Start(probe, null, args))
        {
            var clock = await Playing(game);
            while (true)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the game wrote no new best");
                try { if (Read(Path.Combine(probe, "preferences.json")).Best < oldBest) break; }
                catch (Exception e) when (e is IOException or JsonException) { }
                await Task.Delay(1);
            }
            newBestAfter = clock.Elapsed.TotalSeconds;
            Assert.Equal(0, await game.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        var (newBest, newGhost) = Read(Path.Combine(probe, "preferences.json"));
        Assert.Equal(newBest, newGhost);

        // Then killed at moments spread across the writes before, of and after the new best (the game saves every
        // time its money changes, each save the whole file, the ghosts in it). A shared machine runs the game at
        // its own pace: the spread moves towards whichever side the kills have not reached yet.
        int old = 0, renewed = 0, kills = 0;
        double at = 0;
        double from = 0.6, to = 1.4;
        var random = new Random(28);
        while (kills < 24 || old < 3 || renewed < 3)
        {
            Assert.True(kills < 64, $"{kills} kills landed {old} times before the new best and {renewed} times after: the kills test too little");
            string data = Path.Combine(dir.FullName, "kill" + kills);
            Directory.CreateDirectory(data);
            string save = Path.Combine(data, "preferences.json");
            File.WriteAllText(save, oldSave);
            using (var game = GameProcess.Start(data, null, args))
            {
                var clock = await Playing(game);
                at = newBestAfter * (from + (to - from) * random.NextDouble());
                while (clock.Elapsed.TotalSeconds < at) await Task.Yield();
                game.Kill();
            }
            kills++;
            var (best, ghost) = Read(save);
            if (best == oldBest) { Assert.Equal(oldBest, ghost); old++; }
            else { Assert.Equal((newBest, newBest), (best, ghost)); renewed++; }
            if (kills >= 12 && old < 3) { from *= 0.8; to *= 0.8; }
            output.WriteLine($"kill {kills} at {at:0.000} s of play (the new best came at {newBestAfter:0.000} s): {(best == oldBest ? "old" : "new")} best, whole");
            if (kills >= 12 && renewed < 3) { from *= 1.2; to *= 1.2; }
        }
    }
}
