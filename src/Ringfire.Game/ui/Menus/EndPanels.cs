using Fen.Managers.Events;
using Ringfire.Engine.Core;
using Ringfire.Engine.UI;

namespace Fen.Managers.Menu;

/// <summary>The success panel: "Level N" of the level just won and a Next button that leaves for the next level.</summary>
/// <remarks>The game manager has already advanced the stored level on the win, so the stored index is the won level's number.</remarks>
public class WinPanel : PanelManager
{
    public Text? levelText;

    public override void Appear(EventArgs? eventArgs)
    {
        base.Appear(eventArgs);
        if (levelText is not null) LevelLabels.Show(levelText, World.Preferences.GetInt("Level", 0));
        AdvertisingMoments.ShowInterstitialVideo?.Invoke();
    }

    public void HandleNextLevel()
    {
        Disappear(null);
        EventRunner.LoadSceneStart(true);
    }
}

/// <summary>The failure panel: "Level N" of the level just lost and a Try again button that replays it.</summary>
public class FailPanel : PanelManager
{
    public Text? levelText;

    public override void Appear(EventArgs? eventArgs)
    {
        base.Appear(eventArgs);
        if (levelText is not null) LevelLabels.Show(levelText, World.Preferences.GetInt("Level", 0) + 1);
        AdvertisingMoments.ShowInterstitialVideo?.Invoke();
    }

    public void HandleRestartButton()
    {
        Disappear(null);
        EventRunner.LoadSceneStart(false);
    }
}

/// <summary>
/// The loading transition: closes the circle over the screen when a load starts (ending the level, next or same by
/// the event's flag) and opens it when the load has finished. It does not fade.
/// </summary>
public class LoadingPanel : PanelManager
{
    public LooneyToonsScript? looneyToons;
    public Ringfire.Engine.Tweening.Ease openEase = Ringfire.Engine.Tweening.Ease.InSine;
    public Ringfire.Engine.Tweening.Ease closeEase = Ringfire.Engine.Tweening.Ease.OutSine;

    public override void Appear(EventArgs? eventArgs)
    {
        bool finishGame = eventArgs is BoolArgs b && b.value;
        looneyToons?.CloseTheCircle(appearTime, finishGame, closeEase);
    }

    public override void Disappear(EventArgs? eventArgs) => looneyToons?.OpenTheCircle(disappearTime, openEase);

    public void Close() => GameObject.SetActive(false);
}
