using Fen.Utility;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Game;

/// <summary>Registers the game's scenes and data assets with a world; the hosts' boot calls it once.</summary>
public static class GameContent
{
    /// <summary>The assets of the running game (one set per world).</summary>
    public static GameAssets Register(World world)
    {
        var assets = new GameAssets(world);
        GameResources.Register("Managers", assets.Settings);
        GameResources.Register("Audio", assets.Sounds);

        Channel.StartupScene.Register(world, assets);
        world.Scenes.Register(ManagerScene.Path, _ => ManagerScene.Build(world, assets));
        world.Scenes.Register(FlowScenes.LoaderPath, _ => FlowScenes.BuildLoader(world, assets.Levels));
        world.Scenes.Register(FlowScenes.EmptyPath, _ => FlowScenes.BuildEmpty(world));
        foreach (var sheet in GameSheet.Levels)
        {
            var row = sheet;
            world.Scenes.Register(row.ScenePath, scene => ArenaLevel.Build(scene, world, assets, row));
        }
        return assets;
    }
}
