using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Game;
using Fen.Managers.Scene;
using Fen.Utility;
using Game;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Tweening;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Levels;

/// <summary>The edges of loading and starting levels: scenes left over, stored values, the statics of a new game.</summary>
public sealed class LevelEdgeTests
{
    private static List<string> SceneNames(World w)
    {
        var names = new List<string>();
        for (int i = 0; i < w.Scenes.SceneCount; i++) names.Add(w.Scenes.GetSceneAt(i).Name);
        return names;
    }

    [Fact]
    public void TheUnloader_KeepsAManagerSceneAlreadyLoaded_AndClearsEveryOtherScene()
    {
        int managerBuilds = 0;
        using var host = GameHost.ForTest((w, _) =>
        {
            w.Scenes.Register("Scenes/ManagerScene.scene", _ => managerBuilds++);
            w.Scenes.Register("Scenes/Old1.scene", static _ => { });
            w.Scenes.Register("Scenes/Old2.scene", static _ => { });
            w.Scenes.Register("Scenes/EmptyScene.scene", _ => new GameObject(w, "SceneUnloader").AddComponent<SceneUnloader>());
            w.Scenes.LoadScene("Old1");
            w.Scenes.LoadScene("ManagerScene", LoadMode.Additive);
            w.Scenes.LoadScene("Old2", LoadMode.Additive);
            w.Scenes.LoadScene("EmptyScene", LoadMode.Additive);
        });
        host.StepUntil(() => SceneNames(host.World) is ["ManagerScene"], 120, "only the manager scene left");
        Assert.Equal(1, managerBuilds);
    }

    private sealed class Counted : Component, IInitializable
    {
        public int Calls;
        public void Initialize() => Calls++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevel_InitialisesItsActiveObjects_OnlyWhenAskedTo(bool runInitializer)
    {
        using var host = GameHost.ForTest();
        var root = new GameObject(host.World, "Level");
        var level = root.AddComponent(new Level { runInitializer = runInitializer });
        var shown = new GameObject(host.World, "shown");
        shown.Transform.SetParent(root.Transform);
        var a = shown.AddComponent<Counted>();
        var hidden = new GameObject(host.World, "hidden");
        hidden.Transform.SetParent(root.Transform);
        var b = hidden.AddComponent<Counted>();
        hidden.SetActive(false);
        level.RunInitializer();
        level.RunInitializer();
        Assert.Equal((runInitializer ? 2 : 0, 0), (a.Calls, b.Calls));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("null", false)]
    [InlineData("{\"levels\":null}", false)]
    [InlineData("[0,1]", false)]
    [InlineData("{\"levels\":[2,0,1]", false)]
    [InlineData("{\"levels\":[2,0,1]}", true)]
    [InlineData("{}", true)]
    public void AStoredLevelOrder_IsReadOnlyWhenItIsOne(string text, bool readable)
    {
        Assert.Equal(readable, LevelList.TryParse(text, out var list));
        Assert.NotNull(list.levels);
        if (!readable) Assert.Empty(list.levels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AStoredCounterInRange_IsReadAsItIs_WithoutALogLine(int stored)
    {
        using var host = GameHost.ForTest();
        host.World.Preferences.SetInt("Level", stored);
        Assert.Equal(stored, LevelCounter.Read(host.World.Preferences, host.World.Log));
        Assert.Equal(stored, host.World.Preferences.GetInt("Level"));
        Assert.False(host.World.Log.Contains("The stored level counter"));
    }

    [Theory]
    [InlineData(LevelTypes.Scene, true)]
    [InlineData(LevelTypes.Template, false)]
    public void ALoadedLevel_SaysHowItWasLoaded_AndItsSceneLeadsWhenTheManagersLightingIsNotUsed(LevelTypes type, bool sceneMode)
    {
        using var game = TestGame.Start(new ContentOptions { LevelType = type }, waitForLevel: false);
        LevelLoadedArgs? loaded = null;
        game.Host.StepUntil(() => MainManager.Instance?.IsInitialized == true, 120, "the hub");
        game.Bus.Register(EventTypes.LevelLoaded, a => loaded = (LevelLoadedArgs)a!, false);
        game.Host.StepUntil(() => loaded is not null, 300, "the first level loaded");
        Assert.Equal(sceneMode, loaded!.sceneMode);
        Assert.False(loaded.useManagerSceneLightSettings);
        var active = game.World.Scenes.ActiveScene!.Name;
        Assert.Equal(sceneMode ? "Level0" : "TemplateHost", active);
    }

    private sealed class Ordered : FenBehaviour
    {
        public override void OnSceneLoadComplete() { }
    }

    [Fact]
    public void OrderedBehaviours_CompareByPriority()
    {
        var c = FenBehaviourComparer.Instance;
        var low = new Ordered { priorityLevel = 1 };
        var high = new Ordered { priorityLevel = 5 };
        var same = new Ordered { priorityLevel = 1 };
        Assert.True(c.Compare(low, high) < 0);
        Assert.True(c.Compare(high, low) > 0);
        Assert.Equal(0, c.Compare(low, same));
        Assert.Equal(0, c.Compare(null, new Ordered()));
    }

    [Fact]
    public void ANewGame_StartsWithTheStaticsOfNone()
    {
        using (var first = GameHost.ForTest())
        {
            first.World.Scenes.Register("Scenes/S.scene", static _ => { });
            first.World.Scenes.LoadScene("S");
            new GameObject(first.World, "o").AddComponent<Ordered>();
            FenBehaviour.setLog(true);
            FenBehaviour.Initialize();
            Assert.Single(FenBehaviour.SceneMonos);
            global::Game.GameData.IncomeMultiplier = 3f;
            new PlayerPrefsManager().Initialize();
        }
        using var next = GameHost.ForTest();
        Assert.Empty(FenBehaviour.SceneMonos);
        Assert.False(FenBehaviour.LoggingOn);
        Assert.Equal(1f, global::Game.GameData.IncomeMultiplier);
        Assert.Null(PlayerPrefsManager.Instance);
    }

    [Fact]
    public void ATimeChangeOfNoDuration_AppliesAtOnce()
    {
        using var host = GameHost.ForTest();
        TimeManager.SetTime(0.5f, 0f, Ease.Linear);
        Assert.Equal(0.5f, host.World.Time.TimeScale);
        Assert.Equal(0.5f * TimeManager.BaseFixedStep, host.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void TheFirstTypedStore_StaysTheOne_AndAnUnknownEntryIsNamed()
    {
        using var host = GameHost.ForTest();
        var first = new PlayerPrefsManager { IntPrefs = [new PrefData<int> { PrefName = "int1", DefaultValue = 4 }] };
        first.Initialize();
        new PlayerPrefsManager().Initialize();
        Assert.Same(first, PlayerPrefsManager.Instance);
        Assert.Equal(4, first.GetInt(PrefIntID.int1));
        var e = Assert.Throws<InvalidOperationException>(() => first.GetFloat(PrefFloatID.float1));
        Assert.Equal("PlayerPrefsManager: no entry named 'float1'", e.Message);
    }

    [Fact]
    public void SwitchingVibration_StoresItAndTellsTheBus()
    {
        using var game = TestGame.Start();
        var told = new List<bool>();
        game.Bus.Register(EventTypes.VibrationChange, a => told.Add(((BoolArgs)a!).value), true);
        game.Hub.SettingsManager.ChangeVib(false);
        game.Hub.SettingsManager.Initialize();
        Assert.Equal([false, false], told);
        Assert.Equal(0, game.Prefs.GetInt("VibrationState"));
        Assert.False(game.Hub.SettingsManager.VibOn);
    }

    [Theory]
    [InlineData(0, 0, true)]   // an empty stored order is renewed at once, without dividing by nothing
    [InlineData(5, 0, true)]
    [InlineData(1, 3, true)]   // one level in all: the loop ends after every win
    [InlineData(2, 3, false)]
    public void TheOrder_IsRenewed_WhenTheStoredOneIsEmpty_OrAfterEachLoopOfASingleLevel(int won, int stored, bool renewed)
    {
        Assert.Equal(renewed, GameManager.NeedsRenewal(won, stored, totalLevelCount: 1));
    }
}
