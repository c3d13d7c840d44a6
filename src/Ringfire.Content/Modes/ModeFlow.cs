using System.Globalization;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Texts;
using Game;
using Ringfire.Content.Records;
using Ringfire.Engine.Core;
using Ringfire.Engine.Localization;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Modes;

/// <summary>
/// The flow of a mode's game round its fights, in the manager scene after the fight clock: the level strip's words
/// (the daily's "Daily" and its day, the endless run's boss), the day's best kept with its replay, the endless run's
/// bosses one after another with the hero's health carried over, its best kept as each boss falls, and its line at
/// exit (<c>endless bosses=N seconds=S</c> with <c>--stats</c>: the best run of this game).
/// </summary>
/// <remarks>
/// Listens to the bus only; everything it writes is written at a level's load or end, never on the frames between.
/// </remarks>
public sealed class ModeFlow : Component
{
    /// <summary>The folder of the daily replays, in the data folder.</summary>
    public const string DailyFolder = "daily";

    public Game.GameAssets assets = null!;
    public ModeRun mode = null!;
    /// <summary>The game panel's level strip and its pip.</summary>
    public Text? strip, pip;

    private FightClock? clock;
    private Action<EventArgs?> onLoaded = null!, onSuccess = null!, onFail = null!, onRestart = null!;
    private Action onQuitting = null!;

    /// <summary>The replay files of the days kept, written so far by this game (the last one last).</summary>
    public string? LastKeptReplay { get; private set; }

    protected override void OnCreate()
    {
        clock = World.Scenes.FindObjectOfType<FightClock>();
        onLoaded = OnLevelLoaded;
        onSuccess = OnLevelSuccess;
        onFail = OnLevelFail;
        onRestart = OnLevelRestart;
        onQuitting = PrintLine;
        var bus = MainManager.Instance?.EventManager;
        if (bus is not null)
        {
            bus.Register(EventTypes.LevelLoaded, onLoaded, false);
            bus.Register(EventTypes.LevelSuccess, onSuccess, false);
            bus.Register(EventTypes.LevelFail, onFail, false);
            bus.Register(EventTypes.LevelRestart, onRestart, false);
        }
        World.Application.Quitting += onQuitting;
        if (mode is DailyRun daily)
        {
            if (strip is not null) Menus.UiKit.Localize(strip, GameTexts.ModeDaily);
            if (pip is not null) pip.Value = DayOfMonth(daily.Date);
        }
    }

    protected override void OnDestroy() => World.Application.Quitting -= onQuitting;

    private void OnLevelLoaded(EventArgs? args)
    {
        if (mode is not EndlessRun run) return;
        if (strip is not null) LocalizedText.On(strip).Show(GameTexts.ModeBoss, GameTexts.N, run.BossNumber);
        if (pip is not null) pip.Value = World.Texts.Number(run.BossNumber + 1);
        // The hero starts the next boss with the health it kept, some of it given back.
        if (run.HeroHealth < 1f && MainManager.Instance?.GameManager.level?.PlayerController?.Health is { } health)
        {
            health.CurrentHealth = health.maxHealth * run.HeroHealth;
            health.healthBar?.SetFill(health.HealthPercent);
        }
    }

    private void OnLevelSuccess(EventArgs? args)
    {
        switch (mode)
        {
            case DailyRun daily when clock?.LastResult is { IsNewBest: true }:
                KeepDay(daily);
                break;
            case EndlessRun run when clock is not null && !run.Over:
                float share = MainManager.Instance?.GameManager.level?.PlayerController?.Health is { } h ? h.HealthPercent : 1f;
                run.Beat(clock.Seconds, share);
                new EndlessRecords(World.Preferences).Submit(run.Beaten, run.Seconds);
                break;
        }
    }

    private void OnLevelFail(EventArgs? args)
    {
        if (mode is EndlessRun run) run.End();
    }

    // Try again (or Restart) in an endless run starts a new run from the first boss.
    private void OnLevelRestart(EventArgs? args)
    {
        if (mode is EndlessRun run) run.Restart();
    }

    /// <summary>
    /// The day's new best: its replay (this game's recording up to the win) goes to <c>daily/DATE.replay</c> in the
    /// data folder, and the replays of days no longer kept are removed.
    /// </summary>
    private void KeepDay(DailyRun daily)
    {
        if (World.Preferences.FilePath is not { } save || Path.GetDirectoryName(save) is not { Length: > 0 } data) return;
        string folder = Path.Combine(data, DailyFolder);
        string file = Path.Combine(folder, daily.Date + ".replay");
        LastKeptReplay = file;
        World.Application.KeepRecording(file);
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in new DailyRecords(World.Preferences, daily.Modes.Daily.KeepDays).All()) kept.Add(r.Date + ".replay");
        kept.Add(daily.Date + ".replay");
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var old in Directory.EnumerateFiles(folder, "*.replay"))
                if (!kept.Contains(Path.GetFileName(old))) File.Delete(old);
            foreach (var day in kept) Engine.Replays.ReplayFile.RemoveStaleCopies(Path.Combine(folder, day));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"Could not tidy the daily replays in {folder}: {e.Message}");
        }
    }

    private void PrintLine()
    {
        if (!assets.PrintsStats || mode is not EndlessRun run) return;
        var best = run.BestOfGame;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless bosses={best.Bosses} seconds={best.Seconds:0.00}"));
    }

    /// <summary>The day of the month of "2027-01-03" ("3"), for the level strip's pip.</summary>
    public static string DayOfMonth(string date) =>
        date.Length == 10 && int.TryParse(date.AsSpan(8, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int day) ? day.ToString(CultureInfo.InvariantCulture) : "";
}
