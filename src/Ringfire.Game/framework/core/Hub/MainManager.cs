using System.Collections;
using Fen.Managers.Events;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Loop;

namespace Fen.Managers;

/// <summary>
/// The hub: the one component of "ManagerScene" that owns every manager. When created it fixes the frame rate,
/// creates the bus, initialises the managers in a fixed order and loads "LevelLoaderScene".
/// </summary>
/// <remarks>
/// The order of <see cref="Initialize"/> also decides which manager handles an event first, since handlers run in
/// registration order. The hub also runs level-load routines, so that a load outlives the loader scene.
/// </remarks>
public class MainManager : SceneSingleton<MainManager>
{
    /// <summary>
    /// The hub of "ManagerScene", or none while that scene is not loaded (during the start-up notice). Unlike other
    /// scene singletons the hub is never made on demand: one made that way would have none of its managers.
    /// </summary>
    public static new MainManager? Instance => FindInstance();

    public EditorGameSettings editorGameSettings = null!;
    public GameManager gameManager = null!;
    public InputManager inputManager = null!;
    public CurrencyManager currencyManager = null!;
    public AssetManager assetManager = null!;
    public ShopManager shopManager = null!;
    public SDKManager sdkManager = null!;
    public SettingsManager settingsManager = null!;
    public PoolingManager poolingManager = null!;
    public AudioManager audioManager = null!;
    public MenuManager menuManager = null!;
    public EventManager eventManager = null!;
    public UtilityManager utilityManager = new();
    public RemoteConfigManager remoteConfigManager;
    public string lastLoadedScene;
    public GameObject? lastLoadedSceneTemplate;

    private bool initialized;

    public MainManager()
    {
        remoteConfigManager = new RemoteConfigManager();
        lastLoadedScene = "";
    }

    public GameManager GameManager => gameManager;
    public CurrencyManager CurrencyManager => currencyManager;
    public EventManager EventManager => eventManager;
    public AssetManager AssetManager => assetManager;
    public ShopManager ShopManager => shopManager;
    public SDKManager SdkManager => sdkManager;
    public SettingsManager SettingsManager => settingsManager;
    public RemoteConfigManager RemoteConfigManager => remoteConfigManager;
    public EditorGameSettings EditorGameSettings => editorGameSettings;
    public PoolingManager PoolingManager => poolingManager;
    public AudioManager AudioManager => audioManager;
    public MenuManager MenuManager { get => menuManager; set => menuManager = value; }
    public string LastLoadedScene { get => lastLoadedScene; set => lastLoadedScene = value; }
    public GameObject? LastLoadedSceneTemplate { get => lastLoadedSceneTemplate; set => lastLoadedSceneTemplate = value; }

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => initialized;

    protected override void OnCreate()
    {
        base.OnCreate();
        var settings = GameResources.LoadAll<EditorGameSettings>("Managers");
        if (settings.Count == 0)
        {
            World.Log.Warn("MainManager: the resource folder \"Managers\" holds no EditorGameSettings asset; the game is not initialised");
            return;
        }
        _ = settings[0];
        World.Application.TargetFrameRate = 60;
        World.Application.VSyncCount = 0;
        Initialize();
    }

    /// <summary>The start-up order; a second call does nothing.</summary>
    public void Initialize()
    {
        if (initialized) return;
        Require(assetManager, nameof(assetManager));
        Require(currencyManager, nameof(currencyManager));
        Require(settingsManager, nameof(settingsManager));
        Require(shopManager, nameof(shopManager));
        Require(sdkManager, nameof(sdkManager));
        Require(poolingManager, nameof(poolingManager));
        Require(audioManager, nameof(audioManager));
        Require(gameManager, nameof(gameManager));
        Require(inputManager, nameof(inputManager));
        Require(editorGameSettings, nameof(editorGameSettings));
        initialized = true;

        assetManager.Initialize();
        eventManager = new EventManager();
        eventManager.Initialize();
        menuManager = World.Scenes.FindObjectOfType<MenuManager>()
            ?? throw new InvalidOperationException("MainManager: no active MenuManager in the loaded scenes");
        currencyManager.Initialize();
        settingsManager.Initialize();
        menuManager.Initialize();
        shopManager.Initialize();
        sdkManager.Initialize();
        poolingManager.Initialize();
        audioManager.Initialize();
        gameManager.Initialize();
        inputManager.Initialize();
        World.Scenes.LoadSceneAsync("LevelLoaderScene", LoadMode.Additive);
    }

    private static void Require(object? field, string name)
    {
        if (field is null) throw new InvalidOperationException($"MainManager: the field '{name}' is not set");
    }

    /// <summary>Unloads <paramref name="sceneName"/> one second of game time from now.</summary>
    public void UnloadScene(string sceneName) => StartRoutine(UnloadSceneRoutine(sceneName));

    private IEnumerator UnloadSceneRoutine(string sceneName)
    {
        yield return Wait.Seconds(1f);
        World.Scenes.UnloadSceneAsync(sceneName);
    }
}
