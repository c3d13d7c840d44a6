using System.Numerics;
using Fen.InputSystem;
using Fen.Managers;
using Fen.Managers.Currencies;
using Fen.Managers.Pool;
using Fen.Managers.Scene;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Ringfire.Content.Game;

/// <summary>
/// "ManagerScene": the hub and its managers. The input controllers sit on one full-screen input area under the
/// input manager (the swerve drag, the swipe and the desktop keys); the pools are filled from the pool table.
/// </summary>
public static class ManagerScene
{
    public const string Name = "ManagerScene";
    public const string Path = "Scenes/ManagerScene.scene";

    public static void Build(World world, GameAssets assets)
    {
        var root = new GameObject(world, "Managers");
        var pools = new GameObject(world, "Pools");
        pools.Transform.SetParent(root.Transform);
        var poolManager = root.AddComponent(new PoolingManager { poolingData = assets.PoolTable, poolParent = pools.Transform, testPoolId = PoolID.PlayerBullet });

        var input = new GameObject(world, "Input Manager");
        input.Transform.SetParent(root.Transform);
        var inputManager = input.AddComponent<InputManager>();
        BuildInputArea(world, input, assets.Sheets.Hero.Input);

        var hub = new MainManager
        {
            editorGameSettings = assets.Settings,
            gameManager = root.AddComponent(new GameManager { targetFps = 60, playMode = assets.Mode }),
            inputManager = inputManager,
            currencyManager = new CurrencyManager
            {
                currencies = [new Currency { currencyId = 0 }, new Currency { currencyId = 1, resetOnLevelChange = true }],
            },
            assetManager = new AssetManager { templateData = [Economy.EconomyHud.CurrencyTemplate()] },
            shopManager = new ShopManager { income = assets.IncomeUpgrade },
            sdkManager = root.AddComponent<SDKManager>(),
            settingsManager = new SettingsManager(),
            poolingManager = poolManager,
            audioManager = root.AddComponent(new AudioManager { scriptableAudio = Audio.SoundTable.Build(assets.Sounds) }),
        };
        var menus = Menus.MenuLayout.Build(world, root, assets.Sheets.Presentation.Menus);
        menus.GetComponent<MenuKeys>()!.pauseOnFocusLoss = assets.AutoplaySeed is null;
        Menus.DebugOverlay.Build(world, root);
        Menus.SaveNotice.Build(world, root);
        root.AddComponent<HapticController>();
        Economy.EconomyHud.DressCurrencies(world, hub.currencyManager.currencies);
        var upgrades = assets.Sheets.Economy.Upgrades;
        var effects = new string[upgrades.Length];
        for (int i = 0; i < effects.Length; i++) effects[i] = upgrades[i].Effect;
        Economy.EconomyHud.Dress(menus, assets.UpgradeCards(), effects);
        // The hub comes last so that it finds every manager; it initialises as it is added.
        root.AddComponent(hub);
        Channel.PrivacyDialogLayout.Build(world, root.Transform);
        root.AddComponent<Replays.ReplayState>();
        root.AddComponent(new Records.FightClock { assets = assets });
        // After the fight clock: the mode's flow reads the fight's time as the clock leaves it.
        Modes.ModeMenus.Dress(world, root, menus, assets, assets.Mode, assets.Today);
        root.AddComponent(new Records.GhostTracer { assets = assets });
        root.AddComponent<Accessibility.AccessibilityOptions>();
        root.AddComponent<Graphics.GraphicsOptions>();
        if (assets.AutoplaySeed is int seed) new GameObject(world, "Autoplay").AddComponent(new Autoplay.AutoplayBot { seed = seed, standIn = assets.AutoplayStandIn, assets = assets,
            reactionFrames = assets.AutoplayReactionFrames, printFights = assets.AutoplayPrintsFights, style = assets.AutoplayStyle });
    }

    /// <summary>The finger's feel from the hero sheet: at start-up, and again on a reload.</summary>
    public static void Tune(SwerveInput swerve, Swipe swipe, Data.InputRow tuning)
    {
        swerve.sensitivity = tuning.SwerveSensitivity;
        swerve.startPointDistance = tuning.SwerveAnchorDistance;
        swipe.minSwipeDistance = tuning.SwipeMinDistance;
    }

    /// <summary>A transparent full-screen image that takes the finger: swerve for running, swipe for dashing, keys on desktop.</summary>
    private static void BuildInputArea(World world, GameObject parent, Data.InputRow tuning)
    {
        var canvasObject = new GameObject(world, "Input Canvas");
        canvasObject.Transform.SetParent(parent.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent(new Canvas { MatchWidthOrHeight = 0.5f, SortingOrder = -100 });

        var area = new GameObject(world, "Input Area");
        area.Transform.SetParent(canvasObject.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        area.AddComponent(new SwerveInput { sensitivity = tuning.SwerveSensitivity, startPointDistance = tuning.SwerveAnchorDistance, sendDelta = false });
        area.AddComponent(new Swipe { minSwipeDistance = tuning.SwipeMinDistance, sendPointerDown = false, sendPointerUp = false });
        area.AddComponent<KeyboardInput>();
    }
}

/// <summary>"LevelLoaderScene" and "EmptyScene": the level loader with the level manager asset, and the scene unloader.</summary>
public static class FlowScenes
{
    public const string LoaderPath = "Scenes/LevelLoaderScene.scene";
    public const string EmptyPath = "Scenes/EmptyScene.scene";

    public static void BuildLoader(World world, LevelManager levels) =>
        new GameObject(world, "LevelLoader").AddComponent(new LevelLoader { levelManager = levels });

    public static void BuildEmpty(World world) => new GameObject(world, "SceneUnloader").AddComponent<SceneUnloader>();
}
