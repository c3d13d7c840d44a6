using Fen.Utility;
using Ringfire.Content.Data;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>Registers the game's scenes and data assets with a world; the hosts' boot calls it once.</summary>
public static class GameContent
{
    /// <summary>The resource folder the running game's assets are registered under (one set per world).</summary>
    public const string AssetsFolder = "Content";

    /// <summary>The assets of the running game, built on <paramref name="sheets"/>.</summary>
    /// <param name="contentOption">The content folder as the command line gave it (null: beside the executable), which a reload reads again.</param>
    /// <exception cref="ContentException">A row names a pool the game leaves empty, or a level's scene name is taken by one of the game's own scenes.</exception>
    public static GameAssets Register(World world, Sheets sheets, string? contentOption = null)
    {
        var assets = new GameAssets(world, sheets) { ContentOption = contentOption };
        GameResources.Register("Managers", assets.Settings);
        GameResources.Register("Audio", assets.Sounds);
        GameResources.Register(AssetsFolder, assets);
        HitStop.Settings = sheets.Hero.Feel.HitStop.Settings();

        Channel.StartupScene.Register(world, assets);
        world.Scenes.Register(ManagerScene.Path, _ => ManagerScene.Build(world, assets));
        world.Scenes.Register(FlowScenes.LoaderPath, _ => FlowScenes.BuildLoader(world, assets.Levels));
        world.Scenes.Register(FlowScenes.EmptyPath, _ => FlowScenes.BuildEmpty(world));
        if (RegisterLevels(world, assets, sheets) is { Count: > 0 } problems) throw new ContentException(problems);
        // The modes' fights each load as one scene, built from the fight in play.
        foreach (var scene in (string[])[Modes.DailyChallenge.Scene, Modes.EndlessRun.Scene])
        {
            string name = scene;
            world.Scenes.Register($"Scenes/Levels/{name}.scene", s => LevelScene.Build(s, world, assets, assets.SheetFor(name)
                ?? throw new InvalidOperationException($"The scene '{name}' is a mode's, and this game plays no such mode")));
        }
        return assets;
    }

    /// <summary>The running game's assets, or none before the game has registered.</summary>
    public static GameAssets? Of(World world) => GameResources.Last<GameAssets>(AssetsFolder);

    /// <summary>
    /// Registers the scene of every level not registered yet. A level scene is built from the row of its name in
    /// the sheets in play when it loads, so a reload's numbers take effect at the next load of the level.
    /// </summary>
    /// <returns>One problem for each level whose scene name one of the game's own scenes already has; nothing is registered then.</returns>
    public static List<ContentProblem> RegisterLevels(World world, GameAssets assets, Sheets sheets)
    {
        var problems = new List<ContentProblem>();
        foreach (var sheet in sheets.Levels)
            if (world.Scenes.IsRegistered(sheet.SceneName) && !world.Scenes.IsRegistered(sheet.ScenePath) && sheet.Place is { } at)
                problems.Add(at.Problem("scene", $"scene \"{sheet.SceneName}\" is the name of one of the game's own scenes"));
        if (problems.Count > 0) return problems;
        foreach (var sheet in sheets.Levels)
        {
            if (world.Scenes.IsRegistered(sheet.ScenePath)) continue;
            string scene = sheet.SceneName;
            world.Scenes.Register(sheet.ScenePath, s => LevelScene.Build(s, world, assets, assets.Sheets.ByScene(scene)
                ?? throw new InvalidOperationException($"The level scene '{scene}' has no row in the content in play")));
        }
        return problems;
    }
}
