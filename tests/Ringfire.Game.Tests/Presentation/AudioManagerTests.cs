using Fen.Managers;
using Fen.Managers.Audio;
using Fen.Managers.Events;
using Ringfire.Engine.Audio;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Presentation;

public sealed class AudioManagerTests
{
    private static ScriptableAudio Table(Action<AudioData[]>? tune = null)
    {
        var clip = new AudioClip("blip", new float[480], 1, 48000);
        var table = new AudioData[Enum.GetValues<AudioID>().Length];
        for (int i = 0; i < table.Length; i++) table[i] = new AudioData { audioName = ((AudioID)i).ToString(), clip = clip, volume = 0.5f };
        table[(int)AudioID.GameMusic].isMusic = true;
        tune?.Invoke(table);
        return new ScriptableAudio { audioData = table };
    }

    private static TestGame Start(ScriptableAudio sounds, ControllerType controller = ControllerType.None) =>
        TestGame.Start(new ContentOptions { Sounds = sounds, Controller = controller });

    private static float Param(TestGame g, string name) => g.World.Audio.Mixer.GetFloat(name);

    [Fact]
    public void SoundOff_FadesToSilenceOverHalfASecond_EvenWhilePaused()
    {
        using var g = Start(Table());
        g.World.Time.TimeScale = 0f;
        g.Hub.SettingsManager.SoundFx = false;
        g.Host.Step(15);
        Assert.InRange(Param(g, AudioManager.SoundVolumeParameter), -60f, -20f);
        g.Host.Step(20);
        Assert.Equal(-80f, Param(g, AudioManager.SoundVolumeParameter));
    }

    [Fact]
    public void RisingPitch_ClimbsOnQuickRepeats_AndDropsAfterAGap()
    {
        using var g = Start(Table(t =>
        {
            var e = t[(int)AudioID.CollectMoney];
            e.picthIncreaseMode = true; e.minPitch = 1f; e.maxPitch = 2f; e.pitchIncrementValue = 0.25f;
        }));
        var entry = g.Hub.AudioManager.soundDict[AudioID.CollectMoney];
        var pitches = new List<float>();
        void PlayAfter(int frames)
        {
            g.Host.Step(frames);
            g.Hub.AudioManager.PlayAudio(AudioID.CollectMoney);
            pitches.Add(entry.source!.Pitch);
        }
        PlayAfter(60);  // long gap
        PlayAfter(12);  // 0.2 s
        PlayAfter(12);
        PlayAfter(36);  // 0.6 s
        Assert.Equal(new[] { 1f, 1.25f, 1.5f, 1f }, pitches);
    }

    [Fact]
    public void Music_LoopsMuffled_OpensWhenPlayStarts_PauseMuffledOnlyDuringPlay()
    {
        using var g = Start(Table(), ControllerType.Swerve);
        var music = g.Hub.AudioManager.soundDict[AudioID.GameMusic].source!;
        Assert.True(music.IsPlaying);
        Assert.Equal(100f, Param(g, AudioManager.MusicLowpassParameter));
        g.Bus.InvokeEvent(EventTypes.OnPause, null);      // before play: unchanged
        g.Host.Step(70);
        Assert.Equal(100f, Param(g, AudioManager.MusicLowpassParameter));
        EventRunner.HoldStart(new Vector2Args(default));  // the first touch starts the level
        g.Host.Step(70);
        Assert.Equal(5000f, Param(g, AudioManager.MusicLowpassParameter));
        g.Bus.InvokeEvent(EventTypes.OnPause, null);
        g.Host.Step(70);
        Assert.Equal(100f, Param(g, AudioManager.MusicLowpassParameter));
    }

    [Theory]
    [InlineData("LaserShoot", true)]
    [InlineData("1", false)]                      // the value of LaserShoot, not its name
    [InlineData("GameMusic, LaserShoot", false)]  // a comma list parses as a combination of values
    [InlineData("lasershoot", false)]
    [InlineData(" LaserShoot", false)]
    [InlineData("", false)]
    public void PlaySoundWithName_TakesExactMemberNamesOnly(string name, bool plays)
    {
        using var g = Start(Table());
        var player = new Ringfire.Engine.Core.GameObject(g.World, "Player").AddComponent<AudioPlayer>();
        var laser = g.Hub.AudioManager.soundDict[AudioID.LaserShoot].source!;
        if (plays) player.PlaySoundWithName(name);
        else Assert.Throws<ArgumentException>(() => player.PlaySoundWithName(name));
        Assert.Equal(plays, laser.IsPlaying);
    }

    [Fact]
    public void ScreenPan_PlacesSoundsByTheirScreenSide_WithinTheSpread()
    {
        using var g = Start(Table());
        var audio = g.Hub.AudioManager;
        Assert.Equal(0f, audio.ScreenPan(new System.Numerics.Vector3(4, 0, 10))); // no camera yet: centred
        var eye = new Ringfire.Engine.Core.GameObject(g.World, "Eye") { Tag = Ringfire.Engine.Cameras.Camera.MainCameraTag };
        eye.AddComponent(new Ringfire.Engine.Cameras.Camera { FieldOfView = 60f });
        audio.stereoSpread = 0.5f;
        float right = audio.ScreenPan(new System.Numerics.Vector3(2, 0, 10));
        float left = audio.ScreenPan(new System.Numerics.Vector3(-2, 0, 10));
        Assert.InRange(right, 0.05f, 0.5f);
        Assert.Equal(-right, left, 4);
        Assert.Equal(0f, audio.ScreenPan(new System.Numerics.Vector3(0, 3, 10)), 4);
        Assert.Equal(0.5f, audio.ScreenPan(new System.Numerics.Vector3(500, 0, 10)));  // off screen: the edge
    }

    [Fact]
    public void ATableMissingSounds_StopsStartUpWithALineNamingTheProblem()
    {
        using var g = TestGame.Start(new ContentOptions { Sounds = new ScriptableAudio { audioData = new AudioData[3] } }, waitForLevel: false);
        g.Host.ExpectFaults("The sound table has 3 entries");
        g.Host.Step(30);
        Assert.True(g.World.Log.Contains("The sound table has 3 entries"));
        Assert.Equal(0, g.LevelLoadedCount);
    }
}
