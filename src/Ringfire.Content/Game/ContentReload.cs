using System.Collections;
using Fen.InputSystem;
using Fen.Managers;
using Fen.Managers.Events;
using Ringfire.Content.Data;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>
/// What a reload did: the problems that kept the files out (none when they are in play), whether the level starts
/// again, and what of the new content waits for the next start (<see cref="Later"/>).
/// </summary>
public sealed record ContentReloadResult(IReadOnlyList<ContentProblem> Problems, bool LevelRestarted, string? Later = null)
{
    public bool Loaded => Problems.Count == 0;
}

/// <summary>
/// Reads the content folder again while the game runs (the window's F5, or a file of the folder saved) and plays
/// it: the level in play starts again from its start with the new rows, and every later level takes them too.
/// </summary>
/// <remarks>
/// A folder with a mistake changes nothing: the last good content stays in play, and the problems go to the log
/// (and, in the window, the first of them on screen). What is made once at start-up keeps its numbers until the next
/// start: the pools' sizes and their pooled copies (a coin's amount, a bullet's speed, every row of pools.json), and
/// the cards' order; a reload that changes pools.json says so.
/// Call between frames, on the game's thread.
/// </remarks>
public static class ContentReload
{
    public static ContentReloadResult Reload(World world)
    {
        var assets = GameContent.Of(world);
        if (assets is null) return new ContentReloadResult([new ContentProblem(ContentLoader.FolderName, 0, "the game has not started")], false);
        var problems = new List<ContentProblem>();
        var sheets = ContentLoader.TryLoad(assets.ContentOption, problems);
        if (sheets is not null) problems.AddRange(sheets.PoolProblems(assets.PoolTable));
        if (sheets is not null && problems.Count == 0) problems.AddRange(GameContent.RegisterLevels(world, assets, sheets));
        if (sheets is not null && problems.Count == 0) problems.AddRange(assets.Use(sheets));
        if (problems.Count > 0)
        {
            world.Log.Line($"content reload refused, {problems.Count} problem(s); the last good content stays in play:");
            foreach (var p in problems) world.Log.Line(p.ToString());
            return new ContentReloadResult(problems, false);
        }
        Retune(world, assets);
        var hub = MainManager.Instance;
        bool restart = hub is not null && hub.GameManager.level is not null;
        world.Log.Line($"content reloaded from {assets.Sheets.Folder}" + (restart ? "; the level starts again" : ""));
        string? later = assets.Sheets.Pools.Equals(assets.PoolsInPlay) ? null : PoolsLater;
        if (later is not null) world.Log.Line(later);
        if (restart) hub!.StartRoutine(RestartWhenLoaded(world));
        return new ContentReloadResult(problems, restart, later);
    }

    /// <summary>Starts the level again once no load is under way (the loader scene lingers a second after a level has loaded).</summary>
    private static IEnumerator RestartWhenLoaded(World world)
    {
        while (world.Scenes.GetSceneByName(loaderScene) is not null) yield return null;
        EventRunner.LoadSceneStart(false);
    }

    private const string loaderScene = "LevelLoaderScene";

    /// <summary>The word of a reload whose pools.json differs from the numbers the pooled copies were made with.</summary>
    public const string PoolsLater = "pools.json changed: the pooled shots and hazards take its numbers at the next start";

    /// <summary>The objects made once that read the sheets when they were made: the finger's feel, the hit-stops, the upgrades' values, the income, the menus' fades.</summary>
    private static void Retune(World world, GameAssets assets)
    {
        var swerve = world.Scenes.FindObjectOfType<SwerveInput>();
        var swipe = world.Scenes.FindObjectOfType<Swipe>();
        if (swerve is not null && swipe is not null) ManagerScene.Tune(swerve, swipe, assets.Sheets.Hero.Input);
        Fen.Utility.HitStop.Settings = assets.Sheets.Hero.Feel.HitStop.Settings();
        // Re-read under the (possibly new) ids; a level bought before the reload is in the save already.
        foreach (var item in assets.UpgradeCards()) item.Initialize();
        MainManager.Instance?.ShopManager.Initialize();
        if (world.Scenes.FindObjectOfType<Fen.Managers.MenuManager>() is { } menus) Menus.MenuLayout.Tune(menus, assets.Sheets.Presentation.Menus);
    }
}
