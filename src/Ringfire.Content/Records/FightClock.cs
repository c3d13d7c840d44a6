using Fen.Managers;
using Fen.Managers.Events;
using Game;
using Ringfire.Content.Game;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Records;

/// <summary>
/// Times each fight and counts the hits the hero takes in it: the clock runs in game time (a pause stops it) from
/// the first touch of the level to the boss's fall. A win is graded by the level's row of content/levels.json and its records
/// kept; the win panel reads <see cref="LastResult"/>. It also adds up what the fight earned of each currency, from
/// the first touch until the next level loads (coins still flying to the strip when the boss falls count as they
/// land), for the win panel's tally. It lives in the manager scene and only listens to the bus.
/// Each fight's end, won or lost, is reported to the run's outcomes (<see cref="World.Outcomes"/>) as
/// "seconds=41.35 hits=2 grade=A" with "level=1 scene=Arena1 won": what a recording keeps and a verifier proves.
/// </summary>
public sealed class FightClock : Component
{
    private Action<EventArgs?> onLoaded = null!, onStart = null!, onSuccess = null!, onFail = null!;
    private Action<float> onHeroHit = null!;
    private Action<EventArgs?> onEarned = null!;
    private readonly float[] earned = new float[4];
    private bool earning;
    private Health? heroHealth;
    private LevelSheet? sheet;

    /// <summary>The game's assets, whose level sheets give the grades.</summary>
    public GameAssets? assets;
    private BestRecords? records;
    private double startedAt;
    private bool running;
    private int levelNumber;

    /// <summary>The result of the last won fight (null before the first win and once a new level loads).</summary>
    public FightResult? LastResult { get; private set; }

    /// <summary>Seconds of the fight so far (or of the last one once it has ended).</summary>
    public float Seconds { get; private set; }

    public int Hits { get; private set; }

    /// <summary>True from the first touch of a level until its fight is won or lost.</summary>
    public bool Running => running;

    /// <summary>The scene name of the level loaded (null before the first level, or for a scene without a row).</summary>
    public string? LevelName => sheet?.SceneName;

    /// <summary>Raised as a fight is won, with its result, before the win panel shows.</summary>
    public event Action<FightResult>? Won;

    protected override void OnCreate()
    {
        onLoaded = OnLevelLoaded;
        onStart = OnLevelStart;
        onSuccess = OnLevelSuccess;
        onFail = OnLevelFail;
        onHeroHit = OnHeroHit;
        onEarned = OnEarned;
        var bus = MainManager.Instance?.EventManager;
        if (bus is null) return;
        bus.Register(EventTypes.LevelLoaded, onLoaded, false);
        bus.Register(EventTypes.LevelStart, onStart, false);
        bus.Register(EventTypes.LevelSuccess, onSuccess, false);
        bus.Register(EventTypes.LevelFail, onFail, false);
        bus.Register(EventTypes.CurrencyEarned, onEarned, false);
    }

    /// <summary>What the fight under way (or the last one, until the next level loads) earned of a currency.</summary>
    public float Earned(int currencyId) => (uint)currencyId < (uint)earned.Length ? earned[currencyId] : 0f;

    private void OnEarned(EventArgs? args)
    {
        if (!earning || args is not CurrencyArgs c || (uint)c.currencyId >= (uint)earned.Length) return;
        if (float.IsFinite(c.changeAmount) && c.changeAmount > 0f) earned[c.currencyId] += c.changeAmount;
    }

    protected override void OnUpdate()
    {
        if (running) Seconds = (float)(World.Time.Time - startedAt);
    }

    private void OnLevelLoaded(EventArgs? args)
    {
        running = false;
        earning = false;
        Array.Clear(earned);
        LastResult = null;
        Seconds = 0f;
        Hits = 0;
        var level = World.Scenes.FindObjectOfType<Level>();
        sheet = level is null ? null : assets?.SheetFor(level.GameObject.Scene.Name);
        if (sheet is not null && assets?.Mode is null) BestRecords.KeysOf(sheet.SceneName);
        heroHealth?.onTakeDamage.RemoveListener(onHeroHit);
        heroHealth = World.Scenes.FindObjectOfType<PlayerController>()?.GetComponent<Health>();
        heroHealth?.onTakeDamage.AddListener(onHeroHit);
    }

    private void OnLevelStart(EventArgs? args)
    {
        if (running) return;
        running = true;
        earning = true;
        startedAt = World.Time.Time;
        Seconds = 0f;
        Hits = 0;
        levelNumber = World.Preferences.GetInt("Level", 0) + 1;
    }

    private void OnHeroHit(float damage)
    {
        if (running && damage > 0f) Hits++;
    }

    private void OnLevelFail(EventArgs? args)
    {
        if (!running) return;
        running = false;
        World.Loop.MarkTransition();
        Seconds = (float)(World.Time.Time - startedAt);
        Report(null);
    }

    private void OnLevelSuccess(EventArgs? args)
    {
        if (!running) return;
        running = false;
        // The records, the ghost and the log lines of the fight are made here, once: a moment between fights.
        World.Loop.MarkTransition();
        Seconds = (float)(World.Time.Time - startedAt);
        if (sheet is null) { Report(null, won: true); return; }
        // A mode keeps its own records (the day's best); the campaign's level records are the level's.
        if (assets?.Mode is { } mode) LastResult = mode.Submit(World.Preferences, Seconds, Hits);
        else LastResult = (records ??= new BestRecords(World.Preferences)).Submit(sheet.SceneName, Seconds, Hits, sheet.Grades);
        Report(LastResult.Grade, won: true);
        Won?.Invoke(LastResult);
    }

    // Once a fight, at its end: the words are made here, not on the frames in between.
    private void Report(Grade? grade, bool won = false)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        string result = string.Create(c, $"seconds={Seconds:0.00} hits={Hits} grade={(grade is { } g ? g.ToString() : "-")}");
        string detail = assets?.Mode is { } mode
            ? string.Create(c, $"{mode.Detail} {(won ? "won" : "lost")}")
            : string.Create(c, $"level={levelNumber} scene={sheet?.SceneName ?? "-"} {(won ? "won" : "lost")}");
        World.Outcomes.Report(result, detail);
    }
}
