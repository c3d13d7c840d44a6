using System.Collections;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Managers.Scene;

/// <summary>
/// The component of "LevelLoaderScene": when created it has the level manager load the current level; about one
/// second later the loader scene removes itself and <see cref="Fen.Managers.Events.EventTypes.LoadSceneFinish"/> is raised.
/// </summary>
/// <remarks>
/// Both routines run on the hub, not on the loader: a level that takes longer than a second to load still completes
/// and raises its "level loaded" step, and "load scene finish" waits for both the second and that completion.
/// </remarks>
public class LevelLoader : Component
{
    public LevelManager levelManager = null!;

    private sealed class LoadTicket
    {
        public bool done;
    }

    private LoadTicket? current;

    protected override void OnCreate()
    {
        if (levelManager is null) throw new InvalidOperationException("LevelLoader: the field 'levelManager' is not set");
        levelManager.Initialize();
    }

    private Component Runner => (Component?)MainManager.Instance ?? this;

    public void LoadLevel(SceneReference levelScene, LoadMode mode, Action? callback)
    {
        current = new LoadTicket();
        Runner.StartRoutine(LoadLevelRoutine(levelScene, mode, callback, current));
    }

    public void UnloadLevel() => Runner.StartRoutine(UnloadLevelRoutine(current));

    private IEnumerator LoadLevelRoutine(SceneReference levelScene, LoadMode mode, Action? callback, LoadTicket ticket)
    {
        var op = World.Scenes.LoadSceneAsync(levelScene.scenePath, mode);
        while (!op.IsDone) yield return null;
        ticket.done = true;
        callback?.Invoke();
    }

    private IEnumerator UnloadLevelRoutine(LoadTicket? ticket)
    {
        yield return Wait.Seconds(1f);
        while (ticket is { done: false }) yield return null;
        World.Current.Scenes.UnloadSceneAsync("LevelLoaderScene");
        Fen.Managers.Events.EventRunner.LoadSceneFinish();
    }
}
