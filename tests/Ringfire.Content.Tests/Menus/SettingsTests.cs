using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Events;
using Game.Bosses;
using Ringfire.Engine.Core;

namespace Ringfire.Content.Tests.Menus;

/// <summary>The settings panel over a running level: pause and resume, the switches and their save, Restart.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void TheSettingsButton_PausesWithoutStartingARun_RealTimeUiMoves_EscResumes()
    {
        using var g = new MenuGame();
        var menus = g.Menus;
        var settings = menus.SettingsPanel!;
        g.StepSeconds(1.5f); // the circle has opened

        g.Click(menus.GamePanel!.settingsButton!.GetComponent<Ringfire.Engine.UI.Button>()!);
        Assert.True(settings.IsOpen);
        Assert.Equal(1, g.Count(EventTypes.OnPause));
        Assert.Equal(0, g.Count(EventTypes.OnHoldStart)); // the press on the button started no run
        Assert.Equal(0, g.Count(EventTypes.LevelStart));

        g.StepSeconds(0.35f);
        Assert.Equal(0f, g.World.Time.TimeScale);
        double gameTime = g.World.Time.Time;
        float knobX = settings.musicToggle!.icon!.GetComponent<Ringfire.Engine.UI.RectTransform>()!.AnchoredPosition.X;
        g.Click(settings.musicToggle);
        g.StepSeconds(0.5f);
        Assert.Equal(gameTime, g.World.Time.Time);
        Assert.Equal(1f, settings.canvasGroup!.Alpha); // the fade ran on real time
        Assert.Equal(-knobX, settings.musicToggle.icon.GetComponent<Ringfire.Engine.UI.RectTransform>()!.AnchoredPosition.X, 3); // and the knob slid

        g.Key(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.Equal(1, g.Count(EventTypes.OnResume));
        g.StepSeconds(0.35f);
        Assert.Equal(1f, g.World.Time.TimeScale);
        g.StepSeconds(0.4f);
        Assert.False(settings.IsShown);
    }

    [Fact]
    public void TheSettings_PopOpenAndOfferAnAdvertisement_ButNotWhenAnAdvertisementIsWhatPausedTheFight()
    {
        using var g = new MenuGame();
        var settings = g.Menus.SettingsPanel!;
        int offered = 0;
        Fen.Managers.Menu.AdvertisingMoments.ShowInterstitial = () => offered++;
        g.StepSeconds(1.5f);

        g.Key(Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.Equal(1, offered);
        float early = settings.window!.LocalScale.X;
        Assert.InRange(early, settings.closedScale, 0.999f);                // the window pops open from its closed size
        g.StepSeconds(0.4f);
        Assert.Equal(1f, settings.window.LocalScale.X, 2);
        // The vibration switch: flipped, the setting is off at once and the game is told.
        bool vibrating = MainManager.Instance!.SettingsManager.VibOn;
        var heard = new List<bool>();
        MainManager.Instance.EventManager.Register(EventTypes.VibrationChange, a => heard.Add(((BoolArgs)a!).value), false);
        settings.vibToggle!.Flip();
        Assert.Equal(!vibrating, MainManager.Instance.SettingsManager.VibOn);
        Assert.Contains(!vibrating, heard);
        settings.vibToggle.Flip();
        Assert.Equal(vibrating, MainManager.Instance.SettingsManager.VibOn);

        g.Key(Key.Enter);                                                   // Enter presses the panel's main button
        Assert.False(settings.IsOpen, "Enter closed the settings");
        Assert.True(settings.window.LocalScale.X < 1f, "and the window shrinks as it closes");
        g.StepSeconds(0.6f);

        // An advertisement taking the screen in the middle of a fight pauses it, without offering another one.
        g.Touch();
        var advert = new object();
        Fen.Managers.Menu.ModalOverlays.Open(advert, pausesPlay: true);
        g.Step(2);
        Assert.True(settings.IsOpen, "the fight behind the advertisement is paused");
        Assert.Equal(1, offered);
        Assert.Equal(2, g.Count(EventTypes.OnPause));
        Fen.Managers.Menu.ModalOverlays.Close(advert);
        g.Key(Key.Escape);
        Assert.False(settings.IsOpen);

        // While the circle covers the screen (a level being left), Esc opens nothing.
        g.Menus.LoadingPanel!.Appear(new BoolArgs(false));
        g.StepSeconds(0.4f);
        g.Key(Key.Escape);
        Assert.False(settings.IsOpen, "no settings over the closing circle");
    }

    [Fact]
    public void LosingTheWindowsFocus_PausesOnce_AndTheFocusComingBackLeavesThePanelToThePlayer()
    {
        using var g = new MenuGame();
        g.StepSeconds(1.5f);
        g.World.Application.IsFocused = false;
        g.Step(5);
        Assert.True(g.Menus.SettingsPanel!.IsOpen);
        Assert.Equal(1, g.Count(EventTypes.OnPause));
        g.World.Application.IsFocused = true;
        g.Step(5);
        Assert.True(g.Menus.SettingsPanel.IsOpen);
        Assert.Equal(0, g.Count(EventTypes.OnResume));
    }

    [Fact]
    public void Switches_AreSavedAtOnce_AndShowOffAfterARestartOfTheProgram_WithTheMixerSilent()
    {
        string dir = Directory.CreateTempSubdirectory("ringfire-settings").FullName;
        try
        {
            using (var g = new MenuGame(dataDir: dir))
            {
                var settings = g.Menus.SettingsPanel!;
                Assert.True(settings.soundToggle!.value && settings.musicToggle!.value && settings.vibToggle!.value, "everything is on at the first run");
                g.StepSeconds(1.5f);
                g.Key(Key.Escape);
                g.StepSeconds(0.3f);
                g.Click(settings.musicToggle);
                g.Click(settings.soundToggle);
                Assert.Equal(0, g.World.Preferences.GetInt("MusicState", 1));
                Assert.Equal(0, g.World.Preferences.GetInt("SoundFxState", 1));
                Assert.Equal(1, g.World.Preferences.GetInt("VibrationState", 1));
            }
            using (var g = new MenuGame(dataDir: dir))
            {
                var settings = g.Menus.SettingsPanel!;
                Assert.False(settings.musicToggle!.value);
                Assert.False(settings.soundToggle!.value);
                Assert.True(settings.vibToggle!.value);
                Assert.Equal(settings.musicToggle.disablePosition, settings.musicToggle.icon!.GetComponent<Ringfire.Engine.UI.RectTransform>()!.AnchoredPosition);
                Assert.Equal(-80f, g.World.Audio.Mixer.GetFloat(AudioManager.MusicVolumeParameter));
                Assert.Equal(-80f, g.World.Audio.Mixer.GetFloat(AudioManager.SoundVolumeParameter));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Restart_ClosesThePanel_ReplaysTheSameLevel_AndTimeRunsAgain()
    {
        using var g = new MenuGame();
        var settings = g.Menus.SettingsPanel!;
        g.StepSeconds(1.5f);
        g.Touch();
        g.Key(Key.Escape);
        g.StepSeconds(0.4f);
        var restart = settings.Transform.Find("Window/Restart Button")!.GameObject.GetComponent<Ringfire.Engine.UI.Button>()!;
        g.Click(restart);
        Assert.Equal(1, g.Count(EventTypes.OnRestartClick));
        Assert.False(settings.IsOpen);
        g.StepUntil(() => g.Count(EventTypes.LevelLoaded) >= 2, 60 * 5, "the level loaded again");
        Assert.Equal(1, g.Count(EventTypes.LevelRestart));
        Assert.Equal(0, g.Count(EventTypes.LevelFinish));
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.Equal("Level 1", g.Menus.GamePanel!.levelText!.Value);
    }

    [Fact]
    public void APause_LeavesNoTrace_PlayAfterItMatchesUnpausedPlayFrameForFrame()
    {
        const int pauseAt = 150, pausedFrames = 90, compared = 150;
        List<(double Time, float Boss, float HeroX, float HeroZ)> Run(bool pause)
        {
            using var g = new MenuGame(seed: 3, storedLevel: 3); // past the tutorials, whose slow motion would not wait for the pause
            g.Touch();
            var boss = g.World.Scenes.FindObjectOfType<BossCharacter>()!.GetComponent<global::Health>()!;
            var hero = g.World.Scenes.FindObjectOfType<global::Game.PlayerController>()!.Transform;
            var samples = new List<(double, float, float, float)>();
            int frame = 0;
            void Frame(bool record)
            {
                if (record) samples.Add((g.World.Time.Time, boss.currentHealth, hero.Position.X, hero.Position.Z));
                g.Step();
                frame++;
            }
            while (frame < pauseAt) Frame(false);
            if (pause)
            {
                Fen.Utility.TimeManager.SetTime(0f);
                for (int i = 0; i < pausedFrames; i++) g.Step();
                Fen.Utility.TimeManager.SetTime(1f);
            }
            g.World.Input.QueueKey(Key.Right, true); // the same run to the right after the pause in both
            for (int i = 0; i < compared; i++)
            {
                if (i == 60) g.World.Input.QueueKey(Key.Right, false);
                Frame(true);
            }
            return samples;
        }
        var plain = Run(pause: false);
        var paused = Run(pause: true);
        Assert.True(plain[^1].Boss < plain[0].Boss, "the boss takes hits in the compared frames");
        Assert.NotEqual(plain[0].HeroX, plain[^1].HeroX);
        for (int i = 0; i < compared; i++) Assert.Equal(plain[i], paused[i]);
    }
}
