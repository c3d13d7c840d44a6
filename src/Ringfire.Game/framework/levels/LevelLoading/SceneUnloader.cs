using System.Collections;
using Ringfire.Engine.Core;

namespace Fen.Managers.Scene;

/// <summary>
/// Reduces the loaded scenes to "ManagerScene" (loading it when absent), asks the hub to initialise and unloads
/// "EmptyScene", the scene it lives in. The start-up notice opens "EmptyScene" for this walk.
/// </summary>
public class SceneUnloader : Component
{
    protected override void OnStart() => StartRoutine(UnloadScenes());

    private IEnumerator UnloadScenes()
    {
        var scenes = World.Scenes;
        bool managerPresent = false;
        int i = 0;
        while (i < scenes.SceneCount)
        {
            var s = scenes.GetSceneAt(i);
            if (s.Name == "EmptyScene" || s.IsUnloading) { i++; continue; }
            if (s.Name == "ManagerScene") { managerPresent = true; i++; continue; }
            var op = scenes.UnloadSceneAsync(s.Path);
            if (op is null) { i++; continue; }
            while (!op.IsDone) yield return null;
        }
        if (!managerPresent)
        {
            var load = scenes.LoadSceneAsync("ManagerScene", LoadMode.Additive);
            while (!load.IsDone) yield return null;
        }
        MainManager.Instance?.Initialize();
        scenes.UnloadSceneAsync("EmptyScene");
    }
}
