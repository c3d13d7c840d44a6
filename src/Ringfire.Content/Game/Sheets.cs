using Fen.Managers.Pool;
using Ringfire.Content.Bosses;
using Ringfire.Content.Data;

namespace Ringfire.Content.Game;

/// <summary>
/// Everything a designer tunes, as loaded from the content folder: the hero, the economy, the boss kinds, the
/// levels in play order, the pooled objects and the presentation. One set per load; a reload makes a new one and the
/// game switches to it at the next level build.
/// </summary>
public sealed class Sheets
{
    /// <summary>The folder the files were read from.</summary>
    public required string Folder { get; init; }
    public required HeroFile Hero { get; init; }
    public required EconomyFile Economy { get; init; }
    public required IReadOnlyList<BossKind> Kinds { get; init; }
    /// <summary>The levels in play order.</summary>
    public required LevelSheet[] Levels { get; init; }
    /// <summary>The pooled objects' numbers (the copies are made with them once, at start-up).</summary>
    public required PoolsFile Pools { get; init; }
    /// <summary>The cameras, the hit flash, the ragdoll's skid and the menus' fades.</summary>
    public required PresentationFile Presentation { get; init; }
    /// <summary>The flow round a fight: the tutorial hints' time, the end panels' delays.</summary>
    public required float TutorialStepTime { get; init; }
    public required float WinPanelDelay { get; init; }
    public required float FailPanelDelay { get; init; }
    /// <summary>The allied turrets and the barriers of every level.</summary>
    public required TurretRow Turret { get; init; }
    public required BarrierRow Barrier { get; init; }
    /// <summary>How many levels at the start teach the game: they are played once, the rest loop.</summary>
    public required int TutorialLevels { get; init; }
    /// <summary>The daily challenge's and the endless run's fights, arenas and modifiers.</summary>
    public required Modes.ModeSheets Modes { get; init; }
    /// <summary>Every pool kind a row names, with its place, checked against the pool table once that is built.</summary>
    public required IReadOnlyList<PoolUse> PoolUses { get; init; }

    /// <summary>The level whose scene is <paramref name="scene"/>, or none.</summary>
    public LevelSheet? ByScene(string scene)
    {
        foreach (var l in Levels) if (l.SceneName == scene) return l;
        return null;
    }

    /// <summary>One problem for every pool a row names that the table leaves empty.</summary>
    public List<ContentProblem> PoolProblems(ScriptablePooling table)
    {
        var problems = new List<ContentProblem>();
        var entries = table.poolObjects;
        foreach (var use in PoolUses)
        {
            int k = (int)use.Pool;
            if ((uint)k >= (uint)entries.Length || entries[k].objectTemplate is null || entries[k].objectCount <= 0 || entries[k].poolName != use.Pool.ToString())
                problems.Add(use.Place.Problem(use.Field, $"{use.Field} names the pool {use.Pool}, which the game does not fill"));
        }
        return problems;
    }
}

/// <summary>A pool kind named by a row's field.</summary>
public readonly record struct PoolUse(PoolID Pool, RowPlace Place, string Field);
