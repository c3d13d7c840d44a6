using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Events;
using Fen.Managers.Pool;
using Fen.Managers.Scene;
using Fen.Utility;
using Game.Interfaces;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;
using Ringfire.Engine.Platform;

namespace Ringfire.Game.Tests.Content;

/// <summary>What the test content is made of.</summary>
internal sealed record ContentOptions
{
    public LevelTypes LevelType { get; init; } = LevelTypes.Scene;
    public int LevelCount { get; init; } = 3;
    public int TutorialLevels { get; init; }
    public bool Shuffle { get; init; }
    public ControllerType Controller { get; init; } = ControllerType.None;
    public bool StartFromEmptyScene { get; init; }
    public bool WithSettingsAsset { get; init; } = true;
    public int BulletPrefill { get; init; } = 2;
    public Action<Preferences>? Preferences { get; init; }
    public int Seed { get; init; } = 7;
    public Fen.Managers.Audio.ScriptableAudio? Sounds { get; init; }
    /// <summary>The currencies of the run (two persistent ones when not set).</summary>
    public Func<Currency[]>? Currencies { get; init; }
    /// <summary>A data folder to save in (nothing is written when not set).</summary>
    public string? DataDir { get; init; }
}

/// <summary>A level object that counts its initialisations and keeps a permanent bus handler, as bosses do.</summary>
internal sealed class LevelProbe : Component, IInitializable
{
    public int initialized;
    public int levelStarts;

    public void Initialize()
    {
        initialized++;
        MainManager.Instance!.EventManager.Register(EventTypes.LevelStart, OnLevelStart, false);
    }

    private void OnLevelStart(EventArgs? args)
    {
        Assert.False(IsDestroyed, "a destroyed level object got a bus event");
        levelStarts++;
    }
}

/// <summary>
/// The tests' own small content: a manager scene with the hub and its managers, the loader scene, the empty scene,
/// three levels as scenes and three as templates (with their host scene), and a pool table.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public GameHost Host { get; }
    public ContentOptions Options { get; }
    public LevelManager Levels { get; private set; } = null!;
    public ScriptablePooling PoolTable { get; private set; } = null!;
    public readonly List<string> Raised = new();
    public int LevelLoadedCount { get; private set; }

    /// <summary>True when play had started by the frame of the first "level loaded".</summary>
    public bool StartedWithFirstLoad => startedInFrame;
    private bool startedInFrame;

    public World World => Host.World;
    public MainManager Hub => MainManager.Instance!;
    public EventManager Bus => Hub.EventManager;
    public Preferences Prefs => World.Preferences;

    private TestGame(ContentOptions options)
    {
        Options = options;
        Host = GameHost.ForTest((w, _) => Boot(w), seed: options.Seed, dataDir: options.DataDir);
    }

    /// <summary>Boots the content and steps until the first level has loaded (unless the game cannot start).</summary>
    public static TestGame Start(ContentOptions? options = null, bool waitForLevel = true)
    {
        var g = new TestGame(options ?? new ContentOptions());
        if (!waitForLevel) return g;
        g.Host.StepUntil(() => g.LevelLoadedCount > 0, 300, "the first level loaded");
        g.startedInFrame = g.Count("LevelStart") > 0;
        g.Host.StepUntil(() => g.Count("LoadSceneFinish") > 0, 300, "the first load scene finish");
        return g;
    }

    public void Dispose() => Host.Dispose();

    private void Boot(World w)
    {
        Options.Preferences?.Invoke(w.Preferences);
        var settings = new EditorGameSettings { controllerType = Options.Controller, successPanelAppearTime = 1, failPanelAppearTime = 1 };
        if (Options.WithSettingsAsset) GameResources.Register("Managers", settings);

        var bullet = new ObjectTemplate("Bullet", static world =>
        {
            var o = new GameObject(world, "Bullet");
            o.AddComponent<PoolElement>();
            return o;
        });
        PoolTable = new ScriptablePooling
        {
            poolObjects =
            [
                new PoolObject { objectTemplate = bullet, poolName = "Currency", objectCount = 0, goBackOnDisable = true },
                new PoolObject { objectTemplate = bullet, poolName = "PlayerBullet", objectCount = Options.BulletPrefill, goBackOnDisable = true },
            ],
        };

        var sceneRefs = new SceneReference[Options.LevelType == LevelTypes.Scene ? Options.LevelCount : 0];
        for (int i = 0; i < sceneRefs.Length; i++)
        {
            int index = i;
            sceneRefs[i] = new SceneReference($"Scenes/Levels/Level{i}.scene");
            w.Scenes.Register(sceneRefs[i].scenePath, _ => BuildLevel(w, $"Level{index}", template: false));
        }
        var templates = new ObjectTemplate[Options.LevelType == LevelTypes.Template ? Options.LevelCount : 0];
        for (int i = 0; i < templates.Length; i++)
        {
            int index = i;
            templates[i] = new ObjectTemplate($"LevelTemplate{i}", world => BuildLevel(world, $"TemplateLevel{index}", template: true));
        }
        Levels = new LevelManager
        {
            levelType = Options.LevelType,
            scenes = sceneRefs,
            levelTemplates = templates,
            templateLevelScene = new SceneReference("Scenes/TemplateHost.scene"),
            managerScene = new SceneReference("Scenes/ManagerScene.scene"),
            loopStartIndex = Options.TutorialLevels,
            isRandomAfterFinish = Options.Shuffle,
            useManagerSceneLightingSettings = false,
        };

        w.Scenes.Register("Scenes/ManagerScene.scene", _ => BuildManagerScene(w, settings));
        w.Scenes.Register("Scenes/LevelLoaderScene.scene", _ =>
            new GameObject(w, "LevelLoader").AddComponent(new LevelLoader { levelManager = Levels }));
        w.Scenes.Register("Scenes/EmptyScene.scene", _ => new GameObject(w, "SceneUnloader").AddComponent<SceneUnloader>());
        w.Scenes.Register("Scenes/TemplateHost.scene", _ => new GameObject(w, "Arena"));

        w.Scenes.LoadScene(Options.StartFromEmptyScene ? "EmptyScene" : "ManagerScene");
    }

    private void BuildManagerScene(World w, EditorGameSettings settings)
    {
        var root = new GameObject(w, "Managers");
        var pools = new GameObject(w, "Pools");
        pools.Transform.SetParent(root.Transform);
        var poolManager = root.AddComponent(new PoolingManager { poolingData = PoolTable, poolParent = pools.Transform, testPoolId = PoolID.PlayerBullet });
        var hub = new MainManager
        {
            editorGameSettings = settings,
            gameManager = root.AddComponent(new GameManager { targetFps = 60 }),
            inputManager = root.AddComponent<InputManager>(),
            currencyManager = new CurrencyManager { currencies = Options.Currencies?.Invoke() ?? [new Currency(), new Currency()] },
            assetManager = new AssetManager(),
            shopManager = new ShopManager(),
            sdkManager = root.AddComponent<SDKManager>(),
            settingsManager = new SettingsManager(),
            poolingManager = poolManager,
            audioManager = root.AddComponent(new AudioManager { scriptableAudio = Options.Sounds }),
        };
        root.AddComponent<MenuManager>();
        // The hub comes last so that it finds every manager created.
        root.AddComponent(hub);
        var recorder = new GameObject(w, "Recorder");
        recorder.AddComponent(new EventRecorder(this));
    }

    private static GameObject BuildLevel(World w, string name, bool template)
    {
        var root = new GameObject(w, name);
        if (template) root.AddComponent<LevelTemplate>();
        root.AddComponent(new global::Game.Level { runInitializer = true });
        var actor = new GameObject(w, "Actor");
        actor.Transform.SetParent(root.Transform);
        actor.AddComponent<LevelProbe>();
        return root;
    }

    /// <summary>The names of the scenes of levels now loaded (not unloading).</summary>
    public List<string> LoadedLevelScenes()
    {
        var names = new List<string>();
        for (int i = 0; i < World.Scenes.SceneCount; i++)
        {
            var s = World.Scenes.GetSceneAt(i);
            if (!s.IsUnloading && s.Name.StartsWith("Level", StringComparison.Ordinal) && s.Name != "LevelLoaderScene") names.Add(s.Name);
        }
        return names;
    }

    public List<int> StoredLevelList()
    {
        Assert.True(LevelList.TryParse(Prefs.GetString("LevelList"), out var list), "LevelList parses");
        return list.levels;
    }

    /// <summary>Steps until the next "level loaded" after <paramref name="action"/>, then until the loader scene is gone.</summary>
    public void LoadNext(Action action)
    {
        int before = LevelLoadedCount;
        int finishes = Count("LoadSceneFinish");
        action();
        Host.StepUntil(() => LevelLoadedCount > before, 300, "the next level loaded");
        Host.StepUntil(() => Count("LoadSceneFinish") > finishes, 300, "load scene finish");
        Host.Step(); // the loader scene's unload completes
    }

    public int Count(string eventName)
    {
        int n = 0;
        foreach (var r in Raised) if (r == eventName) n++;
        return n;
    }

    /// <summary>Records the bus events of the run; registered when the hub has initialised.</summary>
    private sealed class EventRecorder : Component
    {
        private readonly TestGame game;
        public EventRecorder(TestGame game) { this.game = game; }

        protected override void OnCreate()
        {
            // Without the settings asset the hub never initialises and has no bus to listen to.
            if (MainManager.Instance?.EventManager is not { } bus) return;
            foreach (var e in Enum.GetValues<EventTypes>())
            {
                var name = e.ToString();
                bus.Register(e, _ =>
                {
                    game.Raised.Add(name);
                    if (name == "LevelLoaded") game.LevelLoadedCount++;
                }, false);
            }
        }
    }
}
