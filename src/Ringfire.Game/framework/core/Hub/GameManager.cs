using System.Text.Json;
using Fen.Extensions;
using Fen.Managers.Events;
using Fen.Managers.Game;
using Fen.Managers.Scene;
using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>
/// Level progression (the stored counter "Level" and order "LevelList") and the start of play once a level has loaded.
/// </summary>
public class GameManager : Component
{
    public global::Game.Level? level;
    public int targetFps = 60;
    public int tutorialLevelCount;
    public int totalLevelCount;
    public bool shuffle;
    /// <summary>A way of playing beside the campaign: its wins leave the counter "Level" and the order "LevelList" alone.</summary>
    public IPlayMode? playMode;

    private bool startGameRegistered;
    private Action<EventArgs?>? startGame; // StartGame as a bus handler, made once: it is dropped on the first touch of each level
    // Set by a loss, cleared when a level loads: a boss killed afterwards (a shot still in flight) does not win it.
    private bool levelLost;

    public void Initialize()
    {
        World.Application.TargetFrameRate = targetFps;
        var bus = MainManager.Instance!.EventManager;
        bus.Register(EventTypes.LevelRestart, LoadLevel, false);
        bus.Register(EventTypes.LevelFinish, LoadLevel, false);
        bus.Register(EventTypes.LevelSuccess, LevelSuccess, false);
        bus.Register(EventTypes.LevelFail, LevelFail, false);
        bus.Register(EventTypes.LevelLoaded, LevelLoaded, false);
    }

    public void LoadLevel(EventArgs? args) => World.Scenes.LoadSceneAsync("LevelLoaderScene", LoadMode.Additive);

    public void LevelLoaded(EventArgs? args)
    {
        var hub = MainManager.Instance!;
        levelLost = false;
        if (args is LevelLoadedArgs loaded)
        {
            if (!loaded.useManagerSceneLightSettings)
            {
                var scene = World.Scenes.GetSceneByPath(hub.LastLoadedScene);
                if (scene is not null) World.Scenes.SetActiveScene(scene);
            }
            tutorialLevelCount = loaded.tutorialLevelCount;
            totalLevelCount = loaded.totalLevelCount;
            shuffle = loaded.shuffle;
        }
        // A slow-motion, a freeze or a pause left running by the previous level does not carry over.
        Fen.Utility.HitStop.Cancel();
        Fen.Utility.TimeManager.SetTime(1f);
        FenBehaviour.Initialize();
        if (hub.EditorGameSettings.controllerType == ControllerType.None)
        {
            EventRunner.LevelStart();
        }
        else if (!startGameRegistered)
        {
            // A restart before the first touch must not register a second start.
            startGameRegistered = true;
            hub.EventManager.Register(EventTypes.OnHoldStart, startGame ??= StartGame, false);
        }
    }

    private void StartGame(EventArgs? args)
    {
        EventRunner.LevelStart();
        startGameRegistered = false;
        MainManager.Instance!.EventManager.Unregister(EventTypes.OnHoldStart, startGame!);
    }

    public void LevelFail(EventArgs? args) => levelLost = true;

    public void LevelSuccess(EventArgs? args)
    {
        if (levelLost)
        {
            World.Log.Line("GameManager: the level was already lost; the later win does not count");
            return;
        }
        if (playMode is not null) return;
        var prefs = World.Preferences;
        int l = LevelCounter.Next(LevelCounter.Read(prefs, World.Log));
        prefs.SetInt("Level", l);
        int n = StoredLevelCount(prefs.GetString("LevelList"));
        if (!NeedsRenewal(l, n, totalLevelCount)) return;

        var list = CreateLevelList();
        if (tutorialLevelCount < totalLevelCount)
        {
            list.levels.RemoveRange(0, Math.Max(0, tutorialLevelCount));
        }
        else
        {
            World.Log.Line($"GameManager: tutorialLevelCount {tutorialLevelCount} leaves no level of {totalLevelCount} to loop over; the whole list is kept");
        }
        if (shuffle) ListExtension.Shuffle(list.levels, World.Random);
        var json = list.ToJson();
        prefs.SetString("LevelList", json);
        // The order just written is known: the next win reads its count without parsing it back.
        countedLevelList = json;
        countedLevels = list.levels.Count;
    }

    // The stored order is read once per text it has had: a win that leaves it alone parses nothing.
    private string? countedLevelList;
    private int countedLevels;

    private int StoredLevelCount(string text)
    {
        if (!ReferenceEquals(text, countedLevelList))
        {
            countedLevels = LevelList.TryParse(text, out var stored) ? stored.levels.Count : 0;
            countedLevelList = text;
        }
        return countedLevels;
    }

    /// <summary>
    /// The order is renewed at the end of the first pass (L = n) and after every full loop ((L − total) mod n = 0).
    /// An empty or unreadable stored order (n = 0) is renewed at once instead of dividing by zero.
    /// </summary>
    internal static bool NeedsRenewal(int l, int n, int totalLevelCount)
    {
        if (n <= 0) return true;
        return l == n || (l >= 1 && (l - totalLevelCount) % n == 0);
    }

    private LevelList CreateLevelList()
    {
        var list = new LevelList();
        for (int i = 0; i < totalLevelCount; i++) list.levels.Add(i);
        return list;
    }
}
