using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Autoplay;

/// <summary>
/// The bot's notebook for balancing: each fight's level, outcome and length in game seconds, from its first touch
/// to its first end (a later end of the same fight does not count), the hits the hero took in it, whether the best
/// fight's ghost ran beside it, and the phases the boss went through (its opening one included). Written at level ends only.
/// </summary>
public sealed class FightLog
{
    public readonly record struct Fight(int Level, string Scene, bool Won, float Seconds, int EndFrame, int Hits, bool Ghost = false, int Phases = 1);

    private readonly List<Fight> fights = new(256);
    private readonly World world;
    private readonly Func<int> hitsTaken;
    private readonly Game.GameAssets? assets;
    private int hitsAtStart;
    private double startedAt = -1;
    private int level;
    private string scene = "";
    private bool ghost;

    /// <param name="hitsTaken">The hits the hero has taken over the run so far.</param>
    /// <param name="assets">The game's assets, whose level sheets number the arenas (none: every arena is 0).</param>
    public FightLog(World world, Func<int> hitsTaken, Game.GameAssets? assets = null)
    {
        this.world = world;
        this.hitsTaken = hitsTaken;
        this.assets = assets;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelStart, OnStart, false);
        bus.Register(EventTypes.LevelSuccess, OnSuccess, false);
        bus.Register(EventTypes.LevelFail, OnFail, false);
    }

    public IReadOnlyList<Fight> Fights => fights;

    private void OnStart(EventArgs? args)
    {
        startedAt = world.Time.Time;
        hitsAtStart = hitsTaken();
        level = world.Preferences.GetInt("Level", 0) + 1;
        scene = MainManager.Instance?.GameManager.level?.GameObject.Name ?? "";
        ghost = world.Scenes.FindObjectOfType<Records.GhostRunner>() is { Available: true };
    }

    private void OnSuccess(EventArgs? args) => End(true);
    private void OnFail(EventArgs? args) => End(false);

    private void End(bool won)
    {
        if (startedAt < 0) return;
        int phases = MainManager.Instance?.GameManager.level?.Boss is { IsDestroyed: false } boss ? boss.PhasesReached : 1;
        fights.Add(new Fight(level, scene, won, (float)(world.Time.Time - startedAt), world.Time.FrameCount, hitsTaken() - hitsAtStart, ghost, phases));
        startedAt = -1;
    }

    /// <summary>One line per fight (with the play time at its end, at 60 frames a second), then one per level with its wins, losses and mean length.</summary>
    public void Print(TextWriter to)
    {
        foreach (var f in fights)
            to.WriteLine($"autoplay fight level={f.Level} scene={f.Scene} {(f.Won ? "won" : "lost")} seconds={f.Seconds:0.0} hits={f.Hits} at={f.EndFrame / 3600}:{f.EndFrame / 60 % 60:00} ghost={(f.Ghost ? "yes" : "no")} phases={f.Phases}");
        var byScene = new SortedDictionary<int, (int Won, int Lost, float Seconds)>();
        foreach (var f in fights)
        {
            int key = assets is null ? 0 : Array.FindIndex(assets.Sheets.Levels, l => l.SceneName == f.Scene) + 1;
            byScene.TryGetValue(key, out var s);
            byScene[key] = (s.Won + (f.Won ? 1 : 0), s.Lost + (f.Won ? 0 : 1), s.Seconds + f.Seconds);
        }
        foreach (var (key, s) in byScene)
            to.WriteLine($"autoplay arena={key} won={s.Won} lost={s.Lost} mean_seconds={s.Seconds / Math.Max(1, s.Won + s.Lost):0.0}");
    }
}
