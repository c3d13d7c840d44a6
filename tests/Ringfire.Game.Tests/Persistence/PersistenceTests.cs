using Fen.Managers;
using Fen.Managers.Events;
using Fen.Utility;
using Ringfire.Engine.Hosting;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Persistence;

public sealed class PersistenceTests
{
    [Fact]
    public void TypedStore_WritesDefaultsAtInitialize_AndReadsItsCache()
    {
        using var host = GameHost.ForTest();
        var prefs = host.World.Preferences;
        prefs.SetString("string1", "kept");
        prefs.SetString("float1", "not a number"); // a value of another kind reads as the default
        var store = new PlayerPrefsManager
        {
            IntPrefs = [new PrefData<int> { PrefName = "int1", DefaultValue = 5 }],
            FloatPrefs = [new PrefData<float> { PrefName = "float1", DefaultValue = 0.5f }],
            StringPrefs = [new PrefData<string> { PrefName = "string1", DefaultValue = "x" }],
        };
        store.Initialize();
        Assert.Same(store, PlayerPrefsManager.Instance);
        Assert.Equal(5, prefs.GetInt("int1"));
        Assert.Equal(0.5f, prefs.GetFloat("float1"));
        Assert.Equal(0.5f, store.GetFloat(PrefFloatID.float1));
        Assert.Equal("kept", store.GetString(PrefStringID.string1));
        prefs.SetInt("int1", 99);
        Assert.Equal(5, store.GetInt(PrefIntID.int1));
        store.SetInt(PrefIntID.int1, 7);
        Assert.Equal(7, prefs.GetInt("int1"));
        store.SetFloat(PrefFloatID.float1, 0.25f);
        store.SetString(PrefStringID.string1, "new");
        Assert.Equal(0.25f, prefs.GetFloat("float1"));
        Assert.Equal("new", prefs.GetString("string1"));
        Assert.Equal("", new PrefData<string>().Get()); // a text preference never reads as null
        Assert.Throws<NotSupportedException>(() => new PrefData<bool>());
    }

    [Fact]
    public void Settings_FirstRunIsAllOn_ChangesAreWrittenAndApplied()
    {
        using var game = TestGame.Start(new ContentOptions { Preferences = p => p.SetInt("MusicState", 2) });
        var settings = game.Hub.SettingsManager;
        Assert.True(settings.VibOn);
        Assert.True(settings.SoundFx);
        Assert.False(settings.Music); // any stored value but 1 reads as off

        settings.SoundFx = false;
        Assert.Equal(0, game.Prefs.GetInt("SoundFxState"));
        Assert.Equal(-80f, game.Hub.AudioManager.LastSoundVolume);
        Assert.Equal(0.5f, game.Hub.AudioManager.LastSoundFadeDuration);
        settings.Music = true;
        Assert.Equal(1, game.Prefs.GetInt("MusicState"));
        Assert.Equal(0f, game.Hub.AudioManager.LastMusicVolume);

        bool? announced = null;
        game.Bus.Register(EventTypes.VibrationChange, a => announced = ((BoolArgs)a!).value, false);
        settings.ChangeVib(false);
        Assert.Equal(0, game.Prefs.GetInt("VibrationState"));
        Assert.False(announced);
    }

    [Theory]
    [InlineData("SoundFxState")]
    [InlineData("MusicState")]
    [InlineData("VibrationState")]
    public void EachSwitch_RoundTripsOffOnOff_InTheStore_TheMixer_AndAGameStartedFromTheStore(string key)
    {
        var stored = new Dictionary<string, int>();
        foreach (bool on in new[] { false, true, false })
        {
            using (var game = TestGame.Start(new ContentOptions { Preferences = p => { foreach (var kv in stored) p.SetInt(kv.Key, kv.Value); } }))
            {
                var settings = game.Hub.SettingsManager;
                // The game read what the last one stored (the first starts all on).
                bool before = stored.TryGetValue(key, out int v) ? v == 1 : true;
                Assert.Equal(before, Switch(settings, key));
                if (key != "VibrationState") Assert.Equal(before ? 0f : -80f, MixerVolume(game, key));

                bool? announced = null;
                game.Bus.Register(EventTypes.VibrationChange, a => announced = ((BoolArgs)a!).value, false);
                Set(settings, key, on);
                game.Host.Step(40); // volume changes fade over half a second
                Assert.Equal(on ? 1 : 0, game.Prefs.GetInt(key, -1));
                Assert.Equal(on, Switch(settings, key));
                if (key == "VibrationState") Assert.Equal(on, announced);
                else Assert.Equal(on ? 0f : -80f, MixerVolume(game, key));
                stored[key] = game.Prefs.GetInt(key);
            }
        }
    }

    private static bool Switch(SettingsManager s, string key) => key switch
    {
        "SoundFxState" => s.SoundFx, "MusicState" => s.Music, _ => s.VibOn,
    };

    private static void Set(SettingsManager s, string key, bool on)
    {
        if (key == "SoundFxState") s.SoundFx = on;
        else if (key == "MusicState") s.Music = on;
        else s.ChangeVib(on);
    }

    private static float MixerVolume(TestGame game, string key) =>
        game.World.Audio.Mixer.GetFloat(key == "SoundFxState" ? AudioManager.SoundVolumeParameter : AudioManager.MusicVolumeParameter);

    [Fact]
    public void RemoteVariables_KeepDesignerValues_UnlessTheSourceKnowsTheKey()
    {
        using var game = TestGame.Start();
        var flag = new BoolVariable { name = "flag", value = false };
        var speed = new FloatVariable { name = "speed", value = 2.5f };
        var count = new IntVariable { name = "count", value = 3 };
        var getter = new Ringfire.Engine.Core.GameObject(game.World, "remote").AddComponent(new RemoteConfigGetter { variables = [flag, speed, count] });
        // The getter lives in the manager scene; a level scene's one would go with its level.
        game.World.Scenes.MoveGameObjectToScene(getter.GameObject, game.World.Scenes.GetSceneByName("ManagerScene")!);
        getter.Initialize();
        Assert.Equal((false, 2.5f, 3), (flag.value, speed.value, count.value));
        game.Hub.RemoteConfigManager.SetOverride("flag", true);
        game.LoadNext(EventRunner.LevelRestart);
        Assert.Equal((true, 2.5f, 3), (flag.value, speed.value, count.value));
    }
}
