using Fen.GameMechanics.IncrementalIdle;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Ringfire.Content.Autoplay;
using Ringfire.Content.Modes;
using Ringfire.Content.Records;
using Ringfire.Content.Replays;
using Ringfire.Content.Tests.Menus;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Replays;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Tests.Modes;

/// <summary>The daily and the endless run played through, as a player (or the bot) plays them.</summary>
public sealed class ModeFlowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfire-modes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static string StripWords(MenuGame g) =>
        g.Menus.gamePanel!.GameObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.GameObject.Name == "Level").Value ?? "";

    private static string DailyLine(MenuGame g) => g.World.Log.Lines.Single(l => l.StartsWith("daily ", StringComparison.Ordinal));

    [Fact]
    public void TheDailysLine_IsTheSameWhateverTheSeed_AnotherDayDiffers_AndTheFightIsTheLinesBoss()
    {
        string first, again, next;
        using (var g = ModeGame.Daily(seed: 1))
        {
            first = DailyLine(g);
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.Boss is not null, 300, "the day's fight");
            var pick = ((DailyRun)g.Mode()).Pick;
            Assert.Equal(DailyChallenge.Scene, g.Level().GameObject.Scene.Name);
            Assert.Contains($"boss={pick.Boss} ", first);
            Assert.Equal(pick.Fight.BossHealth * FightModifiers.Product(pick.Modifiers, m => m.BossHealth), g.Level().Boss!.GetComponent<Health>()!.maxHealth, 2);
        }
        using (var g = ModeGame.Daily(seed: 4242)) again = DailyLine(g);
        using (var g = ModeGame.Daily(date: "2027-01-04")) next = DailyLine(g);
        Assert.Equal(first, again);
        Assert.StartsWith($"daily date={ModeGame.Day} boss=", first);
        Assert.NotEqual(first.Replace(ModeGame.Day, ""), next.Replace("2027-01-04", ""));
    }

    [Fact]
    public void ADailyWin_KeepsTheDaysBestAndItsReplay_LeavesTheCampaignAlone_AndTheReplayProvesTheWin()
    {
        Directory.CreateDirectory(dir);
        // A campaign save with money and upgrades bought: the daily's hero is the starting one all the same.
        File.WriteAllText(Path.Combine(dir, "preferences.json"),
            """{"version":1,"ints":{"Level":5,"Healthlvl":12,"Damagelvl":12,"YinSiZhengCeAutoShowed":1},"floats":{"Currency0":480},"strings":{"Daily.Results":"2027-01-01 50 1 A"}}""");
        // Of the replays already there, a kept day's stays, a day no longer kept goes, and other files are left alone.
        string days = Path.Combine(dir, ModeFlow.DailyFolder);
        Directory.CreateDirectory(days);
        foreach (var name in new[] { "2027-01-01.replay", "2026-11-01.replay", "notes.txt" }) File.WriteAllText(Path.Combine(days, name), "x");
        FightResult? won;
        string before;
        using (var g = ModeGame.Daily(autoplay: true, dataDir: dir, storedLevel: 5, recorded: true))
        {
            g.StepUntil(() => MainManager.Instance?.GameManager.level?.PlayerController?.Health is not null, 300, "the daily");
            before = g.World.Preferences.ToJson();
            var hero = g.Assets().Sheets.Hero;
            Assert.Equal(hero.MaxHealth, g.Hero().Health!.maxHealth);
            Assert.Equal(hero.BulletDamage, g.Hero().GetComponentInChildren<global::Game.DoubleGun>()!.damage);
            Assert.False(g.World.Scenes.FindObjectOfType<UpgradePanel>(includeInactive: true)!.IsShown, "no cards between a mode's fights");
            g.StepUntil(() => g.Count(EventTypes.LevelSuccess) == 1, 60 * 90, "the bot's daily win");
            won = g.World.Scenes.FindObjectOfType<FightClock>()!.LastResult;
            g.Host.WaitForRecordingCopies();
            var prefs = g.World.Preferences;
            Assert.Equal((5, 480f, 12, 12), (prefs.GetInt("Level"), prefs.GetFloat("Currency0"), prefs.GetInt("Healthlvl"), prefs.GetInt("Damagelvl")));
            Assert.False(prefs.HasKey(BestRecords.SecondsKey(DailyChallenge.Scene)), "a daily keeps no level record");
            // Play again: the same day's fight, from its start.
            g.StepUntil(() => g.Menus.SuccessPanel is { IsShown: true } && g.Menus.SuccessPanel.canvasGroup!.Interactable, 60 * 20, "the win panel");
            Assert.Equal("Play again", Ringfire.Content.Menus.UiKit.LabelOf(g.Menus.SuccessPanel!.mainButton!)!.Value);
        }
        Assert.NotNull(won);
        Assert.Equal(ModeGame.Day, won!.Level);
        Assert.True(won.IsNewBest);
        var kept = new DailyRecords(Ringfire.Engine.Platform.Preferences.Open(Path.Combine(dir, "preferences.json"), new Ringfire.Engine.Core.Log(null, false)), 30);
        Assert.Equal(new DailyResult(ModeGame.Day, won.Seconds, won.Hits, won.Grade), kept.Get(ModeGame.Day));

        Assert.Equal(["2027-01-01.replay", ModeGame.Day + ".replay", "notes.txt"], Directory.GetFiles(days).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([ModeGame.Day, "2027-01-01"], kept.All().Select(r => r.Date));

        // The day's replay: the game up to the win, which playing it back proves.
        var file = Path.Combine(dir, ModeFlow.DailyFolder, ModeGame.Day + ".replay");
        var recording = ReplayFile.Read(file, GameVersion.Current);
        Assert.Equal((HostOptions.DailyMode, ModeGame.Day), (recording.Mode, recording.Date));
        using var replay = GameHost.ForTest(new HostOptions { Headless = true }, TermsAccepted.Boot, persist: false, replay: new ReplaySetup(GameVersion.Current, recording));
        replay.Run();
        replay.Player!.Finish();
        Assert.True(replay.Player.Matches, replay.Player.Summary);
        var outcome = Assert.Single(replay.World.Outcomes.Reported);
        Assert.True(replay.Player.Proves(0));
        Assert.StartsWith($"seconds={won.Seconds:0.00} hits={won.Hits} grade={won.Grade}", outcome.Result.Replace(',', '.'));
        Assert.EndsWith(" won", outcome.Detail);
        Assert.DoesNotContain("level=", outcome.Detail);
    }

    [Fact]
    public void AnEndlessRun_GoesFromBossToBoss_WithTheHerosHealthCarried_KeepsItsBest_AndStartsAgainOnTryAgain()
    {
        using var g = ModeGame.Endless(autoplay: true);
        var run = (EndlessRun)g.Mode();
        g.StepUntil(() => MainManager.Instance?.GameManager.level?.Boss is not null, 300, "the first boss");
        Assert.Equal("Boss 1", StripWords(g));
        float firstHealth = g.Level().Boss!.GetComponent<Health>()!.maxHealth;
        // The hero worn down to a share that the heal between bosses cannot make whole, then the boss felled.
        g.Step(120);
        var hero = g.Hero().Health!;
        hero.CurrentHealth = hero.maxHealth * 0.3f;
        g.Level().Boss!.GetComponent<Health>()!.TakeDamage(firstHealth * 2f);
        g.StepUntil(() => g.Count(EventTypes.LevelSuccess) == 1, 60 * 120, "the first boss's fall");
        float left = g.Hero().Health!.HealthPercent;
        Assert.InRange(left, 0.01f, 0.3f);
        Assert.Equal(1, run.Beaten);
        // The breather, not the win panel, then the next boss on its own.
        g.StepUntil(() => g.Menus.SuccessPanel is BreatherPanel { IsShown: true }, 60 * 10, "the breather");
        Assert.False(g.World.Scenes.FindObjectOfType<WinPanel>(includeInactive: true)!.IsShown);
        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) == 2, 60 * 10, "the second boss");
        g.Step(2);
        Assert.Equal(2, run.BossNumber);
        Assert.Equal(left + g.Assets().Sheets.Modes.Endless.HealBetween, g.Hero().Health!.HealthPercent, 3);
        Assert.Equal("Boss 2", StripWords(g));
        Assert.True(g.Level().Boss!.GetComponent<Health>()!.maxHealth != firstHealth, "another, grown boss");
        Assert.Equal((1, run.Seconds), new EndlessRecords(g.World.Preferences).Best());

        // On to the fall of the hero (the bot's run ends at some boss), then Try again: the first boss anew.
        g.StepUntil(() => g.Count(EventTypes.LevelFail) == 1, 60 * 60 * 6, "the end of the run");
        Assert.True(run.Over);
        g.StepUntil(() => g.Menus.FailPanel is { IsShown: true }, 60 * 10, "the fail panel");
        var result = g.Menus.FailPanel!.GetComponentInChildren<EndlessResult>()!;
        Assert.StartsWith($"Bosses {run.Beaten}", result.result.Value);
        int beaten = run.Beaten;
        g.StepUntil(() => g.Count(EventTypes.LevelRestart) == 1, 60 * 20, "the bot's Try again");
        Assert.Equal((1, 0, 2), (run.BossNumber, run.Modifiers.Count, run.Runs));
        Assert.True(run.BestOfGame.Bosses >= beaten);
        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) >= beaten + 2, 60 * 10, "the first boss again");
        g.Step(2);
        Assert.Equal(1f, g.Hero().Health!.HealthPercent);
    }
}
