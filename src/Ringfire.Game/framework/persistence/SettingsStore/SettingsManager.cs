using Fen.Managers.Events;
using Ringfire.Engine.Core;

namespace Fen.Managers;

/// <summary>The player's sound, music and vibration switches, loaded at start-up and written on every change.</summary>
public class SettingsManager
{
    public bool vibOn;
    public bool soundFx;
    public bool music;

    public bool VibOn => vibOn;

    public bool SoundFx
    {
        get => soundFx;
        set
        {
            World.Current.Preferences.SetInt("SoundFxState", value ? 1 : 0);
            soundFx = value;
            MainManager.Instance?.AudioManager.SetSoundVolume(value ? 0f : -80f, 0.5f);
        }
    }

    public bool Music
    {
        get => music;
        set
        {
            World.Current.Preferences.SetInt("MusicState", value ? 1 : 0);
            music = value;
            MainManager.Instance?.AudioManager.SetMusicVolume(value ? 0f : -80f, 0.5f);
        }
    }

    public void Initialize()
    {
        var prefs = World.Current.Preferences;
        vibOn = prefs.GetInt("VibrationState", 1) == 1;
        soundFx = prefs.GetInt("SoundFxState", 1) == 1;
        music = prefs.GetInt("MusicState", 1) == 1;
        MainManager.Instance!.EventManager.InvokeEvent(EventTypes.VibrationChange, new BoolArgs(vibOn));
    }

    public void ChangeVib(bool newVib)
    {
        vibOn = newVib;
        World.Current.Preferences.SetInt("VibrationState", newVib ? 1 : 0);
        EventRunner.ChangeVibMode(vibOn);
    }
}
