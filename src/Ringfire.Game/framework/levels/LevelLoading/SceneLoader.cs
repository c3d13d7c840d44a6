using Ringfire.Engine.Core;

namespace Fen.Managers.Scene;

/// <summary>Replaces every loaded scene by <c>sceneNames["Level" mod K]</c>, or the first name without a stored "Level".</summary>
public class SceneLoader : Component
{
    public string[] sceneNames = Array.Empty<string>();

    protected override void OnStart()
    {
        if (sceneNames.Length == 0) throw new InvalidOperationException("SceneLoader: sceneNames is empty");
        var prefs = World.Preferences;
        int index = 0;
        if (prefs.HasKey("Level"))
        {
            int k = sceneNames.Length;
            index = ((prefs.GetInt("Level") % k) + k) % k;
        }
        World.Scenes.LoadSceneAsync(sceneNames[index], LoadMode.Single);
    }
}
