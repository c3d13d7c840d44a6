using Fen.Managers.Audio;
using Fen.Managers.Events;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

namespace Fen.Managers;

/// <summary>
/// All sound goes through here: one pre-made source per sound of the table, music looping on the music group,
/// the player's sound and music switches as mixer volumes (−80 dB is off), and the music muffled by its low-pass
/// filter outside active play.
/// </summary>
public class AudioManager : Component
{
    public const string SoundVolumeParameter = "SoundVolume";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string MusicLowpassParameter = "MusicLowpass";

    public ScriptableAudio? scriptableAudio;
    public AudioID testAudioID;
    public MixerGroup? soundMixerGroup;
    public MixerGroup? musicMixerGroup;
    public readonly Dictionary<AudioID, AudioData> soundDict = new();
    public bool isInitlialize;
    public TweenHandle soundTween;
    public TweenHandle musicTween;
    public TweenHandle musicLowpassTween;
    public bool isStarted;

    /// <summary>How far a sound at the screen's edge is panned to its side (0: every sound in the centre).</summary>
    public float stereoSpread = 0.5f;

    /// <summary>The last volume asked of each group (tests and the settings read them back).</summary>
    public float LastSoundVolume { get; private set; }
    public float LastSoundFadeDuration { get; private set; }
    public float LastMusicVolume { get; private set; }
    public float LastMusicFadeDuration { get; private set; }

    private static readonly Func<object, float> getSound = static m => ((AudioMixer)m).GetFloat(SoundVolumeParameter);
    private static readonly Action<object, float> setSound = static (m, v) => ((AudioMixer)m).SetFloat(SoundVolumeParameter, v);
    private static readonly Func<object, float> getMusic = static m => ((AudioMixer)m).GetFloat(MusicVolumeParameter);
    private static readonly Action<object, float> setMusic = static (m, v) => ((AudioMixer)m).SetFloat(MusicVolumeParameter, v);
    private static readonly Func<object, float> getLowpass = static m => ((AudioMixer)m).GetFloat(MusicLowpassParameter);
    private static readonly Action<object, float> setLowpass = static (m, v) => ((AudioMixer)m).SetFloat(MusicLowpassParameter, v);

    private AudioMixer Mixer => World.Audio.Mixer;

    public void Initialize()
    {
        if (!isInitlialize) BuildSources();
        var settings = MainManager.Instance?.SettingsManager;
        SetSoundVolume(settings is null || settings.SoundFx ? 0f : -80f);
        SetMusicVolume(settings is null || settings.Music ? 0f : -80f);
        SetMusicLowpass(100f);

        var bus = MainManager.Instance?.EventManager;
        if (bus is null) return;
        bus.Register(EventTypes.LevelStart, OnLevelStart, false);
        bus.Register(EventTypes.LevelFail, Muffle, false);
        bus.Register(EventTypes.LevelSuccess, Muffle, false);
        bus.Register(EventTypes.OnRestartClick, Muffle, false);
        bus.Register(EventTypes.LevelLoaded, OnLevelLoaded, false);
        bus.Register(EventTypes.OnPause, OnPause, false);
        bus.Register(EventTypes.OnResume, OnResume, false);
    }

    private void BuildSources()
    {
        isInitlialize = true;
        soundMixerGroup ??= Mixer.SoundEffects;
        musicMixerGroup ??= Mixer.Music;
        if (scriptableAudio is null)
        {
            // A manager scene without a sound table (tools, tests) runs silent; a table that lacks sounds is a fault.
            World.Log.Warn("AudioManager: no sound table; the game runs without sounds");
            return;
        }
        var table = scriptableAudio.audioData;
        var ids = Enum.GetValues<AudioID>();
        if (table.Length < ids.Length)
            throw new InvalidOperationException($"The sound table has {table.Length} entries; every one of the {ids.Length} sounds needs one");
        foreach (var id in ids)
        {
            var data = table[(int)id] ?? throw new InvalidOperationException($"The sound table has no entry for {id}");
            soundDict[id] = data;
            var source = GameObject.AddComponent<AudioSource>();
            data.Initialize(source);
            if (data.isMusic)
            {
                source.Output = musicMixerGroup;
                source.Loop = true;
                source.Clip = data.clip;
                source.Play();
            }
            else
            {
                source.Output = soundMixerGroup;
            }
        }
    }

    private void OnLevelStart(EventArgs? _)
    {
        SetMusicLowpass(5000f, 1f);
        isStarted = true;
    }

    private void Muffle(EventArgs? _) => SetMusicLowpass(100f, 1f);
    private void OnLevelLoaded(EventArgs? _) => isStarted = false;

    private void OnPause(EventArgs? _)
    {
        if (isStarted) SetMusicLowpass(100f, 1f);
    }

    private void OnResume(EventArgs? _)
    {
        if (isStarted) SetMusicLowpass(5000f, 1f);
    }

    public void PlayAudio(AudioID audioEnum)
    {
        if (soundDict.TryGetValue(audioEnum, out var data)) data.PlaySound();
    }

    /// <summary>
    /// Plays a sound made at <paramref name="worldPosition"/>: panned by where that point is on screen, across
    /// ±<see cref="stereoSpread"/> from the left edge to the right. Without a camera it plays in the centre.
    /// </summary>
    public void PlayAudio(AudioID audioEnum, System.Numerics.Vector3 worldPosition)
    {
        if (soundDict.TryGetValue(audioEnum, out var data)) data.PlaySound(ScreenPan(worldPosition));
    }

    /// <summary>−<see cref="stereoSpread"/> at the screen's left edge to +<see cref="stereoSpread"/> at its right; 0 without a camera.</summary>
    public float ScreenPan(System.Numerics.Vector3 worldPosition)
    {
        var camera = World.Cameras.Main;
        int width = World.Screen.Width;
        if (camera is null || width <= 0) return 0f;
        var p = camera.WorldToScreenPoint(worldPosition);
        if (!float.IsFinite(p.X)) return 0f;
        float x = Math.Clamp(p.X / width * 2f - 1f, -1f, 1f);
        return x * stereoSpread;
    }

    public void PlayTestAudio() => PlayAudio(testAudioID);

    public void SetSoundVolume(float volume)
    {
        soundTween.Kill();
        LastSoundVolume = volume;
        LastSoundFadeDuration = 0f;
        Mixer.SetFloat(SoundVolumeParameter, volume);
    }

    public void SetMusicVolume(float volume)
    {
        musicTween.Kill();
        LastMusicVolume = volume;
        LastMusicFadeDuration = 0f;
        Mixer.SetFloat(MusicVolumeParameter, volume);
    }

    public void SetMusicLowpass(float cutoffFreq)
    {
        musicLowpassTween.Kill();
        Mixer.SetFloat(MusicLowpassParameter, cutoffFreq);
    }

    public void SetSoundVolume(float volume, float duration)
    {
        soundTween.Kill();
        LastSoundVolume = volume;
        LastSoundFadeDuration = duration;
        soundTween = Fade(getSound, setSound, volume, duration);
    }

    public void SetMusicVolume(float volume, float duration)
    {
        musicTween.Kill();
        LastMusicVolume = volume;
        LastMusicFadeDuration = duration;
        musicTween = Fade(getMusic, setMusic, volume, duration);
    }

    public void SetMusicLowpass(float cutoffFreq, float duration)
    {
        musicLowpassTween.Kill();
        musicLowpassTween = Fade(getLowpass, setLowpass, cutoffFreq, duration);
    }

    // A fade from the parameter's current value on real time, so it runs while the game is paused or slowed.
    private TweenHandle Fade(Func<object, float> get, Action<object, float> set, float to, float duration)
    {
        if (duration <= 0f)
        {
            set(Mixer, to);
            return default;
        }
        return World.Tweens.To(Mixer, get, set, to, duration).SetEase(Ease.Linear).SetUpdate(unscaled: true);
    }
}
