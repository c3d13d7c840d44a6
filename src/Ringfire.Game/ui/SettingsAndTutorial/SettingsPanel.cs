using System.Numerics;
using Fen.Managers;
using Fen.Managers.Events;
using Fen.Managers.Menu;
using Fen.Managers.Texts;
using Fen.Utility;
using Ringfire.Engine.Core;
using Ringfire.Engine.Tweening;

/// <summary>
/// The settings panel: sound, music and vibration switches (stored at once), the language, a Restart button and,
/// on the desktop, Quit. Opening it pauses the game, easing time to 0, and closing it eases time back to 1; both run
/// on real time.
/// </summary>
/// <remarks>
/// Each open or close replaces the running time-scale easing, so the last call wins. The window's "Open" and
/// "Close" animations are real-time scale moves of <see cref="window"/>.
/// </remarks>
public class SettingsPanel : PanelManager
{
    public const float PauseEaseTime = 0.3f;

    /// <summary>The window that plays the "Open" and "Close" animations (a scale from and to <see cref="closedScale"/>).</summary>
    public Transform? window;
    public float closedScale = 0.85f;
    public float openAnimationTime = 0.25f;
    public FenToggle? soundToggle;
    public FenToggle? musicToggle;
    public FenToggle? vibToggle;

    private bool isOpen;
    private TweenHandle windowTween;

    /// <summary>True from <see cref="Open"/> until <see cref="Exit"/>.</summary>
    public bool IsOpen => isOpen;

    public override void Initialize()
    {
        base.Initialize();
        var settings = MainManager.Instance!.SettingsManager;
        soundToggle?.Setup(settings.SoundFx, OnSoundChange);
        musicToggle?.Setup(settings.Music, OnMusicChange);
        vibToggle?.Setup(settings.VibOn, OnVibrationChange);
    }

    /// <summary>The player opened the panel (its button, Esc): it pauses and offers the channel's interstitial advertisement.</summary>
    public void Open() => Open(offerAdvertisement: true);

    /// <summary>
    /// Opens and pauses; <paramref name="offerAdvertisement"/> false when the player did not ask for the panel (the
    /// window lost the focus, or an advertisement is what paused the game).
    /// </summary>
    public void Open(bool offerAdvertisement)
    {
        isOpen = true;
        Appear(null);
        PlayWindow(closedScale, 1f, Ease.OutBack);
        TimeManager.SetTime(0f, PauseEaseTime, TimeManager.OutCirc);
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnPause, null);
        if (offerAdvertisement) AdvertisingMoments.ShowInterstitial?.Invoke();
    }

    public void Exit()
    {
        isOpen = false;
        Disappear(null);
        PlayWindow(1f, closedScale, Ease.InQuad);
        TimeManager.SetTime(1f, PauseEaseTime, TimeManager.OutCirc);
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnResume, null);
    }

    public void Restart()
    {
        MainManager.Instance?.EventManager.InvokeEvent(EventTypes.OnRestartClick, null);
        EventRunner.LoadSceneStart(false);
        Exit();
    }

    /// <summary>Shows the terms dialog again (with its "I know" button), so a player can re-read what was accepted.</summary>
    public void Privacy() => World.Scenes.FindObjectOfType<YinSiZhengCe>()?.OnShowClick();

    /// <summary>Does nothing: there is no store to rate the game in (the desktop layout has no such button).</summary>
    public void Rating() { }

    /// <summary>Quits the game (the desktop's Quit button); the save is written on the way out.</summary>
    public void Quit() => World.Application.Quit(0);

    /// <summary>Speaks the next language at once and saves the choice (the Language row).</summary>
    public void NextLanguage() => GameLanguage.Next(World);

    public void OnSoundChange(bool value) => MainManager.Instance!.SettingsManager.SoundFx = value;

    public void OnMusicChange(bool value) => MainManager.Instance!.SettingsManager.Music = value;

    public void OnVibrationChange(bool value)
    {
        MainManager.Instance!.SettingsManager.ChangeVib(value);
        EventRunner.ChangeVibMode(value);
    }

    private void PlayWindow(float from, float to, Ease ease)
    {
        if (window is null) return;
        windowTween.Kill();
        window.LocalScale = new Vector3(from, from, 1f);
        windowTween = window.ScaleTo(new Vector3(to, to, 1f), openAnimationTime).SetEase(ease).SetUpdate(true);
    }
}
