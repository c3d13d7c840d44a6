using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Scene;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Levels;

public sealed class LevelFlowTests
{
    [Fact]
    public void FirstStart_CreatesTheOrder_LoadsLevel0_AndInitialisesIt()
    {
        using var game = TestGame.Start();
        Assert.True(game.World.Log.Contains("Create level List"));
        Assert.Equal("{\"levels\":[0,1,2]}", game.Prefs.GetString("LevelList"));
        Assert.Equal(["Level0"], game.LoadedLevelScenes());
        var level = game.Hub.GameManager.level!;
        Assert.Equal("Level0", level.GameObject.Name);
        Assert.Same(level, global::Game.GameData.CurrentLevel);
        Assert.Equal(1, level.GetComponentInChildren<LevelProbe>()!.initialized);
        // Controller None: play starts in the same step as the load.
        Assert.True(game.StartedWithFirstLoad);
        Assert.Equal(1, game.Count("LevelStart"));
    }

    public static TheoryData<int, string, int, string, string> StoredOrders => new()
    {
        // Level, stored order, N, expected order afterwards, the level that loads
        { 5, "{\"levels\":[2,0,1]}", 3, "{\"levels\":[2,0,1]}", "Level1" },          // position 5 mod 3 = 2 holds level 1
        { 2, "{\"levels\":[0,1,2]}", 5, "{\"levels\":[0,1,2,3,4]}", "Level2" },      // an update added levels during the first pass
        { 7, "{\"levels\":[3,4]}", 5, "{\"levels\":[3,4]}", "Level4" },              // past the first pass the loop order stays
        { 1, "{\"levels\":[0,7,1]}", 3, "{\"levels\":[0,7,1]}", "Level1" },          // an index of N or more is read modulo N: 7 plays level 1
        { 4, "{\"levels\":[2,0,1]}", 3, "{\"levels\":[2,0,1]}", "Level0" },          // position 4 mod 3 = 1 holds level 0
    };

    [Theory]
    [MemberData(nameof(StoredOrders))]
    public void StoredOrder_IsKeptOrRebuiltForTheLevelCount(int levelId, string stored, int n, string expected, string loads)
    {
        using var game = TestGame.Start(new ContentOptions
        {
            LevelCount = n,
            Preferences = p => { p.SetInt("Level", levelId); p.SetString("LevelList", stored); },
        });
        Assert.Equal(expected, game.Prefs.GetString("LevelList"));
        Assert.Equal([loads], game.LoadedLevelScenes());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"levels\":[]}")]
    [InlineData("{\"levels\":[-1]}")]
    [InlineData("{\"other\":1}")]
    public void UnusableStoredOrder_IsRebuiltWithALogLine_AndALevelLoads(string stored)
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetString("LevelList", stored) });
        Assert.True(game.World.Log.Contains("is not a usable level order for 3 levels; rebuilding it"));
        Assert.Equal("{\"levels\":[0,1,2]}", game.Prefs.GetString("LevelList"));
        Assert.Equal(["Level0"], game.LoadedLevelScenes());
    }

    [Theory]
    [InlineData(LevelTypes.Scene)]
    [InlineData(LevelTypes.Template)]
    [InlineData(LevelTypes.None)]
    public void NoLevels_IsReportedAtStartUp(LevelTypes type)
    {
        using var game = TestGame.Start(new ContentOptions { LevelType = type, LevelCount = 0 }, waitForLevel: false);
        game.Host.ExpectFaults("LevelManager: no level to play");
        game.Host.Step(10);
        Assert.True(game.World.Log.Contains("LevelManager: no level to play"));
        Assert.Equal(0, game.LevelLoadedCount);
    }

    [Fact]
    public void MissingSettingsAsset_StopsStartUpBeforeTheHubInitialises()
    {
        using var game = TestGame.Start(new ContentOptions { WithSettingsAsset = false }, waitForLevel: false);
        game.Host.Step(5);
        Assert.True(game.World.Log.Contains("holds no EditorGameSettings asset"));
        Assert.False(game.Hub.IsInitialized);
    }

    [Fact]
    public void TemplateMode_LeavesExactlyOneLevelInstance_AfterEveryLoad()
    {
        using var game = TestGame.Start(new ContentOptions { LevelType = LevelTypes.Template });
        for (int load = 0; load < 3; load++)
        {
            var templates = game.World.Scenes.FindObjectsOfType<LevelTemplate>(includeInactive: true);
            Assert.Single(templates);
            Assert.Same(game.Hub.LastLoadedSceneTemplate, templates[0].GameObject);
            Assert.Equal("TemplateHost", templates[0].GameObject.Scene.Name);
            Assert.Equal("Scenes/TemplateHost.scene", game.Hub.LastLoadedScene);
            Assert.True(game.World.Log.Contains("Initalized Level: " + templates[0].GameObject.Name));
            game.LoadNext(load == 1 ? EventRunner.LevelRestart : () => { EventRunner.LevelSuccess(); EventRunner.LevelFinish(); });
        }
        int hosts = 0;
        for (int i = 0; i < game.World.Scenes.SceneCount; i++) if (game.World.Scenes.GetSceneAt(i).Name == "TemplateHost") hosts++;
        Assert.Equal(1, hosts);
    }

    [Fact]
    public void LoadSceneFinish_ComesAboutOneSecondAfterTheLoadBegan_AfterLevelLoaded()
    {
        using var game = TestGame.Start();
        double begun = game.World.Time.Time;
        int loaded = -1, finished = -1;
        game.Bus.Register(EventTypes.LevelLoaded, _ => loaded = game.World.Time.FrameCount, false);
        game.Bus.Register(EventTypes.LoadSceneFinish, _ => finished = game.World.Time.FrameCount, false);
        EventRunner.LevelRestart();
        game.Host.StepUntil(() => finished > 0, 200, "load scene finish");
        Assert.True(loaded > 0 && loaded < finished);
        Assert.InRange(game.World.Time.Time - begun, 1.0, 1.1);
        game.Host.Step(2);
        Assert.Null(game.World.Scenes.GetSceneByName("LevelLoaderScene"));
    }

    [Fact]
    public void ALostLevel_DoesNotCountAsWon_WhenTheBossDiesAfterwards_ButItsReplayDoes()
    {
        using var game = TestGame.Start();
        // The hero falls, then a bullet still in flight kills the boss: the second end must not move the counter.
        EventRunner.LevelFail();
        EventRunner.LevelSuccess();
        Assert.Equal(0, game.Prefs.GetInt("Level", 0));
        Assert.True(game.World.Log.Contains("the level was already lost"));

        game.LoadNext(EventRunner.LevelRestart);
        Assert.Equal(["Level0"], game.LoadedLevelScenes());
        // The replay is a new level: winning it counts.
        game.LoadNext(() => { EventRunner.LevelSuccess(); EventRunner.LevelFinish(); });
        Assert.Equal(1, game.Prefs.GetInt("Level", 0));
        Assert.Equal(["Level1"], game.LoadedLevelScenes());
    }

    [Fact]
    public void ALevelLoad_ResetsASlowMotionLeftRunning_AndAfterASlowMotionTheLoadTakesOneSecondAgain()
    {
        using var game = TestGame.Start();
        var time = game.World.Time;
        Fen.Utility.TimeManager.SetTime(0.2f); // a death slow motion still on when the restart comes
        game.LoadNext(EventRunner.LevelRestart);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime, 6);

        // The slow motion ran and ended: the next restart's load finish is one second of real play later.
        Fen.Utility.TimeManager.SetTime(0.2f);
        game.Host.Step(120);
        Fen.Utility.TimeManager.SetTime(1f);
        int finished = -1, begun = time.FrameCount;
        game.Bus.Register(EventTypes.LoadSceneFinish, _ => finished = time.FrameCount, false);
        EventRunner.LevelRestart();
        game.Host.StepUntil(() => finished > 0, 400, "load scene finish");
        Assert.InRange(finished - begun, 60, 66);
    }

    [Fact]
    public void AFreezeUnderWayWhenALevelComesIn_EndsThere_AndTheLevelStartsAtFullSpeed()
    {
        using var game = TestGame.Start();
        Fen.Utility.HitStop.Request(Fen.Utility.HitStopKind.BossDeath);
        Assert.True(Fen.Utility.HitStop.IsActive);
        game.Bus.InvokeEvent(EventTypes.LevelLoaded, null);
        Assert.False(Fen.Utility.HitStop.IsActive);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void TouchControls_StartOnTheFirstHoldOnly_EvenAfterARestartBeforeTheTouch()
    {
        using var game = TestGame.Start(new ContentOptions { Controller = ControllerType.Swerve });
        Assert.Equal(0, game.Count("LevelStart"));
        game.LoadNext(EventRunner.LevelRestart);
        Assert.Equal(0, game.Count("LevelStart"));
        var hold = new Vector2Args(System.Numerics.Vector2.Zero);
        EventRunner.HoldStart(hold);
        Assert.Equal(1, game.Count("LevelStart"));
        EventRunner.HoldStart(hold);
        Assert.Equal(1, game.Count("LevelStart"));
        // The next level waits for its own first touch.
        game.LoadNext(() => { EventRunner.LevelSuccess(); EventRunner.LevelFinish(); });
        EventRunner.HoldStart(hold);
        EventRunner.HoldStart(hold);
        Assert.Equal(2, game.Count("LevelStart"));
    }

    [Fact]
    public void StartingFromEmptyScene_LeadsToTheManagerScene_AndUnloadsEverythingElse()
    {
        using var game = TestGame.Start(new ContentOptions { StartFromEmptyScene = true });
        game.Host.Step(70);
        var names = new List<string>();
        for (int i = 0; i < game.World.Scenes.SceneCount; i++) names.Add(game.World.Scenes.GetSceneAt(i).Name);
        Assert.Equal(["ManagerScene", "Level0"], names);
    }

    [Fact]
    public void SecondHubInitialize_ChangesNothing()
    {
        using var game = TestGame.Start();
        var bus = game.Bus;
        int handlers = bus.GetChain(EventTypes.LevelFinish).Count;
        game.Hub.Initialize();
        Assert.Same(bus, game.Bus);
        Assert.Equal(handlers, bus.GetChain(EventTypes.LevelFinish).Count);
    }

    [Fact]
    public void SceneLoader_PicksTheSceneByTheStoredLevel()
    {
        foreach (var (level, expected) in new (int?, string)[] { (6, "C"), (null, "A") })
        {
            using var host = GameHost.ForTest((w, _) =>
            {
                if (level is int l) w.Preferences.SetInt("Level", l);
                foreach (var n in new[] { "A", "B", "C", "D" }) w.Scenes.Register($"Scenes/{n}.scene", static _ => { });
                w.Scenes.Register("Scenes/Start.scene", s => new GameObject(w, "loader").AddComponent(new SceneLoader { sceneNames = ["A", "B", "C", "D"] }));
                w.Scenes.LoadScene("Start");
            });
            host.Step(3);
            Assert.Equal(1, host.World.Scenes.SceneCount);
            Assert.Equal(expected, host.World.Scenes.GetSceneAt(0).Name);
        }
    }
}
