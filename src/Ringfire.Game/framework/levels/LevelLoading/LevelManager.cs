using Fen.Managers.Events;
using Fen.Managers.Scene;
using Fen.Utility;
using Ringfire.Engine.Core;
using EngineScene = Ringfire.Engine.Core.Scene;

namespace Fen.Managers;

/// <summary>
/// Chooses the current level from the stored counter "Level" and order "LevelList", replaces the previous level by
/// it (a scene beside the manager scene, or a template placed into a host scene) and raises
/// <see cref="EventTypes.LevelLoaded"/>.
/// </summary>
public class LevelManager
{
    public LevelTypes levelType = LevelTypes.Scene;
    public ObjectTemplate[] levelTemplates = Array.Empty<ObjectTemplate>();
    public SceneReference templateLevelScene = new();
    public SceneReference managerScene = new();
    public SceneReference[] scenes = Array.Empty<SceneReference>();
    public bool useManagerSceneLightingSettings = true;
    public bool isRandomAfterFinish;
    public int loopStartIndex;
    public int levelId;
    public LevelList levelList;
    public LevelLoader? levelLoader;
    /// <summary>A way of playing that chooses the levels instead of the stored counter and order; none plays the campaign.</summary>
    public IPlayMode? playMode;

    private readonly List<LevelTemplate> strayTemplates = new();

    public LevelManager()
    {
        levelList = new LevelList();
    }

    public int LevelId => levelId;
    public LevelTypes LevelType => levelType;

    /// <summary>N: the number of levels of the configured kind.</summary>
    public int LevelCount => levelType == LevelTypes.Scene ? scenes.Length : levelTemplates.Length;

    private static World World => World.Current;

    public void Initialize()
    {
        int n = LevelCount;
        if (levelType is not (LevelTypes.Scene or LevelTypes.Template) || n == 0)
            throw new InvalidOperationException(
                $"LevelManager: no level to play (levelType {levelType}, {scenes.Length} scenes, {levelTemplates.Length} templates); set levelType to Scene or Template and give it at least one level");

        var prefs = World.Preferences;
        levelId = LevelCounter.Read(prefs, World.Log);
        if (prefs.HasKey("LevelList"))
        {
            var text = prefs.GetString("LevelList");
            if (!LevelList.TryParse(text, out levelList) || !IsUsable(levelList))
            {
                World.Log.Warn($"LevelList \"{text}\" is not a usable level order for {n} levels; rebuilding it");
                CreateLevelList();
            }
            else if (levelList.levels.Count != n && levelId < n)
            {
                // Levels added by an update are picked up while the player is still in the first pass.
                CreateLevelList();
            }
        }
        else
        {
            World.Log.Line("Create level List");
            CreateLevelList();
        }
        LoadLevel();
    }

    /// <summary>An order is usable when it has entries and none is negative; an index of N or more is read modulo N.</summary>
    private static bool IsUsable(LevelList list)
    {
        if (list.levels.Count == 0) return false;
        foreach (var i in list.levels)
            if (i < 0) return false;
        return true;
    }

    /// <summary>The entry of the level order at position "Level" mod n, taken mod N.</summary>
    public int CurrentLevelIndex => levelList.levels[levelId % levelList.levels.Count] % LevelCount;

    public void LoadLevel()
    {
        var hub = MainManager.Instance!;
        levelLoader = World.Scenes.FindObjectOfType<LevelLoader>()
            ?? throw new InvalidOperationException("LevelManager: no active LevelLoader in the loaded scenes");
        int index = CurrentLevelIndex;
        int n = LevelCount;
        if (levelType == LevelTypes.Scene)
        {
            if (hub.LastLoadedScene != "") World.Scenes.UnloadSceneAsync(hub.LastLoadedScene);
            var scene = playMode?.CurrentLevel ?? scenes[index];
            hub.LastLoadedScene = scene.scenePath;
            levelLoader.LoadLevel(scene, LoadMode.Additive, () =>
                hub.EventManager.InvokeEvent(EventTypes.LevelLoaded,
                    new LevelLoadedArgs(loopStartIndex, n, isRandomAfterFinish, true, useManagerSceneLightingSettings)));
        }
        else
        {
            var hostName = SceneManager.NameFromPath(templateLevelScene.scenePath);
            if (hub.LastLoadedSceneTemplate is not null)
            {
                World.Scenes.UnloadScene(hostName);
                World.DestroyImmediate(hub.LastLoadedSceneTemplate);
                hub.LastLoadedSceneTemplate = null;
            }
            var template = levelTemplates[index];
            levelLoader.LoadLevel(templateLevelScene, LoadMode.Additive, () => PlaceTemplate(hub, template, hostName, n));
        }
        levelLoader.UnloadLevel();
    }

    private void PlaceTemplate(MainManager hub, ObjectTemplate template, string hostName, int n)
    {
        strayTemplates.Clear();
        World.Scenes.FindObjectsOfType(strayTemplates);
        foreach (var stray in strayTemplates)
        {
            if (stray.IsDestroyed) continue;
            World.DestroyImmediate(stray.GameObject);
            stray.Dispose();
        }
        strayTemplates.Clear();
        var instance = World.Instantiate(template);
        hub.LastLoadedSceneTemplate = instance;
        hub.LastLoadedScene = templateLevelScene.scenePath;
        EngineScene? host = World.Scenes.GetSceneByName(hostName);
        if (host is not null) World.Scenes.MoveGameObjectToScene(instance, host);
        hub.EventManager.InvokeEvent(EventTypes.LevelLoaded,
            new LevelLoadedArgs(loopStartIndex, n, isRandomAfterFinish, false, useManagerSceneLightingSettings));
    }

    private void SetLevel(int index) => World.Preferences.SetInt("Level", index);

    private static string NameFromPath(string buildPath) => SceneManager.NameFromPath(buildPath);

    private void CreateLevelList()
    {
        levelList.levels.Clear();
        if (levelType is LevelTypes.Scene or LevelTypes.Template)
            for (int i = 0; i < LevelCount; i++) levelList.levels.Add(i);
        World.Preferences.SetString("LevelList", levelList.ToJson());
    }
}
