using Fen.Managers.Game;

namespace Fen.Managers.Scene;

/// <summary>Marks the root of a level template; the loader removes stray ones before placing a new level.</summary>
public class LevelTemplate : FenBehaviour
{
    public override void OnSceneLoadComplete() => World.Log.Line("Initalized Level: " + GameObject.Name);

    public void Dispose() { }
}
