using Fen.Data;
using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Currencies;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Hosting;

namespace Ringfire.Game.Tests.Core;

/// <summary>The hub's start-up checks and the lookups it hands the game.</summary>
public sealed class HubTests
{
    public static TheoryData<string> RequiredFields => new()
    {
        "assetManager", "currencyManager", "settingsManager", "shopManager", "sdkManager",
        "poolingManager", "audioManager", "gameManager", "inputManager", "editorGameSettings",
    };

    [Theory, MemberData(nameof(RequiredFields))]
    public void AHubMissingAManager_FailsAtStartUp_NamingTheField(string field)
    {
        using var host = GameHost.ForTest();
        var hub = new MainManager
        {
            editorGameSettings = new EditorGameSettings(),
            gameManager = new GameManager(),
            inputManager = new InputManager(),
            currencyManager = new CurrencyManager(),
            assetManager = new AssetManager(),
            shopManager = new ShopManager(),
            sdkManager = new SDKManager(),
            settingsManager = new SettingsManager(),
            poolingManager = new PoolingManager(),
            audioManager = new AudioManager(),
        };
        typeof(MainManager).GetField(field)!.SetValue(hub, null);
        var e = Assert.Throws<InvalidOperationException>(hub.Initialize);
        Assert.Equal($"MainManager: the field '{field}' is not set", e.Message);
        Assert.False(hub.IsInitialized);
    }

    [Fact]
    public void Assets_AreFoundByKeyInEachTable_AndTheTablesCanBeFilledAgain()
    {
        var sprite = new object();
        var material = new object();
        var texture = new object();
        var template = new ObjectTemplate("Coin", static w => new GameObject(w, "Coin"));
        var assets = new AssetManager
        {
            spriteData = [new DictionaryData<object>("coin", sprite)],
            templateData = [new DictionaryData<ObjectTemplate>("coin", template)],
            materialData = [new DictionaryData<object>("coin", material)],
            textureData = [new DictionaryData<object>("coin", texture)],
        };
        assets.Initialize();
        assets.Initialize(); // a second start-up reads the same tables without tripping over its own keys
        Assert.Same(sprite, assets.GetSprite("coin"));
        Assert.Same(template, assets.GetTemplate("coin"));
        Assert.Same(material, assets.GetMaterial("coin"));
        Assert.Same(texture, assets.GetTexture2D("coin"));
        Assert.Null(assets.GetSprite("gem"));
    }

    public static TheoryData<string, Action<AssetManager>> DuplicateKeys => new()
    {
        { "sprite", a => a.spriteData = [new("x", 1), new("x", 2)] },
        { "template", a => a.templateData = [new("x", new ObjectTemplate("A", static w => new GameObject(w, "A"))), new("x", new ObjectTemplate("B", static w => new GameObject(w, "B")))] },
        { "material", a => a.materialData = [new("x", 1), new("x", 2)] },
        { "texture", a => a.textureData = [new("x", 1), new("x", 2)] },
    };

    [Theory, MemberData(nameof(DuplicateKeys))]
    public void AKeyUsedTwice_FailsAtStartUp_NamingItsTableAndKey(string kind, Action<AssetManager> fill)
    {
        var assets = new AssetManager();
        fill(assets);
        var e = Assert.Throws<InvalidOperationException>(assets.Initialize);
        Assert.Equal($"AssetManager: the {kind} key 'x' is used twice", e.Message);
    }

    private sealed class Probe : SceneSingleton<Probe>
    {
        public static Probe? Found => FindInstance();
    }

    /// <summary>Asks for the probe as it is torn down, as disable and destroy callbacks of game objects do.</summary>
    private sealed class Asker : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnDestroy() => Seen.Add(Probe.Instance is null ? "none" : "probe");
    }

    private static GameHost SceneHost()
    {
        var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        return host;
    }

    [Fact]
    public void ASceneSingletonAskedFor_IsMadeOnceOnItsOwnObject_AndFoundOnlyOnceItExists()
    {
        using var host = SceneHost();
        Assert.Null(Probe.Found);
        var made = Probe.Instance;
        Assert.NotNull(made);
        Assert.Equal(typeof(Probe).FullName + " (Singleton)", made.GameObject.Name);
        Assert.Same(made, Probe.Instance);
        Assert.Same(made, Probe.Found);
        Assert.False(Probe.IsShuttingDown);
    }

    [Fact]
    public void OnceTheSingletonIsDestroyed_ItIsGone_EvenWithACopyLeft_AndANewGameStartsAfresh()
    {
        using (var host = SceneHost())
        {
            var first = new GameObject(host.World, "first").AddComponent<Probe>();
            var copy = new GameObject(host.World, "copy").AddComponent<Probe>();
            host.World.DestroyImmediate(first.GameObject);
            Assert.True(Probe.IsShuttingDown);
            Assert.Null(Probe.Instance);
            Assert.Null(Probe.Found);
            // No stray object is made during the teardown either.
            Assert.Equal([copy], host.World.Scenes.FindObjectsOfType<Probe>());
        }
        using (var host = SceneHost())
        {
            Assert.False(Probe.IsShuttingDown);
            var again = new GameObject(host.World, "again").AddComponent<Probe>();
            Assert.Same(again, Probe.Instance);
        }
    }

    [Fact]
    public void WhenTheGameQuits_ObjectsTornDownBeforeTheSingletonNoLongerGetIt()
    {
        Asker asker;
        using (var host = SceneHost())
        {
            // The teardown takes the last made first: the asker goes while the probe still stands.
            new GameObject(host.World, "probe").AddComponent<Probe>();
            asker = new GameObject(host.World, "asker").AddComponent<Asker>();
            Assert.NotNull(Probe.Instance);
        }
        Assert.Equal(["none"], asker.Seen);
    }

    [Fact]
    public void ASceneSingleton_IsTheFirstOneMade_NotALaterCopy()
    {
        using var host = GameHost.ForTest();
        host.World.Scenes.Register("Scenes/S.scene", static _ => { });
        host.World.Scenes.LoadScene("S");
        var first = new GameObject(host.World, "first").AddComponent<Probe>();
        new GameObject(host.World, "second").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
    }
}
